using Tumblo.Engine.Audio;

namespace Tumblo.Engine.Tests.Audio;

public class AudioFifoTests
{
    private const int Burst = 735;
    private const int Chunk = 441;

    [Fact]
    public void Reader_WaitsForAFrameAndAChunk_ThenPlaysEverythingInOrder()
    {
        var fifo = new AudioFifo();
        float next = 0f;
        float expected = 0f;
        var chunk = new float[Chunk * 2];
        fifo.Read(chunk); // tells the fifo the device's chunk size

        Write(fifo, ref next);
        fifo.Read(chunk);
        Assert.All(chunk, s => Assert.Equal(0f, s));

        // From here on the device and the game run at the same rate: 5 device chunks per 3 game frames.
        Write(fifo, ref next);
        for (int round = 0; round < 200; round++)
        {
            if (round % 5 is 0 or 2 or 4) Write(fifo, ref next);
            fifo.Read(chunk);
            for (int i = 0; i < Chunk; i++)
            {
                Assert.Equal(expected, chunk[2 * i]);
                expected = (expected + 1e-4f) % 0.5f;
            }
        }
        Assert.Equal(0, fifo.Underruns);
        Assert.Equal(0, fifo.SkippedFrames);
        Assert.True(fifo.QueuedFrames < fifo.StartLevel + Burst, $"latency grew to {fifo.QueuedFrames} frames");
    }

    [Fact]
    public void Reader_RunningDry_PlaysSilenceAndWaitsToRefill()
    {
        var fifo = new AudioFifo();
        float next = 0.25f;
        var chunk = new float[Chunk * 2];
        Write(fifo, ref next);
        Write(fifo, ref next);
        for (int i = 0; i < 4; i++) fifo.Read(chunk);

        Assert.Equal(1, fifo.Underruns);
        fifo.Read(chunk);
        Assert.All(chunk, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Reader_SkipsABacklog_SoLatencyStaysBounded()
    {
        var fifo = new AudioFifo();
        float next = 0f;
        var chunk = new float[Chunk * 2];
        for (int i = 0; i < 20; i++) Write(fifo, ref next);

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

    private static void Write(AudioFifo fifo, ref float next)
    {
        var frames = new float[Burst * 2];
        for (int i = 0; i < Burst; i++)
        {
            frames[2 * i] = frames[2 * i + 1] = next;
            next = (next + 1e-4f) % 0.5f;
        }
        fifo.Write(frames);
    }
}
