namespace Tumblo.Engine.Audio;

/// <summary>
/// The software mixer. Sources play voices into groups (<see cref="Music"/>, <see cref="Effects"/>,
/// <see cref="Interface"/>, all feeding <see cref="Master"/>); snapshots set group volumes and low-pass
/// filters and are blended over real time; the exposed parameters "Music", "Effects" and "Interface" add decibels
/// to the group of that name (the player's volumes).
/// <para>
/// The main thread only posts: after each frame's late hooks it hands over, under one short lock, the voices
/// started that frame and every playing voice's volume, pitch, loop and placement, the groups' parameters and any
/// new snapshot blend. The mixing side takes what was posted at the start of every block it renders.
/// </para>
/// <para>
/// Fed by a <see cref="MixerThread"/>, the mixing runs on that thread, ahead of the device, so a slow frame on the
/// main thread does not starve the sound. Without one, as a runtime system it renders, after each frame's posting,
/// exactly the frame's real (unscaled) time in samples and hands them to <see cref="Output"/>, whether or not an
/// output is attached, so a game without an audio device (and every test) keeps the same timing.
/// </para>
/// <para>
/// The master output is limited softly above 0.8 (to at most 0.98), so many loud sounds at once never clip.
/// </para>
/// <para>
/// Voice priority: 0 is the most important, 256 the least (default 128). When
/// <see cref="MaxVoices"/> voices play and another starts, the least important playing voice is
/// dropped (the oldest of equals) if it is no more important than the new one; otherwise the new voice
/// is not started.
/// </para>
/// </summary>
public sealed class AudioMixer : IRuntimeSystem
{
    /// <summary>Samples per second of every clip, generator and output.</summary>
    public const int SampleRate = 44100;

    /// <summary>Name of the exposed parameter that adds decibels to the music group.</summary>
    public const string MusicParameter = "Music";

    /// <summary>Name of the exposed parameter that adds decibels to the effects group.</summary>
    public const string EffectsParameter = "Effects";

    /// <summary>Name of the exposed parameter that adds decibels to the interface group.</summary>
    public const string InterfaceParameter = "Interface";

    // Gains and snapshot blends change once per block, so ramps stay smooth at any frame rate.
    private const int BlockFrames = 256;

    // Below the knee the output is untouched; above it, it bends smoothly towards the ceiling.
    private const float LimiterKnee = 0.8f;
    private const float LimiterCeiling = 0.98f;

    private readonly Clock clock;
    private readonly object gate = new();
    // Main thread: every voice not yet known to have ended, and the ones started since the last post.
    private readonly List<Voice> voices = [];
    private readonly List<Voice> unposted = [];
    // Under the lock: voices handed over, not yet taken by the mixing side.
    private readonly List<Voice> handedOver = [];
    // Mixing side: the voices it plays.
    private readonly List<Voice> mixing = [];
    private readonly List<MixerGroup> groups = [];
    private readonly Dictionary<string, MixerGroup> exposedVolumes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MixerSnapshot> snapshots = new(StringComparer.Ordinal);
    private float[] scratch = new float[2 * BlockFrames];
    private float[] frameBuffer = [];
    private long voiceOrder;
    private long baseFrame = -1;
    private long framesRendered;
    private int maxVoices = 32;
    private Transition? transition;
    private Transition? postedTransition;
    private Transition? mixingTransition;
    private AudioListener? listener;
    private volatile bool fedByThread;

    /// <param name="clock">The runtime's clock; its real time drives how much is rendered each frame.</param>
    public AudioMixer(Clock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
        Master = AddGroup("Master", null);
        Music = AddGroup("Music", Master);
        Effects = AddGroup("Effects", Master);
        Interface = AddGroup("Interface", Master);
        exposedVolumes[MusicParameter] = Music;
        exposedVolumes[EffectsParameter] = Effects;
        exposedVolumes[InterfaceParameter] = Interface;

        Normal = CreateSnapshot("Normal", new Dictionary<string, GroupSettings>());
        // Pausing muffles the game and ducks its effects; menus stay clear.
        Paused = CreateSnapshot("Paused", new Dictionary<string, GroupSettings>
        {
            ["Music"] = new(VolumeDb: -4f, LowPassHz: 900f),
            ["Effects"] = new(VolumeDb: -10f, LowPassHz: 700f),
        });
        Muted = CreateSnapshot("Muted", new Dictionary<string, GroupSettings> { ["Master"] = new(VolumeDb: Decibels.Floor) });
        CurrentSnapshot = Normal;
    }

    public MixerGroup Master { get; }

    public MixerGroup Music { get; }

    public MixerGroup Effects { get; }

    public MixerGroup Interface { get; }

    /// <summary>The groups, master first.</summary>
    public IReadOnlyList<MixerGroup> Groups => groups;

    /// <summary>Everything at 0 dB, unfiltered.</summary>
    public MixerSnapshot Normal { get; }

    /// <summary>The pause mix: music and effects low-passed and quieter.</summary>
    public MixerSnapshot Paused { get; }

    /// <summary>Master at the floor: silence.</summary>
    public MixerSnapshot Muted { get; }

    /// <summary>The snapshot of the last transition (its target, even while the blend runs).</summary>
    public MixerSnapshot CurrentSnapshot { get; private set; }

    /// <summary>True while a snapshot blend has not reached its target.</summary>
    public bool IsTransitioning => transition is { Done: false };

    /// <summary>Where frames rendered on the main thread go; none means they are dropped (the mixer still runs).</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Most voices that sound at once; see the class notes for which are dropped.</summary>
    public int MaxVoices
    {
        get => maxVoices;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "At least one voice is needed.");
            maxVoices = value;
        }
    }

    /// <summary>Voices playing now, not counting ones fading out after a stop.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int count = 0;
            foreach (Voice v in voices)
                if (!v.Releasing) count++;
            return count;
        }
    }

    public MixerGroup? FindGroup(string name) => groups.Find(g => g.Name == name);

    public MixerSnapshot? FindSnapshot(string name) => snapshots.GetValueOrDefault(name);

    /// <summary>Makes a named snapshot; the names in <paramref name="settings"/> must be groups of this mixer.</summary>
    public MixerSnapshot CreateSnapshot(string name, IReadOnlyDictionary<string, GroupSettings> settings)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(settings);
        if (snapshots.ContainsKey(name)) throw new ArgumentException($"A snapshot named '{name}' exists already.", nameof(name));
        var copy = new Dictionary<string, GroupSettings>(StringComparer.Ordinal);
        foreach ((string group, GroupSettings s) in settings)
        {
            if (FindGroup(group) is null) throw new ArgumentException($"The mixer has no group '{group}'.", nameof(settings));
            if (float.IsNaN(s.VolumeDb) || float.IsNaN(s.LowPassHz) || s.LowPassHz <= 0f)
                throw new ArgumentException($"Settings of group '{group}' are not valid: {s}.", nameof(settings));
            copy[group] = s with { VolumeDb = Decibels.Sanitize(s.VolumeDb) };
        }
        var snapshot = new MixerSnapshot(this, name, copy);
        snapshots[name] = snapshot;
        return snapshot;
    }

    /// <summary>
    /// Blends every group from its present volume and cut-off to <paramref name="snapshot"/>'s over
    /// <paramref name="seconds"/> of rendered (real) time: volumes move linearly in decibels, cut-offs
    /// linearly in octaves. Zero seconds applies it at once. A new transition starts from wherever the last one got to.
    /// </summary>
    public void TransitionTo(MixerSnapshot snapshot, float seconds)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.Mixer != this) throw new ArgumentException("The snapshot belongs to another mixer.", nameof(snapshot));
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Transition time must be zero or positive.");
        CurrentSnapshot = snapshot;
        transition = new Transition(snapshot, groups, (long)Math.Round(seconds * (double)SampleRate));
    }

    /// <summary>
    /// Sets an exposed parameter, in decibels, added to its group's volume;
    /// minus infinity, NaN and anything at or below <see cref="Decibels.Floor"/> mean silence.
    /// Returns false for a name that is not exposed.
    /// </summary>
    public bool SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!exposedVolumes.TryGetValue(name, out MixerGroup? group)) return false;
        group.ParameterDb = Decibels.Sanitize(value);
        return true;
    }

    /// <summary>Reads an exposed parameter; false for a name that is not exposed.</summary>
    public bool TryGetFloat(string name, out float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        bool found = exposedVolumes.TryGetValue(name, out MixerGroup? group);
        value = found ? group!.ParameterDb : 0f;
        return found;
    }

    void IRuntimeSystem.AfterLateFrame()
    {
        Post();
        if (fedByThread) return;
        long now = (long)Math.Round(clock.RealTimeAsDouble * SampleRate);
        if (baseFrame < 0) baseFrame = now - (long)Math.Round(clock.UnscaledDelta * (double)SampleRate);
        int frames = (int)Math.Max(0, now - baseFrame - framesRendered);
        if (frames == 0) return;
        if (frameBuffer.Length < frames * 2) frameBuffer = new float[frames * 2];
        Span<float> output = frameBuffer.AsSpan(0, frames * 2);
        Render(output);
        Output?.Write(output);
        // What ended in this frame's sound no longer plays when the next frame asks.
        voices.RemoveAll(static v => v.Ended);
    }

    /// <summary>
    /// Renders <c>output.Length / 2</c> interleaved stereo frames, advancing every voice and blend. The frame loop
    /// calls this itself, or a <see cref="MixerThread"/> does; call it directly only on a mixer that is neither
    /// a runtime system nor fed by a thread, and from one thread at a time.
    /// </summary>
    public void Render(Span<float> output)
    {
        if (output.Length % 2 != 0) throw new ArgumentException("Output must hold whole stereo frames.", nameof(output));
        int total = output.Length / 2;
        framesRendered += total;
        for (int start = 0; start < total; start += BlockFrames)
        {
            int frames = Math.Min(BlockFrames, total - start);
            TakePosted();
            RenderBlock(output.Slice(start * 2, frames * 2), frames);
        }
    }

    /// <summary>A <see cref="MixerThread"/> takes over the rendering; the frame loop then only posts.</summary>
    internal void HandToThread()
    {
        if (fedByThread) throw new InvalidOperationException("A thread feeds this mixer already.");
        fedByThread = true;
    }

    /// <summary>The thread has stopped; the frame loop renders again, from the next frame's time on.</summary>
    internal void TakeBackFromThread()
    {
        fedByThread = false;
        baseFrame = -1;
        framesRendered = 0;
    }

    /// <summary>Main thread: hands the frame's changes to the mixing side.</summary>
    private void Post()
    {
        voices.RemoveAll(static v => v.Ended);
        AudioListener? ears = Listener;
        lock (gate)
        {
            foreach (Voice v in voices)
            {
                // A destroyed source fades out over one block like a stopped one.
                if (!v.Source.IsAlive) v.Releasing = true;
                MixerGroup group = v.Source.OutputGroup is { } g && g.Mixer == this ? g : Master;
                v.Post(group, Placement(v.Source, ears));
            }
            handedOver.AddRange(unposted);
            foreach (MixerGroup g in groups) g.PostedParameterDb = g.ParameterDb;
            if (transition is { Posted: false })
            {
                postedTransition = transition;
                transition.Posted = true;
            }
        }
        unposted.Clear();
        voices.RemoveAll(static v => !v.Source.IsAlive);
    }

    /// <summary>Mixing side: takes what the main thread posted last.</summary>
    private void TakePosted()
    {
        lock (gate)
        {
            mixing.AddRange(handedOver);
            handedOver.Clear();
            foreach (Voice v in mixing) v.Take();
            foreach (MixerGroup g in groups) g.MixingParameterDb = g.PostedParameterDb;
            if (postedTransition is not null)
            {
                mixingTransition = postedTransition;
                postedTransition = null;
                mixingTransition.Begin(groups);
            }
        }
    }

    /// <summary>The listener spatial sources are heard from, if any.</summary>
    public AudioListener? Listener => listener.IsPresent() && listener!.IsActiveAndEnabled ? listener : null;

    internal void SetListener(AudioListener value) => listener = value;

    internal void ClearListener(AudioListener value)
    {
        if (listener == value) listener = null;
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (Voice v in voices)
            if (v.Source == source && !v.Releasing) return true;
        return false;
    }

    /// <summary>Starts a voice under the voice limit; false when every playing voice is more important.</summary>
    internal bool Start(AudioSource source, AudioClip? clip, IAudioGenerator? generator, IStreamedSound? streamed, bool oneShot, float volumeScale)
    {
        if (!oneShot) Stop(source, mainOnly: true);
        if (ActiveVoiceCount >= maxVoices)
        {
            Voice? victim = null;
            foreach (Voice v in voices)
            {
                if (v.Releasing) continue;
                if (victim is null || v.Priority > victim.Priority || (v.Priority == victim.Priority && v.Order < victim.Order))
                    victim = v;
            }
            if (victim is null || victim.Priority < source.Priority) return false;
            victim.Releasing = true;
        }
        var voice = new Voice(source, clip, generator, streamed, oneShot, volumeScale, voiceOrder++);
        voices.Add(voice);
        unposted.Add(voice);
        return true;
    }

    internal void Stop(AudioSource source, bool mainOnly)
    {
        foreach (Voice v in voices)
            if (v.Source == source && (!mainOnly || !v.OneShot)) v.Releasing = true;
    }

    private MixerGroup AddGroup(string name, MixerGroup? parent)
    {
        var group = new MixerGroup(this, name, parent);
        groups.Add(group);
        return group;
    }

    private void RenderBlock(Span<float> output, int frames)
    {
        AdvanceTransition(frames);
        int samples = frames * 2;
        if (scratch.Length < 2 * frames) scratch = new float[2 * frames];
        foreach (MixerGroup g in groups)
        {
            g.EnsureBus(samples);
            g.Bus.AsSpan(0, samples).Clear();
        }

        int kept = 0;
        for (int i = 0; i < mixing.Count; i++)
        {
            Voice v = mixing[i];
            if (v.MixInto(v.Group.Bus.AsSpan(0, samples), scratch)) mixing[kept++] = v;
        }
        mixing.RemoveRange(kept, mixing.Count - kept);

        // Children were added after their parents, so walking backwards sends every bus on before its parent is read.
        for (int i = groups.Count - 1; i >= 0; i--)
        {
            MixerGroup g = groups[i];
            Span<float> bus = g.Bus.AsSpan(0, samples);
            g.Filter.Process(bus, g.LowPassHz);
            float from = g.AppliedGain, to = g.MixingGain;
            g.AppliedGain = to;
            Span<float> destination = g.Parent is null ? output : g.Parent.Bus.AsSpan(0, samples);
            if (g.Parent is null) destination.Clear();
            float step = (to - from) / frames;
            for (int f = 0; f < frames; f++)
            {
                float gain = from + step * (f + 1);
                destination[2 * f] += bus[2 * f] * gain;
                destination[2 * f + 1] += bus[2 * f + 1] * gain;
            }
        }
        for (int i = 0; i < output.Length; i++)
            if (MathF.Abs(output[i]) > LimiterKnee) output[i] = Limit(output[i]);
    }

    private static float Limit(float x)
    {
        const float headroom = LimiterCeiling - LimiterKnee;
        return MathF.CopySign(LimiterKnee + headroom * MathF.Tanh((MathF.Abs(x) - LimiterKnee) / headroom), x);
    }

    /// <summary>Left and right gains of a source as heard by the listener: distance roll-off and balance.</summary>
    private static (float Left, float Right) Placement(AudioSource source, AudioListener? ears)
    {
        float blend = source.SpatialBlend;
        if (ears is null || blend <= 0f || !source.IsAlive) return (1f, 1f);
        System.Numerics.Vector3 offset = source.Transform.Position - ears.Transform.Position;
        float distance = offset.Length();
        float min = source.MinDistance, max = source.MaxDistance;
        // Inverse-distance roll-off, faded out over the last fifth before the farthest distance.
        float gain = distance <= min ? 1f : min / distance;
        gain *= Math.Clamp((max - distance) / (0.2f * max), 0f, 1f);
        float pan = distance > 1e-4f ? System.Numerics.Vector3.Dot(offset / distance, ears.Transform.Right) : 0f;
        float spatialGain = 1f - blend + blend * gain;
        float balance = blend * pan;
        return (spatialGain * Math.Min(1f, 1f - balance), spatialGain * Math.Min(1f, 1f + balance));
    }

    private void AdvanceTransition(int frames)
    {
        if (mixingTransition is not { } blend) return;
        blend.ElapsedFrames += frames;
        double t = blend.LengthFrames == 0 ? 1.0 : Math.Min(1.0, blend.ElapsedFrames / (double)blend.LengthFrames);
        for (int i = 0; i < groups.Count; i++)
        {
            GroupSettings from = blend.From[i], to = blend.To[i];
            groups[i].VolumeDb = t >= 1.0 ? to.VolumeDb : (float)(from.VolumeDb + (to.VolumeDb - from.VolumeDb) * t);
            groups[i].LowPassHz = t >= 1.0 ? to.LowPassHz : (float)(from.LowPassHz * Math.Pow(to.LowPassHz / from.LowPassHz, t));
        }
        if (t < 1.0) return;
        blend.Done = true;
        mixingTransition = null;
    }

    /// <summary>A snapshot blend: made on the main thread, run by the mixing side from wherever the mix is when it starts.</summary>
    private sealed class Transition
    {
        private volatile bool done;

        public Transition(MixerSnapshot target, List<MixerGroup> groups, long lengthFrames)
        {
            From = new GroupSettings[groups.Count];
            To = groups.Select(g => target.SettingsFor(g.Name)).ToArray();
            LengthFrames = lengthFrames;
            // Applied at the next block; there is nothing left to wait for.
            done = lengthFrames == 0;
        }

        public GroupSettings[] From { get; }

        public GroupSettings[] To { get; }

        public long LengthFrames { get; }

        public long ElapsedFrames { get; set; }

        /// <summary>Main thread, under the lock: handed to the mixing side.</summary>
        public bool Posted { get; set; }

        public bool Done
        {
            get => done;
            set => done = value;
        }

        /// <summary>Mixing side: starts from the groups' present volumes and cut-offs.</summary>
        public void Begin(List<MixerGroup> groups)
        {
            for (int i = 0; i < groups.Count; i++) From[i] = new GroupSettings(groups[i].VolumeDb, groups[i].LowPassHz);
        }
    }
}
