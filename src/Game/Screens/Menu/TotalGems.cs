/*
 * Gives the base counter a way to read the gems and a matching subscribe and unsubscribe pair, so
 * the label follows PlayerProfile.OnGemsChanged.
 */
using Tumblo.Engine.UI;
using Tumblo.Game.Data;

namespace Tumblo.Game.Screens.Menu;

/// <summary>A label that always shows the player's gems.</summary>
public sealed class TotalGems() : CounterLabel(static () => PlayerProfile.Gems,
    static show => PlayerProfile.OnGemsChanged += show, static show => PlayerProfile.OnGemsChanged -= show)
{
    public Label? TotalGemsText;

    protected override Label? Target => TotalGemsText;

    public void SetGems(int gems) => Show(gems);
}
