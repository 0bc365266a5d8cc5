using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Input;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Common;
using Tumblo.Game.Race;
using Tumblo.Game.Tracks;

namespace Tumblo.Game.Cameras;

/// <summary>One crash as the car that took it felt it: what it hit, where, how fast they closed, and how hard that counts (0 to 1).</summary>
public readonly record struct CrashHit(SceneObject Other, Vector3 Point, Vector3 Normal, float Speed, float Strength);

/// <summary>
/// What a crash feels like, for the car it sits on. Every hit on a barrier, a scenery prop or another car that closes
/// faster than <see cref="MinimumSpeed"/> throws sparks at the contact point when the chase camera is near enough to
/// see them; the player's car's hits also shake the chase camera, play the crash sound and rumble the controller.
/// All of it grows with the closing speed up to <see cref="HardSpeed"/>. The physics layer folds the contacts into one
/// per object pair already; a hit on the same object within <see cref="RepeatSeconds"/> still counts as the same crash.
/// </summary>
public sealed class CrashFeedback : Component
{
    /// <summary>Closing speed (m/s) below which a touch is no crash: cars leaning on each other, scraping along a wall.</summary>
    public const float MinimumSpeed = 3f;

    /// <summary>Closing speed (m/s) of the hardest crash; anything faster feels the same.</summary>
    public const float HardSpeed = 18f;

    public const float RepeatSeconds = 0.3f;

    /// <summary>Farthest from the chase camera (metres) that sparks are worth throwing.</summary>
    public const float SparkRange = 60f;

    private const int Remembered = 4;

    /// <summary>Plays the crash sound, once per crash and louder for a harder one; the player's car has it.</summary>
    public AudioSource? Sound;

    /// <summary>The burst of sparks, simulated in the world so they stay where the cars met.</summary>
    public ParticleSystem? Sparks;

    private readonly SceneObject?[] recentOthers = new SceneObject?[Remembered];
    private readonly float[] recentTimes = new float[Remembered];

    /// <summary>The last crash this car took, if any.</summary>
    public CrashHit? LastHit { get; private set; }

    /// <summary>Raised for every crash this car takes, after its sparks (and the player's shake, sound and rumble).</summary>
    public event Action<CrashHit>? Crashed;

    /// <summary>Camera shake a crash of <paramref name="strength"/> adds (trauma, 0 to 1).</summary>
    public static float StressFor(float strength) => 0.25f + 0.45f * strength;

    /// <summary>Crash sound volume for a crash of <paramref name="strength"/>.</summary>
    public static float VolumeFor(float strength) => 0.35f + 0.65f * strength;

    /// <summary>The controller's rumble for a crash of <paramref name="strength"/>.</summary>
    public static RumbleRequest RumbleFor(float strength) => new(0.3f + 0.7f * strength, 0.15f + 0.65f * strength, 0.15f + 0.25f * strength);

    /// <summary>Sparks thrown by a crash of <paramref name="strength"/> (both cars of a collision throw half each).</summary>
    public static int SparksFor(float strength) => (int)MathF.Round(20f + 40f * strength);

    /// <summary>How hard a crash closing at <paramref name="speed"/> counts: 0 at <see cref="MinimumSpeed"/>, 1 from <see cref="HardSpeed"/>.</summary>
    public static float StrengthOf(float speed) => Math.Clamp((speed - MinimumSpeed) / (HardSpeed - MinimumSpeed), 0f, 1f);

    /// <summary>How fast the two objects closed along the contact normal (m/s, 0 when they were parting).</summary>
    public static float ClosingSpeed(in Contact contact) => MathF.Max(0f, -Vector3.Dot(contact.RelativeVelocity, contact.Normal));

    /// <summary>True for what a car crashes into: the barriers, scenery props, other cars.</summary>
    public static bool IsCrashable(SceneObject other) =>
        other.CompareTag(PreparedTrack.BarrierTag) || other.CompareTag(PropPlacement.Tag) || other.GetComponentInParent<IRaceCar>() is not null;

    /// <summary>Adds the crash feedback and its sparks to a car.</summary>
    public static CrashFeedback AddTo(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var sparks = new SceneObject("Crash Sparks", car);
        ParticleSystem burst = sparks.AddComponent<ParticleSystem>();
        burst.PlayOnEnable = false;
        burst.EmissionRate = 0f;
        burst.MaxParticles = 120;
        burst.Direction = Vector3.UnitZ;
        burst.SpreadAngle = 55f;
        burst.EmitRadius = 0.1f;
        burst.MinLifetime = 0.3f;
        burst.MaxLifetime = 0.6f;
        burst.StartSize = 0.45f;
        burst.EndSize = 0.12f;
        burst.StartColor = new Color(1f, 0.82f, 0.42f, 1f);
        burst.EndColor = new Color(1f, 0.3f, 0.03f, 0f);
        burst.Gravity = new Vector3(0f, -9.81f, 0f);
        burst.Drag = 1.5f;
        burst.Additive = true;
        burst.WorldSpace = true;
        CrashFeedback feedback = car.AddComponent<CrashFeedback>();
        feedback.Sparks = burst;
        return feedback;
    }

    protected override void OnContactBegin(Contact contact) => Consider(contact);

    // A car already touching a wall can still slam into it (a spin swinging the tail round), which only shows as a
    // fast-closing contact that goes on.
    protected override void OnContactStay(Contact contact) => Consider(contact);

    private void Consider(in Contact contact)
    {
        float speed = ClosingSpeed(contact);
        if (speed < MinimumSpeed || !IsCrashable(contact.Other) || IsRepeat(contact.Other)) return;
        var hit = new CrashHit(contact.Other, contact.Point, contact.Normal, speed, StrengthOf(speed));
        LastHit = hit;
        ThrowSparks(hit);
        if (GameController.PlayerCar?.Owner == Owner)
        {
            ShakeCamera(hit);
            if (Sound is { Clip: { } clip }) Sound.PlayOneShot(clip, VolumeFor(hit.Strength));
            RumbleRequest rumble = RumbleFor(hit.Strength);
            Runtime.Input.Rumble(rumble.LowFrequency, rumble.HighFrequency, rumble.Seconds);
        }
        Crashed.SafeInvoke(hit);
    }

    private bool IsRepeat(SceneObject other)
    {
        float now = Clock.Time;
        int oldest = 0;
        for (int i = 0; i < Remembered; i++)
        {
            if (recentOthers[i] == other)
            {
                if (now - recentTimes[i] < RepeatSeconds) return true;
                oldest = i;
                break;
            }
            if (recentOthers[i] is null || recentTimes[i] < recentTimes[oldest]) oldest = i;
        }
        recentOthers[oldest] = other;
        recentTimes[oldest] = now;
        return false;
    }

    private void ThrowSparks(in CrashHit hit)
    {
        if (!Sparks.IsPresent() || !Sparks.IsActiveAndEnabled) return;
        Transform? camera = GameController.Instance?.cameraFollow.OrNull()?.Transform;
        if (camera is not null && Vector3.DistanceSquared(camera.Position, hit.Point) > SparkRange * SparkRange) return;
        int count = SparksFor(hit.Strength);
        if (hit.Other.GetComponentInParent<CrashFeedback>() is { IsActiveAndEnabled: true }) count = (count + 1) / 2;
        // Away from what was hit and a little upwards, faster for a harder crash.
        Vector3 away = hit.Normal + new Vector3(0f, 0.6f, 0f);
        Sparks.Transform.SetPositionAndRotation(hit.Point, RotationMath.LookRotation(away.LengthSquared() > 1e-6f ? away : Vector3.UnitY));
        Sparks.MinSpeed = 3f + 4f * hit.Strength;
        Sparks.MaxSpeed = 7f + 10f * hit.Strength;
        Sparks.Emit(count);
    }

    private static void ShakeCamera(in CrashHit hit)
    {
        StressReceiver? receiver = GameController.Instance?.cameraFollow.OrNull()?.GetComponent<StressReceiver>();
        receiver?.InduceStress(StressFor(hit.Strength));
    }
}
