namespace Tumblo.Engine.Audio;

/// <summary>
/// One sound playing on a source: the source's main clip or generator, or a one-shot. The main thread owns
/// <see cref="Source"/>, <see cref="Releasing"/> and what it posts; the mixing side owns the play position and the
/// gains it ramps, and takes the posted settings at the start of each block it renders (see <see cref="AudioMixer"/>).
/// </summary>
internal sealed class Voice
{
    /// <summary>Frames over which a looped clip fades in: a loop's first sample is usually not silence.</summary>
    public const int LoopFadeIn = 256;

    private readonly AudioClip? clip;
    private readonly IAudioGenerator? generator;
    private readonly IStreamedSound? streamed;
    private Settings posted;
    private Settings mixing;
    private double position;
    private float appliedLeft = float.NaN, appliedRight = float.NaN;
    private int fadeIn;
    private int ended;

    public Voice(AudioSource source, AudioClip? clip, IAudioGenerator? generator, IStreamedSound? streamed, bool oneShot, float volumeScale, long order)
    {
        Source = source;
        this.clip = clip;
        this.generator = generator;
        this.streamed = streamed;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        Order = order;
        // A loop wraps its ending round to its start, so starting one cold would click.
        if (!oneShot && clip is not null && source.Loop) fadeIn = LoopFadeIn;
    }

    public AudioSource Source { get; }

    public bool OneShot { get; }

    public float VolumeScale { get; }

    /// <summary>Start order; the oldest of equally unimportant voices is dropped first.</summary>
    public long Order { get; }

    public int Priority => Source.Priority;

    /// <summary>Set on the main thread when the voice was stopped: it fades out over the next block, then ends.</summary>
    public bool Releasing { get; set; }

    /// <summary>Set by the mixing side once the voice has ended; the main thread then forgets it.</summary>
    public bool Ended => Volatile.Read(ref ended) != 0;

    /// <summary>Main thread, under the mixer's lock: what the next blocks should play.</summary>
    public void Post(MixerGroup group, (float Left, float Right) placement)
    {
        float gain = Releasing ? 0f : Source.Volume * VolumeScale;
        posted = new Settings(group, gain * placement.Left, gain * placement.Right, Source.Pitch, !OneShot && Source.Loop, Releasing);
    }

    /// <summary>Mixing side, under the mixer's lock: takes what the main thread posted last.</summary>
    public void Take() => mixing = posted;

    public MixerGroup Group => mixing.Group!;

    /// <summary>
    /// Mixing side: adds the next <c>bus.Length / 2</c> frames of this voice to an interleaved stereo bus, ramping
    /// from the last block's gains to the posted ones, so moves are smooth. Returns false once the voice has ended.
    /// </summary>
    public bool MixInto(Span<float> bus, float[] scratch)
    {
        int frames = bus.Length / 2;
        var to = new Gains(mixing.Left, mixing.Right);
        // A new voice starts at its level: its own first samples already rise from silence.
        var from = float.IsNaN(appliedLeft) ? to : new Gains(appliedLeft, appliedRight);
        (appliedLeft, appliedRight) = (to.Left, to.Right);
        bool going = streamed is not null ? MixStreamed(bus, frames, scratch, from, to)
            : generator is not null ? MixGenerator(bus, frames, scratch, from, to)
            : clip is not null && MixClip(bus, frames, from, to);
        if (going && !mixing.Released) return true;
        Volatile.Write(ref ended, 1);
        return false;
    }

    private bool MixGenerator(Span<float> bus, int frames, float[] scratch, Gains from, Gains to)
    {
        Span<float> mono = scratch.AsSpan(0, frames);
        generator!.Render(mono);
        float stepL = (to.Left - from.Left) / frames, stepR = (to.Right - from.Right) / frames;
        for (int i = 0; i < frames; i++)
        {
            bus[2 * i] += mono[i] * (from.Left + stepL * (i + 1));
            bus[2 * i + 1] += mono[i] * (from.Right + stepR * (i + 1));
        }
        return true;
    }

    private bool MixStreamed(Span<float> bus, int frames, float[] scratch, Gains from, Gains to)
    {
        Span<float> read = scratch.AsSpan(0, 2 * frames);
        streamed!.Read(read);
        float stepL = (to.Left - from.Left) / frames, stepR = (to.Right - from.Right) / frames;
        for (int i = 0; i < frames; i++)
        {
            bus[2 * i] += read[2 * i] * (from.Left + stepL * (i + 1));
            bus[2 * i + 1] += read[2 * i + 1] * (from.Right + stepR * (i + 1));
        }
        return true;
    }

    private bool MixClip(Span<float> bus, int frames, Gains from, Gains to)
    {
        ReadOnlySpan<short> data = clip!.Samples;
        int length = clip.FrameCount;
        bool stereo = clip.Channels == 2;
        bool loop = mixing.Loop;
        double rate = mixing.Pitch;
        float stepL = (to.Left - from.Left) / frames * AudioClip.Step, stepR = (to.Right - from.Right) / frames * AudioClip.Step;
        float baseL = from.Left * AudioClip.Step, baseR = from.Right * AudioClip.Step;
        for (int i = 0; i < frames; i++)
        {
            if (position >= length)
            {
                if (!loop || length == 0) return false;
                position -= length * Math.Floor(position / length);
            }
            int index = (int)position;
            float frac = (float)(position - index);
            float left, right;
            if (frac == 0f)
            {
                left = stereo ? data[2 * index] : data[index];
                right = stereo ? data[2 * index + 1] : left;
            }
            else
            {
                // Past the end the next sample is the loop's first, or silence.
                int next = index + 1 < length ? index + 1 : loop ? 0 : -1;
                float l0 = stereo ? data[2 * index] : data[index];
                float r0 = stereo ? data[2 * index + 1] : l0;
                float l1 = next < 0 ? 0f : stereo ? data[2 * next] : data[next];
                float r1 = next < 0 ? 0f : stereo ? data[2 * next + 1] : l1;
                left = l0 + (l1 - l0) * frac;
                right = r0 + (r1 - r0) * frac;
            }
            if (fadeIn > 0)
            {
                float rise = (LoopFadeIn - --fadeIn) / (float)LoopFadeIn;
                left *= rise;
                right *= rise;
            }
            bus[2 * i] += left * (baseL + stepL * (i + 1));
            bus[2 * i + 1] += right * (baseR + stepR * (i + 1));
            position += rate;
        }
        return true;
    }

    private readonly record struct Gains(float Left, float Right);

    private readonly record struct Settings(MixerGroup? Group, float Left, float Right, float Pitch, bool Loop, bool Released);
}
