using Tumblo.Engine;

namespace Tumblo.Game.Race;

/// <summary>
/// A brake zone's trigger before a corner: the speed the corner can be taken at. A computer car brakes while it is
/// inside the zone and faster than that, and drives on once it is slower; never below a crawl, so no zone stops it.
/// </summary>
public sealed class BrakeZoneMarker : Component
{
    /// <summary>The corner's speed, m/s; 0 means as slow as a crawl.</summary>
    public float TargetSpeed;
}
