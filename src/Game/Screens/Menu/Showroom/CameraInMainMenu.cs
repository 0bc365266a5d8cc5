/*
 * Moves the rig in one of two ways at a time. SetCarSelectMenu picks a pose and runs MoveTo as a
 * sequence; OnFrame turns drags into spin, but only in the car view and once that sequence has
 * ended, so the two do not fight over the rotation. InitSingleton records the start pose to return
 * to, so the rig must be placed before that step runs.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Game.Common;

namespace Tumblo.Game.Screens.Menu.Showroom;

/// <summary>
/// The main menu's camera rig: glides to the car-viewing pose (or back to where it started), and while it
/// views the car, a drag across the screen spins it about its own up axis with some inertia.
/// </summary>
public sealed class CameraInMainMenu : Singleton<CameraInMainMenu>
{
    /// <summary>
    /// Compared with a squared distance, so a move ends within 0.00001 units of its pose.
    /// </summary>
    private const float ArrivedDistanceSquared = 1e-10f;

    /// <summary>The car-viewing pose.</summary>
    public Transform? PositionInSelectCarMenu;

    /// <summary>Scene units per second toward a pose.</summary>
    public float ChangePositionSpeed = 10f;

    /// <summary>Per-second factor of the rotation's approach.</summary>
    public float ChangeRotationLerpSpeed = 5f;

    /// <summary>Per-second limit of the spin speed's change, five times higher while the pointer is held.</summary>
    public float RotateSensitivityInMenu = 5f;

    public Vector3 DefaultPosition;

    public Vector3 DefaultRotation;

    public bool InCarSelectMenu;

    /// <summary>Degrees per second.</summary>
    public float CurrentSpeedRotate;

    /// <summary>
    /// True from an accepted press until the release; OnFrame does not test what lies under the
    /// pointer.
    /// </summary>
    public bool ClickInEmptyPlace;

    public Vector2 PrevMousePos;

    private SequenceHandle? moving;

    public bool IsMoving => moving is { IsRunning: true };

    /// <summary>
    /// Stops any glide under way first, so the new one starts from wherever the rig is now. With no
    /// viewing pose set, the rig heads for its start pose even when value is true.
    /// </summary>
    public void SetCarSelectMenu(bool value)
    {
        InCarSelectMenu = value;
        StopAllSequences();
        Vector3 position, angles;
        if (value && PositionInSelectCarMenu is not null)
            (position, angles) = (PositionInSelectCarMenu.Position, PositionInSelectCarMenu.EulerAnglesDegrees);
        else
            (position, angles) = (DefaultPosition, DefaultRotation);
        moving = StartSequence(MoveTo(position, angles));
    }

    protected override void InitSingleton()
    {
        DefaultPosition = Transform.Position;
        DefaultRotation = Transform.EulerAnglesDegrees;
    }

    protected override void OnFrame()
    {
        if (!InCarSelectMenu || IsMoving) return;
        InputState input = Runtime.Input;
        if ((!input.IsMobilePlatform || input.TouchCount == 1) && input.PointerDown)
        {
            ClickInEmptyPlace = true;
            // Starting from the press position makes the first dx 0, so the pointer's earlier
            // travel adds no spin.
            PrevMousePos = input.PointerPosition;
        }
        else if (input.TouchCount == 0 && !input.PointerHeld)
        {
            ClickInEmptyPlace = false;
        }
        float dx = input.PointerPosition.X - PrevMousePos.X;
        PrevMousePos = input.PointerPosition;
        float targetSpin = ClickInEmptyPlace ? 5f * dx : 0f;
        // At the default sensitivity and a 0.02 s frame, the speed changes by at most 0.5 degrees
        // per second while held and 0.1 after release. A dx of 10 asks for 50, so the spin builds
        // up over many frames and fades more slowly still.
        float maxChange = Clock.Delta * RotateSensitivityInMenu * (ClickInEmptyPlace ? 5f : 1f);
        CurrentSpeedRotate = MoveTowards(CurrentSpeedRotate, targetSpin, maxChange);
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, CurrentSpeedRotate * Clock.Delta * MathF.PI / 180f);
    }

    protected override void OnDisabled()
    {
        StopAllSequences();
        moving = null;
    }

    private IEnumerator<Wait> MoveTo(Vector3 position, Vector3 angles)
    {
        // Position alone decides the arrival; the angles only follow along. With the default
        // factor and a 0.02 s frame, t is 0.1, so a yaw of -30 heading for 0 becomes -27.
        while (Vector3.DistanceSquared(Transform.Position, position) >= ArrivedDistanceSquared)
        {
            float dt = Clock.Delta;
            Transform.Position = MoveTowards(Transform.Position, position, ChangePositionSpeed * dt);
            float t = Math.Clamp(ChangeRotationLerpSpeed * dt, 0f, 1f);
            Transform.EulerAnglesDegrees = Vector3.Lerp(Transform.EulerAnglesDegrees, angles, t);
            yield return Wait.Frame;
        }
        moving = null;
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// A step that would reach or pass the target returns the target itself, which is what lets the
    /// arrival test in MoveTo succeed.
    /// </summary>
    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 toTarget = target - current;
        float distance = toTarget.Length();
        return distance <= maxDistance || distance == 0f ? target : current + toTarget / distance * maxDistance;
    }
}
