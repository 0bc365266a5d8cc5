/*
 * Checks the texts, picture and fading of the loading screen, and the wording of the driving tips.
 * The constructor registers empty scenes under the names the tests load; a test starts a load,
 * reads the screen from LoadingScreenUI.Instance and, if it needs another load, steps the host
 * until that instance is gone. Tips advance by one per load, so the text a test expects depends on
 * how many loads it has already made.
 */
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Game.Driving;
using Tumblo.Game.Loading;
using Tumblo.Game.Tests.Screens.Menu;

namespace Tumblo.Game.Tests.Loading;

/// <summary>What the loading screen tells the player: the level coming up, its picture and a driving tip.</summary>
public sealed class LoadingScreenContentTests : IDisposable
{
    private readonly MenuFixture game = new();

    public LoadingScreenContentTests()
    {
        foreach (string name in new[] { "Level 3", "Level 6", "Race Mode", "Main Menu" })
            game.Runtime.Scenes.Register(name, _ => new SceneObject("root"));
    }

    public void Dispose() => game.Dispose();

    private LoadingScreenUI Race(string level)
    {
        LoadingScreenUI.LoadScene(level, "Race Mode");
        // The screen exists as soon as LoadScene returns, so its content can be read without
        // stepping the host.
        return LoadingScreenUI.Instance!;
    }

    /// <summary>
    /// Steps until the screen has removed itself, for at most 200 steps.
    /// </summary>
    private void Finish() => game.Host.StepUntil(() => LoadingScreenUI.Instance is null, 200);

    [Theory]
    [InlineData("Level 3", "LEVEL 3", "Dune Loop")]
    [InlineData("Level 6", "LEVEL 6", "Switchback Pass")]
    public void A_race_load_shows_the_level_its_picture_and_a_tip_beside_it(string scene, string number, string name)
    {
        LoadingScreenUI screen = Race(scene);

        Assert.Equal(number, screen.LevelNumberText!.Text);
        Assert.Equal(name, screen.LevelNameText!.Text);
        Assert.True(screen.PictureFrame!.ActiveSelf);
        Assert.Equal((720, 400), (screen.TrackPicture!.Sprite!.Width, screen.TrackPicture.Sprite.Height));
        // The tip is moved aside to make room for the picture; without a picture it sits at 0, in
        // the middle.
        Assert.Equal(470f, screen.TipPanel!.AnchoredPosition.X);
        Assert.Equal("Press LeftShift for nitro: full throttle and a burst of power while the gauge lasts.", screen.TipText!.Text);
    }

    [Fact]
    public void Each_load_shows_the_next_tip_and_a_menu_load_shows_no_level_with_the_tip_in_the_middle()
    {
        // Uses up the first tip, so the menu load that follows shows the second.
        Race("Level 3");
        Finish();

        LoadingScreenUI.LoadScene("Main Menu", LoadMode.Replace);
        LoadingScreenUI screen = LoadingScreenUI.Instance!;

        Assert.Equal("", screen.LevelNumberText!.Text);
        Assert.Equal("", screen.LevelNameText!.Text);
        Assert.False(screen.PictureFrame!.ActiveSelf);
        Assert.Equal(0f, screen.TipPanel!.AnchoredPosition.X);
        Assert.Equal("Brake before a corner, not in it: you come out of it faster.", screen.TipText!.Text);
    }

    [Fact]
    public void The_tip_names_the_controller_binding_after_a_controller_was_used()
    {
        Race("Level 3");
        Finish();
        // Two finished loads use up the first two tips, so the load at the end shows the third,
        // the one that names the throttle.
        Race("Level 3");
        Finish();
        // Which button is tapped does not matter. It makes the controller the last device used,
        // and the step lets the game notice it before the next tip is written.
        game.Runtime.Input.Tap(GamepadButton.X);
        game.Host.Step();

        Assert.Equal("Hold RightTrigger through the countdown and you are away on \"GO\".", Race("Level 3").TipText!.Text);
    }

    [Fact]
    public void The_screen_fades_its_details_with_its_background()
    {
        LoadingScreenUI screen = Race("Level 3");
        game.Host.StepUntil(() => LoadingScreenUI.IsLoaded, 200);
        // The screen starts to fade once the scenes are loaded; a quarter of a second later it
        // should be about half gone, which tells a running fade from one not begun or already
        // over.
        game.Host.StepSeconds(0.25f);

        Assert.InRange(screen.Details!.Alpha, 0.3f, 0.7f);
        Assert.Equal(screen.BackGroundInage!.Color.A, screen.Details.Alpha, 3);
    }

    /// <summary>
    /// Index 7 is one past the end and wraps round to tip 0. It names RightBumper although the
    /// nitro key was changed, because only the keyboard's map is touched. The pointer has no
    /// driving bindings to name, so its row shows the keyboard's.
    /// </summary>
    [Theory]
    [InlineData(0, InputDevice.Keyboard, "Press N for nitro: full throttle and a burst of power while the gauge lasts.")]
    [InlineData(3, InputDevice.Keyboard, "Upside down or stuck for 3 seconds? Press R to get back on the road.")]
    [InlineData(3, InputDevice.Gamepad, "Upside down or stuck for 3 seconds? Press Y to get back on the road.")]
    [InlineData(4, InputDevice.Keyboard, "The wheels turn less at speed: turn in early for a fast corner.")]
    [InlineData(5, InputDevice.Pointer, "When the nitro gauge runs dry, let go of Up and press it again.")]
    [InlineData(6, InputDevice.Gamepad, "A tap of X, the handbrake, swings the car round a hairpin.")]
    [InlineData(7, InputDevice.Gamepad, "Press RightBumper for nitro: full throttle and a burst of power while the gauge lasts.")]
    public void Tips_name_the_players_own_bindings(int index, InputDevice device, string tip)
    {
        ControlBindings bindings = ControlBindings.Defaults();
        // The player moved the nitro to N alone.
        bindings.Keyboard[DrivingAction.Nitro] = [Key.N];
        // Pinned because the row with index 7 tests the wrap only while there are exactly seven
        // tips.
        Assert.Equal(7, DrivingTips.Count);
        Assert.Equal(tip, DrivingTips.At(index, bindings, device));
    }
}
