using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Vehicles;

/// <summary>Where a wheel touches the ground in the last physics step.</summary>
/// <param name="Point">Contact point in world space.</param>
/// <param name="Normal">Ground normal at the contact.</param>
/// <param name="Collider">The ground collider.</param>
/// <param name="Force">Suspension force pressing the wheel down, newtons.</param>
/// <param name="ForwardDirection">Rolling direction along the ground.</param>
/// <param name="SidewaysDirection">Direction to the wheel's right along the ground.</param>
/// <param name="ForwardSlip">Slip ratio along the rolling direction (positive while spinning, negative while locking).</param>
/// <param name="SidewaysSlip">Tangent of the slip angle, positive when sliding to the right.</param>
public readonly record struct WheelHit(
    Vector3 Point, Vector3 Normal, Collider Collider, float Force,
    Vector3 ForwardDirection, Vector3 SidewaysDirection, float ForwardSlip, float SidewaysSlip);
