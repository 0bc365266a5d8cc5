using System.Numerics;

namespace Tumblo.Game.Tracks;

/// <summary>
/// One evenly spaced point of the road's centre line with its frame: <see cref="Right"/> runs across the
/// (banked) road surface, <see cref="Up"/> is the surface normal.
/// </summary>
public readonly record struct TrackSample(
    Vector3 Centre,
    Vector3 Forward,
    Vector3 Right,
    Vector3 Up,
    float Distance,
    float Curvature,
    float BankingRadians)
{
    /// <summary>A point across the road: <paramref name="lateral"/> metres to the right of the centre, on the surface plane.</summary>
    public Vector3 Across(float lateral, float height = 0f) => Centre + Right * lateral + Up * height;

    /// <summary>Turning radius of the centre line here (infinite on a straight).</summary>
    public float Radius => MathF.Abs(Curvature) < 1e-6f ? float.PositiveInfinity : 1f / MathF.Abs(Curvature);
}
