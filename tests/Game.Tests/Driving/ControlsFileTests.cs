/*
 * Checks how control bindings are written, saved and read back, and how Rebind moves keys between
 * actions. Each test case has its own temporary folder, which Dispose deletes. Bindings are
 * compared through ControlsFile.Format, so two sets count as equal when their text is the same.
 * Load does not throw on a damaged file: it returns the defaults and explains itself through the
 * problem argument. Controls sits on top and holds the current bindings, the path they came from
 * and a notice for the player.
 */
using Tumblo.Engine.Input;
using Tumblo.Game.Driving;

namespace Tumblo.Game.Tests.Driving;

public sealed class ControlsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-controls-").FullName;

    private string FilePath => Path.Combine(folder, "controls.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void TheDefaults_AreWrittenAsThePlayerReadsThem()
    {
        string text = ControlsFile.Format(ControlBindings.Defaults());
        // The expected text fixes the layout as well as the names: two-space indents and bare \n
        // line ends on every platform.
        Assert.Contains("\"Throttle\": [\n      \"Up\",\n      \"W\"\n    ]", text);
        Assert.Contains("\"Nitro\": [\n      \"LeftShift\",\n      \"N\"\n    ]", text);
        Assert.Contains("\"Throttle\": [\n      \"RightTrigger\",\n      \"A\"\n    ]", text);
        Assert.Contains("\"SteerLeft\": [\n      \"LeftStickLeft\",\n      \"DPadLeft\"\n    ]", text);
        Assert.Contains("\"Pause\": [\n      \"Start\"\n    ]", text);
        Assert.Contains("\"steeringSensitivity\": 1,\n  \"deadZone\": 0.15\n}", text);
    }

    [Fact]
    public void SavedControls_LoadBackTheSame()
    {
        ControlBindings bindings = ControlBindings.Defaults();
        bindings.Rebind(DrivingAction.Nitro, 0, Key.Digit1);
        // Slots count from 0, so this sets the second control and leaves X in the first.
        bindings.Rebind(DrivingAction.Handbrake, 1, GamepadControl.Back);
        bindings.SteeringSensitivity = 1.4f;
        bindings.DeadZone = 0.05f;
        Assert.True(ControlsFile.Save(FilePath, bindings));

        ControlBindings loaded = ControlsFile.Load(FilePath, out string? problem);
        Assert.Null(problem);
        Assert.Equal(ControlsFile.Format(bindings), ControlsFile.Format(loaded));
        Assert.Equal([Key.Digit1, Key.N], loaded.KeysOf(DrivingAction.Nitro));
        Assert.Equal([GamepadControl.X, GamepadControl.Back], loaded.GamepadOf(DrivingAction.Handbrake));
        Assert.Equal((1.4f, 0.05f), (loaded.SteeringSensitivity, loaded.DeadZone));
    }

    [Fact]
    public void AFileWithSomeActions_KeepsTheDefaultsOfTheOthers_AndReadsKeyNamesAsPrinted()
    {
        // Key names are accepted in lower case and as the printed sign, so "-" means Key.Minus. A
        // listed action replaces its default keys entirely, while absent actions and the absent
        // gamepad section keep theirs.
        File.WriteAllText(FilePath, """{"keyboard":{"Throttle":["i","-"]},"deadZone":0.3}""");
        ControlBindings loaded = ControlsFile.Load(FilePath, out string? problem);
        Assert.Null(problem);
        Assert.Equal([Key.I, Key.Minus], loaded.KeysOf(DrivingAction.Throttle));
        Assert.Equal([Key.Down, Key.S], loaded.KeysOf(DrivingAction.Brake));
        Assert.Equal([GamepadControl.RightTrigger, GamepadControl.A], loaded.GamepadOf(DrivingAction.Throttle));
        Assert.Equal(0.3f, loaded.DeadZone);
    }

    /// <summary>
    /// The rows cover cut-off JSON, an unknown key, an unknown action, a string where a list
    /// belongs, text where a number belongs, a root that is not an object, and an empty file. One
    /// bad entry rejects the whole file; nothing is taken over in part.
    /// </summary>
    [Theory]
    [InlineData("{\"keyboard\": {\"Throttle\": [\"Up\"")]
    [InlineData("{\"keyboard\": {\"Throttle\": [\"NoSuchKey\"]}}")]
    [InlineData("{\"gamepad\": {\"Jump\": [\"A\"]}}")]
    [InlineData("{\"gamepad\": {\"Throttle\": \"A\"}}")]
    [InlineData("{\"steeringSensitivity\": \"fast\"}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void ADamagedFile_IsSetAside_AndTheDefaultsComeBack_WithOneLineForThePlayer(string text)
    {
        File.WriteAllText(FilePath, text);
        using var log = new LogCapture();
        ControlBindings loaded = ControlsFile.Load(FilePath, out string? problem);

        Assert.Equal(ControlsFile.Format(ControlBindings.Defaults()), ControlsFile.Format(loaded));
        // The damaged file is moved, not copied: the original path is free again, and a single
        // renamed file holds the player's text unchanged.
        Assert.False(File.Exists(FilePath));
        string aside = Assert.Single(Directory.GetFiles(folder, "controls.corrupt-*.json"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal("Your controls file could not be read, so the default controls are back. It was kept as "
            + Path.GetFileName(aside) + ".", problem);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void NoFile_MeansTheDefaults()
    {
        ControlBindings loaded = ControlsFile.Load(FilePath, out string? problem);
        // A missing file is a normal case, so unlike a damaged one it produces no message.
        Assert.Null(problem);
        Assert.Equal([Key.Up, Key.W], loaded.KeysOf(DrivingAction.Throttle));
    }

    [Fact]
    public void TheRuntimesControls_SaveWhereTheyWereLoaded_AndTellTheNoticeOnce()
    {
        using var runtime = new TestRuntime();
        File.WriteAllText(FilePath, "not json");
        Controls.Load(runtime.Runtime, FilePath);
        Assert.StartsWith("Your controls file could not be read", Controls.TakeNotice());
        // Taking the notice clears it, so the player is told once.
        Assert.Null(Controls.TakeNotice());

        ControlBindings edited = Controls.Current.Copy();
        edited.Rebind(DrivingAction.Reset, 0, Key.F5);
        // Use both adopts the edited copy and writes it to the path remembered by Load. The
        // damaged file was set aside earlier, so what is read back below can only come from this
        // call.
        Controls.Use(edited);
        Assert.Equal([Key.F5], ControlsFile.Load(FilePath, out _).KeysOf(DrivingAction.Reset));
    }

    /// <summary>
    /// Each row holds the action, the slot, the key to assign, and then the expected throttle keys
    /// and brake keys after the change.
    /// </summary>
    public static TheoryData<DrivingAction, int, string, string[], string[]> Rebinds() => new()
    {
        // Throttle's first key becomes S: S leaves the brake, which gets Up in its place.
        { DrivingAction.Throttle, 0, "S", ["S", "W"], ["Down", "Up"] },
        // A free key simply replaces the slot's key.
        { DrivingAction.Throttle, 0, "I", ["I", "W"], ["Down", "S"] },
        // The action's own second key swaps places with its first.
        { DrivingAction.Throttle, 0, "W", ["W", "Up"], ["Down", "S"] },
        // A new third slot takes the key from the brake, which loses it.
        { DrivingAction.Throttle, 2, "Down", ["Up", "W", "Down"], ["S"] },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void Rebinding_SwapsAKeyUsedElsewhere(DrivingAction action, int slot, string key, string[] throttle, string[] brake)
    {
        ControlBindings bindings = ControlBindings.Defaults();
        Assert.True(ControlNames.TryParseKey(key, out Key parsed));
        bindings.Rebind(action, slot, parsed);
        // Both lists are compared in slot order, so a swapped key must land in the exact slot that
        // the other key left.
        Assert.Equal(throttle, bindings.KeysOf(DrivingAction.Throttle).Select(ControlNames.Of));
        Assert.Equal(brake, bindings.KeysOf(DrivingAction.Brake).Select(ControlNames.Of));
    }
}
