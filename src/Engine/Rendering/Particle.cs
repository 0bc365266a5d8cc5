using System.Numerics;

namespace Tumblo.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>.</summary>
public struct Particle
{
    /// <summary>World position, or local to the system's object when it does not simulate in world space.</summary>
    public Vector3 Position;

    public Vector3 Velocity;

    /// <summary>Seconds of game time since it was emitted.</summary>
    public float Age;

    public float Lifetime;

    /// <summary>0–1 of its life; size and colour are blended by it.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
