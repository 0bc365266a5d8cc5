/*
 * Tests the game's start in two ways: inside this process through GameStartup.Prepare, and as a
 * real process through GameExecutable. Each test has its own content fixture, which it may damage,
 * and its own data folder. The tests inside this process must hold a ContentDirectory while
 * content loads, because the folder is found through an environment variable; the executable is
 * given its folders directly.
 */
using Tumblo.Engine.Rendering;
using Tumblo.Game.Data;
using Tumblo.Game.Loading;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Screens.Boot;

public sealed class GameStartupTests : IDisposable
{
    private readonly ContentFixture content = new();
    private readonly string dataDir = Directory.CreateTempSubdirectory("tumblo-data-").FullName;

    public void Dispose()
    {
        content.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public void Prepare_WithTheContentLoadedOnWorkerThreads_LoadsTheShippedContent_WithTheGamesOwnTemplates()
    {
        using var environment = new ContentDirectory(content.Root);

        var host = new Tumblo.Engine.HeadlessHost();
        // Prepare returns null on success and the error text otherwise. The load is already
        // started when Prepare receives its task.
        Assert.Null(GameStartup.Prepare(host.Runtime, GameStartup.LoadContentAsync(sounds: false)));
        // The limit is static and would outlast this test, so it is kept here and put back in the
        // finally block.
        int shaderLimit = QualitySettings.MaximumShaderLevel;
        try
        {
            host.Step();
            Assert.Equal(60, host.Runtime.Clock.TargetFrameRate);
            // The expected limit follows the quality level: level 2 gives 400.
            Assert.Equal(QualitySettings.Level * 100 + 200, QualitySettings.MaximumShaderLevel);
        }
        finally
        {
            QualitySettings.MaximumShaderLevel = shaderLimit;
        }

        ResourcesSettings resources = B.ResourcesSettings;
        Assert.Equal((LoadingScreenTemplate.Name, Tumblo.Game.UI.MessageBoxTemplate.Name, Tumblo.Game.Audio.UISoundPoolTemplate.Name),
            (resources.LoadingScreenUI!.Name, resources.MessageBox!.Name, resources.SoundControllerInUI!.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // loaded on worker threads beforehand
    public void Prepare_ReportsABrokenFile(bool loadedBeforehand)
    {
        content.Edit("presets/levels/Level2.json", fields => fields.Remove("SceneName"));
        using var environment = new ContentDirectory(content.Root);

        // Without a task Prepare has to do the loading itself; the broken file must be reported in
        // the same way on both paths.
        Task<string?>? loaded = loadedBeforehand ? GameStartup.LoadContentAsync(sounds: false) : null;
        string? error = GameStartup.Prepare(new Tumblo.Engine.HeadlessHost().Runtime, loaded);

        Assert.NotNull(error);
        Assert.Contains("presets/levels/Level2.json", error);
        Assert.Contains("'SceneName'", error);
    }

    /// <summary>
    /// A null field means the file is cut short; otherwise the file stays valid JSON and only the
    /// named field is missing.
    /// </summary>
    [Theory]
    [InlineData("settings/SoundSettings.json", null)]
    [InlineData("presets/cars/Muscle.json", null)]
    [InlineData("settings/GameSettings.json", "Levels")]
    [InlineData("presets/levels/Level5.json", "AIsCount")]
    [InlineData("Settings.json", "GameSettings")]
    public void Executable_WithABrokenContentFile_PrintsOneErrorNamingIt_AndFails(string file, string? removedField)
    {
        if (removedField is null)
        {
            string path = content.PathOf(file);
            string text = File.ReadAllText(path);
            // Keeps the first two thirds, so 300 characters become 200 and the JSON ends before
            // its closing brace.
            File.WriteAllText(path, text[..(text.Length * 2 / 3)]);
        }
        else
        {
            content.Edit(file, fields => fields.Remove(removedField));
        }

        GameExecutable.Outcome outcome = GameExecutable.Run(content.Root, dataDir, "--headless", "--quit-after", "3");

        Assert.NotEqual(0, outcome.ExitCode);
        string[] errors = outcome.Output.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();
        string error = Assert.Single(errors);
        Assert.Contains(file, error);
        // A file that is cut short has no single missing field to name, so only its path is
        // checked.
        if (removedField is not null) Assert.Contains($"'{removedField}'", error);
    }

    [Fact]
    public void Executable_WithAGarbageSave_SetsItAside_AndStartsWithDefaults()
    {
        string save = Path.Combine(dataDir, "preferences.json");
        File.WriteAllText(save, "\u0001garbage{{ not a store");

        GameExecutable.Outcome outcome = GameExecutable.Run(content.Root, dataDir, "--headless", "--quit-after", "3");

        Assert.Equal(0, outcome.ExitCode);
        // The part of the name behind the asterisk is left open, but exactly one copy must have
        // been set aside.
        Assert.Single(Directory.GetFiles(dataDir, "preferences.corrupt-*.json"));
        Assert.Contains("starting with defaults", outcome.Output);
        // Passes if the save is gone or has been written anew; it fails only if the garbage is
        // still there.
        Assert.False(File.Exists(save) && File.ReadAllText(save).Contains("garbage", StringComparison.Ordinal));
    }

    /// <summary>Points the content folder at a test copy for the test's duration.</summary>
    private sealed class ContentDirectory : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor's body, so this reads the old value before
        /// it is replaced.
        /// </summary>
        private readonly string? previous = Environment.GetEnvironmentVariable("TUMBLO_CONTENT_DIR");

        public ContentDirectory(string path) => Environment.SetEnvironmentVariable("TUMBLO_CONTENT_DIR", path);

        public void Dispose()
        {
            // If the variable was not set before, the null removes it again.
            Environment.SetEnvironmentVariable("TUMBLO_CONTENT_DIR", previous);
            B.Use(null);
        }
    }
}
