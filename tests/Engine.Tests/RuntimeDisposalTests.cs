/*
 * Checks how a Runtime is taken down: preferences are saved first, systems go in reverse order of
 * adding, a failing one does not stop the rest, and the disposed runtime refuses further use.
 * DisposableSystem writes its name to the list it is given and can run an action at that moment,
 * so tests can read the order and look at the runtime midway. xUnit makes a new instance of the
 * class for each test, so the list, log and folder start fresh.
 */
namespace Tumblo.Engine.Tests;

public sealed class RuntimeDisposalTests : IDisposable
{
    private readonly TempDataFolder folder = new();
    private readonly LogCapture log = new();
    private readonly List<string> disposed = [];

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Has nothing to dispose, so the runtime must pass over it and go on to the others.
    /// </summary>
    private sealed class PlainSystem : IRuntimeSystem;

    private sealed class DisposableSystem(string name, List<string> journal, Action? whileDisposing = null) : IRuntimeSystem, IDisposable
    {
        public void Dispose()
        {
            // Written before the action runs, so a system that throws still shows up in the
            // journal.
            journal.Add(name);
            whileDisposing?.Invoke();
        }
    }

    [Fact]
    public void Dispose_DisposesEachDisposableSystemOnce_LastAddedFirst()
    {
        var runtime = new Runtime();
        runtime.AddSystem(new DisposableSystem("audio", disposed));
        runtime.AddSystem(new PlainSystem());
        runtime.AddSystem(new DisposableSystem("physics", disposed));

        runtime.Dispose();
        // The second call must do nothing, or the names would appear twice below.
        runtime.Dispose();

        Assert.Equal(["physics", "audio"], disposed);
        Assert.True(runtime.IsDisposed);
    }

    [Fact]
    public void SystemThatThrowsWhileDisposed_IsLogged_AndTheEarlierOnesStillGo()
    {
        var runtime = new Runtime();
        runtime.AddSystem(new DisposableSystem("audio", disposed));
        // Added last and so disposed first, which leaves audio still to go after the exception.
        runtime.AddSystem(new DisposableSystem("broken", disposed, () => throw new IOException("device gone")));

        runtime.Dispose();

        Assert.Equal(["broken", "audio"], disposed);
        Assert.Contains("device gone", Assert.Single(log.Errors));
    }

    [Fact]
    public void Dispose_SavesThePreferences_BeforeAnySystemGoes()
    {
        string path = folder.File("preferences.json");
        var runtime = new Runtime { Preferences = PreferencesStore.Open(path) };
        bool savedFirst = false;
        // Looks at the flag while audio is being disposed, so it is true only if the save came
        // before.
        runtime.AddSystem(new DisposableSystem("audio", disposed, () => savedFirst = !runtime.Preferences.HasUnsavedChanges));
        // Set outside a frame, so only the disposal can write it.
        runtime.Preferences.SetInt("laps", 3);

        runtime.Dispose();

        Assert.True(savedFirst);
        // A newly opened store has to read the value from the file, not from the first store's
        // memory.
        Assert.Equal(3, PreferencesStore.Open(path).GetInt("laps"));
    }

    [Fact]
    public void Dispose_ClearsCurrent_OnlyWhenItIsTheCurrentRuntime()
    {
        var older = new Runtime();
        // Creating a runtime makes it the current one, so disposing the older one must leave
        // Current alone.
        var newer = new Runtime();

        older.Dispose();
        Assert.Same(newer, Runtime.Current);

        newer.Dispose();
        Assert.False(Runtime.HasCurrent);
        Assert.Throws<InvalidOperationException>(() => Runtime.Current);
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("make current")]
    [InlineData("add system")]
    public void DisposedRuntime_RefusesToRunOn(string action)
    {
        var runtime = new Runtime();
        runtime.Dispose();

        Action act = action switch
        {
            "frame" => () => runtime.Frame(1f / 60f),
            "make current" => runtime.MakeCurrent,
            _ => () => runtime.AddSystem(new PlainSystem()),
        };
        Assert.Throws<ObjectDisposedException>(act);
    }
}
