/*
 * Each late frame it works out a spot behind and above the target from the target's own heading,
 * eases towards it, then aims at a point 5 m ahead.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Demo;

/// <summary>Follows a target from behind and above, easing towards its place so turns look smooth.</summary>
internal sealed class DemoChaseCamera : Component
{
    public Transform? Target { get; set; }

    public float Distance { get; set; } = 8.5f;

    public float Height { get; set; } = 3.2f;

    protected override void OnLateFrame()
    {
        if (Target is null) return;
        Vector3 forward = Target.Forward;
        Vector3 wanted = Target.Position - forward * Distance + Vector3.UnitY * Height;
        // Keeps easing independent of frame rate: a 1/60 s frame closes about 9.5% of the gap.
        float ease = 1f - MathF.Exp(-6f * Clock.UnscaledDelta);
        Transform.Position = Clock.FrameCount <= 1 ? wanted : Vector3.Lerp(Transform.Position, wanted, ease);
        Transform.LookAt(Target.Position + forward * 5f + Vector3.UnitY * 0.8f);
    }
}
