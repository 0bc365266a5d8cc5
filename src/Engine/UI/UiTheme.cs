namespace Tumblo.Engine.UI;

/// <summary>
/// The colours and sprite names <see cref="UiKit"/> builds widgets with, and the look of the focus highlight the
/// interface draws itself (<see cref="UiSystem.Theme"/>).
/// </summary>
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

    /// <summary>The ring round the focused widget, drawn above it.</summary>
    public UiColor FocusColor { get; init; } = UiColor.FromHex("#FF7A1A");

    /// <summary>The ring's width, in canvas units.</summary>
    public float FocusThickness { get; init; } = 6f;

    /// <summary>Space between the focused widget and its ring, in canvas units.</summary>
    public float FocusGap { get; init; } = 5f;

    /// <summary>Corner radius of the ring's inner edge, in canvas units.</summary>
    public float FocusCornerRadius { get; init; } = 16f;

    /// <summary>The soft glow behind the focused widget; clear for none.</summary>
    public UiColor FocusGlow { get; init; } = UiColor.FromHex("#FF7A1A99");

    /// <summary>How far the glow reaches past the focused widget, in canvas units.</summary>
    public float FocusGlowSpread { get; init; } = 24f;

    /// <summary>The focused widget is drawn this much larger, round its centre.</summary>
    public float FocusScale { get; init; } = 1.05f;

    /// <summary>Button states: brighter on hover, darker pressed, a light lift when focused, faded when disabled.</summary>
    public StateColors ButtonColors { get; init; } = new(
        UiColor.White,
        new UiColor(1.12f, 1.12f, 1.12f),
        new UiColor(0.72f, 0.72f, 0.72f),
        new UiColor(1.08f, 1.08f, 1.08f),
        new UiColor(0.55f, 0.55f, 0.6f, 0.6f),
        FadeSeconds: 0.08f);
}
