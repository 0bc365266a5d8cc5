using Tumblo.Engine;

namespace Tumblo.Game.Data;

/// <summary>Templates instantiated by the interface: the loading screen, the message box and the interface sound pool.</summary>
public sealed class ResourcesSettings : SettingsAsset
{
    public ITemplate? LoadingScreenUI { get; internal set; }

    public ITemplate? MessageBox { get; internal set; }

    public ITemplate? SoundControllerInUI { get; internal set; }
}
