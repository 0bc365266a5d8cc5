using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Cameras;

/// <summary>A simple follow camera that eases towards a point above and behind its target every physics step.</summary>
public sealed class Cam : Component
{
    public Transform? target;
    public float up = 2f;
    public float forward = 2f;

    protected override void OnPhysicsStep()
    {
        if (target is null) return;
        Vector3 goal = target.Position + target.Up * up - target.Forward * forward;
        Vector3 toTarget = target.Position - Transform.Position;
        Transform.Position += (goal - Transform.Position) * 0.12f;
        if (toTarget.LengthSquared() < 1e-12f) return;
        Quaternion look = RotationMath.LookRotation(toTarget, Vector3.UnitY);
        Quaternion current = Transform.Rotation;
        // Blend on the same hemisphere so the camera never swings the long way round.
        if (Quaternion.Dot(current, look) < 0f) look = -look;
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(current, look, 0.12f));
    }
}
