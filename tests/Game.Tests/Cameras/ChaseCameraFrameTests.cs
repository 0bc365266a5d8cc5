/*
 * Measures the managed memory allocated while a chase camera shakes and widens and a car's nitro
 * flames burn, and requires a stretch of frames with none. The scene is built and warmed up first,
 * so that one-time costs fall outside the measurement.
 */
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Audio;
using Tumblo.Game.Cameras;
using Tumblo.Game.Driving;
using Tumblo.Game.Tests.Race;

namespace Tumblo.Game.Tests.Cameras;

public sealed class ChaseCameraFrameTests : IDisposable
{
    private readonly TestRuntime test = new(frameDelta: 0.02f);

    [Fact]
    public void ShakingWideningAndFlames_AllocateNothingPerFrame()
    {
        var car = new SceneObject("Car");
        car.AddComponent<FakeCar>().Throttle = 1f;
        nosParticles flames = car.AddComponent<nosParticles>();
        flames.Nos = new SceneObject("Nos", car);
        flames.smallfire = new SceneObject("Small Fire", car);
        var camera = new SceneObject("Chase Camera");
        camera.AddComponent<Camera>();
        StressReceiver shake = camera.AddComponent<StressReceiver>();
        camera.AddComponent<NitroFieldOfView>();
        camera.AddComponent<CameraFollow>().target = car.Transform;
        NOS nos = new SceneObject("Controls").AddComponent<NOS>();
        nos.nossy = new VehicleInputButton { Fill = 1f };
        CountSoundManager.CounterUpdate = true;
        test.Host.Step(2);
        nos.AllowConsumeNos();
        test.Host.Step(10);

        long fewest = long.MaxValue;
        // Takes the smallest of up to five windows and stops at the first zero: a stray allocation
        // spoils one window, while a per-frame one shows in all of them.
        for (int window = 0; window < 5 && fewest > 0; window++)
        {
            // Renewed for each window, because 25 frames are half a second and the shake fades.
            shake.InduceStress(0.5f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            test.Host.Step(25);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Guards against a zero reached because the nitro had already gone out.
        Assert.True(nos.IsBurning);
        Assert.True(flames.Nos.ActiveSelf);
        Assert.Equal(0, fewest);
    }

    public void Dispose() => test.Dispose();
}
