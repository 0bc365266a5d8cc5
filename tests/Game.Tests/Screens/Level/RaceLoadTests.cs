/*
 * Loads a shipped level and its race mode through the loading screen, one frame at a time, and
 * follows the percentage the player would see. The test checks that progress moves in steps, that
 * loading is not reported done too early, and that the two scenes end up loaded in order.
 */
using System.Text.RegularExpressions;
using Tumblo.Engine;
using Tumblo.Game.Data;
using Tumblo.Game.Loading;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Screens.Level;

public sealed partial class RaceLoadTests
{
    [GeneratedRegex(@"^Loading: (\d+)%$")]
    private static partial Regex PercentText();

    [Fact]
    public void ShippedLevel_LoadsBehindTheScreen_WithItsOwnProgress_ThenTheRaceMode()
    {
        GameStartup.RegisterAssets();
        B.Use(SettingsLoader.Load(ContentFixture.Shipped));
        var host = new HeadlessHost(frameDelta: 0.05f);
        RaceScenes.Register(host.Runtime);
        LevelPreset level = B.GameSettings.Levels[0];
        string regime = B.GameSettings.DefaultRegimeSettings!.RegimeSceneName;

        LoadingScreenUI.LoadScene(level.SceneName, regime);
        var shown = new List<int>();
        bool loadedBeforeRaceMode = false;
        // The screen is caught before the step, so its last text can still be read on the frame
        // that removes it.
        for (int i = 0; i < 2000 && LoadingScreenUI.Instance is { } screen; i++)
        {
            host.Step();
            // Catches a frame on which loading counts as done while the race mode is still
            // missing.
            if (LoadingScreenUI.IsLoaded && host.Runtime.Scenes.Find(regime) is null) loadedBeforeRaceMode = true;
            Match match = PercentText().Match(screen.LoadedProcentText!.Text);
            if (match.Success && (shown.Count == 0 || shown[^1] != int.Parse(match.Groups[1].Value))) shown.Add(int.Parse(match.Groups[1].Value));
        }

        Assert.Null(LoadingScreenUI.Instance);
        Assert.True(LoadingScreenUI.IsLoaded);
        Assert.False(loadedBeforeRaceMode);
        Assert.Equal([level.SceneName, regime], host.Runtime.Scenes.Loaded.Select(s => s.Name));
        // Percentages below 70 are taken as the level's part, the rest as the race mode's.
        List<int> levelPart = shown.Where(p => p < 70).ToList();
        Assert.True(levelPart.Count >= 4, $"the level's build should report its progress in steps, showed {string.Join(", ", shown)}");
        Assert.Equal(63, levelPart.Max());
        Assert.InRange(shown.Where(p => p >= 70).Max(), 70, 97);
    }
}
