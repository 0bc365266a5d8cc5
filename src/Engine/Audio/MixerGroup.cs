namespace Tumblo.Engine.Audio;

/// <summary>
/// One bus of the mixer. Sources routed here are summed, low-passed, scaled by the group's volume
/// and sent on to the parent group (the master group has none and feeds the output).
/// </summary>
public sealed class MixerGroup
{
    internal float[] Bus = [];
    internal readonly LowPassFilter Filter = new();
    internal float AppliedGain;
    internal float ParameterDb;
    internal float PostedParameterDb;
    internal float MixingParameterDb;

    internal MixerGroup(AudioMixer mixer, string name, MixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        AppliedGain = 1f;
    }

    public string Name { get; }

    public MixerGroup? Parent { get; }

    internal AudioMixer Mixer { get; }

    /// <summary>Volume set by the snapshots, in decibels (blended while a transition runs, as the sound is mixed).</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>Low-pass cut-off set by the snapshots, in Hz; 20 kHz and above means no filtering.</summary>
    public float LowPassHz { get; internal set; } = LowPassFilter.Open;

    /// <summary>The gain applied to this group's bus: snapshot volume times any exposed volume parameter.</summary>
    public float Gain => Decibels.ToGain(VolumeDb) * Decibels.ToGain(ParameterDb);

    /// <summary>The gain the mixing side applies: the parameter as it was last posted.</summary>
    internal float MixingGain => Decibels.ToGain(VolumeDb) * Decibels.ToGain(MixingParameterDb);

    internal void EnsureBus(int samples)
    {
        if (Bus.Length < samples) Bus = new float[samples];
    }

    public override string ToString() => Name;
}
