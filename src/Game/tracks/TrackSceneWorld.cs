/*
 * Creates the visible and solid parts of a level from a prepared track, leaving out the race
 * objects. Build makes the environment first, then road, barriers and terrain, then the props,
 * each under root objects of its own, and returns nothing. The road is drawn from RoadMeshes but
 * collides through the separate RoadCollision mesh, whereas barriers and terrain use one mesh for
 * both, and the gantry is only drawn. Settings creates no objects, so a theme can be turned into
 * sky and fog values without building a track.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Tracks;

/// <summary>The drawn and solid world of a track without the race: sky, sun, road, barriers, terrain, gantry, scenery.</summary>
public static class TrackSceneWorld
{
    public static void Build(PreparedTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        BuildEnvironment(track.Environment);
        BuildWorld(track);
        BuildProps(track);
    }

    /// <summary>Sky, ambient light and fog of an environment.</summary>
    public static EnvironmentSettings Settings(EnvironmentTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        Color sky = EnvironmentTheme.Colour(theme.SkyTop).ToColor(), horizon = EnvironmentTheme.Colour(theme.SkyHorizon).ToColor();
        Color ground = EnvironmentTheme.Colour(theme.GroundLow).ToColor(), ambient = EnvironmentTheme.Colour(theme.Ambient).ToColor();
        // A fog end of 400 gives a density of 2 / 400 = 0.005. Ends below 50 count as 50, which
        // caps the density at 0.04 and keeps a zero from being divided by.
        return new EnvironmentSettings
        {
            SkyZenith = sky,
            SkyHorizon = horizon,
            SkyGround = Color.Lerp(ground, horizon, 0.4f),
            SkyAmbient = Color.Lerp(ambient, sky, 0.35f) * 1.3f,
            GroundAmbient = Color.Lerp(ambient, ground, 0.5f) * 0.8f,
            FogColor = EnvironmentTheme.Colour(theme.FogColour).ToColor(),
            // Exponential-squared fog: about 2% of the view is left at the fog's end.
            FogDensity = 2f / MathF.Max(50f, theme.FogEnd),
        };
    }

    private static void BuildEnvironment(EnvironmentTheme theme)
    {
        new SceneObject("Environment").AddComponent<SceneEnvironment>().Settings = Settings(theme);
        var sun = new SceneObject("Sun");
        sun.Transform.Forward = theme.SunDirectionVector;
        SunLight light = sun.AddComponent<SunLight>();
        light.Color = EnvironmentTheme.Colour(theme.SunColour).ToColor();
        light.Intensity = theme.SunIntensity;
    }

    private static void BuildWorld(PreparedTrack track)
    {
        var root = new SceneObject("Track");
        foreach (MeshArrays mesh in track.RoadMeshes)
        {
            // The mesh's name picks its material; a name other than these two gets plain white
            // without a texture. Shoulders are sand in the canyon theme too, although the terrain
            // below uses rock there.
            Material material = mesh.Name switch
            {
                "Road" => new Material("asphalt", Color.White) { Texture = ProceduralTextures.Asphalt, TextureScale = 1f },
                "Shoulders" => new Material("shoulder", Color.White) { Texture = track.Definition.Theme == "nature" ? ProceduralTextures.Grass : ProceduralTextures.Sand, TextureScale = 0.5f },
                _ => new Material(mesh.Name, Color.White),
            };
            Renderer(root, mesh, material, shadows: false);
        }
        var road = new SceneObject("Road Collider", root);
        // The spreads build new collections, so later changes to the track's own lists do not
        // reach the collider.
        road.AddComponent<MeshCollider>().SetMesh([.. track.RoadCollision.Positions], [.. track.RoadCollision.Indices]);

        SceneObject barriers = Renderer(root, track.Barriers, new Material("barrier", Color.White) { Glossiness = 0.2f }, shadows: true);
        barriers.AddComponent<MeshCollider>().SetMesh([.. track.Barriers.Positions], [.. track.Barriers.Indices]);
        Renderer(root, track.Gantry, new Material("gantry", Color.White) { Glossiness = 0.3f, Emissive = new Color(0.15f, 0.15f, 0.12f) }, shadows: true);

        // Made once, outside the loop, so that all terrain chunks share it.
        var ground = new Material("ground", Color.White)
        {
            Texture = track.Definition.Theme == "nature" ? ProceduralTextures.Grass : track.Definition.Theme == "canyon" ? ProceduralTextures.Rock : ProceduralTextures.Sand,
            TextureScale = 1f,
        };
        foreach (MeshArrays chunk in track.Terrain.Chunks)
        {
            SceneObject o = Renderer(root, chunk, ground, shadows: false);
            o.AddComponent<MeshCollider>().SetMesh([.. chunk.Positions], [.. chunk.Indices]);
        }
    }

    private static void BuildProps(PreparedTrack track)
    {
        var root = new SceneObject("Scenery");
        // Caches one mesh per kind. Build is called without a variant, so props of a kind have the
        // same shape and differ only in position, yaw and scale.
        var meshes = new Dictionary<string, MeshData>();
        var material = new Material("scenery", Color.White);
        foreach (PropPlacement prop in track.Props)
        {
            if (!meshes.TryGetValue(prop.Kind, out MeshData? mesh))
                meshes[prop.Kind] = mesh = PropMeshes.Build(prop.Kind, track.Environment).ToMeshData();
            var o = new SceneObject(prop.Kind, root);
            o.Transform.SetPositionAndRotation(prop.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, prop.Yaw));
            // The scale goes on a child to keep it off the collider, which sits on the parent.
            // Radius and Height are therefore used as final sizes and must already include the
            // prop's scale.
            var model = new SceneObject("Model", o);
            model.Transform.LocalScale = new Vector3(prop.Scale);
            model.AddComponent<MeshRenderer>().Set(mesh, material).CastShadows = prop.Kind != PropKinds.Grass;
            // Props that are not solid end here, drawn but with neither tag nor collider.
            if (!prop.Solid) continue;
            o.Tag = PropPlacement.Tag;
            BoxCollider box = o.AddComponent<BoxCollider>();
            // A side of 1.4 radii is just under √2, so the box nearly fills the square inside the
            // prop's circle: radius 1 puts the corners 0.99 from the centre. The centre is raised
            // by half the height because the prop stands on its origin.
            box.Size = new Vector3(prop.Radius * 1.4f, prop.Height, prop.Radius * 1.4f);
            box.Center = new Vector3(0, prop.Height * 0.5f, 0);
        }
    }

    /// <summary>
    /// Returns the new object so that the caller can add a collider to it, as the barriers and
    /// terrain chunks need.
    /// </summary>
    private static SceneObject Renderer(SceneObject parent, MeshArrays mesh, Material material, bool shadows)
    {
        var o = new SceneObject(mesh.Name, parent);
        o.AddComponent<MeshRenderer>().Set(mesh.ToMeshData(), material).CastShadows = shadows;
        return o;
    }
}
