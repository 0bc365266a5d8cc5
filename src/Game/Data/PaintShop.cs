using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Data;

/// <summary>
/// The paints of the player's cars. Each car starts in its factory paint; a paint bought for a car is that car's for
/// good, and choosing among its own paints is free. The choice lives under "NAME_Paint" (the paint's name), each
/// bought paint under "NAME_Paint_PAINT_Bought" (a presence flag, like the cars' own).
/// </summary>
public static class PaintShop
{
    public const string FactoryName = "FACTORY";

    public static CarPaint Factory { get; } = new(FactoryName, "", Price.Coins(0));

    /// <summary>The colours for sale, cheapest first.</summary>
    public static IReadOnlyList<CarPaint> Palette { get; } =
    [
        new("RED", "#d7263d", Price.Coins(1500)),
        new("ORANGE", "#f46036", Price.Coins(1500)),
        new("YELLOW", "#f2c230", Price.Coins(1500)),
        new("GREEN", "#3fae49", Price.Coins(2000)),
        new("SKY", "#2ec4e6", Price.Coins(2000)),
        new("NAVY", "#1b2a49", Price.Coins(2500)),
        new("PINK", "#e84393", Price.Gems(15)),
        new("BLACK", "#1a1a1a", Price.Gems(20)),
    ];

    /// <summary>The factory paint, then the palette: what the store's paint page shows.</summary>
    public static IReadOnlyList<CarPaint> All { get; } = [Factory, .. Palette];

    private static readonly RuntimeLocal<Action<CarPreset>?> paintChosenHandlers = new();

    /// <summary>Raised with the car whose paint was chosen, after the choice is stored.</summary>
    public static event Action<CarPreset>? PaintChosen
    {
        add => paintChosenHandlers.Value += value;
        remove => paintChosenHandlers.Value -= value;
    }

    private static PreferencesStore Store => Runtime.Current.Preferences;

    /// <summary>The paint the car wears: the factory paint until one of its own is chosen.</summary>
    public static CarPaint Chosen(CarPreset car)
    {
        ArgumentNullException.ThrowIfNull(car);
        string? name = Store.GetString(ChoiceKey(car), null);
        if (name is null || name == FactoryName) return Factory;
        CarPaint? paint = All.FirstOrDefault(p => p.Name == name);
        if (paint is null || !IsOwned(car, paint))
        {
            Log.Warning($"The car '{car.Name}' is saved in the paint '{name}', which it does not own; it wears its factory paint.");
            return Factory;
        }
        return paint;
    }

    public static bool IsOwned(CarPreset car, CarPaint paint)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(paint);
        return paint.IsFactory || Store.HasKey(BoughtKey(car, paint));
    }

    /// <summary>Puts an owned paint on the car, at no cost; false for a paint the car does not own.</summary>
    public static bool Choose(CarPreset car, CarPaint paint)
    {
        if (!IsOwned(car, paint)) return false;
        Store.SetString(ChoiceKey(car), paint.Name);
        paintChosenHandlers.Value.SafeInvoke(car);
        return true;
    }

    /// <summary>
    /// Buys the paint for an owned car and puts it on; a paint the car owns already is only chosen, free.
    /// False, and nothing changes, for a car not owned or when the price cannot be paid.
    /// </summary>
    public static bool TryBuy(CarPreset car, CarPaint paint)
    {
        if (IsOwned(car, paint)) return Choose(car, paint);
        if (!car.IsUnlocked || !Wallet.TryPay(paint.Price)) return false;
        Store.SetInt(BoughtKey(car, paint), 0);
        return Choose(car, paint);
    }

    private static string ChoiceKey(CarPreset car) => $"{car.Name}_Paint";

    private static string BoughtKey(CarPreset car, CarPaint paint) => $"{car.Name}_Paint_{paint.Name}_Bought";
}
