using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Game.Common;

namespace Tumblo.Game.Data;

/// <summary>The mixer snapshots, the menu and race music and the collision-sound table.</summary>
public sealed class SoundSettings : SettingsAsset
{
    private static Dictionary<int, AudioClip>? collisionsSounds;

    // Snapshots belong to the running mixer, so the settings keep their names and look them up on use.
    public string StandartSnapshotName { get; internal set; } = "";

    public string PauseSnapshotName { get; internal set; } = "";

    public string MuteSnapshotName { get; internal set; } = "";

    /// <summary>The normal mix, on the current runtime's mixer; null without a mixer.</summary>
    public MixerSnapshot? StandartSnapshot => Snapshot(StandartSnapshotName);

    /// <summary>The mix while the game's time stands still.</summary>
    public MixerSnapshot? PauseSnapshot => Snapshot(PauseSnapshotName);

    /// <summary>The mix when the player switched sound off.</summary>
    public MixerSnapshot? MuteSnapshot => Snapshot(MuteSnapshotName);

    // Clips are looked up on use: the synthesized ones are made in the background after the start.
    internal string? MainMenuName { get; set; }

    internal string? GamePlayName { get; set; }

    public AudioClip? MainMenu => MainMenuName is null ? null : GameAssets.Clips.Find(MainMenuName);

    public AudioClip? GamePlay => GamePlayName is null ? null : GameAssets.Clips.Find(GamePlayName);

    public float CollisionSoundMultiplier { get; internal set; } = 40f;

    internal List<Layer> Layers { get; } = [];

    internal List<string> AudioClipNames { get; } = [];

    /// <summary>
    /// The collision clip of a physics layer. The table is built once per process from the first settings
    /// asked; a layer listed twice keeps its first clip.
    /// </summary>
    public AudioClip? GetAudioClipCollision(int layer)
    {
        if (collisionsSounds is null)
        {
            collisionsSounds = [];
            for (int i = 0; i < AudioClipNames.Count; i++)
            {
                int number = Layers[i];
                if (collisionsSounds.ContainsKey(number))
                {
                    Log.Error($"Doble layer: {number}");
                    continue;
                }
                if (GameAssets.Clips.Find(AudioClipNames[i]) is { } clip) collisionsSounds.Add(number, clip);
            }
        }
        return collisionsSounds.GetValueOrDefault(layer);
    }

    /// <summary>Forgets the shared table, so a test can build it from its own settings.</summary>
    internal static void ResetCollisionTable() => collisionsSounds = null;

    private static MixerSnapshot? Snapshot(string name) =>
        Runtime.HasCurrent ? Runtime.Current.GetSystem<AudioMixer>()?.FindSnapshot(name) : null;
}
