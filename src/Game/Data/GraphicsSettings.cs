using Tumblo.Engine;
using Tumblo.Engine.Input;

namespace Tumblo.Game.Data;

/// <summary>Frame-rate targets per kind of platform.</summary>
public sealed class GraphicsSettings : SettingsAsset
{
    public int TargetFPSStandalone { get; internal set; } = 60;

    public int TargetFPSMobile { get; internal set; } = 30;

    /// <summary>The target for the platform the current runtime reports.</summary>
    public int TargetFPS => Runtime.Current.Input.IsMobilePlatform ? TargetFPSMobile : TargetFPSStandalone;
}
