using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Music;

namespace Tumblo.Game.Tests.Audio.Synth.Music;

/// <summary>The menu and race music played as they are made must sound as their whole clips do, round after round.</summary>
public sealed class MusicStreamTests
{
    public static TheoryData<string> Pieces => new() { "MainMenu", "GamePlay" };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_pieces_loudness_the_stream_is_scaled_by_is_the_one_its_mix_reaches(string piece)
    {
        (float pinned, Func<float> measure, _, _) = Of(piece);

        Assert.Equal(measure(), pinned, 0.0005f);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_stream_sounds_as_the_clip_does_through_its_first_round_and_over_the_seam_into_the_next(string piece)
    {
        (_, _, Func<AudioClip> clip, Func<MusicStream> stream) = Of(piece);
        AudioClip whole = clip();
        int length = whole.FrameCount;
        int frames = length + 3 * AudioMixer.SampleRate;
        float[] left = new float[frames], right = new float[frames];
        MusicStream played = stream();
        // In reads of an odd size, as a mixer asks.
        for (int at = 0; at < frames; at += 1000)
        {
            int count = Math.Min(1000, frames - at);
            played.Render(left.AsSpan(at, count), right.AsSpan(at, count));
        }

        // The stream's high-pass starts cold; the clip's was settled round its loop: a fifth of a second to agree.
        // The clip's last scaling, by its loudest sample after the high-pass, leaves the two a fraction of a
        // decibel apart: past that level, what is heard must be the same.
        double streamTimesClip = 0, clipSquared = 0, streamSquared = 0;
        for (int i = AudioMixer.SampleRate / 5; i < frames; i++)
        {
            int c = i % length;
            float l = whole.Channels == 2 ? whole.Sample(2 * c) : whole.Sample(c);
            float r = whole.Channels == 2 ? whole.Sample(2 * c + 1) : l;
            streamTimesClip += left[i] * l + right[i] * r;
            clipSquared += l * l + r * r;
            streamSquared += left[i] * left[i] + right[i] * right[i];
        }
        double level = streamTimesClip / clipSquared;
        double residual = (streamSquared - 2 * level * streamTimesClip + level * level * clipSquared) / clipSquared;
        Assert.InRange(level, 0.95, 1.05);
        Assert.InRange(Math.Sqrt(Math.Max(residual, 0)), 0, 0.005);
    }

    private static (float Pinned, Func<float> Measure, Func<AudioClip> Clip, Func<MusicStream> Stream) Of(string piece) => piece switch
    {
        "MainMenu" => (MenuTheme.Loudest, MenuTheme.MeasureLoudest, MenuTheme.Render, MenuTheme.Stream),
        _ => (RaceTheme.Loudest, RaceTheme.MeasureLoudest, RaceTheme.Render, RaceTheme.Stream),
    };
}
