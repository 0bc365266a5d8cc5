using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Audio;
using Tumblo.Game.Common;
using Tumblo.Game.Race;

namespace Tumblo.Game.Driving;

/// <summary>
/// The nitro gauge (the nitro button's fill): it refills after "GO" and burns while nitro is used, when the car gets
/// more power, less mass, a taller first gear at entry 2, the flame, the sound and the screen distortion. The values
/// scale from the car's own: the default car's 400 power and 1500 kg become 990 and 1400, every car's first gear 10;
/// an empty gauge puts the car's own values back. The player's pedals and steering come from
/// <see cref="PlayerControls"/>, which presses and releases the nitro here.
/// </summary>
public sealed class NOS : Component
{
    /// <summary>The default car's values with and without nitro; other cars' scale from their own the same way.</summary>
    public const float NormalPower = 400f, NitroPower = 990f;
    public const float NormalMass = 1500f, NitroMass = 1400f;
    public const float NitroGearRatio = 10f;
    public const int NitroGearIndex = 2;
    public const float RefillPerSecond = 0.15f, BurnPerSecond = 0.3f;

    public VehicleInputButton? nossy;

    private bool NosPressed;
    private ScreenDistortion? gm;
    private bool ConsumeCompleteNos;
    private OwnValues? own;
    private float releaseIn = float.NaN;

    // The car's values as it was built, read before nitro first changes them.
    private readonly record struct OwnValues(IRaceCar Car, float Power, float Mass, float GearRatio);

    /// <summary>Raised in the frame the gauge is burnt down to empty: the throttle drops until pressed again.</summary>
    public event Action? RanEmpty;

    /// <summary>The gauge, 0 to 1 (the nitro button's fill).</summary>
    public float Gauge => nossy?.Fill ?? 0f;

    public bool IsBurning => NosPressed || ConsumeCompleteNos;

    private static IRaceCar? Car => GameController.PlayerCar;

    private static SceneObject? ChaseCamera => GameController.Instance?.cameraFollow.OrNull()?.Owner;

    protected override void OnFirstFrame()
    {
        NosPressed = false;
        ConsumeCompleteNos = false;
        releaseIn = float.NaN;
        if (nossy is not null) nossy.Interactable = false;
        gm = ChaseCamera?.GetComponent<ScreenDistortion>();
    }

    /// <summary>A car's power while nitro burns, from its own.</summary>
    public static float NitroPowerFor(float power) => power * NitroPower / NormalPower;

    /// <summary>A car's mass while nitro burns, from its own.</summary>
    public static float NitroMassFor(float mass) => mass - (NormalMass - NitroMass);

    public void OnclickNosButtonDown()
    {
        if (Gauge <= 0f) return;
        NosPressed = true;
        if (Own() is { } values)
        {
            values.Car.EngineMaxPower = NitroPowerFor(values.Power);
            values.Car.Mass = NitroMassFor(values.Mass);
            values.Car.SetGearRatio(NitroGearIndex, NitroGearRatio);
        }
        nosParticles.Instance.OrNull()?.EnableNos(true);
        if (gm is not null)
        {
            gm.FishEye = -1f;
            gm.LensDistortion = 0.7f;
        }
        if (nossy is not null) nossy.Pressed = true;
        SetNitroSound(true);
        gm?.Apply();
    }

    // An empty gauge at release keeps the request a little longer, so a refill has to build up first. Counted down
    // in physics steps, as the gauge itself, so a race burns the same nitro at any frame rate.
    public void OnclickNosButtonUp() => releaseIn = Gauge == 0f ? 2f : 0.1f;

    public void AllowFiller()
    {
        NosPressed = false;
        releaseIn = float.NaN;
    }

    public void AllowConsumeNos() => ConsumeCompleteNos = true;

    protected override void OnPhysicsStep()
    {
        if (nossy is null) return;
        float dt = Clock.Delta;
        if (!float.IsNaN(releaseIn) && (releaseIn -= dt) <= 1e-4f) AllowFiller();
        if (CountSoundManager.CounterUpdate)
        {
            if (nossy.Fill < 1f && !NosPressed && !ConsumeCompleteNos)
            {
                nossy.Fill += RefillPerSecond * dt;
                if (gm is not null)
                {
                    if (gm.FishEye < 0f) gm.FishEye += 0.4f * dt;
                    if (gm.LensDistortion > 0f) gm.LensDistortion -= 0.4f * dt;
                }
            }
            if (NosPressed || ConsumeCompleteNos)
            {
                OnclickNosButtonDown();
                nossy.Fill -= BurnPerSecond * dt;
                if (nossy.Fill == 0f) RanEmpty.SafeInvoke();
            }
        }
        else
        {
            nossy.Fill = 0f;
        }

        if (nossy.Fill != 0f) return;
        ConsumeCompleteNos = false;
        NosPressed = false;
        SetNitroSound(false);
        nosParticles.Instance.OrNull()?.EnableNos(false);
        if (Own() is { } values)
        {
            values.Car.EngineMaxPower = values.Power;
            values.Car.SetGearRatio(NitroGearIndex, values.GearRatio);
            values.Car.Mass = values.Mass;
        }
        if (gm is not null)
        {
            if (gm.FishEye < 0f) gm.FishEye += 0.3f * dt;
            if (gm.LensDistortion > 0f) gm.LensDistortion -= 0.3f * dt;
            gm.Apply();
        }
    }

    private OwnValues? Own()
    {
        if (Car is not { } car) return null;
        if (own is not { } values || !ReferenceEquals(values.Car, car))
            own = values = new OwnValues(car, car.EngineMaxPower, car.Mass, car.GetGearRatio(NitroGearIndex));
        return values;
    }

    private static void SetNitroSound(bool on)
    {
        AudioSource? source = ChaseCamera?.GetComponent<AudioSource>();
        if (source is not null) source.Enabled = on;
    }
}
