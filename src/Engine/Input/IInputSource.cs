namespace Tumblo.Engine.Input;

/// <summary>
/// A device backend (the window's keyboard, mouse and controller) that writes raw device state into
/// <see cref="InputState"/> at the start of every frame, just before the frame's edges are computed.
/// </summary>
public interface IInputSource
{
    void Poll(InputState input);

    /// <summary>Starts controller vibration; strengths 0..1.</summary>
    void Rumble(float lowFrequency, float highFrequency, float seconds) { }
}
