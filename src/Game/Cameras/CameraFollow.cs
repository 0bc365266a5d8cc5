using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Cameras;

/// <summary>
/// The race's chase camera: after all per-frame updates it eases its heading and height towards the target's,
/// stands <see cref="distance"/> behind it and looks at it. Only the target's yaw is followed. A
/// <see cref="StressReceiver"/> on the same object shakes the camera on top of that pose: the follow writes the
/// whole pose every frame, so the shake is added here, after it, and never feeds back into the follow.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    private StressReceiver? shake;
    private bool following;
    private bool snap;
    private float yaw;
    private float cameraHeight;
    private Vector3 posedPosition;

    /// <summary>Where the follow put the camera in the last frame, before the shake.</summary>
    public Vector3 FollowPosition { get; private set; }

    /// <summary>How the follow turned the camera in the last frame, before the shake.</summary>
    public Quaternion FollowRotation { get; private set; } = Quaternion.Identity;

    protected override void OnFirstFrame()
    {
        shake = GetComponent<StressReceiver>();
        if (shake is not null) shake.AppliedByPoser = true;
    }

    protected override void OnEnabled() => following = false;

    protected override void OnLateFrame()
    {
        if (target is null || !target.Owner.IsAlive) return;
        // Whoever else moved the camera (a scene placing it, a cut) moved the follow too: it eases on from there.
        if (snap)
        {
            (yaw, cameraHeight) = (target.EulerAnglesDegrees.Y, target.Position.Y + height);
            (following, snap) = (true, false);
        }
        else if (!following || Transform.Position != posedPosition)
        {
            yaw = Transform.EulerAnglesDegrees.Y;
            cameraHeight = Transform.Position.Y;
            following = true;
        }
        float dt = Clock.Delta;
        yaw = EaseYaw(yaw, target.EulerAnglesDegrees.Y, rotationDamping * dt);
        cameraHeight += (target.Position.Y + height - cameraHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);

        Vector3 behind = Vector3.Transform(Vector3.UnitZ, RotationMath.Yaw(yaw));
        Vector3 position = target.Position - distance * behind;
        position.Y = cameraHeight;
        Transform.Position = position;
        Transform.LookAt(target.Position, Vector3.UnitY);
        FollowPosition = position;
        FollowRotation = Transform.Rotation;

        if (shake.IsPresent() && shake.IsActiveAndEnabled && shake.AppliedByPoser)
        {
            Transform.SetPositionAndRotation(
                position + Vector3.Transform(shake.PositionOffset, FollowRotation),
                Quaternion.Normalize(FollowRotation * EulerAngles.ToQuaternion(shake.RotationOffset)));
        }
        posedPosition = Transform.Position;
    }

    /// <summary>Takes the chase pose behind the target at once in the next frame, rather than easing there from wherever the camera is.</summary>
    public void Snap() => snap = true;

    /// <summary>Turns <paramref name="yaw"/> towards <paramref name="wantedYaw"/> along the shorter arc by the fraction <paramref name="t"/> (limited to 0..1).</summary>
    public static float EaseYaw(float yaw, float wantedYaw, float t)
    {
        float d = wantedYaw - yaw;
        d = Math.Clamp(d - MathF.Floor(d / 360f) * 360f, 0f, 360f);
        if (d > 180f) d -= 360f;
        return yaw + d * Math.Clamp(t, 0f, 1f);
    }
}
