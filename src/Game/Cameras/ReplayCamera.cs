namespace Tumblo.Game.Cameras;

/// <summary>The replay viewer's cameras, in the order the camera button cycles them.</summary>
public enum ReplayCamera
{
    /// <summary>The race's own chase camera.</summary>
    Chase,

    /// <summary>Cameras at the roadside along the circuit, cutting to the next as the car passes.</summary>
    TrackSide,

    /// <summary>High above the car, north up.</summary>
    Overhead,
}
