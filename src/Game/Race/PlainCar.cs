/*
 * Puts a painted two-box body on the vehicle layer's rig; the cars share one mesh and take their
 * paint in turn from the table.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Common;

namespace Tumblo.Game.Race;

/// <summary>A drivable stand-in car: the vehicle layer's rig under a plain painted body.</summary>
public static class PlainCar
{
    private static readonly Color[] Paints =
    [
        new(0.85f, 0.12f, 0.1f), new(0.1f, 0.35f, 0.85f), new(0.95f, 0.75f, 0.1f), new(0.1f, 0.65f, 0.3f),
        new(0.95f, 0.95f, 0.95f), new(0.55f, 0.2f, 0.75f), new(0.95f, 0.45f, 0.1f), new(0.15f, 0.15f, 0.17f),
    ];

    private static MeshData? body;
    private static readonly RuntimeLocal<int> painted = new();

    public static VehicleController Build(SceneObject root)
    {
        VehicleController vehicle = CarRig.Build(root);
        var shell = new SceneObject("Body", root);
        // The counter is read before it goes up and wraps at the table's length: with eight
        // paints, the first car gets index 0 and the ninth gets index 0 again.
        shell.AddComponent<MeshRenderer>().Set(Body(), new Material("paint", Paints[painted.Value++ % Paints.Length]) { Glossiness = 0.5f });
        return vehicle;
    }

    private static MeshData Body()
    {
        // Built on the first call and kept, so later cars reuse the mesh.
        if (body is not null) return body;
        var mesh = new MeshBuilder();
        mesh.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.55f, 4.2f));
        mesh.AddBox(new Vector3(0f, 1.08f, -0.3f), new Vector3(1.55f, 0.45f, 2.1f));
        return body = mesh.Build("plain car");
    }
}
