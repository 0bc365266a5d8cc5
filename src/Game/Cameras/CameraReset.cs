using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Cameras;

/// <summary>Puts its object back at the position it had before its first frame whenever it is enabled or disabled.</summary>
public sealed class CameraReset : Component
{
    private Vector3 originalPos;
    private bool recorded;

    protected override void OnFirstFrame()
    {
        originalPos = Transform.Position;
        recorded = true;
    }

    // The first enabling comes before anything was recorded; restoring the origin then would throw the camera away.
    protected override void OnEnabled()
    {
        if (recorded) Transform.Position = originalPos;
    }

    protected override void OnDisabled()
    {
        if (recorded) Transform.Position = originalPos;
    }
}
