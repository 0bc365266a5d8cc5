using Tumblo.Engine.UI;

namespace Tumblo.Game.UI;

/// <summary>A car tile's picture and colours for one state.</summary>
public sealed record ButtonImageState
{
    public Sprite? ButtonStr { get; init; }

    /// <summary>Carried with the picture; nothing applies it.</summary>
    public StateColors ColorBlock { get; init; } = StateColors.Default;
}
