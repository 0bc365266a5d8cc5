using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu;

/// <summary>A label that always shows the player's gems.</summary>
public sealed class TotalGems : Component
{
    public Label? TotalGemsText;

    public void SetGems(int Gems)
    {
        if (TotalGemsText is not null) TotalGemsText.Text = MenuTexts.Plain(Gems);
    }

    protected override void OnCreated()
    {
        PlayerProfile.OnGemsChanged += SetGems;
        SetGems(PlayerProfile.Gems);
    }

    protected override void OnDestroyed() => PlayerProfile.OnGemsChanged -= SetGems;
}
