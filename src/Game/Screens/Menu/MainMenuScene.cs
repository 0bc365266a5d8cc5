using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Audio;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Menu.Dialogs;
using Tumblo.Game.Screens.Menu.Garage;
using Tumblo.Game.Screens.Menu.Hub;
using Tumblo.Game.Screens.Menu.Levels;
using Tumblo.Game.Screens.Menu.Showroom;
using Tumblo.Game.Screens.Menu.Store;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu;

/// <summary>
/// Builds the main-menu scene: the showroom with the car stand and camera rig, the hub and every window it
/// leads to, the coin and gem strip, the back control, the cut-scene and the window navigation.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The name some callers ask for; it reaches the same scene as the configured name.</summary>
    public const string AliasName = "MainMenu";

    /// <summary>Registers the scene under the configured main-menu name and under <see cref="AliasName"/>.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        string name = B.GameSettings.MainMenuSceneName;
        runtime.Scenes.Register(name, Build);
        if (name != AliasName) runtime.Scenes.Register(AliasName, Build);
    }

    public static void Build(Scene scene)
    {
        Transform stand = MenuStage.Build(out _);
        // The menu carries its own sound manager: a copy made after a race removes itself and restarts the menu music.
        SoundManagerTemplate.Create().Instantiate(Vector3.Zero, Quaternion.Identity);
        if (scene.Name != B.GameSettings.MainMenuSceneName) SoundManager.PlaySound(SoundManager.NameOfSounds.MainMenu);

        var canvasObject = new SceneObject("Menu Canvas");
        canvasObject.SetActive(false);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UiRect>();

        (CustomButton coinStore, CustomButton gemStore, CustomButton settingsButton) = TopBarLayout.Build(canvasObject);
        MainMenu hub = HubLayout.Build(canvasObject);
        WindowShowHide garage = GarageLayout.Build(canvasObject);
        WindowShowHide levels = LevelsLayout.Build(canvasObject, "Levels", "SELECT LEVEL", LevelsLayout.Range(0, B.GameSettings.Levels.Count));
        WindowShowHide nature = LevelsLayout.Build(canvasObject, "Nature", "NATURE", LevelsLayout.Range(0, 2));
        WindowShowHide desert = LevelsLayout.Build(canvasObject, "Desert", "DESERT", LevelsLayout.Range(2, 2));
        WindowShowHide canyon = LevelsLayout.Build(canvasObject, "Canyon", "CANYON", LevelsLayout.Range(4, 2));
        ModeSelection modes = DialogLayouts.Modes(canvasObject);
        SettingsUI settings = DialogLayouts.Settings(canvasObject);
        settings.ControlsWindow = DialogLayouts.Controls(canvasObject);
        ProfileUI profile = DialogLayouts.Profile(canvasObject);
        DailyRewardUI daily = DialogLayouts.DailyRewards(canvasObject);
        ExitUI exit = DialogLayouts.Exit(canvasObject);
        (StoreUI store, Label storeCoins, Label storeGems) = StoreLayout.Build(canvasObject);
        storeCoins.Owner.AddComponent<TotalCoins>().TotalCoinsText = storeCoins;
        storeGems.Owner.AddComponent<TotalGems>().TotalGemsText = storeGems;
        SceneObject back = BackControl.Create(canvasObject);

        hub.CarPosition = stand;
        hub.SettingButton = settingsButton;
        (hub.GarageWindow, hub.LevelsWindow, hub.ModesWindow) = (garage, levels, modes);
        (hub.SettingsWindow, hub.ProfileWindow, hub.DailyRewardWindow, hub.ExitWindow) = (settings, profile, daily, exit);
        (hub.NatureWindow, hub.DesertWindow, hub.CanyonWindow) = (nature, desert, canyon);
        hub.PrivacyWindow = PrivacyLayout.Build(canvasObject);
        garage.GetComponent<SelectCarMenuUI>()!.ModesWindow = modes;
        modes.CheifBattleWindow = levels;
        // The worlds are the championship's way in; the mode window picks the mode for the full list.
        foreach (WindowShowHide world in (WindowShowHide[])[nature, desert, canyon]) world.ActivatedAction += static () => WorldLoading.Mode = RaceMode.Championship;
        // Keys reach the shared controls only past a window's top or left edge, never as the first step.
        CustomButton? backButton = back.GetComponent<CustomButton>();
        hub.SetNeighbours(coinStore, gemStore, settingsButton);
        garage.SetNeighbours(coinStore, gemStore, settingsButton, backButton);
        foreach (WindowShowHide list in (WindowShowHide[])[levels, nature, desert, canyon]) list.SetNeighbours(backButton);
        coinStore.Click.Add(() => store.OpenPage(StoreUI.CoinsPage));
        gemStore.Click.Add(() => store.OpenPage(StoreUI.GemsPage));
        (store.GarageWindow, store.DailyRewardWindow) = (garage, daily);
        StoreLayout.AddPaintEntry(garage.GetComponent<SelectCarMenuUI>()!, store);

        // Windows stay inactive until opened: the garage must not put a car on the stand before the hub has placed it.
        foreach (Window window in canvasObject.GetComponentsInChildren<Window>(includeInactive: true)) window.Owner.SetActive(false);
        canvasObject.SetActive(true);
        CutSceneLayout.Build(canvasObject);
        InterfaceSoundTheme.Apply(scene);

        var navigation = new SceneObject("Windows");
        navigation.SetActive(false);
        WindowsController controller = navigation.AddComponent<WindowsController>();
        controller.MainWindow = hub;
        controller.BackButton = back;
        navigation.SetActive(true);
    }
}
