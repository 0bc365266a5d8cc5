/*
 * Puts a clip's samples behind a 44-byte header whose sizes are worked out beforehand, so the
 * target stream need not seek; the path overload only opens the file and passes it on.
 */
namespace Tumblo.Engine.Audio;

/// <summary>Writes clips as 16-bit PCM WAV files, so they can be heard in any player.</summary>
public static class WavFile
{
    public static void Write(AudioClip clip, string path)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        // Create empties an existing file, so the arguments are checked first.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        Write(clip, stream);
    }

    public static void Write(AudioClip clip, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(stream);
        ReadOnlySpan<short> samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        using var writer = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        // Bytes after this field: 4 for WAVE, 24 for the fmt chunk, 8 for the data header, then
        // the samples.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1); // integer PCM
        writer.Write((short)clip.Channels);
        writer.Write(AudioMixer.SampleRate);
        writer.Write(AudioMixer.SampleRate * clip.Channels * 2);
        writer.Write((short)(clip.Channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        // At most 32768 samples per pass; an empty clip gets an empty buffer, and the loop never
        // runs.
        var buffer = new byte[Math.Min(dataBytes, 1 << 16)];
        for (int start = 0; start < samples.Length; start += buffer.Length / 2)
        {
            int count = Math.Min(buffer.Length / 2, samples.Length - start);
            for (int i = 0; i < count; i++)
            {
                short value = samples[start + i];
                // WAV wants the low byte first: 0x1234 becomes 0x34, 0x12.
                buffer[2 * i] = (byte)value;
                buffer[2 * i + 1] = (byte)(value >> 8);
            }
            writer.Write(buffer, 0, count * 2);
        }
    }
}
