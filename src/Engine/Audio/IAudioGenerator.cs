namespace Tumblo.Engine.Audio;

/// <summary>
/// A sound made while it plays (an engine note, tyre noise) instead of read from a clip.
/// The mixer calls <see cref="Render"/> on the main thread, inside its frame step.
/// </summary>
public interface IAudioGenerator
{
    /// <summary>Writes the next <c>destination.Length</c> mono samples at <see cref="AudioMixer.SampleRate"/>.</summary>
    void Render(Span<float> destination);
}
