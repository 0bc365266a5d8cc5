using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Race;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>The player's speed in the unit of the settings: a big number and the unit ("km/h" or "mph") under it.</summary>
public sealed class Speedometer : Component
{
    /// <summary>Higher speeds show as this; no car of the game gets near it.</summary>
    public const int MaxShown = 999;

    public Label? SpeedText;
    public Label? UnitText;

    // Every number made once, so the frames of a race never build a string.
    private readonly string[] numbers = new string[MaxShown + 1];
    private int shownSpeed = -1;
    private SpeedUnit? shownUnit;

    protected override void OnCreated()
    {
        for (int i = 0; i <= MaxShown; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        SpeedUnit unit = GameOptions.SpeedUnit;
        if (unit != shownUnit)
        {
            shownUnit = unit;
            if (UnitText is not null) UnitText.Text = unit.Symbol();
        }
        float metresPerSecond = GameController.PlayerCar?.Velocity.Length() ?? 0f;
        int speed = Math.Min(SpeedUnits.Rounded(metresPerSecond, unit), MaxShown);
        if (speed == shownSpeed || SpeedText is null) return;
        shownSpeed = speed;
        SpeedText.Text = numbers[speed];
    }
}
