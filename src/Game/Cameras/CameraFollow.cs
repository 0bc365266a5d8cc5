using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Cameras;

/// <summary>
/// The race's chase camera: after all per-frame updates it eases its heading and height towards the target's,
/// stands <see cref="distance"/> behind it and looks at it. Only the target's yaw is followed.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void OnLateFrame()
    {
        if (target is null || !target.Owner.IsAlive) return;
        float dt = Clock.Delta;
        float wantedYaw = target.EulerAnglesDegrees.Y;
        float wantedHeight = target.Position.Y + height;
        float yaw = EaseYaw(Transform.EulerAnglesDegrees.Y, wantedYaw, rotationDamping * dt);
        float cameraHeight = Transform.Position.Y;
        cameraHeight += (wantedHeight - cameraHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);

        Vector3 behind = Vector3.Transform(Vector3.UnitZ, RotationMath.Yaw(yaw));
        Vector3 position = target.Position - distance * behind;
        position.Y = cameraHeight;
        Transform.Position = position;
        Transform.LookAt(target.Position, Vector3.UnitY);
    }

    /// <summary>Turns <paramref name="yaw"/> towards <paramref name="wantedYaw"/> along the shorter arc by the fraction <paramref name="t"/> (limited to 0..1).</summary>
    public static float EaseYaw(float yaw, float wantedYaw, float t)
    {
        float d = wantedYaw - yaw;
        d = Math.Clamp(d - MathF.Floor(d / 360f) * 360f, 0f, 360f);
        if (d > 180f) d -= 360f;
        return yaw + d * Math.Clamp(t, 0f, 1f);
    }
}
