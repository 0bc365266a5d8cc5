/*
 * Checks the car's engine and tyre sound by running real frames and measuring what the mixer puts
 * out. Rig joins a headless host, a mixer and a recorder; tests then add CarAudio to an object,
 * step the host and read the tail of the recording. Two tests work on a bare object, and one puts
 * the component on a driven car to see that engine speed, throttle and slip are followed.
 */
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Audio;

namespace Tumblo.Game.Tests.Audio;

public class CarAudioTests
{
    [Fact]
    public void Car_SoundsThroughTheEffectsGroup_AndFallsSilentWhenDisabled()
    {
        (HeadlessHost host, AudioMixer mixer, AudioRecorder recorder) = Rig();
        CarAudio car = new SceneObject("car").AddComponent<CarAudio>();
        car.Rpm = 0.4f;
        car.Throttle = 1f;
        host.Step(30);
        // The last 4410 frames are a tenth of a second, or six host frames of 735 samples, which
        // leaves out the start of the sound.
        Assert.True(Signal.Rms(recorder.Left(recorder.FrameCount - 4410)) > 0.01f);

        mixer.SetFloat(AudioMixer.MusicParameter, Decibels.Floor);
        host.Step(5);
        Assert.True(Signal.Rms(recorder.Left(recorder.FrameCount - 4410)) > 0.01f, "the car must not play through the music group");

        car.Enabled = false;
        host.Step(2);
        // At 60 frames a second one host frame is 735 samples, so silence is demanded of the
        // second frame after disabling and the first is left free.
        Assert.Equal(0f, Signal.Peak(recorder.Left(recorder.FrameCount - 735)));
    }

    [Fact]
    public void CopiedCar_GetsItsOwnSynthesizers()
    {
        (HeadlessHost host, _, _) = Rig();
        var template = new SceneObject("car");
        template.AddComponent<CarAudio>();
        // The template runs a frame before it is copied, so the copy is taken from a car that is
        // already in use.
        host.Step();

        SceneObject copy = template.Instantiate();
        host.Step();

        IAudioGenerator?[] original = template.GetComponents<AudioSource>().Select(s => s.Generator).ToArray();
        IAudioGenerator?[] copied = copy.GetComponents<AudioSource>().Select(s => s.Generator).ToArray();
        Assert.Equal(2, copied.Length);
        Assert.All(copied, g => Assert.NotNull(g));
        // An empty intersection means that no generator serves both cars; a shared one would be
        // driven by two cars at once.
        Assert.Empty(original.Intersect(copied));
        Assert.All(copy.GetComponents<AudioSource>(), s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void OnADrivenCar_FollowsItsEngineAndItsTyres()
    {
        (HeadlessHost host, _, AudioRecorder recorder) = Rig(frameDelta: 0.02f);
        const float half = 500f;
        // Two triangles sharing the diagonal make a flat square 1000 m wide, with room for the
        // whole drive; their winding gives normals that point up.
        new SceneObject("ground").AddComponent<MeshCollider>().SetMesh(
            [new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)], [0, 1, 2, 0, 2, 3]);
        var carObject = new SceneObject("car");
        VehicleController car = CarRig.Build(carObject);
        // With automatic input off, the values written below are the car's whole input.
        car.Input.AutomaticInput = false;
        CarAudio audio = carObject.AddComponent<CarAudio>();
        host.StepSeconds(1f);
        float idle = audio.Rpm;
        Assert.Equal(0f, audio.Slip);

        car.Input.Throttle = 1f;
        host.StepSeconds(3f);
        Assert.True(audio.Rpm > idle + 0.2f, $"engine speed {audio.Rpm} from {idle}");
        Assert.True(audio.Throttle > 0.9f);

        // A handbrake turn at speed slides the rear.
        car.Input.Steering = 1f;
        car.Input.Handbrake = 1f;
        float slip = 0f;
        // Slip varies during the slide, so the highest value over 50 frames of 0.02 s, one second,
        // is judged instead of the last one.
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            slip = Math.Max(slip, audio.Slip);
        }
        Assert.True(slip > 0.3f, $"slip reached only {slip}");
        Assert.True(Signal.Rms(recorder.Left(recorder.FrameCount - 4410)) > 0.01f);
    }

    private static (HeadlessHost, AudioMixer, AudioRecorder) Rig(float frameDelta = 1f / 60f)
    {
        var host = new HeadlessHost(frameDelta: frameDelta);
        var recorder = new AudioRecorder();
        var mixer = new AudioMixer(host.Runtime.Clock) { Output = recorder };
        host.Runtime.AddSystem(mixer);
        return (host, mixer, recorder);
    }
}
