/*
 * Builds the race-mode scene entirely in code, with Build as the one entry point: it creates the
 * best-lap object, the HUD, the pause, results and clean-run windows, and finally the logic that
 * ties them together. The private builders lay out one piece each and hand back whatever buttons,
 * labels and objects Build still has to wire, because the InGamePlay component that drives them is
 * created after them. Objects whose components need references are mostly built inactive, filled
 * in and activated last, and that order has to be kept. Nothing is stored in static fields, so the
 * links live in the components themselves.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;
using Tumblo.Game.Race.Ghosts;
using Tumblo.Game.UI;
using static Tumblo.Engine.UI.Anchor;
using static Tumblo.Game.UI.GameTheme;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// The race-mode scene, opened beside a level scene: the HUD (level, timer, pause, standings, position, speedometer,
/// minimap, wrong-way warning, split display, driving buttons), the replay viewer's bar, the pause window, the results
/// window with the sector times, their window navigation, the keyboard and controller driving, and the race's best lap
/// with its ghost.
/// </summary>
public static class RaceModeScene
{
    /// <summary>Rows of the results table.</summary>
    public const int ResultRows = 8;

    /// <summary>
    /// Widgets come first and logic second: InGamePlay needs the timer, level label, buttons, pause
    /// window and HUD canvas, and the clean-run buttons and replay bar in turn need InGamePlay's
    /// methods. A new window with buttons that restart or exit should follow the same path,
    /// returning its buttons to be wired here.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Before the results window, so the race is weighed against the best lap before the results show it.
        ChosenGhost.AddTo(new SceneObject("Best Lap"));
        // The last out value is the Race Controls object, which holds the pause button, reset
        // prompt and driving buttons, so that the replay bar can be given all of them as one
        // object.
        Canvas hud = BuildHud(out Label timer, out Label level, out CustomButton pause, out SceneObject racing);
        SceneObject windows = Canvas("Windows", 20);
        (WindowShowHide pauseWindow, CustomButton resume, CustomButton restart, CustomButton exit) = BuildPauseWindow(windows);
        BuildResults();
        (CustomButton cleanRestart, CustomButton cleanExit) = BuildCleanRunOver();
        // Called once the HUD and the three windows have been built, so their buttons already
        // exist when the theme goes over the scene.
        InterfaceSoundTheme.Apply(scene);

        var navigation = new SceneObject("Window Navigation");
        navigation.AddComponent<WindowsController>();

        // Created without a parent, so hiding the HUD canvas or a window does not deactivate the
        // object that controls them.
        var hudLogic = new SceneObject("In Game Play");
        // Inactive while the fields below are assigned; InGamePlay becomes active only when its
        // labels, buttons, window and canvas are in place.
        hudLogic.SetActive(false);
        InGamePlay play = hudLogic.AddComponent<InGamePlay>();
        play.m_Timmer = timer;
        play.m_LevelNumber = level;
        play.PauseButton = pause;
        play.ContinueButton = resume;
        play.RestartButton = restart;
        play.ExitButton = exit;
        play.PauseWindow = pauseWindow;
        play.GamePlayCanvas = hud;
        // Wired here rather than in BuildCleanRunOver because the handlers are methods of this
        // InGamePlay, which did not exist when that window was built.
        cleanRestart.Click.Add(play.RestartScene);
        cleanExit.Click.Add(play.Exit);
        hudLogic.SetActive(true);
        // The replay bar's exit goes through the same InGamePlay method as the clean-run window's,
        // so leaving the race has one route for both.
        ReplayBarLayout.Build(racing, play.Exit);
    }

    /// <summary>
    /// Makes a root object with its own canvas. The sort orders used in this class are 10 for the
    /// HUD, 20 for the pause window and 30 for the results and clean-run windows; a new layer has
    /// to find its place among them. The method shares its name with the component type: with call
    /// brackets it is this method, in a type position it is the component.
    /// </summary>
    internal static SceneObject Canvas(string name, int sortOrder)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        root.AddComponent<UiRect>();
        return root;
    }

    /// <summary>
    /// Offsets are measured from the anchor to the middle of the element, with y growing downwards,
    /// so elements anchored right or bottom take negative offsets. The level plate at (170, 70) and
    /// 260 by 76 units thus spans x 40 to 300 and y 32 to 108.
    /// </summary>
    private static Canvas BuildHud(out Label timer, out Label level, out CustomButton pause, out SceneObject racing)
    {
        SceneObject root = Canvas("HUD", 10);
        Canvas hud = root.GetComponent<Canvas>()!;

        SceneObject levelPlate = Kit.Placed(root, "Level Plate", TopLeft, new Vector2(170f, 70f), new Vector2(260f, 76f));
        // The plate is only a backdrop, so it is taken out of pointer handling; the same is done
        // for the HUD's other plates and icons.
        Kit.AddImage(levelPlate, "ui/pill", Ink.WithAlpha(0.7f)).ReceivesPointer = false;
        level = Shadowed(Kit.AddLabel(Kit.Stretched(levelPlate, "Level"), "Level 1", 38f, style: FontStyle.Bold));

        SceneObject timerPlate = Kit.Placed(root, "Timer Plate", Top, new Vector2(0f, 70f), new Vector2(340f, 90f));
        Kit.AddImage(timerPlate, "ui/pill", Ink.WithAlpha(0.7f)).ReceivesPointer = false;
        timer = Shadowed(Kit.AddLabel(Kit.Stretched(timerPlate, "Timer"), "00:00:00", 54f, style: FontStyle.Bold));
        timer.Color = Gold;

        // What is for racing, not for watching a replay: the pause button, the reset prompt, the driving buttons.
        racing = Kit.Stretched(root, "Race Controls");
        // Parented to the race controls and not to the HUD root, so it goes with them when a
        // replay is watched.
        pause = IconButton(racing, "Pause", "icon/pause", TopRight, new Vector2(-80f, 70f), 100f, Card);
        BuildModeBanner(root);
        BuildSplit(root);

        BuildStandings(root);
        BuildPosition(root);
        BuildMinimap(root);
        BuildSpeedometer(root);
        BuildWrongWay(root);
        ResetPrompt reset = racing.AddComponent<ResetPrompt>();
        // The top column is stacked tightly: the timer plate ends at y 115, the mode banner spans
        // 116 to 160 and this prompt 160 to 220. Making one taller means moving those beneath it.
        reset.Text = Shadowed(Kit.AddLabel(Kit.Placed(racing, "Reset Prompt", Top, new Vector2(0f, 190f), new Vector2(900f, 60f)), "", 40f,
            style: FontStyle.Bold));
        reset.Text.Enabled = false;
        BuildDrivingButtons(racing);
        // The canvas starts disabled and is handed to InGamePlay as GamePlayCanvas; nothing else
        // in this class turns it on.
        hud.Enabled = false;
        return hud;
    }

    private static void BuildModeBanner(SceneObject root)
    {
        SceneObject plate = Kit.Placed(root, "Mode Banner", Top, new Vector2(0f, 138f), new Vector2(420f, 44f));
        Kit.AddImage(plate, "ui/pill", HudPlate).ReceivesPointer = false;
        // The component sits on the HUD root and not on the plate, because it switches the plate
        // off when the mode has no text. Plate and Text are set after it is added, and it reads
        // them in its first frame.
        ModeBanner banner = root.AddComponent<ModeBanner>();
        banner.Plate = plate;
        banner.Text = Shadowed(Kit.AddLabel(Kit.Stretched(plate, "Text"), "", 30f, style: FontStyle.Bold));
        banner.Text.Color = Gold;
    }

    private static void BuildSplit(SceneObject root)
    {
        // Placed to the right of the timer: the timer plate reaches x 170 from the centre and this
        // one spans 190 to 410, which leaves a gap of 20.
        SceneObject plate = Kit.Placed(root, "Split", Top, new Vector2(300f, 70f), new Vector2(220f, 76f));
        Kit.AddImage(plate, "ui/pill", HudPlate).ReceivesPointer = false;
        SplitDisplay split = root.AddComponent<SplitDisplay>();
        split.Plate = plate;
        split.Text = Shadowed(Kit.AddLabel(Kit.Stretched(plate, "Text"), "", 46f, style: FontStyle.Bold));
    }

    private static void BuildStandings(SceneObject root)
    {
        var list = new SceneObject("Standings", root);
        // Inactive until PlayerUIRef is set at the end, so the standings component does not become
        // active without its panel.
        list.SetActive(false);
        list.AddComponent<UiRect>().Stretch();
        RaceRatingOfPlayersUI standings = list.AddComponent<RaceRatingOfPlayersUI>();
        // The same position as the template panel below; change both together. With the step of
        // (8, 62), the third slot lies at (216, 314), and panels 54 high keep a gap of 8 between
        // them.
        standings.FirstPanelPosition = new Vector2(200f, 190f);
        // Each slot steps a little to the right too: a slide only runs while the x coordinates differ.
        standings.OffsetToNextPosition = new Vector2(8f, 62f);
        SceneObject panels = Kit.Stretched(list, "Panels");
        SceneObject template = Kit.Placed(panels, "Panel", TopLeft, new Vector2(200f, 190f), new Vector2(320f, 54f));
        Image background = Kit.AddImage(template, "ui/pill", Ink.WithAlpha(0.65f));
        background.ReceivesPointer = false;
        SceneObject badge = Kit.Placed(template, "Badge", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(46f, 46f));
        Kit.AddImage(badge, "ui/circle", Gold).ReceivesPointer = false;
        RaceRatingPlayerUI panel = template.AddComponent<RaceRatingPlayerUI>();
        panel.PositionText = Kit.AddLabel(Kit.Stretched(badge, "Position"), "1", 28f, style: FontStyle.Bold);
        panel.PositionText.Color = Ink;
        // The left inset of 66 clears the badge, which is centred at x 30 and 46 wide and so ends
        // at 53.
        panel.PlayerNameText = Kit.AddLabel(Kit.Stretched(template, "Name", 66f, 0f, 14f, 0f), "", 28f, HorizontalAlignment.Left);
        (panel.Background, panel.NormalColor) = (background, background.Color);
        standings.PlayerUIRef = panel;
        list.SetActive(true);
    }

    private static void BuildPosition(SceneObject root)
    {
        SceneObject plate = Kit.Placed(root, "Position Plate", TopRight, new Vector2(-300f, 70f), new Vector2(250f, 90f));
        Kit.AddImage(plate, "ui/pill", HudPlate).ReceivesPointer = false;
        Label caption = Shadowed(Kit.AddLabel(Kit.Stretched(plate, "Caption", 28f, 0f, 150f, 0f), "POS", 28f, style: FontStyle.Bold));
        caption.Color = Muted;
        RacePositionDisplay position = plate.AddComponent<RacePositionDisplay>();
        // Caption and number share the plate by their insets: on a width of 250 the caption runs
        // from 28 to 100 and the number from 90 to 230.
        position.PositionText = Shadowed(Kit.AddLabel(Kit.Stretched(plate, "Position", 90f, 0f, 20f, 0f), "", 56f, style: FontStyle.Bold));
    }

    private static void BuildMinimap(SceneObject root)
    {
        SceneObject panel = Kit.Placed(root, "Minimap", TopRight, new Vector2(-210f, 320f), new Vector2(340f, 340f));
        Kit.AddImage(panel, "ui/panel", HudPlate).ReceivesPointer = false;
        // The track picture is 320 units inside a panel of 340, leaving a border of 10 on each
        // side.
        SceneObject track = Kit.Placed(panel, "Track", Centre, Vector2.Zero, new Vector2(320f, 320f));
        // Fully transparent to begin with, so no white square shows before the Minimap component,
        // which receives this image as Track, has something to draw.
        Image image = Kit.AddImage(track, "ui/white", UiColor.Clear);
        image.ReceivesPointer = false;
        panel.AddComponent<Minimap>().Track = image;
    }

    private static void BuildSpeedometer(SceneObject root)
    {
        SceneObject plate = Kit.Placed(root, "Speedometer", Bottom, new Vector2(0f, -105f), new Vector2(300f, 150f));
        Kit.AddImage(plate, "ui/panel", HudPlate).ReceivesPointer = false;
        Speedometer speedometer = plate.AddComponent<Speedometer>();
        speedometer.SpeedText = Shadowed(Kit.AddLabel(Kit.Placed(plate, "Speed", Top, new Vector2(0f, 58f), new Vector2(280f, 100f)), "0", 96f,
            style: FontStyle.Bold));
        speedometer.UnitText = Shadowed(Kit.AddLabel(Kit.Placed(plate, "Unit", Bottom, new Vector2(0f, -24f), new Vector2(280f, 40f)), "", 32f,
            style: FontStyle.Bold));
        speedometer.UnitText.Color = Muted;
    }

    private static void BuildWrongWay(SceneObject root)
    {
        SceneObject plate = Kit.Placed(root, "Wrong Way", Centre, new Vector2(0f, -200f), new Vector2(760f, 170f));
        Kit.AddImage(plate, "ui/pill", HudPlate).ReceivesPointer = false;
        Label text = Shadowed(Kit.AddLabel(Kit.Stretched(plate, "Text"), "WRONG WAY", 112f, style: FontStyle.Bold));
        text.Color = Warning;
        // Kept on the HUD root, so the component stays active even while the plate it is given is
        // hidden.
        WrongWayWarning warning = root.AddComponent<WrongWayWarning>();
        (warning.Warning, warning.Text) = (plate, text);
    }

    /// <summary>
    /// The parameter called hud is the Race Controls object, not the HUD root. The steering and
    /// pedal buttons go under a further object that PlayerControls gets as TouchButtons, so they
    /// can be handled as a group without the nitro button.
    /// </summary>
    private static void BuildDrivingButtons(SceneObject hud)
    {
        SceneObject root = Kit.Stretched(hud, "Touch Buttons");
        DrivingButton left = DrivingButtonAt(root, "Left", "icon/left", BottomLeft, new Vector2(130f, -150f), 170f, Card);
        DrivingButton right = DrivingButtonAt(root, "Right", "icon/right", BottomLeft, new Vector2(330f, -150f), 170f, Card);
        DrivingButton throttle = DrivingButtonAt(root, "Throttle", "icon/play", BottomRight, new Vector2(-140f, -160f), 190f, Green);
        DrivingButton brake = DrivingButtonAt(root, "Brake", "icon/pause", BottomRight, new Vector2(-350f, -130f), 150f, Red);
        DrivingButton handbrake = DrivingButtonAt(root, "Handbrake", "icon/close", BottomRight, new Vector2(-530f, -110f), 120f, Card);
        // The nitro button stays: its ring is the gauge, which keyboard and controller players need to see too.
        DrivingButton nitro = DrivingButtonAt(hud, "Nitro", "icon/star", BottomRight, new Vector2(-180f, -380f), 150f, Blue);
        // Negative insets make the ring larger than its parent: 12 units beyond each edge turn the
        // 150 button into a ring of 174 around it.
        SceneObject ring = Kit.Stretched(nitro.Owner, "Gauge", -12f, -12f, -12f, -12f);
        Image gauge = Kit.AddImage(ring, "ui/ring", Gold);
        gauge.Fill = FillMethod.Radial;
        gauge.ReceivesPointer = false;
        nitro.Gauge = gauge;

        var controls = new SceneObject("Driving Controls");
        // Inactive until both components are linked: NOS needs the nitro button's input, and
        // PlayerControls needs the buttons as well as that same NOS.
        controls.SetActive(false);
        NOS nos = controls.AddComponent<NOS>();
        nos.nossy = nitro.Input;
        PlayerControls player = controls.AddComponent<PlayerControls>();
        (player.Left, player.Right, player.Throttle, player.Brake, player.Handbrake, player.Nitro) = (left, right, throttle, brake, handbrake, nitro);
        player.Nos = nos;
        player.TouchButtons = root;
        controls.SetActive(true);
    }

    /// <summary>
    /// Returns the window with its three buttons and attaches no click handlers itself; Build
    /// passes them all to InGamePlay.
    /// </summary>
    private static (WindowShowHide Window, CustomButton Resume, CustomButton Restart, CustomButton Exit) BuildPauseWindow(SceneObject windows)
    {
        // No canvas group: a paused game stands still, so a fade in game time would never finish.
        SceneObject root = Kit.Stretched(windows, "Pause Window");
        // Created before the panel so that it lies behind it, dimming the race.
        Kit.AddImage(Kit.Stretched(root, "Backdrop"), "ui/white", Dim);
        SceneObject panel = Kit.Placed(root, "Panel", Centre, Vector2.Zero, new Vector2(720f, 620f));
        Kit.AddImage(panel, "ui/panel", Card);
        Kit.AddLabel(Kit.Placed(panel, "Heading", Top, new Vector2(0f, 80f), new Vector2(640f, 90f)), "PAUSED", 64f, style: FontStyle.Bold);
        var size = new Vector2(440f, 100f);
        (CustomButton resume, _) = Kit.Button<CustomButton>(panel, "Continue", "Continue", Top, new Vector2(0f, 220f), size, Green);
        (CustomButton restart, _) = Kit.Button<CustomButton>(panel, "Restart", "Restart", Top, new Vector2(0f, 345f), size, Blue);
        (CustomButton exit, _) = Kit.Button<CustomButton>(panel, "Exit", "Main menu", Top, new Vector2(0f, 470f), size, Red);
        ControlPrompt prompt = panel.AddComponent<ControlPrompt>();
        prompt.Text = Kit.AddLabel(Kit.Placed(panel, "Prompt", Bottom, new Vector2(0f, -40f), new Vector2(640f, 40f)), "", 28f);
        prompt.Text.Color = Muted;
        (prompt.Action, prompt.Format) = (DrivingAction.Pause, "{0} to continue");
        WindowShowHide window = root.AddComponent<WindowShowHide>();
        window.SetFirstFocus(resume);
        // Both delays are zero for the same reason as the missing fade: nothing here should have
        // to wait for time to pass while the game is paused.
        window.DellayFirstShow = 0f;
        window.DellayToDesableGO = 0f;
        return (window, resume, restart, exit);
    }

    private static void BuildResults()
    {
        SceneObject root = Canvas("Results", 30);
        // Inactive while the window is put together, so the results component added further down
        // does not become active before its references are set.
        root.SetActive(false);
        Kit.AddImage(Kit.Stretched(root, "Backdrop"), "ui/white", Dim);
        SceneObject panel = Kit.Placed(root, "Panel", Centre, Vector2.Zero, new Vector2(1240f, 960f));
        Kit.AddImage(panel, "ui/panel", Card);

        SceneObject heading = Kit.Placed(panel, "Heading", Top, new Vector2(-330f, 80f), new Vector2(110f, 110f));
        Image headingImage = Kit.AddImage(heading, "icon/trophy", Gold);
        headingImage.PreserveAspect = true;
        Label title = Kit.AddLabel(Kit.Placed(panel, "Title", Top, new Vector2(60f, 80f), new Vector2(640f, 90f)), "RACE RESULTS", 60f,
            style: FontStyle.Bold);

        // Headings over the columns the rows fill, at the same places: the score is the race's points, the reward what it paid.
        SceneObject headings = Kit.Placed(panel, "Headings", Top, new Vector2(0f, 168f), new Vector2(1100f, 40f));
        // Uses the same cell layout and the same width of 1100 as the rows, which is what keeps
        // the headings over their columns.
        ResultCells(headings, ["POS", "NAME", "TIME", "SCORE", "REWARD"], 26f, Muted);

        var rows = new List<RaceRatingPlayerUI>();
        for (int i = 0; i < ResultRows; i++)
        {
            // Row centres are 60 apart from y 220, so the eighth is at 640 and ends at 667, above
            // the notes that start at 692. A ninth row would be centred at 700 and run into them;
            // raising ResultRows means moving what lies below.
            SceneObject row = Kit.Placed(panel, $"Row {i + 1}", Top, new Vector2(0f, 220f + i * 60f), new Vector2(1100f, 54f));
            Image background = Kit.AddImage(row, "ui/pill", i % 2 == 0 ? Ink : Ink.WithAlpha(0.6f));
            background.ReceivesPointer = false;
            RaceRatingPlayerUI cells = row.AddComponent<RaceRatingPlayerUI>();
            Label[] texts = ResultCells(row, ["", "", "", "", ""], 32f, TextColor);
            (cells.PositionText, cells.PlayerNameText, cells.TimeText, cells.ScoreText, cells.RewardText) = (texts[0], texts[1], texts[2], texts[3], texts[4]);
            cells.RewardIcon = Kit.AddImage(Kit.Placed(row, "Reward Icon", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(36f, 36f)),
                "icon/coin", Gold);
            cells.RewardIcon.ReceivesPointer = false;
            // Off at first: only the player's own row is given a currency sprite when the results
            // are filled in.
            cells.RewardIcon.Enabled = false;
            cells.PositionText.Style = FontStyle.Bold;
            cells.PositionText.Color = Gold;
            (cells.Background, cells.NormalColor) = (background, background.Color);
            // List order is finishing order: the results component puts ranked row i into
            // Players[i] and stops at the shorter of the two lists, so cars beyond the eighth are
            // not shown.
            rows.Add(cells);
        }
        Label note = Kit.AddLabel(Kit.Placed(panel, "Estimated Note", Top, new Vector2(0f, 712f), new Vector2(1100f, 40f)), "", 26f,
            HorizontalAlignment.Left);
        note.Color = Muted;
        note.Enabled = false;
        // Occupies the same rectangle as the estimate note. The note is aligned left and this line
        // right, so both can be shown at once as long as their texts stay short.
        Label modeLine = Kit.AddLabel(Kit.Placed(panel, "Mode Line", Top, new Vector2(0f, 712f), new Vector2(1100f, 40f)), "", 30f,
            HorizontalAlignment.Right, FontStyle.Bold);
        modeLine.Color = Gold;
        modeLine.Enabled = false;

        Label raceTime = Kit.AddLabel(Kit.Placed(panel, "Race Time", TopLeft, new Vector2(260f, 780f), new Vector2(400f, 60f)), "", 40f, style: FontStyle.Bold);
        Label previous = Kit.AddLabel(Kit.Placed(panel, "Previous Best", TopLeft, new Vector2(620f, 785f), new Vector2(360f, 90f)), "", 30f);
        SceneObject coin = Kit.Placed(panel, "Coin", TopRight, new Vector2(-300f, 780f), new Vector2(60f, 60f));
        // Starts as a coin; the results component swaps in the gem, or hides the icon when the
        // mode paid nothing.
        Image coinIcon = Kit.AddImage(coin, "icon/coin", Gold);
        // Two lines when gems were paid too.
        Label money = Kit.AddLabel(Kit.Placed(panel, "Money", TopRight, new Vector2(-150f, 780f), new Vector2(240f, 110f)), "", 44f, style: FontStyle.Bold);
        money.Color = Gold;

        var size = new Vector2(340f, 96f);
        (CustomButton restart, _) = Kit.Button<CustomButton>(panel, "Restart", "Restart", Bottom, new Vector2(-380f, -80f), size, Blue);
        (CustomButton next, _) = Kit.Button<CustomButton>(panel, "Continue", "Next level", Bottom, new Vector2(0f, -80f), size, Green);
        (CustomButton exit, _) = Kit.Button<CustomButton>(panel, "Exit", "Main menu", Bottom, new Vector2(380f, -80f), size, Red);

        // The replay is passed as a function because the race has not been driven when this scene
        // is built; reading LastRace here would fix an earlier value.
        WatchReplayButton.Add(panel, TopRight, new Vector2(-180f, 90f), new Vector2(300f, 80f), ReplayOrigin.Results, static () => ReplayViewing.LastRace);

        // The results keep the keys and controller to their buttons, starting on the next level when it is offered.
        root.AddComponent<FocusScope>().SetFirstFocus(next, restart);
        RaceEndGameStatisticsUI results = root.AddComponent<RaceEndGameStatisticsUI>();
        // Falls back to the component's own default scene name when any part of the settings chain
        // is null.
        results.MainMenuSceneName = B.Settings?.GameSettings?.MainMenuSceneName ?? results.MainMenuSceneName;
        results.RestartGameButton = restart;
        results.ContinueGameButton = next;
        results.ExitToMainMenuButton = exit;
        results.RaceTimeText = raceTime;
        results.PrevRaceTimeText = previous;
        results.MoneyCaptionText = money;
        results.EstimatedNoteText = note;
        results.TitleText = title;
        results.ModeLineText = modeLine;
        results.MoneyIcon = coinIcon;
        results.LevelCompleteHeading = headingImage;
        // On a loss this replaces the trophy in the heading, and the button for the next level is
        // hidden.
        results.LevelFailSprite = SpriteLibrary.Default.Get("icon/flag");
        results.Players = rows;
        BuildSectorTimes(root);
        // Activation has to come last and cannot be left out: in its first frame the results
        // component hooks up its buttons and the end-of-game event, then hides this root itself.
        // Without that it would never hear that the race has ended.
        root.SetActive(true);
    }

    // Beside the results' panel, so the table keeps its width.
    private static void BuildSectorTimes(SceneObject root)
    {
        // The results panel reaches x 620 from the centre and this one spans 640 to 930, so a gap
        // of 20 separates them. As a child of the results root it appears and disappears with that
        // window.
        SceneObject panel = Kit.Placed(root, "Sector Times", Centre, new Vector2(785f, 0f), new Vector2(290f, 960f));
        Kit.AddImage(panel, "ui/panel", Card);
        Label heading = Kit.AddLabel(Kit.Placed(panel, "Heading", Top, new Vector2(0f, 70f), new Vector2(260f, 60f)), "SECTORS", 36f,
            style: FontStyle.Bold);
        heading.Color = Muted;
        // Created without a parent, unlike its panel: the results root is hidden until the race
        // ends, and under it SectorTimes would be inactive during the race.
        var logic = new SceneObject("Sector Times Logic");
        logic.SetActive(false);
        SectorTimes times = logic.AddComponent<SectorTimes>();
        times.Panel = panel;
        for (int i = 0; i < LapSectors.Count; i++)
        {
            SceneObject row = Kit.Placed(panel, $"Sector {i + 1}", Top, new Vector2(0f, 150f + i * 62f), new Vector2(260f, 54f));
            Kit.AddImage(row, "ui/pill", i % 2 == 0 ? Ink : Ink.WithAlpha(0.6f)).ReceivesPointer = false;
            Label number = Kit.AddLabel(Kit.Placed(row, "Number", new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(40f, 54f)),
                (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 26f, style: FontStyle.Bold);
            number.Color = Gold;
            Label time = Kit.AddLabel(Kit.Placed(row, "Time", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(100f, 54f)), "", 28f,
                HorizontalAlignment.Right);
            Label difference = Kit.AddLabel(Kit.Placed(row, "Difference", new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(100f, 54f)),
                "", 28f, HorizontalAlignment.Right, FontStyle.Bold);
            // Entry i belongs to the row labelled i + 1, so the rows have to be added in sector
            // order.
            times.Rows.Add((time, difference));
        }
        (CustomButton ghost, Label caption) = Kit.Button<CustomButton>(panel, "Race Your Ghost", SectorTimes.RaceYourGhostText, Bottom,
            new Vector2(0f, -80f), new Vector2(260f, 96f), Accent);
        caption.FontSize = 28f;
        times.RaceYourGhostButton = ghost;
        logic.SetActive(true);
    }

    /// <summary>The cells of a results row (or of the headings over them): position, name, time, score and reward.</summary>
    private static Label[] ResultCells(SceneObject row, string[] texts, float fontSize, UiColor colour)
    {
        // Takes the height from the row itself, 40 for the headings and 54 for the results, so the
        // object passed in must already have a UiRect.
        float height = row.GetComponent<UiRect>()!.Size.Y;
        Label Cell(string cell, string text, Vector2 anchor, float x, float width, HorizontalAlignment alignment)
        {
            Label label = Kit.AddLabel(Kit.Placed(row, cell, anchor, new Vector2(x, 0f), new Vector2(width, height)), text, fontSize, alignment);
            label.Color = colour;
            return label;
        }
        // Position and name are measured from the row's left edge, the other columns from its
        // right. On a row of 1100 the name spans 120 to 500 and the time 510 to 730, while the
        // reward ends 50 short of the edge, just before the icon.
        Vector2 left = new(0f, 0.5f), right = new(1f, 0.5f);
        // The reward's text ends short of the row's edge, leaving room for its coin or gem.
        return [Cell("Position", texts[0], left, 50f, 80f, HorizontalAlignment.Center),
            Cell("Name", texts[1], left, 310f, 380f, HorizontalAlignment.Left),
            Cell("Time", texts[2], right, -480f, 220f, HorizontalAlignment.Right),
            Cell("Score", texts[3], right, -300f, 140f, HorizontalAlignment.Right),
            Cell("Reward", texts[4], right, -135f, 170f, HorizontalAlignment.Right)];
    }

    /// <summary>
    /// Returns its buttons unwired, since their handlers belong to the InGamePlay that Build
    /// creates afterwards.
    /// </summary>
    private static (CustomButton Restart, CustomButton Exit) BuildCleanRunOver()
    {
        SceneObject root = Canvas("Clean Run Over", 30);
        root.SetActive(false);
        Kit.AddImage(Kit.Stretched(root, "Backdrop"), "ui/white", Dim);
        SceneObject panel = Kit.Placed(root, "Panel", Centre, Vector2.Zero, new Vector2(960f, 520f));
        Kit.AddImage(panel, "ui/panel", Card);
        Kit.AddLabel(Kit.Placed(panel, "Title", Top, new Vector2(0f, 80f), new Vector2(860f, 90f)), "SAFE JOURNEY", 60f, style: FontStyle.Bold);
        Label message = Kit.AddLabel(Kit.Placed(panel, "Message", Top, new Vector2(0f, 210f), new Vector2(860f, 120f)), "", 38f);
        message.Color = Warning;
        var size = new Vector2(340f, 96f);
        (CustomButton restart, _) = Kit.Button<CustomButton>(panel, "Restart", "Restart", Bottom, new Vector2(-190f, -80f), size, Blue);
        (CustomButton exit, _) = Kit.Button<CustomButton>(panel, "Exit", "Main menu", Bottom, new Vector2(190f, -80f), size, Red);
        root.AddComponent<FocusScope>().SetFirstFocus(restart);
        root.AddComponent<CleanRunOverUI>().MessageText = message;
        // Activated only after CleanRunOverUI has its message label and the focus scope its first
        // button.
        root.SetActive(true);
        return (restart, exit);
    }

    private static DrivingButton DrivingButtonAt(SceneObject root, string name, string icon, Vector2 anchor, Vector2 position, float size, UiColor colour)
    {
        SceneObject o = Kit.Placed(root, name, anchor, position, new Vector2(size, size));
        Image face = Kit.AddImage(o, "ui/circle", colour.WithAlpha(0.85f));
        PushButton button = o.AddComponent<PushButton>();
        // Driving buttons are pressed by touch or pointer; keeping them out of navigation stops
        // menu focus from landing on them during a race.
        button.Navigable = false;
        // An inset of 28% on each side leaves the icon 44% of the button: on the 190 throttle that
        // is 53.2 a side and an icon of 83.6.
        Kit.AddImage(Kit.Stretched(o, "Icon", size * 0.28f, size * 0.28f, size * 0.28f, size * 0.28f), icon, UiColor.White).ReceivesPointer = false;
        DrivingButton driving = o.AddComponent<DrivingButton>();
        driving.Button = button;
        driving.Face = face;
        // Must match the face colour set above, or the button would change shade once it returns
        // to its normal state.
        driving.NormalColor = colour.WithAlpha(0.85f);
        driving.PressedColor = UiColor.Lerp(colour, UiColor.White, 0.45f);
        return driving;
    }

    internal static CustomButton IconButton(SceneObject root, string name, string icon, Vector2 anchor, Vector2 position, float size, UiColor colour)
    {
        SceneObject o = Kit.Placed(root, name, anchor, position, new Vector2(size, size));
        Kit.AddImage(o, "ui/button", colour);
        CustomButton button = o.AddComponent<CustomButton>();
        // Race keys are never menu keys: nothing on the HUD takes the keyboard or controller focus.
        button.Navigable = false;
        // A quarter off each side leaves an icon half the button's size, 50 units on the pause
        // button of 100.
        Kit.AddImage(Kit.Stretched(o, "Icon", size * 0.25f, size * 0.25f, size * 0.25f, size * 0.25f), icon, UiColor.White).ReceivesPointer = false;
        return button;
    }

    /// <summary>
    /// Changes the label it is given and returns that same one, so it can be wrapped around a
    /// Kit.AddLabel call within an assignment.
    /// </summary>
    internal static Label Shadowed(Label label)
    {
        label.ShadowColor = TextShadow;
        return label;
    }
}
