using System.Globalization;

namespace Tumblo.Game.Data;

/// <summary>The unit the speedometer reads in; the player chooses it in the settings.</summary>
public enum SpeedUnit
{
    KilometresPerHour,
    MilesPerHour,
}

public static class SpeedUnits
{
    private const float KmhPerMetrePerSecond = 3.6f;
    private const float MphPerMetrePerSecond = 3.6f / 1.609344f;

    /// <summary>The unit as the speedometer prints it: "km/h" or "mph".</summary>
    public static string Symbol(this SpeedUnit unit) => unit == SpeedUnit.MilesPerHour ? "mph" : "km/h";

    /// <summary>A speed of <paramref name="metresPerSecond"/> in <paramref name="unit"/>.</summary>
    public static float FromMetresPerSecond(float metresPerSecond, SpeedUnit unit) =>
        metresPerSecond * (unit == SpeedUnit.MilesPerHour ? MphPerMetrePerSecond : KmhPerMetrePerSecond);

    /// <summary>The name the preferences store keeps: "kmh" or "mph".</summary>
    public static string StoredName(this SpeedUnit unit) => unit == SpeedUnit.MilesPerHour ? "mph" : "kmh";

    /// <summary>The unit of a stored name; anything but "mph" (a missing or damaged value) reads as km/h.</summary>
    public static SpeedUnit FromStoredName(string? name) =>
        string.Equals(name, "mph", StringComparison.OrdinalIgnoreCase) ? SpeedUnit.MilesPerHour : SpeedUnit.KilometresPerHour;

    /// <summary>Whole units, rounded to the nearest: the speedometer's number.</summary>
    public static int Rounded(float metresPerSecond, SpeedUnit unit) =>
        (int)MathF.Round(FromMetresPerSecond(MathF.Abs(metresPerSecond), unit), MidpointRounding.AwayFromZero);

    /// <summary>"144 km/h": the speed as a player reads it.</summary>
    public static string Text(float metresPerSecond, SpeedUnit unit) =>
        Rounded(metresPerSecond, unit).ToString(CultureInfo.InvariantCulture) + " " + unit.Symbol();
}
