namespace Tumblo.Engine.Audio;

/// <summary>An output that keeps everything the mixer rendered, for tests and offline checks.</summary>
public sealed class AudioRecorder : IAudioOutput
{
    private readonly List<float> samples = [];

    /// <summary>Number of stereo frames recorded.</summary>
    public int FrameCount => samples.Count / 2;

    public void Write(ReadOnlySpan<float> interleavedStereo) => samples.AddRange(interleavedStereo);

    /// <summary>The left channel from <paramref name="startFrame"/> on.</summary>
    public float[] Left(int startFrame = 0) => Channel(0, startFrame);

    public float[] Right(int startFrame = 0) => Channel(1, startFrame);

    public void Clear() => samples.Clear();

    private float[] Channel(int channel, int startFrame)
    {
        if (startFrame < 0 || startFrame > FrameCount)
            throw new ArgumentOutOfRangeException(nameof(startFrame), startFrame, "Start frame is outside the recording.");
        var result = new float[FrameCount - startFrame];
        for (int i = 0; i < result.Length; i++) result[i] = samples[2 * (startFrame + i) + channel];
        return result;
    }
}
