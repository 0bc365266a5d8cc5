using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Race;

namespace Tumblo.Game.Cameras;

/// <summary>
/// The replay viewer's choice of camera, on the chase camera's object. Chase leaves the follow in charge; the others
/// switch it off and place the camera themselves after all per-frame updates: track-side cameras stand every
/// <see cref="Spacing"/> metres of progress along the circuit, at the roadside on alternate sides, and look at the
/// car, zooming so the car keeps its size, the next taking over once the car is <see cref="PassMargin"/> past one; overhead hangs
/// <see cref="OverheadHeight"/> above the car looking straight down, north up like the minimap. Back on the chase the
/// follow starts behind the car at once, even in a pause, where it could not ease there.
/// </summary>
public sealed class ReplayCameras : Component
{
    public float Spacing = 120f;
    public float PassMargin = 6f;
    public float SideOffset = 13f;
    public float PostHeight = 5f;
    public float OverheadHeight = 60f;

    /// <summary>How many metres across a track-side camera's view takes in at the car: it zooms as the car comes and goes.</summary>
    public float TrackSideFraming = 16f;

    private CameraFollow? follow;
    private Camera? view;
    private float chaseFieldOfView;

    public ReplayCamera Kind { get; private set; }

    /// <summary>The track-side camera watching the car, counted from the start line.</summary>
    public int TrackSideIndex { get; private set; }

    protected override void OnCreated()
    {
        follow = GetComponent<CameraFollow>();
        view = GetComponent<Camera>();
    }

    /// <summary>Moves on to the next camera, back to the chase after the last.</summary>
    public void Next() => Show((ReplayCamera)(((int)Kind + 1) % (Enum.GetValues<ReplayCamera>().Length)));

    public void Show(ReplayCamera kind)
    {
        if (kind != Kind)
        {
            // Without the nitro's widening, which would otherwise stay on when the chase comes back.
            if (Kind == ReplayCamera.Chase && view is not null)
                chaseFieldOfView = GetComponent<NitroFieldOfView>() is { NormalFieldOfView: > 0f } nitro ? nitro.NormalFieldOfView : view.FieldOfView;
            // Only the track-side cameras zoom; the others see as the chase camera does.
            else if (kind != ReplayCamera.TrackSide && view is not null) view.FieldOfView = chaseFieldOfView;
            if (kind == ReplayCamera.Chase) follow?.Snap();
            Kind = kind;
        }
        if (follow is not null) follow.Enabled = kind == ReplayCamera.Chase;
    }

    // The race goes on with its own camera.
    protected override void OnDisabled() => Show(ReplayCamera.Chase);

    protected override void OnLateFrame()
    {
        if (Kind == ReplayCamera.Chase || follow?.target is not { } car || !car.Owner.IsAlive) return;
        if (Kind == ReplayCamera.Overhead)
        {
            Transform.Position = car.Position + new Vector3(0f, OverheadHeight, 0f);
            Transform.LookAt(car.Position, Vector3.UnitZ);
            return;
        }
        WaypointCircuit? circuit = PositioningSystem.PositioningAndAiPath;
        float progress = car.Owner.GetComponent<PositioningCar>()?.ProgressDistance ?? 0f;
        if (circuit is null || circuit.Length <= 0f) return;
        TrackSideIndex = TrackSideFor(progress, circuit.Length, Spacing, PassMargin);
        Transform.Position = TrackSidePosition(circuit, TrackSideIndex);
        Transform.LookAt(car.Position, Vector3.UnitY);
        if (view is not null) view.FieldOfView = TrackSideFieldOfView(Vector3.Distance(Transform.Position, car.Position), TrackSideFraming, chaseFieldOfView);
    }

    /// <summary>The view that takes in <paramref name="framing"/> metres at <paramref name="distance"/>, never wider than <paramref name="widest"/> nor narrower than 5°.</summary>
    public static float TrackSideFieldOfView(float distance, float framing, float widest)
    {
        float degrees = 2f * MathF.Atan(framing * 0.5f / MathF.Max(distance, 0.1f)) * (180f / MathF.PI);
        return Math.Clamp(degrees, 5f, Math.Max(5f, widest));
    }

    /// <summary>
    /// The camera watching a car at <paramref name="progress"/> metres (over any number of laps): camera k stands at
    /// k × <paramref name="spacing"/> and watches from the moment the car is <paramref name="passMargin"/> past camera
    /// k − 1 until it is that far past camera k; the last one hands over to the camera at the start line.
    /// </summary>
    public static int TrackSideFor(float progress, float lapLength, float spacing, float passMargin)
    {
        int count = TrackSideCount(lapLength, spacing);
        float lap = progress - lapLength * MathF.Floor(progress / lapLength);
        int index = (int)MathF.Ceiling((lap - passMargin) / spacing);
        return ((index % count) + count) % count;
    }

    public static int TrackSideCount(float lapLength, float spacing) => Math.Max(1, (int)(lapLength / spacing));

    /// <summary>Where track-side camera <paramref name="index"/> stands: beside the circuit, right of it for even ones, left for odd.</summary>
    public Vector3 TrackSidePosition(WaypointCircuit circuit, int index)
    {
        ArgumentNullException.ThrowIfNull(circuit);
        WaypointCircuit.RoutePoint at = circuit.GetRoutePoint(index * Spacing);
        Vector3 across = Vector3.Cross(Vector3.UnitY, at.direction);
        across = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : Vector3.UnitX;
        float side = index % 2 == 0 ? 1f : -1f;
        return at.position + across * (SideOffset * side) + Vector3.UnitY * PostHeight;
    }
}
