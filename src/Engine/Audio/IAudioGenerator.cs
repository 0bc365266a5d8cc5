namespace Tumblo.Engine.Audio;

/// <summary>
/// A sound made while it plays (an engine note, tyre noise) instead of read from a clip.
/// The mixer calls <see cref="Render"/> where it mixes: on the <see cref="MixerThread"/> when one feeds the device,
/// otherwise on the main thread inside its frame step. Settings the game changes while it plays must be safe to read
/// from there: single numbers the generator glides towards are (a torn value cannot happen, a late one only glides later).
/// </summary>
public interface IAudioGenerator
{
    /// <summary>Writes the next <c>destination.Length</c> mono samples at <see cref="AudioMixer.SampleRate"/>.</summary>
    void Render(Span<float> destination);
}
