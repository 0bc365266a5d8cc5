/*
 * Checks AudioFifo's queue arithmetic on a single thread, with each test taking the writer's and
 * the reader's turns itself, so the timing between two threads plays no part here. Ramp supplies
 * frames whose value moves by 1e-4 each time, which makes a lost, repeated or misplaced frame show
 * up as a wrong value. Every test builds its own queue, so no state carries over.
 */
using Tumblo.Engine.Audio;

namespace Tumblo.Engine.Tests.Audio;

public class AudioFifoTests
{
    private const int Block = MixerThread.BlockFrames;
    private const int Chunk = 441; // one 10 ms device request

    [Fact]
    public void Reader_PlaysEverythingInOrder_RoundTheRingsEnd()
    {
        var fifo = new AudioFifo();
        var writer = new Ramp();
        var chunk = new float[Chunk * 2];
        float expected = 0f;
        long readFrames = 0, writtenFrames = 0;
        // Two seconds: the ring (0.74 s) wraps more than twice.
        while (readFrames < 2 * AudioMixer.SampleRate)
        {
            // Tops the queue up to at least 882 frames, two chunks, before each read, so the
            // reader cannot run dry and the underrun count must stay 0.
            while (writtenFrames - readFrames < 2 * Chunk)
            {
                fifo.Write(writer.Next(Block));
                writtenFrames += Block;
            }
            fifo.Read(chunk);
            readFrames += Chunk;
            for (int i = 0; i < Chunk; i++)
            {
                Assert.Equal(expected, chunk[2 * i]);
                Assert.Equal(expected, chunk[2 * i + 1]);
                // Repeats the writer's own float arithmetic step for step, so the values match
                // exactly and need no tolerance.
                expected = Ramp.After(expected);
            }
        }
        Assert.Equal(0, fifo.Underruns);
        Assert.Equal(Chunk, fifo.LargestRead);
    }

    [Fact]
    public void Reader_RunningDry_PlaysSilence_AndPlaysOnAtOnceWhenRefilled()
    {
        var fifo = new AudioFifo();
        var writer = new Ramp(0.25f);
        var chunk = new float[Chunk * 2];
        fifo.Write(writer.Next(Chunk + 100));
        fifo.Read(chunk);
        fifo.Read(chunk);

        Assert.Equal(1, fifo.Underruns);
        // Of the 541 frames written, 441 went to the first read. The second finds 100, so frame 99
        // is the last with sound and silence starts at frame 100.
        Assert.NotEqual(0f, chunk[2 * 99]);
        Assert.All(chunk[(2 * 100)..], s => Assert.Equal(0f, s));
        Assert.Equal(0, fifo.QueuedFrames);

        // The dry read moved on only by the 100 frames it found, so the next read starts at the
        // first frame written here.
        fifo.Write(writer.Next(Chunk));
        fifo.Read(chunk);
        Assert.All(chunk, s => Assert.NotEqual(0f, s));
        Assert.Equal(1, fifo.Underruns);
    }

    [Fact]
    public void Writer_BeyondCapacity_DropsTheRest()
    {
        var fifo = new AudioFifo();
        fifo.Write(new float[(AudioFifo.CapacityFrames + 500) * 2]);
        Assert.Equal(AudioFifo.CapacityFrames, fifo.QueuedFrames);
        Assert.Equal(32768, fifo.QueuedFrames);
    }

    [Fact]
    public void Reader_ClampsToFullScale()
    {
        var fifo = new AudioFifo();
        fifo.Write(Enumerable.Range(0, 4000).Select(i => i % 2 == 0 ? 3f : -3f).ToArray());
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
}
