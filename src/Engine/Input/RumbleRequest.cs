namespace Tumblo.Engine.Input;

/// <summary>A vibration asked for by the game: motor strengths 0..1 and how long it lasts.</summary>
public readonly record struct RumbleRequest(float LowFrequency, float HighFrequency, float Seconds);
