using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Menu.Garage;
using Tumblo.Game.Screens.Menu.Showroom;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Hub;

/// <summary>
/// The main menu's hub: its buttons open the other windows and the pages outside the game. When the menu
/// starts it sends the camera to the car, and whenever it is shown it puts the player's stored car on the stand, never
/// one the garage only previewed.
/// </summary>
public sealed class MainMenu : WindowShowHide
{
    public const string ComingSoonMessage = "Choose your character for the next mission!";
    public const string ComingSoonHeading = "Coming Soon!";
    public const string FreeGiftHeading = "Free gift";

    public PushButton? StartButton;
    public PushButton? GarageButton;
    public PushButton? MoreGamesButton;
    public PushButton? RateUsButton;
    public PushButton? PrivacyPolicyButton;
    public PushButton? SettingButton;
    public PushButton? DailyRewardButton;
    public PushButton? ExitButton;
    public PushButton? profileButton;
    public PushButton? FreeRewardButton;
    public PushButton? DeseretButton;
    public PushButton? CanyonButton;
    public PushButton? NatureButton;

    public Window? SettingsWindow;
    public Window? DailyRewardWindow;
    public Window? GarageWindow;
    public Window? LevelsWindow;
    public Window? ProfileWindow;
    public Window? ExitWindow;
    public Window? ModesWindow;
    public Window? DesertWindow;
    public Window? CanyonWindow;
    public Window? NatureWindow;
    public Window? PrivacyWindow;

    public SelectCarMenuUI? selectCarMenuUI;

    /// <summary>Where the displayed car stands.</summary>
    public Transform? CarPosition;

    public static List<CarPreset> CanSelectCars => WorldLoading.AvailableCars;

    public void StartGame() => Garage();

    public void Garage() => Open(GarageWindow);

    public void MoreGames() => ExternalPages.Open(ExternalPages.ProjectPage);

    public void RateUs() => ExternalPages.Open(ExternalPages.ProjectPage);

    /// <summary>Shows the privacy statement shipped with the game, in its own window.</summary>
    public void PrivacyPolicy() => Open(PrivacyWindow);

    public void Settings() => Open(SettingsWindow);

    public void DailyReward() => Open(DailyRewardWindow);

    public void Exit() => Open(ExitWindow);

    public void Profile() => Open(ProfileWindow);

    /// <summary>Pays the free coin gift when it is ready; otherwise says when it will be.</summary>
    public void FreeReward()
    {
        if (FreeGift.TryClaim())
        {
            MessageBox.Show(string.Format(CultureInfo.InvariantCulture, "+{0} coins! The next free gift is ready in {1} hours.", FreeGift.Coins,
                FreeGift.Interval.TotalHours), FreeGiftHeading);
        }
        else
        {
            MessageBox.Show("The next free gift is ready in " + FreeGiftCaption.Text(FreeGift.TimeLeft) + ".", FreeGiftHeading);
        }
    }

    public void Desert() => Open(DesertWindow);

    public void Canyon() => Open(CanyonWindow);

    public void Nature() => Open(NatureWindow);

    public void Levels() => Open(LevelsWindow);

    public void OpenMesssagebox() => MessageBox.Show(ComingSoonMessage, ComingSoonHeading);

    public void OnClickQuitButton() => Runtime.Quit();

    public const string ControlsResetHeading = "Controls reset";

    protected override void OnCreated()
    {
        StartButton?.Click.Add(StartGame);
        GarageButton?.Click.Add(Garage);
        MoreGamesButton?.Click.Add(MoreGames);
        RateUsButton?.Click.Add(RateUs);
        PrivacyPolicyButton?.Click.Add(PrivacyPolicy);
        SettingButton?.Click.Add(Settings);
        DailyRewardButton?.Click.Add(DailyReward);
        ExitButton?.Click.Add(Exit);
        profileButton?.Click.Add(Profile);
        FreeRewardButton?.Click.Add(FreeReward);
        DeseretButton?.Click.Add(Desert);
        CanyonButton?.Click.Add(Canyon);
        NatureButton?.Click.Add(Nature);
        selectCarMenuUI = GarageWindow?.GetComponent<SelectCarMenuUI>();
        base.OnCreated();
    }

    protected override void OnFirstFrame()
    {
        if (CameraInMainMenu.Instance is { } rig)
        {
            rig.Enabled = true;
            rig.SetCarSelectMenu(true);
        }
        else
        {
            Log.Warning("The main menu has no menu camera rig.");
        }
        WorldLoading.CarPosition = CarPosition;
        Log.Info($"Stored car index: {PlayerProfile.CarIndex}");
        ShowStoredCar();
        // Leaving a replay watched from the level list comes back to it.
        if (ReplayViewing.TakeOrigin() == ReplayOrigin.LevelList) Levels();
        if (Controls.TakeNotice() is { } notice) MessageBox.Show(notice, ControlsResetHeading);
        if (SaveDamageNotice.TakeOnce() is { } damage) MessageBox.Show(damage, SaveDamageNotice.Heading);
    }

    public override void Open()
    {
        base.Open();
        // Before the first frame the stand is not placed yet; the first frame shows the car then.
        if (CarPosition is not null && WorldLoading.CarPosition == CarPosition) ShowStoredCar();
    }

    private void ShowStoredCar()
    {
        if (selectCarMenuUI is null || SelectCarMenuUI.StoredCar() is not { } car) return;
        if (car != selectCarMenuUI.SelectedCar || !WorldLoading.CarInScene.IsPresent()) selectCarMenuUI.SelectCar(car);
    }

    private static void Open(Window? window)
    {
        if (WindowsController.Instance is { } windows) windows.OpenWindow(window!);
        else Log.Error("The main menu has no window navigation.");
    }
}
