using System.Numerics;

namespace Tumblo.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
/// <param name="Point">Hit point in world space.</param>
/// <param name="Normal">Surface normal at the hit, facing the ray's origin side.</param>
/// <param name="Distance">Distance from the ray's origin to the hit.</param>
/// <param name="Collider">The collider hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The rigid body the hit collider belongs to; null for static colliders.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The scene object of the hit collider.</summary>
    public SceneObject SceneObject => Collider.Owner;
}
