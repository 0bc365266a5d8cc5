using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Game.Race.Ghosts;

/// <summary>
/// A see-through copy of the car driving a recorded lap again: every frame it stands where the lap's car stood at
/// the same physics step after the start signal (blended within the step as the physics bodies are), with its wheels
/// as they were. It has no body and no collider, so nothing in the race can touch it; past the lap's end it is gone.
/// </summary>
public sealed class GhostCar : Component
{
    /// <summary>How opaque the ghost is drawn.</summary>
    public const float Opacity = 0.4f;

    public GhostLap? Lap;

    /// <summary>The wheels' objects, in the lap's wheel order; they sit directly under the ghost's root.</summary>
    public Transform?[] WheelObjects = [];

    private MeshRenderer[] renderers = [];
    private long startStep = -1;
    private bool shown = true;

    /// <summary>The lap's step shown now; 0 before the start signal.</summary>
    public int Step { get; private set; }

    /// <summary>True while the ghost is drawn.</summary>
    public bool IsShown => shown;

    /// <summary>Drives the lap from the physics step of the start signal: the lap's first pose is where that step left the car.</summary>
    public void Start() => startStep = Clock.PhysicsStepCount;

    protected override void OnCreated()
    {
        renderers = [.. Owner.GetComponentsInChildren<MeshRenderer>()];
        foreach (MeshRenderer renderer in renderers)
        {
            renderer.CastShadows = false;
            if (renderer.Material is { } own) renderer.Material = Faded(own);
        }
    }

    protected override void OnFrame()
    {
        if (Lap is not { StepCount: > 0 } lap) return;
        long since = startStep < 0 ? 0 : Clock.PhysicsStepCount - startStep;
        Show(since < lap.StepCount);
        if (!shown) return;
        Step = (int)since;
        // Physics bodies show a blend of their last two steps; the ghost keeps pace with them.
        bool blend = Step > 0 && Runtime.GetSystem<PhysicsWorld>() is { InterpolatePoses: true };
        float fraction = blend ? Clock.PhysicsStepFraction : 1f;
        int from = blend ? Step - 1 : Step;
        GhostPose body = GhostPose.Blend(lap.Bodies[from], lap.Bodies[Step], fraction);
        Transform.SetPositionAndRotation(body.Position, body.Rotation);
        for (int w = 0; w < lap.WheelCount && w < WheelObjects.Length; w++)
        {
            if (WheelObjects[w] is not { } wheel) continue;
            GhostPose pose = GhostPose.Blend(lap.Wheel(from, w), lap.Wheel(Step, w), fraction);
            wheel.LocalPosition = pose.Position;
            wheel.LocalRotation = pose.Rotation;
        }
    }

    private void Show(bool show)
    {
        if (show == shown) return;
        shown = show;
        foreach (MeshRenderer renderer in renderers) renderer.Enabled = show;
    }

    private static Material Faded(Material own)
    {
        Material twin = own.Copy(own.Name + " ghost");
        twin.Color = own.Color.WithAlpha(own.Color.A * Opacity);
        return twin;
    }
}
