using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Driving;

namespace Tumblo;

/// <summary>
/// Puts the camera high above the whole track, looking straight down, with fog off and the longest draw distance,
/// so a level's layout and scenery can be checked by eye in a screenshot. Runs after the cameras have moved.
/// </summary>
internal sealed class OverheadView(Runtime runtime) : IRuntimeSystem
{
    private const float Margin = 1.15f;

    void IRuntimeSystem.AfterLateFrame()
    {
        Camera? camera = runtime.FindFirst<Camera>();
        List<waypoint> route = runtime.FindAll<waypoint>();
        if (camera is null || route.Count == 0) return;

        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (waypoint point in route)
        {
            min = Vector3.Min(min, point.Transform.Position);
            max = Vector3.Max(max, point.Transform.Position);
        }
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        float halfX = (max.X - min.X) * 0.5f * Margin, halfZ = (max.Z - min.Z) * 0.5f * Margin;
        float height = MathF.Max(halfZ / tan, halfX / (tan * Display.Aspect));
        Vector3 centre = (min + max) * 0.5f;

        camera.Transform.Position = new Vector3(centre.X, max.Y + height, centre.Z);
        camera.Transform.Rotation = RotationMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        camera.FarClip = height + 400f;
        QualitySettings.Level = QualitySettings.Levels.Count - 1;
        if (runtime.FindFirst<SceneEnvironment>() is { } environment) environment.Settings.FogDensity = 0f;
    }
}
