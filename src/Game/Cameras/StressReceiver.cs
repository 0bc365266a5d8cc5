using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Cameras;

/// <summary>
/// Shakes its object: a trauma level from 0 to 1 that decays at 1 per second becomes a noise-driven offset of
/// the local position and rotation. Each frame takes the previous offset off before adding the new one,
/// so the shake rides on top of whatever else moves the object.
/// </summary>
public sealed class StressReceiver : Component
{
    public float TraumaExponent = 1f;
    public Vector3 MaximumAngularShake = new(5f, 5f, 5f);
    public Vector3 MaximumTranslationShake = new(0.75f, 0.75f, 0.75f);

    private float _trauma;
    private Vector3 _lastPosition;
    private Vector3 _lastRotation;

    public float Trauma => _trauma;

    /// <summary>Shake strength for the current trauma.</summary>
    public float Shake => MathF.Pow(_trauma, TraumaExponent);

    public void InduceStress(float Stress) => _trauma = Math.Clamp(_trauma + Stress, 0f, 1f);

    protected override void OnFrame()
    {
        float shake = Shake;
        Transform transform = Transform;
        if (shake > 0f)
        {
            float t = Clock.Time * 25f;
            Vector3 position = new(Noise(0, t), Noise(1, t), Noise(2, t));
            Vector3 rotation = new(Noise(3, t), Noise(4, t), Noise(5, t));
            position *= MaximumTranslationShake * shake;
            rotation *= MaximumAngularShake * shake;
            transform.LocalPosition += position - _lastPosition;
            transform.LocalEulerAngles = transform.LocalEulerAngles + rotation - _lastRotation;
            _lastPosition = position;
            _lastRotation = rotation;
            _trauma = Math.Clamp(_trauma - Clock.Delta, 0f, 1f);
            return;
        }

        if (_lastPosition.LengthSquared() < 1e-10f && _lastRotation.LengthSquared() < 1e-10f) return;
        transform.LocalPosition -= _lastPosition;
        transform.LocalEulerAngles -= _lastRotation;
        _lastPosition = Vector3.Zero;
        _lastRotation = Vector3.Zero;
    }

    private static float Noise(int channel, float t) => 2f * PerlinNoise.Sample(channel, t) - 1f;
}
