namespace Tumblo.Engine.Audio;

/// <summary>What a snapshot sets on one group.</summary>
/// <param name="VolumeDb">Group volume in decibels (0 is unchanged, <see cref="Decibels.Floor"/> is silence).</param>
/// <param name="LowPassHz">Low-pass cut-off in Hz; 20 kHz or more leaves the sound unfiltered.</param>
public readonly record struct GroupSettings(float VolumeDb = 0f, float LowPassHz = 20000f)
{
    /// <summary>0 dB and no filter: what a snapshot gives the groups it does not name.</summary>
    public static GroupSettings Unchanged => new(0f, 20000f);
}

/// <summary>
/// A stored mix: volumes and low-pass cut-offs for the mixer's groups. Groups it does not name
/// go back to 0 dB and no filter. Made by <see cref="AudioMixer.CreateSnapshot"/>.
/// </summary>
public sealed class MixerSnapshot
{
    private readonly Dictionary<string, GroupSettings> groups;

    internal MixerSnapshot(AudioMixer mixer, string name, Dictionary<string, GroupSettings> groups)
    {
        Mixer = mixer;
        Name = name;
        this.groups = groups;
    }

    public string Name { get; }

    public AudioMixer Mixer { get; }

    /// <summary>The settings this snapshot gives the group named <paramref name="groupName"/>.</summary>
    public GroupSettings SettingsFor(string groupName) => groups.TryGetValue(groupName, out GroupSettings s) ? s : GroupSettings.Unchanged;

    /// <summary>Blends the mixer from its present state to this snapshot over <paramref name="seconds"/> of real time.</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);

    public override string ToString() => Name;
}
