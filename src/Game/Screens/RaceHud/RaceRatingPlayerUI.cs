using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// One panel of the standings or one row of the results table: position, name and optional time, score and reward. The
/// player's own row is highlighted: its background in the player's row colour and its texts dark over it.
/// </summary>
public sealed class RaceRatingPlayerUI : Component
{
    public Label? PlayerNameText;
    public Label? PositionText;
    public Label? TimeText;
    public Label? ScoreText;
    public Label? RewardText;

    /// <summary>The coin or gem by the reward; shown only beside a reward paid.</summary>
    public Image? RewardIcon;

    /// <summary>The row's background; coloured <see cref="GameTheme.PlayerRow"/> while highlighted, else <see cref="NormalColor"/>.</summary>
    public Image? Background;
    public UiColor NormalColor = GameTheme.HudPlate;

    private bool highlighted;
    private UiColor[] textColours = [];

    public UiRect? Rect { get; set; }

    /// <summary>True while this row is the player's.</summary>
    public bool Highlighted
    {
        get => highlighted;
        set
        {
            highlighted = value;
            if (Background is not null) Background.Color = value ? GameTheme.PlayerRow : NormalColor;
            ReadOnlySpan<Label?> texts = [PositionText, PlayerNameText, TimeText, ScoreText, RewardText];
            // The texts' own colours, kept the first time, for a row that stops being the player's.
            if (textColours.Length == 0)
            {
                textColours = new UiColor[texts.Length];
                for (int i = 0; i < texts.Length; i++) textColours[i] = texts[i]?.Color ?? default;
            }
            for (int i = 0; i < texts.Length; i++)
                if (texts[i] is { } text) text.Color = value ? GameTheme.PlayerName : textColours[i];
        }
    }

    protected override void OnCreated() => Rect = GetComponent<UiRect>();

    // The places of a race's field, made once: the standings renumber their panels at every overtake.
    private static readonly string[] Places = [.. Enumerable.Range(0, 33).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    private static string PlaceText(int position) =>
        (uint)position < Places.Length ? Places[position] : position.ToString(CultureInfo.InvariantCulture);

    public void UpdateData(string playerName, int position, string time, string? score)
    {
        if (PlayerNameText is not null) PlayerNameText.Text = playerName;
        if (PositionText is not null) PositionText.Text = PlaceText(position);
        if (TimeText is not null) TimeText.Text = time;
        if (ScoreText is not null) ScoreText.Text = score ?? "";
    }

    /// <summary>The reward cell: what the row was paid, with its coin or gem; <paramref name="icon"/> none for a row paid nothing.</summary>
    public void SetReward(string text, Sprite? icon)
    {
        if (RewardText is not null) RewardText.Text = text;
        if (RewardIcon is null) return;
        RewardIcon.Sprite = icon;
        RewardIcon.Enabled = icon is not null;
    }
}
