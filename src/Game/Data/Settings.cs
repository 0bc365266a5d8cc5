namespace Tumblo.Game.Data;

/// <summary>The root of the settings tree, loaded by the resource path "Settings".</summary>
public sealed class Settings : SettingsAsset
{
    public GameSettings? GameSettings { get; internal set; }

    public ResourcesSettings? ResourcesSettings { get; internal set; }

    public GraphicsSettings? GraphicsSettings { get; internal set; }

    public SoundSettings? SoundSettings { get; internal set; }
}
