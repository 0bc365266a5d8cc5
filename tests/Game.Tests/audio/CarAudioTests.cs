/*
 * Checks the car's engine sound by what reaches the mixer's output and by which generators its
 * audio sources hold. Rig connects a mixer to a recorder on a 60 frames per second host, and must
 * run before a car is created so that the sound has somewhere to go. The signal tests measure the
 * end of the recording: 735 samples are one frame at 44100 samples per second, and 4410 are six.
 */
using Tumblo.Engine;
using Tumblo.Engine.Audio;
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
        Assert.True(Signal.Rms(recorder.Left(recorder.FrameCount - 4410)) > 0.01f);

        mixer.SetFloat(AudioMixer.MusicParameter, Decibels.Floor);
        host.Step(5);
        Assert.True(Signal.Rms(recorder.Left(recorder.FrameCount - 4410)) > 0.01f, "the car must not play through the music group");

        car.Enabled = false;
        // Two frames run but the last alone is measured, which leaves one frame for the sound to
        // stop.
        host.Step(2);
        Assert.Equal(0f, Signal.Peak(recorder.Left(recorder.FrameCount - 735)));
    }

    [Fact]
    public void CopiedCar_GetsItsOwnSynthesizers()
    {
        (HeadlessHost host, _, _) = Rig();
        var template = new SceneObject("car");
        template.AddComponent<CarAudio>();
        // Lets the template set up its own generators first, so the copy is made from a car
        // already running and sharing would be detected.
        host.Step();

        SceneObject copy = template.Instantiate();
        host.Step();

        IAudioGenerator?[] original = template.GetComponents<AudioSource>().Select(s => s.Generator).ToArray();
        IAudioGenerator?[] copied = copy.GetComponents<AudioSource>().Select(s => s.Generator).ToArray();
        Assert.Equal(2, copied.Length);
        Assert.All(copied, g => Assert.NotNull(g));
        Assert.Empty(original.Intersect(copied));
        Assert.All(copy.GetComponents<AudioSource>(), s => Assert.True(s.IsPlaying));
    }

    private static (HeadlessHost, AudioMixer, AudioRecorder) Rig()
    {
        var host = new HeadlessHost(frameDelta: 1f / 60f);
        var recorder = new AudioRecorder();
        var mixer = new AudioMixer(host.Runtime.Clock) { Output = recorder };
        host.Runtime.AddSystem(mixer);
        return (host, mixer, recorder);
    }
}
