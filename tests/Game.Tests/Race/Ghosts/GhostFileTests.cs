/*
 * Covers the ghost file format through GhostFile: a round trip, the encoded size, and the cases in
 * which Load returns null. The laps come from Lap(), and the files live in a temporary folder that
 * belongs to one test instance and goes with Dispose. A refusal shows its reason only in the log,
 * so those tests open a LogCapture before they call Load.
 */
using System.Numerics;
using Tumblo.Game.Race.Ghosts;

namespace Tumblo.Game.Tests.Race.Ghosts;

public sealed class GhostFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ghost-file").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PathIn(string name) => Path.Combine(folder, name);

    /// <summary>A lap of 500 steps along a curve, wheels spinning and steering, with eight splits.</summary>
    private static GhostLap Lap()
    {
        // The last split equals the lap time. The pose count is independent of it: 500 steps of
        // 0.02 s are only 10 s of movement.
        var lap = new GhostLap("level-3", "Coupe", 0.02f, 4) { Time = 71.37f, Splits = [8.1f, 17.25f, 26f, 35.5f, 44.01f, 53f, 62.2f, 71.37f] };
        for (int i = 0; i < 500; i++)
        {
            float t = i * 0.02f;
            lap.Bodies.Add(new GhostPose(new Vector3(512.37f + 30f * t, 10.2f + MathF.Sin(t), -812.5f + 3f * t * t),
                Quaternion.CreateFromYawPitchRoll(t * 0.3f, 0.01f * MathF.Sin(t), 0f)));
            // Four wheel poses follow for each body pose, so wheel w of step i sits at index i * 4
            // + w.
            for (int w = 0; w < 4; w++)
            {
                var offset = new Vector3(w % 2 == 0 ? -0.8f : 0.8f, 0.3f - 0.05f * MathF.Sin(t + w), w < 2 ? 1.3f : -1.3f);
                // Only wheels 0 and 1, the pair with positive Z, steer. The spin of 80 rad/s turns
                // a wheel 1.6 rad between steps, so neighbouring rotations differ widely.
                lap.Wheels.Add(new GhostPose(offset, Quaternion.CreateFromYawPitchRoll(w < 2 ? 0.4f * MathF.Sin(t) : 0f, t * 80f, 0f)));
            }
        }
        return lap;
    }

    [Fact]
    public void ALap_ComesBackAsItWasWritten_ToATenthOfAMillimetre()
    {
        GhostLap lap = Lap();
        // The ghosts subfolder does not exist yet, so Write has to create it.
        string path = PathIn("ghosts/level-3-Coupe.ghost");

        GhostFile.Write(path, lap);
        GhostLap back = GhostFile.Load(path, "level-3", "Coupe", 0.02f)!;

        Assert.Equal((lap.Level, lap.Car, lap.StepSeconds, lap.Time, lap.WheelCount), (back.Level, back.Car, back.StepSeconds, back.Time, back.WheelCount));
        Assert.Equal(lap.Splits, back.Splits);
        AssertClose(lap.Bodies, back.Bodies, "body");
        AssertClose(lap.Wheels, back.Wheels, "wheel");
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void ATwoMinuteLap_TakesUnder100KB()
    {
        var lap = new GhostLap("level-1", "Roadster", 0.02f, 4);
        GhostLap sample = Lap();
        // 6000 steps of 0.02 s make 120 s and hold 30,000 poses with the wheels. The limit of
        // 102,400 bytes therefore leaves about 3.4 bytes a pose, which rules out storing plain
        // floats.
        for (int i = 0; i < 6000; i++)
        {
            lap.Bodies.Add(sample.Bodies[i % 500]);
            for (int w = 0; w < 4; w++) lap.Wheels.Add(sample.Wheel(i % 500, w));
        }
        Assert.InRange(GhostFile.Encode(lap).Length, 1, 100 * 1024);
    }

    /// <summary>
    /// Each row holds a name that also serves as the file name, a function that spoils a valid
    /// file, and the reason expected in the log. The changed byte has one bit flipped by XOR, so it
    /// is sure to differ while the length stays the same.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "empty", _ => [], "not a ghost file" },
        { "another file", _ => "{\"Money\":100}"u8.ToArray(), "not a ghost file" },
        { "a newer version", f => With(f, 4, 2), "format version 2" },
        { "cut short", f => f[..(f.Length / 2)], "cut short" },
        { "a changed byte", f => With(f, f.Length - 7, (byte)(f[^7] ^ 0x20)), "checksum" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFile_IsRefusedWithOneLineNamingIt(string damage, Func<byte[], byte[]> spoil, string reason)
    {
        string path = PathIn(damage + ".ghost");
        File.WriteAllBytes(path, spoil(GhostFile.Encode(Lap())));
        using var log = new LogCapture();

        Assert.Null(GhostFile.Load(path, "level-3", "Coupe", 0.02f));

        string line = Assert.Single(log.Lines);
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("the race goes on without a ghost", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("level-4", "Coupe", 0.02f, "it holds Coupe on level-3")]
    [InlineData("level-3", "Rally", 0.02f, "it holds Coupe on level-3")]
    [InlineData("level-3", "Coupe", 0.01f, "step of 0.02 s")]
    public void ALapOfAnotherLevelCarOrStep_IsRefused(string level, string car, float step, string reason)
    {
        // The file is intact here; only the level, car or step asked for differs from what it
        // holds.
        string path = PathIn("other.ghost");
        GhostFile.Write(path, Lap());
        using var log = new LogCapture();

        Assert.Null(GhostFile.Load(path, level, car, step));
        Assert.Contains(reason, Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void NoFile_IsNoBestAndNoComplaint()
    {
        // A missing file also gives null, but unlike a refused one it must leave the log empty.
        using var log = new LogCapture();
        Assert.Null(GhostFile.Load(PathIn("none.ghost"), "level-1", "Coupe", 0.02f));
        Assert.Empty(log.Lines);
    }

    private static void AssertClose(List<GhostPose> written, List<GhostPose> read, string what)
    {
        Assert.Equal(written.Count, read.Count);
        for (int i = 0; i < written.Count; i++)
        {
            Assert.True(Vector3.Distance(written[i].Position, read[i].Position) <= 0.0001f, $"{what} pose {i} moved");
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped. The bound of 0.99999 allows a turn of about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(written[i].Rotation, read[i].Rotation)) > 0.99999f, $"{what} pose {i} turned");
        }
    }

    private static byte[] With(byte[] file, int at, byte value)
    {
        byte[] copy = [.. file];
        copy[at] = value;
        return copy;
    }
}
