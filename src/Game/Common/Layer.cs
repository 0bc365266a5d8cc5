namespace Tumblo.Game.Common;

/// <summary>One physics-layer number, as authored in settings; converts to and from its int.</summary>
public readonly record struct Layer(int Value)
{
    public static implicit operator int(Layer layer) => layer.Value;

    public static implicit operator Layer(int value) => new(value);

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
