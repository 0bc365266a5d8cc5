using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Tracks;

namespace Tumblo.Game.Cars;

/// <summary>
/// The paints computer cars race in. Each rival wears one clearly unlike the player's car, so a glance at the road
/// or the mirror never mistakes a rival for the player; rivals differ from each other while the palette lasts.
/// </summary>
public static class CarPaints
{
    /// <summary>How unlike the player's paint a rival's must look at least (see <see cref="Difference"/>).</summary>
    public const float ClearDifference = 0.6f;

    /// <summary>Fourteen paints spread over hue and lightness, as "#rrggbb" like the car files.</summary>
    public static IReadOnlyList<string> Palette { get; } =
    [
        "#d7263d", "#f46036", "#f2c230", "#8fd14f", "#1b998b", "#2ec4e6", "#2e5eaa",
        "#1b2a49", "#7b2cbf", "#e84393", "#f0f0f0", "#9aa5b1", "#1a1a1a", "#8a5a44",
    ];

    /// <summary>
    /// How different two paints look: a distance over red, green and blue weighted as the eye weighs them (green
    /// most, red and blue by how red the pair is); 0 for the same paint, about 3 from black to white.
    /// </summary>
    public static float Difference(Vector4 a, Vector4 b)
    {
        float redness = (a.X + b.X) * 0.5f;
        Vector4 d = a - b;
        return MathF.Sqrt((2f + redness) * d.X * d.X + 4f * d.Y * d.Y + (3f - redness) * d.Z * d.Z);
    }

    /// <summary>
    /// Paints for <paramref name="count"/> rivals, drawn through <see cref="GameRandom"/> from the palette entries
    /// clearly unlike <paramref name="avoid"/> (the player's paint, when known): no paint twice until all were used.
    /// </summary>
    public static Vector4[] ForRivals(int count, Vector4? avoid)
    {
        var choices = new List<Vector4>(Palette.Count);
        foreach (string hex in Palette)
        {
            Vector4 paint = EnvironmentTheme.Colour(hex);
            if (avoid is not { } own || Difference(paint, own) >= ClearDifference) choices.Add(paint);
        }
        var paints = new Vector4[Math.Max(0, count)];
        for (int i = 0; i < paints.Length; i++)
        {
            // A fresh shuffle each time round the palette: rivals repeat a paint only beyond its length.
            int round = i % choices.Count;
            if (round == 0) Shuffle(choices);
            paints[i] = choices[round];
        }
        return paints;
    }

    private static void Shuffle(List<Vector4> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
