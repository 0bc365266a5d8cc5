using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game.Screens.Menu.Showroom;

/// <summary>Turns the podium's stand slowly, so the displayed car shows every side.</summary>
public sealed class PodiumTurntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 12f;

    protected override void OnFrame() =>
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * Clock.Delta * MathF.PI / 180f);
}
