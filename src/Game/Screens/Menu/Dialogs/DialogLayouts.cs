/*
 * Builds the menu's dialog windows. Each public method creates a dimmed window under the canvas,
 * puts the window's behaviour component on it, fills a titled panel with widgets, stores those the
 * behaviour needs in its fields and returns it. Behaviours such as SettingsUI attach click
 * handlers in OnCreated and skip null fields, so their buttons must be stored before that runs.
 * Closing works in two ways: Back is attached here for modes, daily rewards and controls, while
 * settings, profile and exit are handed the button and go back after a short delay.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Driving;
using Tumblo.Game.UI;
using static Tumblo.Engine.UI.Anchor;
using static Tumblo.Game.UI.GameTheme;
using static Tumblo.Game.UI.GameWidgets;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>The menu's dialog windows: race modes, settings and controls, profile, daily rewards and the exit prompt.</summary>
internal static class DialogLayouts
{
    /// <summary>
    /// CheifBattleWindow is left for the caller to set. Until it is, the three race buttons store
    /// their mode and log an error instead of opening the level list.
    /// </summary>
    public static ModeSelection Modes(SceneObject canvas)
    {
        SceneObject window = GameWidgets.Window(canvas, "Modes", dimmed: true);
        ModeSelection modes = window.AddComponent<ModeSelection>();
        (SceneObject panel, CustomButton close) = Dialog(window, "SELECT MODE", new Vector2(1000f, 640f));
        close.Click.Add(Back);
        // Centres lie 450 apart across and 200 apart down, so this size leaves gaps of 30 both
        // ways (450 - 420 and 200 - 170). A larger button needs the positions moved too.
        var size = new Vector2(420f, 170f);
        modes.CheifBattleBtn = Button(panel, "Chief Battle", "CHAMPIONSHIP", Centre, new Vector2(-225f, -40f), size, Accent, "icon/trophy", 36f);
        modes.TrophyRace = Button(panel, "Trophy Race", "TROPHY RACE", Centre, new Vector2(225f, -40f), size, PanelLight, "icon/star", 36f);
        modes.SafeJourney = Button(panel, "Safe Journey", "SAFE JOURNEY", Centre, new Vector2(-225f, 160f), size, PanelLight, "icon/flag", 36f);
        modes.MultiPlayerBtn = Button(panel, "Multiplayer", "MULTIPLAYER", Centre, new Vector2(225f, 160f), size, Blue, "icon/user", 36f);
        modes.SetFirstFocus(modes.CheifBattleBtn);
        return modes;
    }

    /// <summary>
    /// ControlsWindow is left for the caller to set; without it a click on the Controls button does
    /// nothing.
    /// </summary>
    public static SettingsUI Settings(SceneObject canvas)
    {
        SceneObject window = GameWidgets.Window(canvas, "Settings", dimmed: true);
        SettingsUI settings = window.AddComponent<SettingsUI>();
        (SceneObject panel, CustomButton close) = Dialog(window, "SETTINGS", new Vector2(1000f, 980f));
        settings.Close = close;
        // SettingsUI loads both sliders from the stored options on its first frame and clears
        // ValueChanged before adding its own handler, so a handler added here would be lost.
        settings.SoundSlider = SliderRow(panel, "Sound", "icon/sound", -270f);
        settings.MusicSlider = SliderRow(panel, "Music", "icon/music", -150f);
        settings.SetFirstFocus(settings.SoundSlider);

        Text(panel, "Quality Caption", "GRAPHICS", Centre, new Vector2(0f, -45f), new Vector2(600f, 50f), 34f, FontStyle.Bold, color: Muted);
        GraphicSetting graphics = panel.AddComponent<GraphicSetting>();
        // The index is the quality level: GraphicSetting stores 0 to 3 for its four buttons, and
        // QualityHighlight lights the button whose index equals the active level. Reordering the
        // names alone would put captions on the wrong levels.
        string[] names = ["VERY LOW", "LOW", "HIGH", "ULTRA"];
        var buttons = new CustomButton[names.Length];
        for (int i = 0; i < names.Length; i++)
            buttons[i] = Button(panel, names[i], names[i], Centre, new Vector2(-330f + i * 220f, 40f), new Vector2(200f, 84f), PanelLight, fontSize: 30f);
        (graphics.VeryLow, graphics.Low, graphics.High, graphics.Ultra) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        panel.AddComponent<QualityHighlight>().Buttons = buttons;

        Text(panel, "Speed Caption", "SPEEDOMETER", Centre, new Vector2(-230f, 140f), new Vector2(440f, 50f), 34f, FontStyle.Bold, color: Muted);
        // The colour given to the unit, display and ghost buttons is only a start. SettingsUI
        // repaints them every frame, accent for what is chosen and PanelLight for the rest, so
        // another colour set here would not last.
        settings.KmhButton = Button(panel, "Kmh", "KM/H", Centre, new Vector2(-340f, 225f), new Vector2(200f, 84f), PanelLight, fontSize: 30f);
        settings.MphButton = Button(panel, "Mph", "MPH", Centre, new Vector2(-120f, 225f), new Vector2(200f, 84f), PanelLight, fontSize: 30f);
        Text(panel, "Display Caption", "DISPLAY", Centre, new Vector2(230f, 140f), new Vector2(440f, 50f), 34f, FontStyle.Bold, color: Muted);
        settings.FullscreenButton = Button(panel, "Fullscreen", "FULLSCREEN", Centre, new Vector2(120f, 225f), new Vector2(200f, 84f), PanelLight,
            fontSize: 26f);
        settings.VSyncButton = Button(panel, "VSync", "VSYNC", Centre, new Vector2(340f, 225f), new Vector2(200f, 84f), PanelLight, fontSize: 30f);

        settings.ControlsButton = Button(panel, "Controls", "CONTROLS", Centre, new Vector2(-150f, 360f), new Vector2(420f, 90f), Blue,
            "icon/settings", 34f);
        settings.GhostButton = Button(panel, "Ghost", "GHOST", Centre, new Vector2(250f, 360f), new Vector2(260f, 90f), PanelLight, fontSize: 30f);
        return settings;
    }

    public static ProfileUI Profile(SceneObject canvas)
    {
        SceneObject window = GameWidgets.Window(canvas, "Profile", dimmed: true);
        ProfileUI profile = window.AddComponent<ProfileUI>();
        (SceneObject panel, CustomButton close) = Dialog(window, "PROFILE", new Vector2(1000f, 700f));
        profile.exit = close;
        SceneObject avatar = Kit.Placed(panel, "Avatar", Centre, new Vector2(-300f, -110f), new Vector2(200f, 200f));
        Kit.AddImage(avatar, "ui/circle", Blue).ReceivesPointer = false;
        profile.ProfileImage = Icon(avatar, "icon/user", Centre, Vector2.Zero, new Vector2(130f));
        profile.Flag = Icon(panel, "icon/flag", Centre, new Vector2(-300f, 40f), new Vector2(56f), Accent);
        Text(panel, "Name Caption", "NICKNAME", Centre, new Vector2(110f, -170f), new Vector2(540f, 40f), 28f, FontStyle.Bold,
            HorizontalAlignment.Left, Muted);
        // Starts empty because ProfileUI writes the stored nickname in OnCreated and again after
        // each save.
        profile.PlayerName = Text(panel, "Player Name", "", Centre, new Vector2(110f, -115f), new Vector2(540f, 70f), 54f, FontStyle.Bold,
            HorizontalAlignment.Left);
        TextInputField field = Kit.InputField(panel, "Nickname Field", "Enter your nickname", new Vector2(540f, 90f));
        // Kit.InputField takes a size but no position, so the field is placed afterwards. The size
        // appears in both calls and should change in both.
        field.Rect().Place(Centre, Centre, new Vector2(110f, -5f), new Vector2(540f, 90f));
        // OnSave trims the name and refuses an empty one but does not check its length, so the
        // limit is set on the field.
        field.MaxLength = 16;
        profile.InputField = field;
        profile.SetFirstFocus(field);
        CustomButton save = Button(panel, "Save", "SAVE", Centre, new Vector2(-130f, 190f), new Vector2(300f, 100f), Blue, "icon/check");
        profile.SaveButton = save;
        profile.accept = Button(panel, "Accept", "OK", Centre, new Vector2(210f, 190f), new Vector2(300f, 100f), Green);

        nameupdated notice = panel.AddComponent<nameupdated>();
        profile.Notice = notice;
        notice.NameUpdated = NameNotice(panel, "Name Updated", nameupdated.UpdatedText, Green);
        notice.NameRefused = NameNotice(panel, "Name Refused", nameupdated.EmptyText, Red);
        return profile;
    }

    /// <summary>
    /// Builds one result notice of the profile window. Both notices use the same place on the
    /// panel, so only one should be active at a time; each starts hidden so that nothing shows
    /// before the first save.
    /// </summary>
    private static SceneObject NameNotice(SceneObject panel, string name, string text, UiColor color)
    {
        SceneObject notice = Panel(panel, name, Centre, new Vector2(110f, 80f), new Vector2(480f, 60f), color);
        Text(notice, "Text", text, Centre, Vector2.Zero, new Vector2(460f, 50f), 30f, FontStyle.Bold);
        notice.SetActive(false);
        return notice;
    }

    /// <summary>
    /// The tiles are drawn from DefaultRewards, the list DailyRewardUI also uses when it has to
    /// create its own calendar. A calendar assigned with other rewards would pay amounts that the
    /// tiles do not show.
    /// </summary>
    public static DailyRewardUI DailyRewards(SceneObject canvas)
    {
        SceneObject window = GameWidgets.Window(canvas, "Daily Rewards", dimmed: true);
        DailyRewardUI daily = window.AddComponent<DailyRewardUI>();
        (SceneObject panel, CustomButton close) = Dialog(window, "DAILY REWARDS", new Vector2(1500f, 720f));
        close.Click.Add(Back);
        IReadOnlyList<DayReward> rewards = DailyRewardCalendar.DefaultRewards;
        // Centres the row on the panel: the first tile lies half the distance between the outer
        // centres to the left. Seven rewards give -(6 * 198) / 2 = -594, and the tiles reach 684
        // to each side of the 1500-wide dialog. An eighth would push that to 783, past the edge at
        // 750.
        float width = 180f, gap = 18f, start = -(rewards.Count - 1) * (width + gap) * 0.5f;
        for (int i = 0; i < rewards.Count; i++)
        {
            DayReward reward = rewards[i];
            // Any unit other than "diamond" gets the coin icon, which matches OnClaimPrize, where
            // an unknown unit is paid in coins.
            bool gem = reward.Unit == DailyRewardUI.DiamondUnit;
            SceneObject tile = Panel(panel, "Day " + (i + 1), Centre, new Vector2(start + i * (width + gap), -40f), new Vector2(width, 260f), Tile);
            SceneObject due = Kit.Stretched(tile, "Due", -6f, -6f, -6f, -6f);
            Kit.AddImage(due, "ui/outline", Gold).ReceivesPointer = false;
            Text(tile, "Day", string.Format(CultureInfo.InvariantCulture, "DAY {0}", i + 1), Top, new Vector2(0f, 40f), new Vector2(160f, 40f), 30f,
                FontStyle.Bold, color: Muted);
            Icon(tile, gem ? "icon/gem" : "icon/coin", Centre, new Vector2(0f, 5f), new Vector2(80f), gem ? Gem : Gold);
            Text(tile, "Amount", MenuTexts.Plain(reward.Amount), Bottom, new Vector2(0f, -45f), new Vector2(160f, 50f), 40f, FontStyle.Bold);
            SceneObject claimed = Kit.Stretched(tile, "Claimed");
            Kit.AddImage(claimed, "ui/panel", ClaimedShade).ReceivesPointer = false;
            Icon(claimed, "icon/check", Centre, Vector2.Zero, new Vector2(100f));
            // DailyRewardUI takes the list index plus one as the day number, so tiles must be
            // added in calendar order, one for each reward.
            daily.DayTiles.Add((due, claimed));
        }
        daily.StatusText = Text(panel, "Status", "", Centre, new Vector2(0f, 150f), new Vector2(900f, 50f), 34f, FontStyle.Bold, color: Gold);
        daily.ClaimButton = Button(panel, "Claim", "CLAIM", Bottom, new Vector2(0f, -90f), new Vector2(360f, 110f), Green, "icon/star", 46f);
        // With nothing to claim the claim button is off, and the close button takes the focus.
        daily.SetFirstFocus(daily.ClaimButton, close);
        return daily;
    }

    public static ExitUI Exit(SceneObject canvas)
    {
        SceneObject window = GameWidgets.Window(canvas, "Exit", dimmed: true);
        ExitUI exit = window.AddComponent<ExitUI>();
        (SceneObject panel, CustomButton close) = Dialog(window, "EXIT", new Vector2(900f, 520f));
        exit.Close = close;
        Text(panel, "Question", "Do you really want to leave the game?", Centre, new Vector2(0f, -30f), new Vector2(800f, 120f), 40f);
        exit.Yes = Button(panel, "Yes", "YES", Centre, new Vector2(-190f, 140f), new Vector2(320f, 100f), Red);
        exit.No = Button(panel, "No", "NO", Centre, new Vector2(190f, 140f), new Vector2(320f, 100f), Green);
        // The focus starts on No, so a confirm press straight after opening returns to the menu
        // instead of quitting.
        exit.SetFirstFocus(exit.No);
        return exit;
    }

    /// <summary>The Controls page: a table of actions by key and controller slots, two sliders, reset and a status line.</summary>
    public static ControlsUI Controls(SceneObject canvas)
    {
        SceneObject window = GameWidgets.Window(canvas, "Controls", dimmed: true);
        ControlsUI controls = window.AddComponent<ControlsUI>();
        (SceneObject panel, CustomButton close) = Dialog(window, "CONTROLS", new Vector2(1560f, 900f));
        close.Click.Add(Back);
        // Each caption below is centred over its pair of columns: (-230 - 20) / 2 = -125 for the
        // keyboard and (250 + 460) / 2 = 355 for the controller. Move them together.
        float[] keyColumns = [-230f, -20f], padColumns = [250f, 460f];
        Text(panel, "Keyboard Caption", "KEYBOARD", Centre, new Vector2(-125f, -305f), new Vector2(420f, 44f), 30f, FontStyle.Bold, color: Muted);
        Text(panel, "Controller Caption", "CONTROLLER", Centre, new Vector2(355f, -305f), new Vector2(420f, 44f), 30f, FontStyle.Bold, color: Muted);
        DrivingAction[] actions = Enum.GetValues<DrivingAction>();
        for (int row = 0; row < actions.Length; row++)
        {
            DrivingAction action = actions[row];
            // One row per DrivingAction, in order of enum value, 60 apart. The eighth row lies at
            // 170 and clears the steering slider at 250; a ninth at 230 would overlap it, so
            // adding actions can mean moving the lower rows.
            float y = -250f + row * 60f;
            Text(panel, action + " Name", ControlsUI.NameOf(action), Centre, new Vector2(-545f, y), new Vector2(330f, 54f), 30f,
                FontStyle.Bold, HorizontalAlignment.Left);
            for (int slot = 0; slot < 2; slot++)
            {
                // Slots are stored key then controller for slot 0, then the same for slot 1,
                // giving index row * 4 + slot * 2 + (1 for the controller). Row 2, slot 1 on the
                // controller is 8 + 2 + 1 = 11. Index 0, the first action's first key, takes the
                // focus below.
                controls.Slots.Add(BindingSlot(panel, action, gamepad: false, slot, new Vector2(keyColumns[slot], y)));
                controls.Slots.Add(BindingSlot(panel, action, gamepad: true, slot, new Vector2(padColumns[slot], y)));
            }
        }
        (controls.SensitivitySlider, controls.SensitivityText) = ValueRow(panel, "Steering", "STEERING", 250f,
            ControlBindings.MinSensitivity, ControlBindings.MaxSensitivity);
        (controls.DeadZoneSlider, controls.DeadZoneText) = ValueRow(panel, "Dead Zone", "STICK DEAD ZONE", 315f, 0f, ControlBindings.MaxDeadZone);
        controls.ResetButton = Button(panel, "Reset", "RESET TO DEFAULTS", Centre, new Vector2(520f, 282f), new Vector2(400f, 90f), Red, fontSize: 30f);
        controls.StatusText = Text(panel, "Status", "", Centre, new Vector2(0f, 385f), new Vector2(1400f, 50f), 30f, color: Gold);
        controls.SetFirstFocus(controls.Slots[0]);
        return controls;
    }

    /// <summary>
    /// The slot is zero-based in the button's data but one-based in its object name, so keyboard
    /// slot 0 is named "Key 1".
    /// </summary>
    private static BindingButton BindingSlot(SceneObject panel, DrivingAction action, bool gamepad, int slot, Vector2 position)
    {
        (BindingButton button, Label caption) = Kit.Button<BindingButton>(panel, $"{action} {(gamepad ? "Pad" : "Key")} {slot + 1}", "",
            Centre, position, new Vector2(200f, 54f), PanelLight);
        caption.FontSize = 26f;
        (button.Action, button.Gamepad, button.Slot, button.Caption) = (action, gamepad, slot, caption);
        return button;
    }

    /// <summary>
    /// One key step is a twentieth of the range, so a range of 0 to 1 moves by 0.05. The value
    /// label starts empty and is returned for the caller to keep.
    /// </summary>
    private static (Slider Slider, Label Value) ValueRow(SceneObject panel, string name, string caption, float y, float min, float max)
    {
        Text(panel, name + " Caption", caption, Centre, new Vector2(-545f, y), new Vector2(330f, 50f), 30f, FontStyle.Bold,
            HorizontalAlignment.Left);
        Slider slider = Kit.Slider(panel, name + " Slider", new Vector2(420f, 56f));
        slider.Rect().Place(Centre, Centre, new Vector2(-75f, y), new Vector2(420f, 56f));
        (slider.MinValue, slider.MaxValue, slider.KeyStep) = (min, max, (max - min) / 20f);
        Label value = Text(panel, name + " Value", "", Centre, new Vector2(200f, y), new Vector2(120f, 50f), 30f, FontStyle.Bold);
        return (slider, value);
    }

    /// <summary>
    /// The name serves as both object name and caption. Upper-casing is invariant because a Turkish
    /// culture would turn the "i" of "Music" into a dotted capital. The slider keeps the range
    /// Kit.Slider gives it.
    /// </summary>
    private static Slider SliderRow(SceneObject panel, string name, string icon, float y)
    {
        Icon(panel, icon, Centre, new Vector2(-380f, y), new Vector2(64f), Accent);
        Text(panel, name + " Caption", name.ToUpperInvariant(), Centre, new Vector2(-240f, y), new Vector2(180f, 50f), 34f, FontStyle.Bold,
            HorizontalAlignment.Left);
        Slider slider = Kit.Slider(panel, name + " Slider", new Vector2(460f, 56f));
        slider.Rect().Place(Centre, Centre, new Vector2(170f, y), new Vector2(460f, 56f));
        return slider;
    }

    /// <summary>
    /// Goes back at once, unlike the delayed close of settings, profile and exit; does nothing
    /// while there is no WindowsController.
    /// </summary>
    private static void Back() => WindowsController.Instance?.OnBack(false);
}
