/*
 * Turns a layout into scene objects, the controller last. The circuit has to be in place before
 * the cars run, because their trackers look it up through PositioningSystem and switch themselves
 * off without one. Objects that need several fields or children are put together inactive and
 * activated once filled in, so that their components start with complete data. Build returns the
 * controller alone; the rest stays in the scene.
 */
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Game.Cameras;
using Tumblo.Game.Driving;

namespace Tumblo.Game.Race;

/// <summary>
/// Builds the race objects of a level scene from a <see cref="RaceLayout"/>: the positioning system and its circuit,
/// the drivers' route, the brake zones and, last, the race controller, whose creation spawns the cars.
/// </summary>
public static class RaceLevelBuilder
{
    /// <summary>Tag of the brake zones' trigger volumes.</summary>
    public const string BrakeWallTag = "brakeWall";

    /// <summary>Builds everything and returns the race controller (already set up).</summary>
    public static GameController Build(RaceLayout layout, CameraFollow? chaseCamera = null, ITemplate? countdown = null,
        Action<GameController>? configure = null)
    {
        // Checked before the first object is made, so a null layout adds nothing to the scene.
        ArgumentNullException.ThrowIfNull(layout);
        WaypointCircuit circuit = BuildCircuit(layout);
        new SceneObject("Positioning System").AddComponent<PositioningSystem>().m_PositioningAndAiPath = circuit;
        BuildRoute(layout);
        BuildBrakeZones(layout);

        var root = new SceneObject("Game Controller");
        // Inactive until the start poses, camera and countdown are set; activated earlier, the
        // controller would start with no grid to place cars on.
        root.SetActive(false);
        GameController controller = root.AddComponent<GameController>();
        var playerStart = new SceneObject("Player Start", root);
        playerStart.Transform.SetPositionAndRotation(layout.PlayerStartPosition, layout.PlayerStartRotation);
        controller.m_CarPosition = playerStart.Transform;
        // CarPositions keeps the layout's order, front of the grid first; the names count from 1,
        // so index 0 is "Start 1".
        for (int i = 0; i < layout.ComputerStarts.Count; i++)
        {
            var start = new SceneObject($"Start {i + 1}", root);
            start.Transform.SetPositionAndRotation(layout.ComputerStarts[i].Position, layout.ComputerStarts[i].Rotation);
            controller.CarPositions.Add(start.Transform);
        }
        controller.cameraFollow = chaseCamera;
        controller.CountdownObject = countdown;
        // Runs after the layout's values are set and before activation, so the caller can still
        // replace them in time.
        configure?.Invoke(controller);
        root.SetActive(true);
        return controller;
    }

    private static WaypointCircuit BuildCircuit(RaceLayout layout)
    {
        var root = new SceneObject("Positioning Circuit");
        root.SetActive(false);
        WaypointCircuit circuit = root.AddComponent<WaypointCircuit>();
        circuit.m_SmoothRoute = layout.SmoothCircuit;
        circuit.m_ShowGizmo = false;
        // The list order is the driving order from start line to finish line; index 7 is named
        // "Waypoint 007".
        for (int i = 0; i < layout.CircuitWaypoints.Count; i++)
        {
            var point = new SceneObject($"Waypoint {i:000}", root);
            point.Transform.Position = layout.CircuitWaypoints[i];
            circuit.m_WaypointList.items.Add(point.Transform);
        }
        circuit.m_WaypointList.circuit = circuit;
        root.SetActive(true);
        return circuit;
    }

    private static void BuildRoute(RaceLayout layout)
    {
        var root = new SceneObject("AI Route");
        root.SetActive(false);
        root.AddComponent<WaypointsBox>().TrackMode = WaypointsBox.Mode.Circle;
        // The children follow the layout's order, and each carries its own band half-width on its
        // waypoint component.
        for (int i = 0; i < layout.AiRoute.Count; i++)
        {
            var point = new SceneObject($"Point {i:000}", root);
            point.Transform.Position = layout.AiRoute[i].Position;
            point.AddComponent<waypoint>().DistanceRandomLimit = layout.AiRoute[i].DistanceRandomLimit;
        }
        root.SetActive(true);
    }

    private static void BuildBrakeZones(RaceLayout layout)
    {
        // A layout without zones, which is the default, gets no parent object either.
        if (layout.BrakeZones.Count == 0) return;
        var root = new SceneObject("Brake Zones");
        for (int i = 0; i < layout.BrakeZones.Count; i++)
        {
            RaceLayout.BrakeZoneBox zone = layout.BrakeZones[i];
            var box = new SceneObject($"Brake Zone {i + 1}", root) { Tag = BrakeWallTag };
            // Held inactive on its own, since the parent is already active: the marker and the
            // trigger get their values before the box goes live.
            box.SetActive(false);
            box.Transform.SetPositionAndRotation(zone.Centre, zone.Rotation);
            box.AddComponent<BrakeZoneMarker>().TargetSpeed = zone.TargetSpeed;
            BoxCollider trigger = box.AddComponent<BoxCollider>();
            trigger.Size = zone.Size;
            // A trigger reports overlaps without blocking, so cars drive through the box.
            trigger.IsTrigger = true;
            box.SetActive(true);
        }
    }
}
