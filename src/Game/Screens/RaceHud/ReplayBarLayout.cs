using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;
using static Tumblo.Engine.UI.Anchor;
using static Tumblo.Game.UI.GameTheme;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// The replay viewer's bar over the speedometer, on a canvas of its own so it shows through the countdown too:
/// restart, -5 s, pause, +5 s, the five speeds, the camera and the time, the line of keys under them and the race's
/// progress along its top edge.
/// </summary>
internal static class ReplayBarLayout
{
    private const float BarHeight = 150f, ButtonHeight = 76f, ButtonY = -14f;

    public static ReplayControls Build(SceneObject raceControls, Action leaveRace)
    {
        SceneObject root = RaceModeScene.Canvas("Replay Viewer", 15);
        // Created once its buttons are set, so it can wire them.
        root.SetActive(false);
        SceneObject bar = Kit.Placed(root, "Replay Bar", Bottom, new Vector2(0f, -270f), new Vector2(1700f, BarHeight));
        Kit.AddImage(bar, "ui/panel", HudPlate);

        ReplayControls controls = root.AddComponent<ReplayControls>();
        (controls.Bar, controls.RaceControls, controls.LeaveRace) = (bar, raceControls, leaveRace);

        SceneObject track = Kit.Placed(bar, "Progress", Top, new Vector2(0f, 6f), new Vector2(1640f, 8f));
        Kit.AddImage(track, "ui/white", BarTrack).ReceivesPointer = false;
        controls.Progress = Kit.AddImage(Kit.Stretched(track, "Done"), "ui/white", Accent);
        controls.Progress.Fill = FillMethod.Horizontal;
        controls.Progress.ReceivesPointer = false;

        controls.RestartButton = RaceModeScene.IconButton(bar, "Restart", "icon/restart", Centre, new Vector2(-770f, ButtonY), ButtonHeight, Card);
        controls.BackButton = Captioned(bar, "Back 5", "-5 s", -650f, 120f, Card).Button;
        controls.PauseButton = RaceModeScene.IconButton(bar, "Pause", "icon/pause", Centre, new Vector2(-530f, ButtonY), 96f, Accent);
        controls.PauseIcon = controls.PauseButton.Owner.FindChild("Icon")!.GetComponent<Image>();
        controls.ForwardButton = Captioned(bar, "Forward 5", "+5 s", -410f, 120f, Card).Button;
        for (int i = 0; i < ReplayControls.Speeds.Count; i++)
        {
            float speed = ReplayControls.Speeds[i];
            string name = ReplayControls.SpeedName(speed);
            PushButton button = Captioned(bar, "Speed " + name, name, -250f + i * 112f, 104f, Card).Button;
            controls.SpeedButtons.Add((button, button.GetComponent<Image>()!));
        }
        (controls.CameraButton, controls.CameraText) = Captioned(bar, "Camera", "CHASE", 420f, 230f, Blue);
        controls.TimeText = RaceModeScene.Shadowed(Kit.AddLabel(Kit.Placed(bar, "Time", Centre, new Vector2(690f, ButtonY), new Vector2(300f, 60f)), "", 30f,
            style: FontStyle.Bold));
        controls.TimeText.Color = Gold;

        controls.KeysText = RaceModeScene.Shadowed(Kit.AddLabel(Kit.Placed(bar, "Replay Keys", Bottom, new Vector2(0f, -22f), new Vector2(1640f, 34f)), "",
            26f));
        controls.KeysText.Color = Muted;
        bar.SetActive(false);
        root.SetActive(true);
        return controls;
    }

    private static (PushButton Button, Label Caption) Captioned(SceneObject bar, string name, string caption, float x, float width, UiColor colour)
    {
        (CustomButton button, Label text) = Kit.Button<CustomButton>(bar, name, caption, Centre, new Vector2(x, ButtonY), new Vector2(width, ButtonHeight), colour);
        // Every button of the bar has its key: none takes the focus.
        button.Navigable = false;
        return (button, text);
    }
}
