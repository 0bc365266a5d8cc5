/*
 * Checks scene loading from request to activation, with StagedBuilder standing in for real scene
 * content. Its Prepare yields progress values and may wait or fail on the way, and its Build
 * creates one root object, so a test can look that object up to see whether the scene was opened.
 * Asynchronous loads queue up and advance as the host steps frames: preparation takes progress to
 * 0.9, activation does the rest, and a load that is held keeps those behind it waiting.
 */
namespace Tumblo.Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.1f);
    private readonly LogCapture log = new();

    private SceneManager Scenes => host.Runtime.Scenes;

    public SceneLoadTests() => Recorder.Journal = [];

    public void Dispose() => log.Dispose();

    /// <summary>Reports the given progress steps, one per frame when inline, then builds one object named after the scene.</summary>
    private sealed class StagedBuilder(string name, float[] steps, Exception? failure = null, Action? waitInPreparation = null) : ISceneBuilder
    {
        public int? PreparedOnThread;
        public int? BuiltOnThread;

        /// <summary>
        /// Being an iterator, it runs none of its body until the first value is asked for, so the
        /// recorded thread is the one that enumerates it, not the one that called it.
        /// </summary>
        public IEnumerable<float> Prepare()
        {
            PreparedOnThread = Environment.CurrentManagedThreadId;
            foreach (float step in steps)
            {
                yield return step;
                // Runs when the next value is asked for, so a blocking action holds the load at
                // the progress last reported.
                waitInPreparation?.Invoke();
            }
            // Comes after the steps have been yielded, so the load fails partway and not at its
            // start.
            if (failure is not null) throw failure;
        }

        public void Build(Tumblo.Engine.Scene scene)
        {
            BuiltOnThread = Environment.CurrentManagedThreadId;
            // No scene is passed to the object. That it disappears when its scene is replaced
            // shows that it joined the scene being built.
            new SceneObject(name + " root").AddComponent<Recorder>();
        }
    }

    private StagedBuilder Register(string name, float[]? steps = null, Exception? failure = null)
    {
        var builder = new StagedBuilder(name, steps ?? [1f], failure);
        // The factory hands out the same builder each time, which works for a repeated load
        // because Prepare starts a new enumeration on each call.
        Scenes.Register(name, () => builder);
        return builder;
    }

    [Fact]
    public void HeldLoad_ReportsPreparationUpTo09_WaitsThere_ThenActivatesWhenAllowed()
    {
        Register("Level 1", [0.25f, 0.5f, 1f]);

        SceneLoadOperation load = Scenes.LoadAsync("Level 1", LoadMode.Replace, allowActivation: false);
        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            progress.Add(load.Progress);
        }

        // Reported steps are scaled by 0.9, so 0.25, 0.5 and 1 become 0.225, 0.45 and 0.9. One
        // step is taken per frame, and the last five frames show the load waiting for permission.
        Assert.Equal([0.225f, 0.45f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f], progress);
        Assert.False(load.IsDone);
        Assert.Null(host.Runtime.FindObject("Level 1 root"));
        Assert.Equal("Untitled", Scenes.ActiveSceneName);

        load.AllowActivation = true;
        host.Step();

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Null(load.Error);
        Assert.Equal("Level 1", Scenes.ActiveSceneName);
        Assert.Same(Scenes.Active, load.Scene);
        // Created, enabled and first frame all in the activating frame.
        Assert.Equal(["Level 1 root:created", "Level 1 root:enabled", "Level 1 root:first", "Level 1 root:frame", "Level 1 root:late"],
            Recorder.Journal.Where(e => !e.EndsWith(":physics")));
    }

    [Fact]
    public void BackgroundPreparation_RunsOffTheMainThread_AndBuildsOnIt()
    {
        using var gate = new ManualResetEventSlim();
        // Stops the preparing thread after its first step, so the test sees 0.45 however fast that
        // thread runs. The 10 s limit keeps the thread from waiting forever if the test fails
        // before opening the gate.
        var builder = new StagedBuilder("Track", [0.5f, 1f], waitInPreparation: () => gate.Wait(TimeSpan.FromSeconds(10)));
        Scenes.Register("Track", () => builder);
        Scenes.PreparationMode = PreparationMode.Background;

        SceneLoadOperation load = Scenes.LoadAsync("Track");
        // Nobody can tell in which frame the other thread's first report arrives, so the test
        // steps until it does.
        Assert.True(host.StepUntil(() => load.Progress > 0f));
        Assert.Equal(0.45f, load.Progress);
        // The gate is still closed, so these frames also show that waiting preparation does not
        // block the main thread.
        host.Step(5);
        Assert.False(load.IsDone);

        gate.Set();
        Assert.True(host.StepUntil(() => load.IsDone));

        Assert.NotEqual(Environment.CurrentManagedThreadId, builder.PreparedOnThread);
        Assert.Equal(Environment.CurrentManagedThreadId, builder.BuiltOnThread);
        Assert.NotNull(host.Runtime.FindObject("Track root"));
    }

    [Fact]
    public void ReplaceLoad_DestroysTheOpenScenes_ButKeepsSurvivingObjects()
    {
        Register("Main Menu");
        Register("Level 1");
        Scenes.LoadNow("Main Menu");
        SceneObject menuRoot = host.Runtime.FindObject("Main Menu root")!;
        var menu = menuRoot.AddComponent<MenuButton>();
        menu.StartSequence(Idle());
        // Five seconds are 50 frames, so the call is still pending when the menu closes, and its
        // later absence is due to the closing.
        menu.CallLater(nameof(MenuButton.Open), 5f);
        Assert.Equal(1, host.Runtime.DelayedCalls.Count);
        var sound = new SceneObject("Sound manager");
        var soundChild = new SceneObject("music", sound);
        soundChild.AddComponent<Recorder>();
        // Called on the child, yet the whole tree is kept: its parent ends up in the persistent
        // scene too.
        soundChild.SurviveSceneLoads();
        host.Step();
        Recorder.Journal.Clear();

        SceneLoadOperation load = Scenes.LoadAsync("Level 1");
        host.StepUntil(() => load.IsDone);

        Assert.False(menuRoot.IsPresent());
        Assert.Equal(0, host.Runtime.Sequences.Count);
        Assert.Equal(0, host.Runtime.DelayedCalls.Count);
        Assert.Contains("Main Menu root:destroyed", Recorder.Journal);
        Assert.True(sound.IsPresent() && soundChild.IsPresent());
        Assert.Same(Scenes.Persistent, sound.Scene);
        Assert.Equal(["Level 1"], Scenes.Loaded.Select(s => s.Name));
        Assert.Same(soundChild, host.Runtime.FindObject("music"));
        // Frames during the load have already left entries, so only the growth counts: two steps
        // must add exactly two, with none missed or doubled.
        int before = Recorder.Journal.Count(e => e == "music:frame");
        host.Step(2);
        Assert.Equal(before + 2, Recorder.Journal.Count(e => e == "music:frame"));
    }

    [Fact]
    public void CollectAfterLoads_HandsBackTheClosedScenesGarbage_OnceTheLoadIsDone()
    {
        Register("Main Menu");
        Register("Level 1");
        Scenes.LoadNow("Main Menu");
        WeakReference closedScenesData = HoldInMenu();
        Scenes.CollectAfterLoads = true;

        SceneLoadOperation load = Scenes.LoadAsync("Level 1");
        host.StepUntil(() => load.IsDone);
        // One frame past completion leaves room for a collection that comes after the load is
        // marked done.
        host.Step();

        Assert.False(closedScenesData.IsAlive);
    }

    // Out of line, so no local of the test keeps the array alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference HoldInMenu()
    {
        var data = host.Runtime.FindObject("Main Menu root")!.AddComponent<HeldData>();
        // An array of 1,048,576 bytes goes to the large object heap, which is cleaned only by a
        // generation 2 collection, so a quick collection of young objects would not free it.
        data.Bytes = new byte[1 << 20];
        return new WeakReference(data.Bytes);
    }

    private sealed class HeldData : Component
    {
        public byte[]? Bytes;
    }

    private sealed class MenuButton : Component
    {
        /// <summary>
        /// Does nothing, since the test needs only a method that a delayed call can name.
        /// </summary>
        public void Open() { }
    }

    /// <summary>
    /// Never ends by itself, so a sequence count of 0 after the load means that it was stopped
    /// along with its owner.
    /// </summary>
    private static IEnumerator<Wait> Idle()
    {
        while (true) yield return Wait.ForSeconds(1f);
    }

    [Fact]
    public void RaceLoad_LevelThenAdditiveMode_OpensBoth_WithTheLevelActive()
    {
        Register("Main Menu");
        Register("Level 2", [0.5f, 1f]);
        Register("RaceMode");
        Scenes.LoadNow("Main Menu");

        SceneLoadOperation level = Scenes.LoadAsync("Level 2");
        // Queued behind the level. Had it opened first, the level's replacing load would have
        // closed it again.
        SceneLoadOperation mode = Scenes.LoadAsync("RaceMode", LoadMode.Additive);
        host.StepUntil(() => mode.IsDone, maxFrames: 20);

        Assert.True(level.IsDone && mode.IsDone);
        Assert.Equal(["Level 2", "RaceMode"], Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Level 2", Scenes.ActiveSceneName);
        Assert.NotNull(host.Runtime.FindObject("RaceMode root"));
        Assert.Null(host.Runtime.FindObject("Main Menu root"));

        // Restarting the race replaces both scenes.
        SceneLoadOperation again = Scenes.LoadAsync("Level 2");
        host.StepUntil(() => again.IsDone);
        Assert.Equal(["Level 2"], Scenes.Loaded.Select(s => s.Name));
        Assert.Null(host.Runtime.FindObject("RaceMode root"));
    }

    [Fact]
    public void LoadOfAnUnknownScene_IsDoneWithAnError_AndChangesNothing()
    {
        Register("Main Menu");
        Scenes.LoadNow("Main Menu");

        // No builder has this name. The failure comes back in the operation and the log, not as an
        // exception, and the open menu is left alone.
        SceneLoadOperation load = Scenes.LoadAsync("Level 99");
        host.Step();

        Assert.True(load.IsDone);
        Assert.NotNull(load.Error);
        Assert.Null(load.Scene);
        Assert.Equal("Main Menu", Scenes.ActiveSceneName);
        Assert.NotNull(host.Runtime.FindObject("Main Menu root"));
        Assert.Contains(log.Errors, e => e.Contains("'Level 99'"));
        // With no operation to carry the error, the immediate load returns null and logs it.
        Assert.Null(Scenes.LoadNow("Level 98"));
        Assert.Contains(log.Errors, e => e.Contains("'Level 98'"));
    }

    /// <summary>
    /// In Background mode the exception starts on another thread and must still end up in the
    /// operation and the log.
    /// </summary>
    [Theory]
    [InlineData(PreparationMode.Inline)]
    [InlineData(PreparationMode.Background)]
    public void FailingPreparation_EndsThatLoad_KeepsTheOpenScene_AndTheNextLoadStillRuns(PreparationMode mode)
    {
        Register("Main Menu");
        Register("Broken", [0.3f], new IOException("track file missing"));
        Register("Level 1");
        Scenes.LoadNow("Main Menu");
        Scenes.PreparationMode = mode;

        SceneLoadOperation broken = Scenes.LoadAsync("Broken");
        // Additive, so the menu that survived the failed load can still be seen in the list at the
        // end.
        SceneLoadOperation next = Scenes.LoadAsync("Level 1", LoadMode.Additive);
        Assert.True(host.StepUntil(() => broken.IsDone));

        Assert.Contains("track file missing", broken.Error);
        Assert.Null(broken.Scene);
        Assert.Equal("Main Menu", Scenes.ActiveSceneName);
        Assert.Contains(log.Errors, e => e.Contains("Broken") && e.Contains("track file missing"));

        Assert.True(host.StepUntil(() => next.IsDone));
        Assert.Null(next.Error);
        Assert.Equal(["Main Menu", "Level 1"], Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void ActivationHeldOnAnEarlierLoad_HoldsTheLoadsBehindIt()
    {
        Register("Level 1");
        Register("RaceMode");

        SceneLoadOperation level = Scenes.LoadAsync("Level 1", allowActivation: false);
        SceneLoadOperation mode = Scenes.LoadAsync("RaceMode", LoadMode.Additive);
        // Ten frames are far more than these one-step loads need, so only the held activation can
        // explain the wait.
        host.Step(10);

        Assert.False(level.IsDone);
        Assert.False(mode.IsDone);
        // Still zero, so the second load has not reported any preparation while the first one is
        // held.
        Assert.Equal(0f, mode.Progress);

        level.AllowActivation = true;
        Assert.True(host.StepUntil(() => mode.IsDone, maxFrames: 10));
        Assert.Equal(["Level 1", "RaceMode"], Scenes.Loaded.Select(s => s.Name));
    }
}
