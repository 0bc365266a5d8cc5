using Tumblo.Engine.Audio;

namespace Tumblo.Engine.Tests.Audio;

/// <summary>
/// The mixer on its own thread. The test plays the device: it reads the queue in 10 ms chunks, each once the thread
/// has queued it, and the main thread (the headless host) is stepped only where a test says so.
/// </summary>
public class MixerThreadTests
{
    private const int Chunk = 441;

    [Fact]
    public void MainThreadStalled_TheSoundPlaysOnFromTheLastPostedState()
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source();
        source.Clip = AudioRig.Constant(0.5f, seconds: 0.25f);
        source.Loop = true;
        source.Play();
        rig.Host.Step();
        var fifo = new AudioFifo();

        using (new MixerThread(rig.Mixer, fifo))
        {
            // Half a second of sound, with no frame stepped: a load's stall of 300 ms is well inside.
            float[] heard = Listen(fifo, AudioMixer.SampleRate / 2);
            Assert.All(heard, s => Assert.Equal(0.5f, s));
        }
        Assert.Equal(0, fifo.Underruns);
    }

    [Fact]
    public void Play_ReachesTheDeviceWithinSixtyMilliseconds()
    {
        var rig = new AudioRig();
        AudioSource click = rig.Source();
        click.Clip = AudioRig.Constant(0.25f);
        var fifo = new AudioFifo();
        using var feeder = new MixerThread(rig.Mixer, fifo);
        Listen(fifo, 20 * Chunk); // the device has asked for its chunks and the queue is full
        Assert.True(SpinWait.SpinUntil(() => fifo.QueuedFrames + MixerThread.BlockFrames > fifo.TargetFrames, 2000));

        click.Play();
        rig.Host.Step();
        float[] heard = Listen(fifo, AudioMixer.SampleRate / 5);

        int silentFrames = Array.FindIndex(heard, s => s != 0f);
        Assert.InRange(silentFrames, 0, (int)(0.060 * AudioMixer.SampleRate));
    }

    [Fact]
    public void WhileTheThreadFeeds_TheFrameLoopRendersNothing_AndAfterDisposeItRendersAgain()
    {
        var rig = new AudioRig();
        var fifo = new AudioFifo();
        var feeder = new MixerThread(rig.Mixer, fifo);
        Assert.Throws<InvalidOperationException>(() => new MixerThread(rig.Mixer, new AudioFifo()));
        rig.Host.Step(10);
        Assert.Equal(0, rig.Recorder.FrameCount);

        feeder.Dispose();
        int queued = fifo.QueuedFrames;
        rig.Host.Step(2);

        Assert.Equal(queued, fifo.QueuedFrames);
        Assert.Equal(2 * AudioRig.FrameSamples, rig.Recorder.FrameCount);
        using var again = new MixerThread(rig.Mixer, fifo);
    }

    [Fact]
    public void GeneratorThatThrows_StopsTheSoundWithOneLogLine_AndTheGameGoesOn()
    {
        using var log = new LogCapture();
        var rig = new AudioRig();
        AudioSource source = rig.Source();
        source.Generator = new Broken();
        source.Play();
        var fifo = new AudioFifo();
        var feeder = new MixerThread(rig.Mixer, fifo);
        rig.Host.Step();

        // The device reads on, so the thread renders the posted voice whether or not it had filled the queue.
        var chunk = new float[Chunk * 2];
        Assert.True(SpinWait.SpinUntil(() =>
        {
            fifo.Read(chunk);
            return log.Errors.Count > 0;
        }, 2000));
        rig.Host.Step(5);
        feeder.Dispose();
        Assert.Single(log.Errors);
        Assert.Contains("The sound mixer stopped", log.Errors[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyFrame_WithSoundsPlaying_AllocatesNothingOnTheMainThread(bool threaded)
    {
        var rig = new AudioRig();
        var ears = new SceneObject("ears").AddComponent<AudioListener>();
        ears.Transform.Position = System.Numerics.Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            AudioSource source = rig.Source($"s{i}", rig.Mixer.Effects);
            source.Clip = AudioRig.Constant(0.05f, seconds: 0.5f);
            source.Loop = true;
            source.SpatialBlend = 1f;
            source.Transform.Position = new System.Numerics.Vector3(i, 0f, 3f);
            source.Play();
        }
        using MixerThread? feeder = threaded ? new MixerThread(rig.Mixer, new AudioFifo()) : null;
        rig.Host.Step(30);

        long fewest = long.MaxValue;
        for (int window = 0; window < 5 && fewest > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step(60);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    [Fact]
    public void SteadySound_AllocatesNothingOnTheMixersThread()
    {
        var rig = new AudioRig();
        new SceneObject("ears").AddComponent<AudioListener>().Transform.Position = new System.Numerics.Vector3(0f, 0f, -2f);
        for (int i = 0; i < 6; i++)
        {
            AudioSource source = rig.Source($"s{i}", i % 2 == 0 ? rig.Mixer.Effects : rig.Mixer.Music);
            source.Clip = AudioRig.Constant(0.05f, seconds: 0.1f);
            source.Loop = true;
            source.SpatialBlend = 1f;
            source.Transform.Position = new System.Numerics.Vector3(i, 0f, 3f);
            source.Play();
        }
        rig.Mixer.TransitionTo(rig.Mixer.Paused, 0.2f);
        var fifo = new AudioFifo();
        using var feeder = new MixerThread(rig.Mixer, fifo);

        // A second of sound with a frame posted every 10 ms; the first half lets every list reach its size.
        long settled = 0;
        for (int chunk = 0; chunk < 100; chunk++)
        {
            if (chunk == 50) settled = feeder.AllocatedBytes;
            rig.Host.Step();
            Listen(fifo, Chunk);
        }

        Assert.Equal(settled, feeder.AllocatedBytes);
        Assert.Equal(0, fifo.Underruns);
    }

    /// <summary>Reads <paramref name="frames"/> frames as the device would, one chunk once it is queued; the left channel.</summary>
    private static float[] Listen(AudioFifo fifo, int frames)
    {
        var heard = new float[frames];
        var chunk = new float[Chunk * 2];
        for (int at = 0; at < frames; at += Chunk)
        {
            Assert.True(SpinWait.SpinUntil(() => fifo.QueuedFrames >= Chunk, 2000), "the mixer's thread queued nothing");
            fifo.Read(chunk);
            for (int i = 0; i < Chunk && at + i < frames; i++) heard[at + i] = chunk[2 * i];
        }
        return heard;
    }

    private sealed class Broken : IAudioGenerator
    {
        public void Render(Span<float> destination) => throw new InvalidOperationException("broken on purpose");
    }
}
