using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Data;
using Tumblo.Game.Tracks;

namespace Tumblo.Game.Cars;

/// <summary>Keeps a car model in the paint the player chose for its car, and follows a new choice while it stands.</summary>
public sealed class ChosenPaint : Component
{
    public CarPreset? Car;

    /// <summary>The colour chosen for the car; none while it wears its factory paint.</summary>
    public static Vector4? ColourOf(CarPreset car)
    {
        CarPaint paint = PaintShop.Chosen(car);
        return paint.IsFactory ? null : EnvironmentTheme.Colour(paint.Colour);
    }

    /// <summary>Paints <paramref name="model"/> (a car template's copy with its <see cref="CarLivery"/>) as chosen for <paramref name="car"/>.</summary>
    public static void Wear(SceneObject model, CarPreset car)
    {
        ArgumentNullException.ThrowIfNull(model);
        ChosenPaint chosen = model.AddComponent<ChosenPaint>();
        chosen.Car = car;
        chosen.Apply();
    }

    public void Apply()
    {
        if (Car is null || GetComponent<CarLivery>() is not { Visuals: { } visuals } livery) return;
        livery.Repaint(ColourOf(Car) ?? visuals.OwnPaint);
    }

    protected override void OnCreated() => PaintShop.PaintChosen += OnPaintChosen;

    protected override void OnDestroyed() => PaintShop.PaintChosen -= OnPaintChosen;

    private void OnPaintChosen(CarPreset car)
    {
        if (ReferenceEquals(car, Car)) Apply();
    }
}
