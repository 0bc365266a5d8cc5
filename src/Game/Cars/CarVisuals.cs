using Tumblo.Engine.Rendering;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Cars;

/// <summary>One car's meshes and materials, made once and shared by every copy of its templates.</summary>
public sealed class CarVisuals
{
    public CarVisuals(CarModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Model = model;
        Body = model.Body.ToMeshData();
        Glass = model.Glass.ToMeshData();
        Lights = model.Lights.ToMeshData();
        Wheel = model.Wheel.ToMeshData();
        Paint = new Material($"{model.Spec.Name} paint", Color.White) { Glossiness = 0.8f };
        GlassMaterial = new Material($"{model.Spec.Name} glass", Color.White) { Glossiness = 1f };
        Lamps = new Material($"{model.Spec.Name} lamps", Color.White) { Emissive = new Color(0.9f, 0.9f, 0.9f) };
        Tyre = new Material($"{model.Spec.Name} tyre", Color.White) { Glossiness = 0.1f };
    }

    public CarModel Model { get; }

    public MeshData Body { get; }

    public MeshData Glass { get; }

    public MeshData Lights { get; }

    public MeshData Wheel { get; }

    public Material Paint { get; }

    public Material GlassMaterial { get; }

    public Material Lamps { get; }

    public Material Tyre { get; }
}
