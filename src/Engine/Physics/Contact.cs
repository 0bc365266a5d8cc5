using System.Numerics;

namespace Tumblo.Engine.Physics;

/// <summary>One contact between two objects as seen from the object receiving it.</summary>
/// <param name="Other">The object touched.</param>
/// <param name="Point">A representative contact point in world space.</param>
/// <param name="Normal">Contact normal pointing from the other object towards the receiver.</param>
/// <param name="RelativeVelocity">Velocity of the receiver relative to the other object at the contact.</param>
/// <param name="Impulse">Size of the impulse exchanged in the step, in newton-seconds.</param>
public readonly record struct Contact(SceneObject Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, float Impulse);
