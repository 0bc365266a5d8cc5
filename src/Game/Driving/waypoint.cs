using Tumblo.Engine;

namespace Tumblo.Game.Driving;

#pragma warning disable CS8981 // the route point keeps the name the level data knows it by
/// <summary>One point of the computer drivers' route; drivers aim within its lateral band.</summary>
public sealed class waypoint : Component
#pragma warning restore CS8981
{
    /// <summary>Half-width, world units, of the band along the point's right direction.</summary>
    public float DistanceRandomLimit = 2f;
}
