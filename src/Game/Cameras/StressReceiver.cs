using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Cameras;

/// <summary>
/// Shakes its object: a trauma level from 0 to 1 that decays at 1 per second becomes a noise-driven offset of
/// the local position and rotation. On its own, each frame takes the previous offset off before adding the new one,
/// so the shake rides on top of whatever else moves the object. An object posed afresh every frame (the chase
/// camera) cannot be shaken that way: its poser sets <see cref="AppliedByPoser"/> and adds the offset itself.
/// </summary>
public sealed class StressReceiver : Component
{
    public float TraumaExponent = 1f;
    public Vector3 MaximumAngularShake = new(5f, 5f, 5f);
    public Vector3 MaximumTranslationShake = new(0.75f, 0.75f, 0.75f);

    private float _trauma;
    private Vector3 _lastPosition;
    private Vector3 _lastRotation;
    private bool appliedByPoser;

    public float Trauma => _trauma;

    /// <summary>Shake strength for the current trauma.</summary>
    public float Shake => MathF.Pow(_trauma, TraumaExponent);

    /// <summary>This frame's offset of the position (added to the local position, or along the camera's own axes by a poser).</summary>
    public Vector3 PositionOffset => _lastPosition;

    /// <summary>This frame's offset of the rotation, Euler degrees (pitch, yaw, roll).</summary>
    public Vector3 RotationOffset => _lastRotation;

    /// <summary>
    /// When set, the receiver leaves its object alone and only works out <see cref="PositionOffset"/> and
    /// <see cref="RotationOffset"/> each frame; whatever poses the object adds them after it has.
    /// </summary>
    public bool AppliedByPoser
    {
        get => appliedByPoser;
        set
        {
            if (appliedByPoser == value) return;
            // An offset already on the object stays there, as part of its pose, when someone else takes over.
            appliedByPoser = value;
            _lastPosition = Vector3.Zero;
            _lastRotation = Vector3.Zero;
        }
    }

    // The noise builds its tables on first use: here, as the camera is made, not in the frame of the first crash.
    protected override void OnCreated() => PerlinNoise.Sample(0f, 0f);

    public void InduceStress(float Stress) => _trauma = Math.Clamp(_trauma + Stress, 0f, 1f);

    protected override void OnFrame()
    {
        Vector3 position = Vector3.Zero, rotation = Vector3.Zero;
        float shake = Shake;
        if (shake > 0f)
        {
            float t = Clock.Time * 25f;
            position = new Vector3(Noise(0, t), Noise(1, t), Noise(2, t)) * MaximumTranslationShake * shake;
            rotation = new Vector3(Noise(3, t), Noise(4, t), Noise(5, t)) * MaximumAngularShake * shake;
            _trauma = Math.Clamp(_trauma - Clock.Delta, 0f, 1f);
        }

        if (!appliedByPoser && (position != _lastPosition || rotation != _lastRotation))
        {
            Transform transform = Transform;
            transform.LocalPosition += position - _lastPosition;
            transform.LocalEulerAngles = transform.LocalEulerAngles + rotation - _lastRotation;
        }
        _lastPosition = position;
        _lastRotation = rotation;
    }

    // Each channel reads its own line of the noise, off the lattice: on a lattice line the noise is 0 at every whole
    // t, which would still the shake every 0.04 s.
    private static float Noise(int channel, float t) => 2f * PerlinNoise.Sample(channel * 3.7f + 0.5f, t) - 1f;
}
