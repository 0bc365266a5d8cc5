using Tumblo.Engine;
using Tumblo.Engine.Vehicles;

namespace Tumblo.Game.Cars;

/// <summary>Puts a visible wheel where its wheel collider says, steered and spun, after the physics of the frame.</summary>
public sealed class WheelVisual : Component
{
    public WheelCollider? Wheel { get; set; }

    protected override void OnLateFrame()
    {
        if (Runtime.Unseen || !Wheel.IsPresent()) return;
        Wheel!.GetWorldPose(out var position, out var rotation);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
