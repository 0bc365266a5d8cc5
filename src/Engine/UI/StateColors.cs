namespace Tumblo.Engine.UI;

/// <summary>
/// The tint a widget puts on its target graphic in each state, times <see cref="Multiplier"/>,
/// reached over <see cref="FadeSeconds"/> of real time.
/// </summary>
public readonly record struct StateColors(
    UiColor Normal,
    UiColor Highlighted,
    UiColor Pressed,
    UiColor Selected,
    UiColor Disabled,
    float Multiplier = 1f,
    float FadeSeconds = 0.1f)
{
    public static readonly StateColors Default = new(
        UiColor.White,
        new UiColor(0.92f, 0.92f, 0.92f),
        new UiColor(0.74f, 0.74f, 0.74f),
        new UiColor(0.96f, 0.96f, 0.96f),
        new UiColor(0.78f, 0.78f, 0.78f, 0.5f));

    public UiColor For(SelectionState state) => (state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    }) * Multiplier;
}
