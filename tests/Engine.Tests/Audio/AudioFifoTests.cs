using Tumblo.Engine.Audio;

namespace Tumblo.Engine.Tests.Audio;

public class AudioFifoTests
{
    private const int Burst = 735; // one 60 Hz game frame
    private const int Chunk = 441; // one 10 ms device request

    [Fact]
    public void Reader_WaitsForAFrameAndAChunk_ThenPlaysEverythingInOrder()
    {
        var fifo = new AudioFifo();
        var writer = new Ramp();
        var chunk = new float[Chunk * 2];
        fifo.Read(chunk); // tells the fifo the device's chunk size

        fifo.Write(writer.Next(Burst));
        fifo.Read(chunk);
        Assert.All(chunk, s => Assert.Equal(0f, s));

        fifo.Write(writer.Next(Burst));
        float expected = 0f;
        for (int round = 0; round < 80; round++)
        {
            // 5 device chunks per 3 game frames: both sides at the same rate.
            if (round % 5 is 0 or 2 or 4) fifo.Write(writer.Next(Burst));
            fifo.Read(chunk);
            for (int i = 0; i < Chunk; i++)
            {
                Assert.Equal(expected, chunk[2 * i]);
                expected = Ramp.After(expected);
            }
        }
        Assert.Equal(0, fifo.Underruns);
    }

    [Fact]
    public void SteadyRhythm_AfterALateStart_SettlesLowWithoutRunningDryOrClicking()
    {
        var fifo = new AudioFifo();
        var writer = new Sine();
        var chunk = new float[Chunk * 2];
        var levels = new List<int>();
        float previous = 0f, largestStep = 0f;
        // The device starts half a second late, then both sides run ten seconds in real time.
        for (int i = 0; i < 30; i++) fifo.Write(writer.Next(Burst));
        long nextWrite = 0, nextRead = 0;
        while (nextRead < 10L * AudioMixer.SampleRate)
        {
            if (nextWrite <= nextRead)
            {
                fifo.Write(writer.Next(Burst));
                nextWrite += Burst;
                continue;
            }
            levels.Add(fifo.QueuedFrames);
            fifo.Read(chunk);
            nextRead += Chunk;
            for (int i = 0; i < Chunk; i++)
            {
                largestStep = Math.Max(largestStep, MathF.Abs(chunk[2 * i] - previous));
                previous = chunk[2 * i];
            }
        }

        double settled = levels.Skip(levels.Count - 200).Average();
        Assert.True(settled < AudioFifo.SafetyFrames + Burst + Chunk, $"queue settled at {settled} frames");
        Assert.Equal(0, fifo.Underruns);
        Assert.True(fifo.SkippedFrames > 0);
        Assert.True(largestStep < 0.06f, $"a skip clicked: step {largestStep}");
    }

    [Fact]
    public void Reader_RunningDry_PlaysSilenceAndWaitsToRefill()
    {
        var fifo = new AudioFifo();
        var writer = new Ramp(0.25f);
        var chunk = new float[Chunk * 2];
        fifo.Write(writer.Next(Burst));
        fifo.Write(writer.Next(Burst));
        for (int i = 0; i < 4; i++) fifo.Read(chunk);

        Assert.Equal(1, fifo.Underruns);
        fifo.Read(chunk);
        Assert.All(chunk, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Reader_CutsABacklogAtOnce()
    {
        var fifo = new AudioFifo();
        var writer = new Ramp();
        var chunk = new float[Chunk * 2];
        for (int i = 0; i < 20; i++) fifo.Write(writer.Next(Burst));

        fifo.Read(chunk);

        Assert.True(fifo.SkippedFrames > 0);
        Assert.True(fifo.QueuedFrames <= fifo.StartLevel);
    }

    [Fact]
    public void Reader_ClampsToFullScale()
    {
        var fifo = new AudioFifo();
        fifo.Write(Enumerable.Range(0, 4000).Select(i => i % 2 == 0 ? 3f : -3f).ToArray());
        fifo.Write(new float[2 * Burst]);
        var chunk = new float[200];
        fifo.Read(chunk);
        for (int i = 0; i < chunk.Length; i += 2)
        {
            Assert.Equal(1f, chunk[i]);
            Assert.Equal(-1f, chunk[i + 1]);
        }
    }

    /// <summary>A slowly rising, wrapping value: every frame is recognisable.</summary>
    private sealed class Ramp(float start = 0f)
    {
        private float next = start;

        public static float After(float value) => (value + 1e-4f) % 0.5f;

        public float[] Next(int frames)
        {
            var samples = new float[frames * 2];
            for (int i = 0; i < frames; i++)
            {
                samples[2 * i] = samples[2 * i + 1] = next;
                next = After(next);
            }
            return samples;
        }
    }

    private sealed class Sine
    {
        private long frame;

        public float[] Next(int frames)
        {
            var samples = new float[frames * 2];
            for (int i = 0; i < frames; i++, frame++)
                samples[2 * i] = samples[2 * i + 1] = 0.5f * MathF.Sin(2 * MathF.PI * 441f * frame / AudioMixer.SampleRate);
            return samples;
        }
    }
}
