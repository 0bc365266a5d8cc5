namespace Tumblo.Engine.Audio;

/// <summary>
/// Stereo sound read as it plays, instead of a clip held whole: a long piece of music made a block at a time.
/// The mixer calls <see cref="Read"/> where it mixes (see <see cref="IAudioGenerator"/> for which thread that is),
/// so a stream must answer at once; <see cref="StreamedSound"/> makes its sound ahead on a thread of its own.
/// </summary>
public interface IStreamedSound
{
    /// <summary>Writes the next <c>destination.Length / 2</c> frames, interleaved (left, right), at <see cref="AudioMixer.SampleRate"/>.</summary>
    void Read(Span<float> destination);
}
