/*
 * Checks how a source's place relative to the listener sets its level in each channel. The tests
 * build a rig, a listener and a constant 0.5 source, step the host, and compare the rendered
 * samples with 0.5 times the expected gain. Because the clip is constant, any change in the output
 * comes from the gain alone.
 */
using System.Numerics;
using Tumblo.Engine.Audio;

namespace Tumblo.Engine.Tests.Audio;

public class SpatialAudioTests
{
    /// <summary>
    /// With a full-volume distance of 5, the gain beyond it is 5 / distance: at 10 it is 0.5, so
    /// the samples should read 0.25.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]          // inside the full-volume distance
    [InlineData(10f, 0.5f)]       // twice the full-volume distance: half
    [InlineData(170f, 5f / 170f * 0.75f)] // three quarters through the final fade
    [InlineData(250f, 0f)]        // beyond the farthest distance
    public void SpatialSource_FallsOffWithDistance(float distance, float gain)
    {
        var rig = new AudioRig();
        ListenerAt(Vector3.Zero);
        AudioSource source = Spatial(rig, new Vector3(0, 0, distance));

        source.Play();
        float[] frame = rig.StepFrame();

        Assert.All(frame, s => Assert.Equal(0.5f * gain, s, 1e-5f));
    }

    [Theory]
    [InlineData(10f, 0f, 0.25f)]   // to the right: only the right speaker
    [InlineData(-10f, 0.25f, 0f)]  // to the left: only the left
    public void SpatialSource_IsPlacedLeftOrRightOfTheListener(float x, float left, float right)
    {
        var rig = new AudioRig();
        ListenerAt(Vector3.Zero);
        Spatial(rig, new Vector3(x, 0, 0)).Play();
        rig.Host.Step();

        // Looks at the end of the frame only. At distance 10 the level is 0.5 * 5 / 10 = 0.25, all
        // of it in one channel.
        int start = rig.Recorder.FrameCount - 100;
        Assert.All(rig.Recorder.Left(start), s => Assert.Equal(left, s, 1e-5f));
        Assert.All(rig.Recorder.Right(start), s => Assert.Equal(right, s, 1e-5f));
    }

    /// <summary>
    /// Each case changes one setting. At distance 1000, far past the maximum of 200, a spatial
    /// source would be silent, so hearing 0.5 shows that distance was ignored.
    /// </summary>
    public static TheoryData<string, Action<AudioSource, AudioListener>> PlayedFlat => new()
    {
        { "not spatial", (s, _) => s.SpatialBlend = 0f },
        { "no listener enabled", (_, l) => l.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(PlayedFlat))]
    public void FarSource_PlaysAtFullVolume_WhenNotSpatialOrUnheard(string why, Action<AudioSource, AudioListener> setup)
    {
        var rig = new AudioRig();
        AudioListener listener = ListenerAt(Vector3.Zero);
        AudioSource source = Spatial(rig, new Vector3(0, 0, 1000f));
        setup(source, listener);

        source.Play();
        float[] frame = rig.StepFrame();

        Assert.True(frame.All(s => MathF.Abs(s - 0.5f) < 1e-5f), why);
    }

    [Fact]
    public void MovingSource_ChangesLevelSmoothly()
    {
        var rig = new AudioRig();
        ListenerAt(Vector3.Zero);
        AudioSource source = Spatial(rig, new Vector3(0, 0, 5f));
        source.Play();
        // Lets the source sound at its near level first, so that the move below has a level to
        // change from.
        rig.Host.Step();

        source.Transform.Position = new Vector3(0, 0, 50f);
        float[] frame = rig.StepFrame();

        // The level drops by 0.45 in this frame; done in one sample it would far exceed 0.01. The
        // last sample must already be at the new level, 0.5 * 5 / 50 = 0.05.
        for (int i = 1; i < frame.Length; i++) Assert.True(MathF.Abs(frame[i] - frame[i - 1]) < 0.01f, $"jump at {i}");
        Assert.Equal(0.05f, frame[^1], 1e-4f);
    }

    private static AudioListener ListenerAt(Vector3 position)
    {
        var ears = new SceneObject("camera");
        ears.Transform.Position = position;
        return ears.AddComponent<AudioListener>();
    }

    private static AudioSource Spatial(AudioRig rig, Vector3 position)
    {
        AudioSource source = rig.Source();
        source.Transform.Position = position;
        source.SpatialBlend = 1f;
        source.MinDistance = 5f;
        source.MaxDistance = 200f;
        source.Clip = AudioRig.Constant(0.5f);
        return source;
    }
}
