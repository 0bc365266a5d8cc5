namespace Tumblo.Engine.UI;

/// <summary>The colours and sprite names <see cref="UiKit"/> builds widgets with.</summary>
public sealed record UiTheme
{
    public static UiTheme Default { get; } = new();

    public UiColor Panel { get; init; } = UiColor.FromHex("#161C2BEE");
    public UiColor PanelLight { get; init; } = UiColor.FromHex("#26304A");
    public UiColor Accent { get; init; } = UiColor.FromHex("#FF7A1A");
    public UiColor AccentDark { get; init; } = UiColor.FromHex("#C4500A");
    public UiColor Secondary { get; init; } = UiColor.FromHex("#2F6BFF");
    public UiColor Text { get; init; } = UiColor.White;
    public UiColor TextMuted { get; init; } = UiColor.FromHex("#A9B3C9");
    public UiColor Shadow { get; init; } = UiColor.FromHex("#00000066");

    public string PanelSprite { get; init; } = "ui/panel";
    public string ButtonSprite { get; init; } = "ui/button";
    public string PillSprite { get; init; } = "ui/pill";

    /// <summary>Button states: brighter on hover, darker pressed, a light lift when focused, faded when disabled.</summary>
    public StateColors ButtonColors { get; init; } = new(
        UiColor.White,
        new UiColor(1.12f, 1.12f, 1.12f),
        new UiColor(0.72f, 0.72f, 0.72f),
        new UiColor(1.08f, 1.08f, 1.08f),
        new UiColor(0.55f, 0.55f, 0.6f, 0.6f),
        FadeSeconds: 0.08f);
}
