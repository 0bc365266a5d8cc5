using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>One panel of the standings or one row of the results table: position, name and optional time and score.</summary>
public sealed class RaceRatingPlayerUI : Component
{
    public Label? PlayerNameText;
    public Label? PositionText;
    public Label? TimeText;
    public Label? ScoreText;

    public UiRect? Rect { get; set; }

    protected override void OnCreated() => Rect = GetComponent<UiRect>();

    public void UpdateData(string playerName, int position, string time, string? score)
    {
        if (PlayerNameText is not null) PlayerNameText.Text = playerName;
        if (PositionText is not null) PositionText.Text = position.ToString(CultureInfo.InvariantCulture);
        if (TimeText is not null) TimeText.Text = time;
        if (ScoreText is not null) ScoreText.Text = score ?? "";
    }
}
