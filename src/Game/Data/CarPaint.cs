namespace Tumblo.Game.Data;

/// <summary>A paint the store sells for the player's cars: its name, its colour as "#rrggbb" and its price.</summary>
/// <remarks>The factory paint has no colour of its own: each car wears the paint of its file.</remarks>
public sealed record CarPaint(string Name, string Colour, Price Price)
{
    public bool IsFactory => Colour.Length == 0;
}
