using Tumblo.Engine.Audio;

namespace Tumblo.Engine.Tests.Audio;

public sealed class StreamedSoundTests
{
    /// <summary>Counts frames: left is the frame's number (times a scale), right its negative, so any gap or repeat shows.</summary>
    private sealed class Counting(int failAfter = int.MaxValue, float scale = 1f) : IAudioBlockSource
    {
        private int next;

        public void Render(Span<float> left, Span<float> right)
        {
            if (next >= failAfter) throw new InvalidOperationException("out of notes");
            for (int i = 0; i < left.Length; i++, next++)
            {
                left[i] = next * scale;
                right[i] = -next * scale;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reads_of_any_size_hear_every_frame_once_in_order(bool background)
    {
        using var stream = new StreamedSound(new Counting(), "count", aheadSeconds: 0.2f, background);
        var heard = new List<float>();
        stream.Read([]);
        int[] sizes = [1, 735, 4000, 333, 2048, 5];
        for (int round = 0; round < 20; round++)
        {
            foreach (int size in sizes)
            {
                var read = new float[2 * size];
                // With a thread, a read waits for nothing: keep reading until the thread has caught up.
                if (background) Assert.True(SpinWait.SpinUntil(() => stream.FramesAhead >= size, 2000));
                stream.Read(read);
                for (int i = 0; i < size; i++)
                {
                    Assert.Equal(-read[2 * i], read[2 * i + 1]);
                    heard.Add(read[2 * i]);
                }
            }
        }

        Assert.Equal(Enumerable.Range(0, heard.Count).Select(i => (float)i), heard);
    }

    [Fact]
    public void With_no_reads_its_thread_ends_and_the_next_read_goes_on_where_it_stopped()
    {
        using var stream = new StreamedSound(new Counting(), "idle", aheadSeconds: 0.2f, idleSeconds: 0.05f);
        var read = new float[2 * 100];
        stream.Read([]);
        Assert.True(SpinWait.SpinUntil(() => stream.FramesAhead >= 100, 2000));
        stream.Read(read);
        Assert.Equal(0f, read[0]);

        Assert.True(SpinWait.SpinUntil(() => !stream.IsMaking, 5000));
        stream.Read(read);

        Assert.Equal(100f, read[0]);
        Assert.True(stream.IsMaking);
    }

    [Fact]
    public void A_source_that_fails_is_logged_once_and_goes_silent_after_what_it_made()
    {
        using var log = new LogCapture();
        using var stream = new StreamedSound(new Counting(failAfter: StreamedSound.BlockFrames), "broken", background: false);
        var read = new float[2 * 3000];

        stream.Read(read);
        stream.Read(read);

        Assert.Single(log.Errors);
        Assert.Contains("The sound 'broken' stopped: out of notes", log.Errors[0]);
        Assert.All(read, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Once_disposed_what_was_made_ahead_plays_out_then_silence()
    {
        var stream = new StreamedSound(new Counting(), "ending", background: false);
        stream.Read(new float[2 * 1000]);

        stream.Dispose();
        var read = new float[2 * 1500];
        stream.Read(read);
        // A block was made for the first read: what is left of it plays, nothing more is made.
        Assert.Equal(1000f, read[0]);
        Assert.Equal(StreamedSound.BlockFrames - 1f, read[2 * (StreamedSound.BlockFrames - 1000 - 1)]);
        Assert.All(read[(2 * (StreamedSound.BlockFrames - 1000))..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_source_played_as_a_stream_reaches_the_mix_in_stereo()
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source();
        // Small steps: the mix is limited to full scale.
        using var stream = new StreamedSound(new Counting(scale: 1e-4f), "mixed", background: false);
        source.Streamed = stream;
        source.Play();
        rig.Host.Step(2);

        float[] left = rig.Recorder.Left(), right = rig.Recorder.Right();
        // Frame n of the stream carries n, its right side -n: heard at one gain, both rise by the same step.
        int at = AudioRig.FrameSamples + 10;
        Assert.Equal(right[at], -left[at]);
        Assert.True(left[at] - left[at - 1] > 0f);
        Assert.Equal(left[at] - left[at - 1], left[at + 1] - left[at], 6);
    }
}
