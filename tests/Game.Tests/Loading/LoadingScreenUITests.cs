/*
 * Drives the loading screen through a headless host at 0.05 s a frame and checks its texts, its
 * bar, its fade and the scenes it leaves open. The constructor installs a fresh screen template
 * and registers stepped scenes; a test then requests a load, and RunLoad steps frames until the
 * screen's static Instance is null. Since the screen's state is static, the set-up resets
 * IsLoaded, and tests that need a race start it themselves.
 */
using System.Text.RegularExpressions;
using Tumblo.Engine;
using Tumblo.Game.Loading;
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Loading;

public sealed partial class LoadingScreenUITests
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f);

    public LoadingScreenUITests()
    {
        TestSettings.Install(settings => settings.ResourcesSettings!.LoadingScreenUI = LoadingScreenTemplate.Create());
        // Scenes are registered as factories, so a reload prepares a new SteppedScene from its
        // first step.
        foreach (string name in new[] { "Level 1", "Level 2", "Race Mode", "Main Menu" })
            host.Runtime.Scenes.Register(name, () => new SteppedScene(steps: 6));
        LoadingScreenUI.IsLoaded = false;
    }

    /// <summary>A scene whose preparation reports its progress in even steps, one per frame.</summary>
    private sealed class SteppedScene(int steps) : ISceneBuilder
    {
        public IEnumerable<float> Prepare()
        {
            // With six steps the values are 1/6, 2/6 and so on up to exactly 1; the cast keeps the
            // division from being a whole-number one.
            for (int i = 1; i <= steps; i++) yield return i / (float)steps;
        }

        public void Build(Scene scene) => new SceneObject(scene.Name + " root");
    }

    /// <summary>
    /// Percent is null when the text was not a percentage. Screen is the Instance after the step,
    /// so it is null for the frame in which the screen went.
    /// </summary>
    private sealed record Frame(int? Percent, float Bar, bool IsLoaded, string Scenes, LoadingScreenUI? Screen);

    [GeneratedRegex(@"^Loading: (\d+)%$")]
    private static partial Regex PercentText();

    /// <summary>Steps until the loading screen is gone, noting what it showed after each frame.</summary>
    private List<Frame> RunLoad()
    {
        var frames = new List<Frame>();
        // The screen is caught before the step, so its text and bar can still be read in the frame
        // that removes it. The limit of 200 frames, 10 s of game time, ends the loop if the screen
        // never goes.
        for (int i = 0; i < 200 && LoadingScreenUI.Instance is { } screen; i++)
        {
            host.Step();
            Match match = PercentText().Match(screen.LoadedProcentText!.Text);
            frames.Add(new Frame(match.Success ? int.Parse(match.Groups[1].Value) : null, screen.LoadingBarFillAmount!.FillAmount,
                LoadingScreenUI.IsLoaded, string.Join("+", host.Runtime.Scenes.Loaded.Select(s => s.Name)), LoadingScreenUI.Instance));
        }
        return frames;
    }

    [Fact]
    public void TwoSceneLoad_OneScreen_PercentagesUpTo63ThenFrom70To97_LoadedOnlyAtTheEnd()
    {
        LoadingScreenUI first = StartRace();
        List<Frame> frames = RunLoad();

        // The split at 70 separates the two scenes: the level fills 0 to 70 % and the race mode
        // the rest. Shown progress tops out at 0.9, giving 0.9 × 0.7 = 63 % for the first and 70 +
        // 0.9 × 30 = 97 % for the second.
        List<int> levelPart = frames.TakeWhile(f => f.Percent < 70).Select(f => f.Percent!.Value).ToList();
        List<int> regimePart = frames.Skip(levelPart.Count).Select(f => f.Percent!.Value).Distinct().ToList();
        Assert.Equal(63, levelPart.Max());
        // Equal to its own sorted copy means the percentage never falls; repeats are allowed.
        Assert.Equal(levelPart.Order(), levelPart);
        Assert.Equal(70, regimePart.Min());
        Assert.Equal(97, regimePart.Max());
        Assert.All(frames.Where(f => f.Screen is not null), f => Assert.Same(first, f.Screen));
        // The bar must match the rounded percentage of the text, not the raw progress. A frame
        // without a percentage expects an empty bar.
        Assert.All(frames, f => Assert.Equal(f.Percent * 0.01f ?? 0f, f.Bar, 4));

        // The level alone being open must not count as loaded; IsLoaded may turn true only once
        // the race mode is open beside it.
        Assert.Contains(frames, f => f.Scenes == "Level 1" && !f.IsLoaded);
        Frame loaded = frames.First(f => f.IsLoaded);
        Assert.Equal("Level 1+Race Mode", loaded.Scenes);
        Assert.Equal(("Level 1", "Race Mode"), (LoadingScreenUI.CurrentLevelName, LoadingScreenUI.CurrentRegimeSceneName));
    }

    [Fact]
    public void AfterLoading_TheScreenFadesForHalfASecond_ThenGoes()
    {
        StartRace();
        host.StepUntil(() => LoadingScreenUI.IsLoaded);
        LoadingScreenUI screen = LoadingScreenUI.Instance!;

        // Halfway through the half second the alpha should be near 0.5; the wide range leaves room
        // for a frame or two. The next 0.3 s brings the total to 0.55 s, just past the end.
        host.StepSeconds(0.25f);
        Assert.InRange(screen.BackGroundInage!.Color.A, 0.3f, 0.7f);
        Assert.Equal(screen.BackGroundInage.Color.A, screen.LoadedProcentText!.Color.A);
        Assert.True(screen.IsAlive);

        host.StepSeconds(0.3f);
        Assert.False(screen.IsAlive);
        Assert.Null(LoadingScreenUI.Instance);
        Assert.True(LoadingScreenUI.IsLoaded);
    }

    [Fact]
    public void SecondRequest_WhileLoading_IsRefused()
    {
        using var log = new LogCapture();
        LoadingScreenUI.LoadScene("Level 1", "Race Mode");
        LoadingScreenUI.LoadScene("Main Menu", LoadMode.Replace);

        RunLoad();

        // Exactly one error shows that the second request was turned down and the first raised
        // none; the scene list shows that the first load still ran to its end.
        Assert.Equal(["Loading in process!"], log.Errors);
        Assert.Equal("Level 1+Race Mode", string.Join("+", host.Runtime.Scenes.Loaded.Select(s => s.Name)));
    }

    [Fact]
    public void RequestDuringTheFade_IsRefused()
    {
        using var log = new LogCapture();
        StartRace();
        host.StepUntil(() => LoadingScreenUI.IsLoaded);

        // IsLoaded is already true here, so the refusal must depend on the screen still being
        // there. IsLoaded must also stay true, as a refused request may not reset it.
        LoadingScreenUI.ReloadCurrentScene();

        Assert.Equal(["Loading in process!"], log.Errors);
        Assert.True(LoadingScreenUI.IsLoaded);
    }

    [Fact]
    public void SingleLoad_ShowsAtMost90_AndKeepsTheRaceNamesForAReload()
    {
        StartRace();
        RunLoad();

        LoadingScreenUI.LoadScene("Main Menu", LoadMode.Replace);
        List<Frame> frames = RunLoad();

        // A single load has the full range to itself, so the same 0.9 ceiling shows as 90 %.
        Assert.Equal(90, frames.Max(f => f.Percent));
        Assert.Equal("Main Menu", host.Runtime.Scenes.ActiveSceneName);
        // Only the two-scene load sets these names. The menu load leaves them alone, which lets
        // the reload below bring the race back.
        Assert.Equal(("Level 1", "Race Mode"), (LoadingScreenUI.CurrentLevelName, LoadingScreenUI.CurrentRegimeSceneName));

        LoadingScreenUI.ReloadCurrentScene();
        RunLoad();
        Assert.Equal("Level 1+Race Mode", string.Join("+", host.Runtime.Scenes.Loaded.Select(s => s.Name)));
    }

    [Fact]
    public void AdditiveSingleLoad_AddsBesideTheOpenScenes()
    {
        // LoadNow opens the scene without a loading screen, so there is one to keep when the
        // additive load runs.
        host.Runtime.Scenes.LoadNow("Level 2");

        LoadingScreenUI.LoadScene("Race Mode", LoadMode.Additive);
        RunLoad();

        Assert.Equal("Level 2+Race Mode", string.Join("+", host.Runtime.Scenes.Loaded.Select(s => s.Name)));
    }

    [Theory]
    [InlineData(0.45f, 0f, 1f, "Loading: 45%", 0.45f)]
    [InlineData(0.9f, 0f, 0.7f, "Loading: 63%", 0.63f)]
    [InlineData(0.9f, 0.7f, 0.3f, "Loading: 97%", 0.97f)]
    [InlineData(0.025f, 0f, 1f, "Loading: 2%", 0.02f)]
    [InlineData(0f, 0.7f, 0.3f, "Loading: 70%", 0.7f)]
    public void Percent_RoundsHalvesToEven(float progress, float start, float multiplier, string text, float bar)
    {
        // The percentage is start + progress × multiplier, times 100 and rounded. For example
        // 0.025 gives 2.5, which rounds to the even 2 and not to 3, and 0.7 + 0.9 × 0.3 gives 97.
        float percent = LoadingScreenUI.Percent(progress, start, multiplier);

        Assert.Equal(text, LoadingScreenUI.PercentText(percent));
        Assert.Equal(bar, percent * 0.01f, 4);
    }

    [Fact]
    public void ReloadBeforeAnyRace_IsLoggedAndDoesNothing()
    {
        using var log = new LogCapture();
        // The race names are static and may be left over from an earlier test, so they are cleared
        // before the reload is tried.
        LoadingScreenUI.ForgetRace();

        LoadingScreenUI.ReloadCurrentScene();

        Assert.Null(LoadingScreenUI.Instance);
        Assert.Single(log.Errors);
    }

    private static LoadingScreenUI StartRace()
    {
        LoadingScreenUI.LoadScene("Level 1", "Race Mode");
        // Instance is set within LoadScene itself, so no frame has to run before it is read.
        return LoadingScreenUI.Instance!;
    }
}
