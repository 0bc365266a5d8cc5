using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Demo;

/// <summary>Drives a demo car round the loop at a steady speed in its lane and spins its wheels.</summary>
internal sealed class DemoCarDriver : Component
{
    public DemoTrack? Track { get; set; }

    public float Distance { get; set; }

    public float Speed { get; set; } = 20f;

    /// <summary>Metres right of the centre line.</summary>
    public float Lane { get; set; }

    public List<Transform> Wheels { get; } = [];

    public float WheelRadius { get; set; } = 0.36f;

    protected override void OnFrame()
    {
        if (Track is null) return;
        Distance += Speed * Clock.Delta;
        (Vector3 position, Vector3 direction) = Track.Sample(Distance);
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        Transform.Position = position + right * Lane;
        Transform.Forward = direction;
        float spin = Speed / WheelRadius * Clock.Delta * (180f / MathF.PI);
        foreach (Transform wheel in Wheels) wheel.RotateLocal(Vector3.UnitX, spin);
    }
}
