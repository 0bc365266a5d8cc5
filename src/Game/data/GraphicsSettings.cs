/*
 * Holds two frame-rate targets; TargetFPS chooses by DevicePlatform.IsMobile at each read, so a
 * later change to either setting is picked up.
 */
using Tumblo.Engine;

namespace Tumblo.Game.Data;

/// <summary>Frame-rate targets per kind of platform.</summary>
public sealed class GraphicsSettings : SettingsAsset
{
    public int TargetFPSStandalone { get; internal set; } = 60;

    public int TargetFPSMobile { get; internal set; } = 30;

    public int TargetFPS => DevicePlatform.IsMobile ? TargetFPSMobile : TargetFPSStandalone;
}
