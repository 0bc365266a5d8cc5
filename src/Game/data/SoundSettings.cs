namespace Tumblo.Game.Data;

/// <summary>The mixer snapshots, the menu and race music and the collision-sound table.</summary>
public sealed class SoundSettings : SettingsAsset
{
    public float CollisionSoundMultiplier { get; internal set; } = 40f;
}
