using System.Numerics;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Tracks;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Cars;

/// <summary>
/// One car's meshes and materials, made once and shared by every copy of its templates; a body in another paint is
/// made on first request and shared from then on.
/// </summary>
public sealed class CarVisuals
{
    private readonly Dictionary<Vector4, MeshData> paintedBodies = [];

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
        OwnPaint = EnvironmentTheme.Colour(model.Spec.Colours.Paint);
    }

    /// <summary>The paint of the car's file, which <see cref="Body"/> wears.</summary>
    public Vector4 OwnPaint { get; }

    /// <summary>The body with every painted vertex (shell, roof, pillars) in <paramref name="paint"/>; trim keeps its colour.</summary>
    public MeshData PaintedBody(Vector4 paint)
    {
        if (paint == OwnPaint) return Body;
        if (paintedBodies.TryGetValue(paint, out MeshData? painted)) return painted;
        Color own = OwnPaint.ToColor(), repaint = paint.ToColor();
        Color[] colours = [.. Body.Colors ?? []];
        for (int i = 0; i < colours.Length; i++)
            if (colours[i] == own) colours[i] = repaint;
        painted = new MeshData($"{Body.Name} {paintedBodies.Count + 1}", Body.Positions, Body.Normals, Body.Uvs, Body.Indices,
            colours.Length == 0 ? null : colours);
        paintedBodies[paint] = painted;
        return painted;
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
