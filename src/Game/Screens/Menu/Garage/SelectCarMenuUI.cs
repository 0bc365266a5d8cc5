using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Cars;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Menu.Showroom;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Garage;

/// <summary>
/// The garage's main panel: browses the cars of the default race mode, puts the one on display on the stand,
/// fills its six rating bars, and chooses an owned car for the race.
/// </summary>
public sealed class SelectCarMenuUI : CarItemLogics
{
    /// <summary>Game seconds a rating bar takes to refill.</summary>
    public const float BarFillSeconds = 1f;

    public PushButton? SetNextCarButton;

    public PushButton? SetPrevCarButton;

    public CarPreset? SelectedCar;

    public Image? m_Speed;
    public Image? m_Rotation;
    public Image? m_Statbility;
    public Image? m_Power;
    public Image? m_Total;
    public Image? m_throttle;

    /// <summary>Opened when an owned car is chosen.</summary>
    public Window? ModesWindow;

    private static readonly RuntimeLocal<SelectCarMenuUI?> instance = new();

    /// <summary>The last panel created; the car tiles reach it here.</summary>
    public static SelectCarMenuUI? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public static List<CarPreset> CanSelectCars => WorldLoading.AvailableCars;

    public int CurrentCarIndex => SelectedCar is null ? -1 : CanSelectCars.IndexOf(SelectedCar);

    public void NextCar() => StepCar(1);

    public void PrevCar() => StepCar(-1);

    public void SelectCar(CarPreset newCar)
    {
        ArgumentNullException.ThrowIfNull(newCar);
        RemoveDisplayedCar();
        SelectedCar = newCar;
        RefreshButtonState(newCar);
        ShowOnStand(newCar);
        if (newCar.IsUnlocked) PlayerProfile.CarIndex = CurrentCarIndex;
        AnimatedStates(newCar);
    }

    public void RefreshContent()
    {
        if (SelectedCar is not null) RefreshButtonState(SelectedCar);
    }

    protected override void Refresh() => RefreshContent();

    public void AnimatedStates(CarPreset newCar)
    {
        (Image? Bar, float Value)[] bars = Bars(newCar);
        foreach ((Image? bar, float value) in bars)
            if (bar is not null) bar.FillAmount = value / 100f;
        foreach ((Image? bar, float value) in bars)
            if (bar is not null) AnimateFillAmount(bar, value / 100f);
    }

    public void AnimateFillAmount(Image image, float targetValue)
    {
        image.FillAmount = 0f;
        UiSystem.For(Runtime).Tweens.Start(this, image, nameof(Image.FillAmount), 0f, targetValue, BarFillSeconds, Ease.OutCubic,
            value => image.FillAmount = value);
    }

    public override void OnSelect()
    {
        if (SelectedCar is null || !SelectedCar.IsUnlocked) return;
        PlayerProfile.CarIndex = CurrentCarIndex;
        WorldLoading.PlayerCar = SelectedCar;
        if (WindowsController.Instance is { } windows && ModesWindow is not null) windows.OpenWindow(ModesWindow);
        else Log.Error("The garage cannot open the mode window: no window navigation or no mode window.");
    }

    /// <summary>Puts a copy of the car's display model on the stand, replacing nothing (the caller removed the old one).</summary>
    internal static void ShowOnStand(CarPreset car)
    {
        Transform? stand = WorldLoading.CarPosition;
        if (car.CarModel is null || stand is null || !stand.Owner.IsPresent())
        {
            Log.Warning($"The car '{car.Name}' cannot be shown: {(car.CarModel is null ? "it has no display model" : "the garage has no stand")}.");
            return;
        }
        SceneObject model = car.CarModel.Instantiate(stand.Position, stand.Rotation, stand.Owner);
        ShowroomCar.FillIfEmpty(model, car);
        ChosenPaint.Wear(model, car);
        WorldLoading.CarInScene = model;
    }

    internal static void RemoveDisplayedCar()
    {
        if (WorldLoading.CarInScene.IsPresent()) WorldLoading.CarInScene.Destroy();
        WorldLoading.CarInScene = null;
    }

    protected override void OnCreated()
    {
        Instance = this;
        SetNextCarButton?.Click.Add(NextCar);
        SetPrevCarButton?.Click.Add(PrevCar);
        if (StoredCar() is { } car) SelectCar(car);
    }

    /// <summary>The stored car, its index clamped into the list; none when the list is empty.</summary>
    internal static CarPreset? StoredCar()
    {
        List<CarPreset> cars = CanSelectCars;
        if (cars.Count == 0)
        {
            Log.Error("The default race mode has no cars; the garage has nothing to show.");
            return null;
        }
        return cars[Math.Clamp(PlayerProfile.CarIndex, 0, cars.Count - 1)];
    }

    private void StepCar(int step)
    {
        List<CarPreset> cars = CanSelectCars;
        if (cars.Count == 0) return;
        SelectCar(cars[(CurrentCarIndex + step).LoopClamp(0, cars.Count)]);
    }

    private (Image?, float)[] Bars(CarPreset car) =>
    [
        (m_Speed, car.Speed), (m_Rotation, car.Rotation), (m_Statbility, car.Stability),
        (m_Power, car.Power), (m_Total, car.Total), (m_throttle, car.throttle),
    ];
}
