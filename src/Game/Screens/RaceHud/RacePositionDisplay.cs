using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Race;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>The player's place in the race order and the number of cars, "3/8".</summary>
public sealed class RacePositionDisplay : Component
{
    public Label? PositionText;

    private int shownPlace = -1;
    private int shownCount = -1;

    protected override void OnFrame()
    {
        if (PositionText is null || GameController.RaceEntity is not RaceEntity { PlayerStatistics: { } player } entity) return;
        List<CarStatistic> order = entity.CarsStatistics;
        int place = order.IndexOf(player) + 1;
        if (place == shownPlace && order.Count == shownCount) return;
        (shownPlace, shownCount) = (place, order.Count);
        // Only when the order changes: an overtake, not a frame. Written into the label's own buffer, no string made.
        Span<char> text = stackalloc char[24];
        text.TryWrite(CultureInfo.InvariantCulture, $"{place}/{order.Count}", out int written);
        PositionText.SetText(text[..written]);
    }
}
