namespace Tumblo.Game.Data;

/// <summary>
/// An authored, read-only piece of configuration. Its <see cref="Name"/> is fixed when the asset is
/// authored; presets use it as their key in the player's saved progress.
/// </summary>
public abstract class SettingsAsset
{
    /// <summary>The asset name: the content file's name without extension, or the name given in code.</summary>
    public string Name { get; internal set; } = "";

    public override string ToString() => Name;
}
