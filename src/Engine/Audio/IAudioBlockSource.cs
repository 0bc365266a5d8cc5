namespace Tumblo.Engine.Audio;

/// <summary>A stereo sound made in order, one block after another, for an <see cref="StreamedSound"/> to play.</summary>
public interface IAudioBlockSource
{
    /// <summary>Writes the next <c>left.Length</c> frames; both spans have the same length.</summary>
    void Render(Span<float> left, Span<float> right);
}
