/*
 * Plays the path from a level tile to the race on a host stepped by hand, and checks when the
 * cut-scene ends and when each scene comes in. OpenLevels has to run first in a test: it registers
 * two stand-alone scenes, loads the menu and sets the hub. SlowLevel counts its preparation steps
 * into a field of the test, and Activated stores that count with the clock time at each
 * activation. The tests then compare these records with the moment the level was chosen.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Cameras;
using Tumblo.Game.Loading;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Screens.Menu.Levels;
using Tumblo.Game.Tests.Screens.Menu;

namespace Tumblo.Game.Tests.Cameras;

/// <summary>The menu's cut-scene between a level tile and the race: its length, skipping it, and the load behind it.</summary>
public sealed class CutScenePlaybackTests : IDisposable
{
    private readonly MenuFixture menu = new();
    /// <summary>
    /// One entry per activation, in order. PreparedSteps is a snapshot of the counter at that
    /// moment, so a 40-step level that reads 40 here was not let in early.
    /// </summary>
    private readonly List<(string Scene, double At, int PreparedSteps)> activations = [];
    /// <summary>
    /// Written by SlowLevel as it prepares. The race mode scene does not touch it, so its own entry
    /// repeats the level's last count.
    /// </summary>
    private int preparedSteps;
    /// <summary>
    /// Null until OpenLevels has run.
    /// </summary>
    private MainMenu hub = null!;

    public void Dispose() => menu.Dispose();

    /// <summary>A level whose preparation takes <paramref name="steps"/> frames; its activation is noted with the steps done by then.</summary>
    private sealed class SlowLevel(CutScenePlaybackTests test, int steps) : ISceneBuilder
    {
        /// <summary>
        /// Runs lazily, one step each time the loader asks for the next value. With 4 steps it
        /// yields 0.25, 0.5, 0.75 and 1.
        /// </summary>
        public IEnumerable<float> Prepare()
        {
            for (int i = 1; i <= steps; i++)
            {
                // Set before the yield, so the count already includes the step whose progress is
                // being reported.
                test.preparedSteps = i;
                yield return i / (float)steps;
            }
        }

        /// <summary>
        /// The scene gets no objects; the activation is only recorded.
        /// </summary>
        public void Build(Scene scene) => test.Activated(scene);
    }

    private void Activated(Scene scene) => activations.Add((scene.Name, menu.Runtime.Clock.TimeAsDouble, preparedSteps));

    /// <summary>The level list is open with level 1's tile focused; its scene prepares in <paramref name="levelSteps"/> frames.</summary>
    private SelectLevelUI OpenLevels(int levelSteps = 4)
    {
        // Both scenes must be registered before a tile is clicked, since the load looks them up by
        // name. The level goes through a builder with preparation frames, the race mode through a
        // plain callback without any.
        menu.Runtime.Scenes.Register("Level 1", () => new SlowLevel(this, levelSteps));
        menu.Runtime.Scenes.Register("Race Mode", Activated);
        hub = menu.LoadMenu();
        hub.Levels();
        menu.Settle();
        // Level indices start at zero, so index 0 is level 1. The parent check keeps only a tile
        // lying directly in the open levels window; First throws if there is none.
        return menu.Runtime.FindAll<SelectLevelUI>().First(t => t.CurrentLevelIndex == 0 && t.Owner.Parent == hub.LevelsWindow!.Owner);
    }

    /// <summary>
    /// Usable only once the menu is loaded.
    /// </summary>
    private static CutSceneShow CutScene => CutSceneShow.Instance!;

    /// <summary>
    /// The comparison with true turns a missing screen or canvas into false, so a test that expects
    /// false has to check separately that the screen exists.
    /// </summary>
    private bool ScreenShown => LoadingScreenUI.Instance?.GetComponent<Canvas>()?.Enabled == true;

    public enum Skip { LetterKey, Escape, Enter, Click, ButtonA, ButtonB }

    /// <summary>
    /// Only feeds the input; callers step the host afterwards for the cut-scene to see it.
    /// </summary>
    private void Press(Skip skip)
    {
        InputState input = menu.Runtime.Input;
        switch (skip)
        {
            case Skip.LetterKey: input.Tap(Key.X); break;
            case Skip.Escape: input.Tap(Key.Escape); break;
            case Skip.Enter: input.Tap(Key.Enter); break;
            case Skip.Click: input.TapPointer(new Vector2(300f, 200f)); break;
            case Skip.ButtonA: input.Tap(GamepadButton.A); break;
            case Skip.ButtonB: input.Tap(GamepadButton.B); break;
        }
    }

    [Theory]
    [InlineData(Skip.LetterKey)]
    [InlineData(Skip.Escape)]
    [InlineData(Skip.Enter)]
    [InlineData(Skip.Click)]
    [InlineData(Skip.ButtonA)]
    [InlineData(Skip.ButtonB)]
    public void A_press_skips_the_cut_scene_to_the_race_and_stays_there(Skip skip)
    {
        menu.Click(OpenLevels().SelectButton!);
        double chosen = menu.Runtime.Clock.TimeAsDouble;
        // Lets the cut-scene run for ten frames, so the press below is a new one and not the click
        // that chose the level.
        menu.Host.Step(10);
        Assert.True(CutScene.IsPlaying);

        Press(skip);
        menu.Host.Step();
        Assert.False(CutScene.IsPlaying);
        Assert.True(CutScene.GetComponent<CutScenePlayback>()!.Skipped);
        // Escape and B went to the skip, not to the windows behind the cut-scene.
        Assert.Same(hub.LevelsWindow, menu.Windows.CurrentWindow);

        // At most 200 frames. A load that never finishes is caught by the scene list checked next.
        menu.Host.StepUntil(() => LoadingScreenUI.IsLoaded, 200);
        Assert.Equal(["Level 1", "Race Mode"], activations.Select(a => a.Scene));
        // The level was prepared during the cut-scene, so it comes in within a few frames of the press.
        Assert.InRange(activations[0].At - chosen, 0.5, 0.8);
    }

    [Fact]
    public void Unskipped_the_cut_scene_plays_six_and_a_half_seconds_and_ignores_the_press_that_chose_the_level_and_the_window_keys()
    {
        OpenLevels();
        // Enter acts on the focused tile, so the focus is checked before the key is used in place
        // of a click.
        Assert.Equal("Level Tile 1", UiSystem.For(menu.Runtime).Events.Selected?.Name);
        InputState input = menu.Runtime.Input;
        // Held down rather than tapped: the key stays down for ten more frames, and neither that
        // nor its release may count as a skip.
        input.Press(Key.Enter);
        menu.Host.Step();
        Assert.True(CutScene.IsPlaying);
        double chosen = menu.Runtime.Clock.TimeAsDouble;
        menu.Host.Step(10);
        input.Release(Key.Enter);
        input.Tap(Key.F12);
        menu.Host.Step(2);
        input.Tap(Key.F11);
        menu.Host.Step(2);
        Assert.True(CutScene.IsPlaying);

        menu.Host.StepUntil(() => !CutScene.IsPlaying, 400);
        Assert.InRange(menu.Runtime.Clock.TimeAsDouble - chosen, 6.5, 6.6);
        Assert.False(CutScene.GetComponent<CutScenePlayback>()!.Skipped);
        // Preparation takes only 4 frames, so an empty list after 6.5 seconds shows that
        // activation waits for the cut-scene and not just for the preparation.
        Assert.Empty(activations);
        menu.Host.StepUntil(() => activations.Count == 2, 200);
        Assert.InRange(activations[0].At - chosen, 6.5, 6.7);
    }

    [Fact]
    public void Skipped_at_once_the_loading_screen_shows_the_rest_of_the_load_and_the_race_waits_for_all_of_it()
    {
        // Forty steps are far more than the two frames before the skip takes effect, which leaves
        // most of the load for the loading screen.
        menu.Click(OpenLevels(levelSteps: 40).SelectButton!);
        menu.Host.Step();
        Press(Skip.LetterKey);
        menu.Host.Step();
        Assert.False(CutScene.IsPlaying);

        var shown = new List<bool>();
        for (int i = 0; i < 200 && !LoadingScreenUI.IsLoaded; i++)
        {
            Assert.False(LoadingScreenUI.IsLoaded);
            // Sampled before each step, so only frames in which the load was still unfinished are
            // collected.
            shown.Add(ScreenShown);
            menu.Host.Step();
        }
        Assert.True(LoadingScreenUI.IsLoaded);
        Assert.All(shown, Assert.True);
        // The level came in only once its whole preparation was done, and the race mode after it.
        Assert.Equal(("Level 1", 40), (activations[0].Scene, activations[0].PreparedSteps));
        Assert.Equal("Race Mode", activations[1].Scene);
        // Assert.All also passes on an empty list; this count proves that the screen really was
        // up, for most of the 40 preparation frames.
        Assert.True(shown.Count > 30, $"the screen showed for {shown.Count} frames");
    }

    [Fact]
    public void The_loading_screen_stays_hidden_while_the_cut_scene_plays_and_a_second_load_is_refused()
    {
        using var log = new LogCapture();
        menu.Click(OpenLevels().SelectButton!);
        // Three seconds lie well inside the 6.5 of an unskipped cut-scene, so it is still playing.
        menu.Host.StepSeconds(3f);
        Assert.NotNull(LoadingScreenUI.Instance);
        Assert.False(ScreenShown);
        Assert.Equal("Main Menu", menu.Runtime.Scenes.ActiveSceneName);

        LoadingScreenUI.LoadScene("Level 1", "Race Mode");
        // Compares the whole error list, so the refused load must log exactly this and the first
        // load nothing.
        Assert.Equal(["Loading in process!"], log.Errors);
    }
}
