using Tumblo.Engine;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.Race;

namespace Tumblo.Game.Screens.Menu.Garage;

/// <summary>
/// One car tile of the garage: shows its car's lock state and, when clicked, puts that car on display.
/// A tile only previews; choosing the car for the race goes through the panel's button. The highlight follows the
/// stored car.
/// </summary>
public sealed class CarSelectionItem : WindowWithShopLogic
{
    /// <summary>The tile's position in the available cars, set per tile.</summary>
    public int CurrentCarIndex;

    public CarPreset? SelectedCar;

    /// <summary>Highlight of the stored car's tile.</summary>
    public SceneObject? SelectedCarBG;

    private static readonly RuntimeLocal<CarSelectionItem?> instance = new();

    public static CarSelectionItem? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public static List<CarPreset> CanSelectCars => WorldLoading.AvailableCars;

    public int GetCurrentIndex => CurrentCarIndex;

    public void SetLevelUI(int index)
    {
        CurrentCarIndex = index;
        if (index < 0 || index >= CanSelectCars.Count)
        {
            Log.Error($"The car tile '{Owner.Name}' points at car {index}, outside the {CanSelectCars.Count} available cars.");
            return;
        }
        SelectedCar = CanSelectCars[index];
        RefreshButtonState(SelectedCar);
    }

    public void SelectTrack(CarPreset car)
    {
        SelectedCar = car;
        RefreshButtonState(car);
    }

    public void ShowSelected() => SelectedCarBG?.SetActive(true);

    public void RefreshContent(CarPreset car) => RefreshButtonState(car);

    public override void OnSelect()
    {
        if (CurrentCarIndex >= 0 && CurrentCarIndex < CanSelectCars.Count) SelectCar(CanSelectCars[CurrentCarIndex]);
    }

    public void SelectCar(CarPreset newCar)
    {
        SelectCarMenuUI.RemoveDisplayedCar();
        if (SelectCarMenuUI.Instance is { } panel && panel.IsPresent())
        {
            panel.SelectedCar = newCar;
            panel.RefreshContent();
            panel.AnimatedStates(newCar);
        }
        SelectedCar = newCar;
        RefreshButtonState(newCar);
        SelectCarMenuUI.ShowOnStand(newCar);
    }

    protected override void OnCreated()
    {
        Instance = this;
        SelectedCarBG?.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        ShowStoredHighlight();
        SetLevelUI(CurrentCarIndex);
    }

    protected override void Refresh()
    {
        if (SelectedCar is null) return;
        ShowStoredHighlight();
        RefreshButtonState(SelectedCar);
    }

    private void ShowStoredHighlight()
    {
        int count = CanSelectCars.Count;
        SelectedCarBG?.SetActive(count > 0 && CurrentCarIndex == Math.Clamp(PlayerProfile.CarIndex, 0, count - 1));
    }
}
