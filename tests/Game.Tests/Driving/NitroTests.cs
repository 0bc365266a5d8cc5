/*
 * Checks the nitro from filling the gauge to giving the car its own values back, with one player
 * car, a camera carrying the lens effect and sound, and a NOS wired to the player's controls. The
 * constructor builds this for each test; a test then sets the static CounterUpdate flag, fills the
 * gauge by stepping the host, and presses nitro by key or by calling the NOS button methods
 * directly. Time passes only through the host's steps, so the durations are simulated seconds.
 */
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Input;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Audio;
using Tumblo.Game.Cameras;
using Tumblo.Game.Driving;
using Tumblo.Game.Tests.Race;

namespace Tumblo.Game.Tests.Driving;

public sealed class NitroTests : IDisposable
{
    private readonly RaceFixture race;
    private readonly NOS nos;
    private readonly InputState input;
    private readonly VehicleInputButton gauge = new();
    private readonly ScreenDistortion lens;
    private readonly AudioSource sound;

    public NitroTests()
    {
        // The callback runs inside the RaceFixture constructor, and C# does not let a lambda
        // assign readonly fields, so locals carry the two components out.
        ScreenDistortion? effect = null;
        AudioSource? source = null;
        race = new RaceFixture(aiCount: 0, withNitroFlames: true, beforeCreate: controller =>
        {
            var camera = new SceneObject("Chase Camera");
            controller.cameraFollow = camera.AddComponent<CameraFollow>();
            effect = camera.AddComponent<ScreenDistortion>();
            source = camera.AddComponent<AudioSource>();
            // Starts off, so that finding it enabled later shows the nitro switched it on.
            source.Enabled = false;
        });
        lens = effect!;
        sound = source!;
        nosParticles flames = race.Car(0).Owner.GetComponent<nosParticles>()!;
        // Points the component at two bare objects under the car, whose ActiveSelf the tests can
        // read through nosParticles.
        flames.Nos = new SceneObject("Nitro flame", race.Car(0).Owner);
        flames.smallfire = new SceneObject("Exhaust flame", race.Car(0).Owner);
        var controls = new SceneObject("Controls");
        nos = controls.AddComponent<NOS>();
        nos.nossy = gauge;
        // Without this link the nitro key would not reach the NOS that the tests watch.
        controls.AddComponent<PlayerControls>().Nos = nos;
        input = race.Runtime.Input;
        race.Host.Step(2);
    }

    private FakeCar Car => race.Car(0);

    [Fact]
    public void BeforeGo_GaugeStaysEmpty_PressDoesNothing_ThrottleHeldAtZero()
    {
        CountSoundManager.CounterUpdate = false;
        Assert.False(gauge.Interactable);
        input.Press(Key.W);
        nos.OnclickNosButtonDown();
        race.Host.Step(2);

        Assert.Equal(0f, gauge.Fill);
        Assert.Equal(0f, Car.Throttle);
        Assert.Equal(400f, Car.EngineMaxPower);
        Assert.False(nos.IsBurning);
    }

    [Fact]
    public void AfterGo_EmptyGaugeFillsInAboutSixAndTwoThirdSeconds()
    {
        CountSoundManager.CounterUpdate = true;
        // The gauge gains about 0.15 a second: 3.33 s gives 0.5, and the 6.73 s reached after the
        // second wait is just past the 6.67 s a full gauge needs.
        race.Host.StepSeconds(3.33f);
        Assert.Equal(0.5f, gauge.Fill, 1);
        race.Host.StepSeconds(3.4f);
        Assert.Equal(1f, gauge.Fill);
    }

    [Fact]
    public void HoldingNitro_BurnsFullGaugeInAboutThreeAndAThirdSeconds_ThenRestoresAndDropsThrottle()
    {
        CountSoundManager.CounterUpdate = true;
        race.Host.StepSeconds(7f);
        input.Press(Key.W);
        input.Press(Key.LeftShift);
        race.Host.Step(2);

        // The nitro multiplies the power by 2.475 (400 becomes 990), takes 100 off the mass and
        // sets this gear ratio to 10.
        Assert.Equal(990f, Car.EngineMaxPower);
        Assert.Equal(1400f, Car.Mass);
        Assert.Equal(10f, Car.GetGearRatio(2));
        Assert.True(nosParticles.Instance!.Nos!.ActiveSelf);
        Assert.True(sound.Enabled);
        Assert.True(gauge.Pressed);
        Assert.Equal(-1f, lens.AppliedFishEye);
        Assert.Equal(0.7f, lens.AppliedLensDistortion);

        // The two limits bracket the burning time: the gauge must not be empty within 3.2 s, but
        // must be within the next 0.3 s.
        Assert.False(race.Host.StepUntil(() => gauge.Fill == 0f, (int)(3.2f / RaceFixture.Step)));
        Assert.True(race.Host.StepUntil(() => gauge.Fill == 0f, (int)(0.3f / RaceFixture.Step)));

        Assert.Equal(400f, Car.EngineMaxPower);
        Assert.Equal(1500f, Car.Mass);
        Assert.Equal(30f, Car.GetGearRatio(2));
        Assert.False(nosParticles.Instance.Nos.ActiveSelf);
        Assert.False(sound.Enabled);
        Assert.False(nos.IsBurning);
        race.Host.Step();
        Assert.Equal(0f, Car.Throttle); // though the throttle key is still held
        // The release needs a step of its own, so that the controls see the key up before the new
        // press; only a fresh press brings the throttle back.
        input.Release(Key.W);
        race.Host.Step();
        input.Press(Key.W);
        race.Host.Step(2);
        Assert.Equal(1f, Car.Throttle);
    }

    [Fact]
    public void ReleaseAboveZero_StopsBurningAfterATenth_CarKeepsNitroValuesUntilEmpty()
    {
        CountSoundManager.CounterUpdate = true;
        race.Host.StepSeconds(7f);
        nos.OnclickNosButtonDown();
        race.Host.StepSeconds(1f);
        nos.OnclickNosButtonUp();
        // The two waits of 0.06 s fall on either side of the 0.1 s delay: still burning at 0.06 s,
        // out at 0.12 s.
        race.Host.StepSeconds(0.06f);
        Assert.True(nos.IsBurning);
        race.Host.StepSeconds(0.06f);
        Assert.False(nos.IsBurning);

        float left = gauge.Fill;
        race.Host.StepSeconds(1f);
        Assert.True(gauge.Fill > left);
        // The gauge is refilling and nothing burns, yet the power is still the nitro's: the car
        // gets its own values back when the gauge reaches zero, not on release.
        Assert.Equal(990f, Car.EngineMaxPower);
        Assert.True(lens.FishEye > -1f);
    }

    [Fact]
    public void ReleaseAtEmpty_EndsALaterPressAfterTwoSeconds()
    {
        // The gauge has to be at 0 when the button goes up, because a release above zero ends the
        // burning after a tenth of a second instead of two seconds.
        CountSoundManager.CounterUpdate = false;
        nos.OnclickNosButtonUp(); // gauge 0: the request is cleared 2 s from now
        CountSoundManager.CounterUpdate = true;
        race.Host.StepSeconds(1f);
        nos.OnclickNosButtonDown();
        // Counted from the release, the press comes at 1 s, this check at 1.5 s and the last one
        // at 2.05 s, so the two checks lie on either side of the 2 s mark.
        race.Host.StepSeconds(0.5f);
        Assert.True(nos.IsBurning);
        race.Host.StepSeconds(0.55f);
        Assert.False(nos.IsBurning);
    }

    /// <summary>
    /// Each row gives a car's own power, mass and gear ratio, then the power and mass expected
    /// under nitro. Power is scaled by 2.475 (560 gives 1386, 760 gives 1881) and mass drops by
    /// 100, while the gear ratio becomes 10 whatever it was before.
    /// </summary>
    [Theory]
    [InlineData(560f, 1650f, 15f, 1386f, 1550f)]
    [InlineData(760f, 1300f, 30f, 1881f, 1200f)]
    public void NitroScalesFromTheCarsOwnValues_AndPutsThemBack(float power, float mass, float firstGear, float nitroPower, float nitroMass)
    {
        // The NOS from the constructor has already run with the default car, so a second race is
        // built whose car gets its values before a NOS is added.
        var own = new RaceFixture(aiCount: 0, withNitroFlames: true);
        try
        {
            FakeCar car = own.Car(0);
            car.EngineMaxPower = power;
            car.Mass = mass;
            car.SetGearRatio(2, firstGear);
            var gaugeOfOwn = new VehicleInputButton();
            NOS nitro = new SceneObject("Controls").AddComponent<NOS>();
            nitro.nossy = gaugeOfOwn;
            own.Host.Step(2);
            CountSoundManager.CounterUpdate = true;
            own.Host.StepSeconds(7f);

            nitro.OnclickNosButtonDown();
            own.Host.Step();
            Assert.Equal(nitroPower, car.EngineMaxPower, 2);
            Assert.Equal(nitroMass, car.Mass);
            Assert.Equal(10f, car.GetGearRatio(2));

            // A full gauge burns out in about 3.3 s, so 4 s is enough, and a gauge that never
            // empties fails here instead of looping for ever.
            Assert.True(own.Host.StepUntil(() => gaugeOfOwn.Fill == 0f, (int)(4f / RaceFixture.Step)));
            Assert.Equal(power, car.EngineMaxPower);
            Assert.Equal(mass, car.Mass);
            Assert.Equal(firstGear, car.GetGearRatio(2));
        }
        finally
        {
            // Runs even when an assertion throws; Dispose only ends the race built by the
            // constructor.
            own.Dispose();
        }
    }

    public void Dispose() => race.Dispose();
}
