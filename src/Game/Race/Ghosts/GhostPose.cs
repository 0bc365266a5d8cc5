using System.Numerics;

namespace Tumblo.Game.Race.Ghosts;

/// <summary>Where a ghost's body or one of its wheels stands at one physics step.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>The pose <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static GhostPose Blend(GhostPose a, GhostPose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
}
