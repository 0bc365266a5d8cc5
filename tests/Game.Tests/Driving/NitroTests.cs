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
        ScreenDistortion? effect = null;
        AudioSource? source = null;
        race = new RaceFixture(aiCount: 0, withNitroFlames: true, beforeCreate: controller =>
        {
            var camera = new SceneObject("Chase Camera");
            controller.cameraFollow = camera.AddComponent<CameraFollow>();
            effect = camera.AddComponent<ScreenDistortion>();
            source = camera.AddComponent<AudioSource>();
            source.Enabled = false;
        });
        lens = effect!;
        sound = source!;
        nosParticles flames = race.Car(0).Owner.GetComponent<nosParticles>()!;
        flames.Nos = new SceneObject("Nitro flame", race.Car(0).Owner);
        flames.smallfire = new SceneObject("Exhaust flame", race.Car(0).Owner);
        var controls = new SceneObject("Controls");
        nos = controls.AddComponent<NOS>();
        nos.nossy = gauge;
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
        Assert.Equal(NOS.NormalPower, Car.EngineMaxPower);
        Assert.False(nos.IsBurning);
    }

    [Fact]
    public void AfterGo_EmptyGaugeFillsInAboutSixAndTwoThirdSeconds()
    {
        CountSoundManager.CounterUpdate = true;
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

        Assert.Equal(NOS.NitroPower, Car.EngineMaxPower);
        Assert.Equal(NOS.NitroMass, Car.Mass);
        Assert.Equal(NOS.NitroGearRatio, Car.GetGearRatio(2));
        Assert.True(nosParticles.Instance!.Nos!.ActiveSelf);
        Assert.True(sound.Enabled);
        Assert.True(gauge.Pressed);
        Assert.Equal(-1f, lens.AppliedFishEye);
        Assert.Equal(0.7f, lens.AppliedLensDistortion);

        Assert.False(race.Host.StepUntil(() => gauge.Fill == 0f, (int)(3.2f / RaceFixture.Step)));
        Assert.True(race.Host.StepUntil(() => gauge.Fill == 0f, (int)(0.3f / RaceFixture.Step)));

        Assert.Equal(NOS.NormalPower, Car.EngineMaxPower);
        Assert.Equal(NOS.NormalMass, Car.Mass);
        Assert.Equal(NOS.NormalGearRatio, Car.GetGearRatio(2));
        Assert.False(nosParticles.Instance.Nos.ActiveSelf);
        Assert.False(sound.Enabled);
        Assert.False(nos.IsBurning);
        race.Host.Step();
        Assert.Equal(0f, Car.Throttle); // though the throttle key is still held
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
        race.Host.StepSeconds(0.06f);
        Assert.True(nos.IsBurning);
        race.Host.StepSeconds(0.06f);
        Assert.False(nos.IsBurning);

        float left = gauge.Fill;
        race.Host.StepSeconds(1f);
        Assert.True(gauge.Fill > left);
        Assert.Equal(NOS.NitroPower, Car.EngineMaxPower);
        Assert.True(lens.FishEye > -1f);
    }

    [Fact]
    public void ReleaseAtEmpty_EndsALaterPressAfterTwoSeconds()
    {
        CountSoundManager.CounterUpdate = false;
        nos.OnclickNosButtonUp(); // gauge 0: the request is cleared 2 s from now
        CountSoundManager.CounterUpdate = true;
        race.Host.StepSeconds(1f);
        nos.OnclickNosButtonDown();
        race.Host.StepSeconds(0.5f);
        Assert.True(nos.IsBurning);
        race.Host.StepSeconds(0.55f);
        Assert.False(nos.IsBurning);
    }

    public void Dispose() => race.Dispose();
}
