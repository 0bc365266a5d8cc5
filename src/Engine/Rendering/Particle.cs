using System.Numerics;

namespace Tumblo.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>.</summary>
public struct Particle
{
    /// <summary>World position, or local to the system's object when it does not simulate in world space.</summary>
    public Vector3 Position { get; set; }

    public Vector3 Velocity { get; set; }

    /// <summary>Seconds of game time since it was emitted.</summary>
    public float Age { get; set; }

    public float Lifetime { get; set; }

    /// <summary>0–1 of its life; size and colour are blended by it.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
