/*
 * Checks the camera shake and the simpler cut-scene components on a host with frames of 0.02 s.
 * StressReceiver holds trauma, turns it into shake and lets it fade; TraumaInducer adds trauma to
 * receivers according to their distance. The last test covers CutSceneShow switching objects and
 * CutSceneToDelay switching its own object off by game time.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Cameras;

namespace Tumblo.Game.Tests.Cameras;

public class ImpactFeedbackTests
{
    /// <summary>
    /// Created before each test body, because the scene objects made there name no runtime and rely
    /// on the current one.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    /// <summary>
    /// Shake is trauma raised to the exponent: 0.5 squared is 0.25, 0.5 to the first stays 0.5, and
    /// full trauma gives 1 whatever the exponent.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.25f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 3f, 1f)]
    public void Shake_IsTraumaToThePowerOfTheExponent(float trauma, float exponent, float shake)
    {
        var receiver = new SceneObject("Camera").AddComponent<StressReceiver>();
        receiver.TraumaExponent = exponent;
        receiver.InduceStress(trauma);
        Assert.Equal(shake, receiver.Shake, 5);
    }

    [Fact]
    public void Trauma_StaysWithinZeroAndOne()
    {
        var receiver = new SceneObject("Camera").AddComponent<StressReceiver>();
        // Five times 0.6 would add up to 3 and is held at 1; taking 3 away then stops at 0 instead
        // of -2.
        for (int i = 0; i < 5; i++) receiver.InduceStress(0.6f);
        Assert.Equal(1f, receiver.Trauma);
        receiver.InduceStress(-3f);
        Assert.Equal(0f, receiver.Trauma);
    }

    [Fact]
    public void Shake_DecaysAtOnePerSecond_AndLeavesTheObjectWhereItWas()
    {
        var camera = new SceneObject("Camera");
        camera.Transform.LocalPosition = new Vector3(1, 2, 3);
        camera.Transform.LocalEulerAngles = new Vector3(10, 20, 0);
        var receiver = camera.AddComponent<StressReceiver>();
        receiver.InduceStress(0.5f);

        // Five frames are 0.1 s, so 0.5 falls to 0.4. The half second after that is longer than
        // the 0.4 s still needed.
        host.Step(5);
        Assert.NotEqual(new Vector3(1, 2, 3), camera.Transform.LocalPosition);
        Assert.Equal(0.4f, receiver.Trauma, 3);

        host.StepSeconds(0.5f);
        Assert.Equal(0f, receiver.Trauma);
        // The shake moves the object's own local pose, so it has to return to its starting place
        // once the trauma is gone, within rounding.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), camera.Transform.LocalPosition) < 1e-4f);
        Vector3 euler = camera.Transform.LocalEulerAngles;
        Assert.Equal(10f, euler.X, 2);
        Assert.Equal(20f, euler.Y, 2);
    }

    /// <summary>
    /// The values fit 0.6 * (1 - (d / 45)²): at 22.5 m that is 0.6 * 0.75 = 0.45. Beyond 45 m the
    /// result stays at 0 and does not turn negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(22.5f, 0.45f)]
    [InlineData(45f, 0f)]
    [InlineData(60f, 0f)]
    public void Inducer_StressFallsWithSquaredDistance(float distance, float stress)
    {
        var inducer = new SceneObject("Blast").AddComponent<TraumaInducer>();
        Assert.Equal(stress, inducer.StressAt(distance), 4);
    }

    [Fact]
    public void Inducer_FiresOncePerEnabling_AfterItsDelay()
    {
        var near = new SceneObject("Near").AddComponent<StressReceiver>();
        var far = new SceneObject("Far").AddComponent<StressReceiver>();
        // Well outside the 45 m reach, so this receiver must stay untouched.
        far.Transform.Position = new Vector3(100, 0, 0);
        near.TraumaExponent = 1f;
        var blast = new SceneObject("Blast");
        blast.AddComponent<TraumaInducer>();

        host.StepSeconds(0.9f);
        Assert.Equal(0f, near.Trauma);
        host.StepSeconds(0.15f);
        // The blast fires between 0.9 and 1.05 s. The near receiver gets the full 0.6 and may have
        // lost up to 0.05 to decay by now.
        Assert.InRange(near.Trauma, 0.55f, 0.6f);
        Assert.Equal(0f, far.Trauma);
    }

    [Fact]
    public void CutScene_HidesInterfaceThenShows_DelaysFreezeWhilePaused()
    {
        var ui = new SceneObject("Menu");
        var scene = new SceneObject("Cut scene");
        scene.SetActive(false);
        var show = new SceneObject("Show").AddComponent<CutSceneShow>();
        show.CutScene = scene;
        show.UIHide = [ui];
        show.ShowCutScene();
        Assert.False(ui.ActiveSelf);
        Assert.True(scene.ActiveSelf);
        Assert.Same(show, CutSceneShow.Instance);

        var timed = new SceneObject("Timed");
        timed.AddComponent<CutSceneToDelay>();
        host.Runtime.Clock.TimeScale = 0f;
        // Ten paused seconds are longer than the delay itself, so the object survives only if the
        // delay counts scaled time.
        host.StepSeconds(10f);
        Assert.True(timed.ActiveSelf);
        host.Runtime.Clock.TimeScale = 1f;
        host.StepSeconds(8.05f);
        Assert.False(timed.ActiveSelf);
    }
}
