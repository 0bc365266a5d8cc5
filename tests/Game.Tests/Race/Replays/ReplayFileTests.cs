/*
 * Checks the replay file format and the folder that keeps the last and best replays. Race builds a
 * replay in memory; the format tests send it through ReplayFile.Write and Read, spoiling the bytes
 * in between where a refusal is wanted, and the store tests pass it to ReplayStore.Keep and read
 * the named files back. The store's folder is static, so each test points it at a temporary folder
 * of its own before keeping anything.
 */
using System.Numerics;
using Tumblo.Game.Data;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race.Replays;

public sealed class ReplayFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-replay-file-").FullName;
    private readonly GameTestRuntime run = new();

    /// <summary>
    /// Field initialisers run before this body, so the runtime already exists when the static
    /// folder is set.
    /// </summary>
    public ReplayFileTests() => ReplayStore.Folder = folder;

    /// <summary>
    /// The inputs depend on the step index alone, so equal arguments give equal replays. The
    /// steering climbs by 3276 a step up to 9 × 3276 = 29484, inside a short's range, then rests
    /// for twenty steps. Without a version the replay takes the current one, which Read accepts.
    /// </summary>
    private static RaceReplay Race(float finish = 61.42f, int steps = 300, string? version = null) => new()
    {
        Level = 3,
        Mode = RaceMode.TrophyRace,
        Car = "Rally",
        Paint = new Vector4(0.9f, 0.1f, 0.2f, 1f),
        PlayerName = "Zoë 7",
        Seed = -880941136,
        Autopilot = true,
        GameVersion = version ?? ReplayFile.GameVersion,
        FinishSeconds = finish,
        // Runs of held keys, a ramp of the steering, a nitro burst and a reset.
        Inputs = [.. Enumerable.Range(0, steps).Select(static i => new ReplayInput(
            (byte)(i % 50 < 40 ? 255 : 0), (byte)(i % 97 == 0 ? 128 : 0), (short)(i % 30 < 10 ? i % 10 * 3276 : 0),
            i % 200 > 190, i is > 100 and < 140, i == 250))],
    };

    [Fact]
    public void AReplay_ReadsBackAsItWasWritten()
    {
        RaceReplay written = Race();
        RaceReplay read = ReplayFile.Read(ReplayFile.Write(written), "race");

        // The name has a letter outside ASCII and the seed is negative, so text encoding and sign
        // must both survive the trip.
        Assert.Equal((3, RaceMode.TrophyRace, "Rally", "Zoë 7", -880941136, true, 61.42f), (read.Level, read.Mode, read.Car, read.PlayerName, read.Seed, read.Autopilot, read.FinishSeconds));
        Assert.Equal(new Vector4(0.9f, 0.1f, 0.2f, 1f), read.Paint);
        Assert.Equal(ReplayFile.GameVersion, read.GameVersion);
        Assert.Equal(written.Inputs, read.Inputs);
        // No paint must come back as null, not as some colour.
        Assert.Null(ReplayFile.Read(ReplayFile.Write(Race() with { Paint = null }), "factory paint").Paint);
    }

    [Fact]
    public void TheControlsKeepTheirRoundingBothWays()
    {
        ReplayInput input = ReplayInput.Of(0.479f, 1.2f, -0.2421f, true, false, true);
        // 0.479 × 255 is 122.1 and is stored as 122; 1.2 lies past full and is held at 255.
        Assert.Equal((122, 255, -7933), (input.Throttle, input.Brake, input.Steering));
        // Turning the stored values into floats and back must give the same numbers, or a replayed
        // control would drift from the recorded one.
        Assert.Equal(input, ReplayInput.Of(input.ThrottleValue, input.BrakeValue, input.SteeringValue, true, false, true));
    }

    [Fact]
    public void ATwoMinuteRace_TakesUnder50KB_EvenWithTheSteeringChangingEveryStep()
    {
        RaceReplay race = Race(steps: 120 * 50);
        // The steering runs from -20000 to 5999 × 7 - 20000 = 21993, within a short, and differs
        // at each step, so repeated inputs cannot keep the file small. 50,000 bytes over 6000
        // steps leave about 8 a step.
        for (int i = 0; i < race.Inputs.Count; i++) race.Inputs[i] = race.Inputs[i] with { Steering = (short)(i * 7 - 20000) };

        int size = ReplayFile.Write(race).Length;
        Assert.True(size < 50_000, $"{size} bytes");
    }

    /// <summary>
    /// Each row has a name, a way to spoil a good file and the problem expected in the message.
    /// Bytes 8 and 9 hold the format, low byte first, so 9, 0 reads as 9. The last row flips one
    /// bit and keeps the length, so it must be caught by the checksum and not as a truncation.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage() => new()
    {
        { "bad magic", static b => [(byte)'X', .. b[1..]], "it is not a replay file" },
        { "empty", static _ => [], "it is not a replay file" },
        { "another format", static b => [.. b[..8], 9, 0, .. b[10..]], "its format 9 is not this game's (1)" },
        { "cut in the header", static b => b[..12], "it is truncated" },
        { "cut in the controls", static b => b[..^5], "it is truncated" },
        { "a byte changed", static b => [.. b[..^3], (byte)(b[^3] ^ 0x10), .. b[^2..]], "it is damaged (its checksum does not match)" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFile_IsRefusedWithOneLineNamingTheProblem(string damage, Func<byte[], byte[]> spoil, string problem)
    {
        byte[] content = spoil(ReplayFile.Write(Race()));
        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(content, "race.tumblo-replay"));
        // Assert.True lets a failure say which damage it was, which Assert.Equal has no room for.
        Assert.True($"The replay 'race.tumblo-replay' cannot be played: {problem}." == refusal.Message, $"{damage}: {refusal.Message}");
    }

    [Fact]
    public void AFileOfAnotherVersion_IsRefusedNamingBothVersions()
    {
        var refusal = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(ReplayFile.Write(Race(version: "0.9.1")), "old"));
        Assert.Equal($"The replay 'old' cannot be played: it was recorded by game version 0.9.1, this is {ReplayFile.GameVersion}.", refusal.Message);
    }

    [Fact]
    public void EveryRaceIsKeptAsTheLast_AndOnlyAFasterFinishAsTheBest()
    {
        ReplayStore.Keep(Race(finish: 70f));
        ReplayStore.Keep(Race(finish: 65f));
        ReplayStore.Keep(Race(finish: 68f));
        ReplayStore.Keep(Race(finish: 0f)); // a clean run broken by a contact: no finish

        // The last file follows each Keep, down to the 0. The best goes from 70 to 65 and stays
        // there: 68 is slower, and 0, though the smaller number, is no finish.
        Assert.Equal(0f, ReplayFile.Read(Path.Combine(folder, "last.tumblo-replay")).FinishSeconds);
        Assert.Equal(65f, ReplayFile.Read(Path.Combine(folder, "level-3-trophy-best.tumblo-replay")).FinishSeconds);
        Assert.Equal(["last.tumblo-replay", "level-3-trophy-best.tumblo-replay"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Equal("level-2-best.tumblo-replay", ReplayStore.BestName(2, RaceMode.Championship));
        Assert.Equal("level-2-safe-best.tumblo-replay", ReplayStore.BestName(2, RaceMode.SafeJourney));
    }

    [Fact]
    public void ADamagedBest_IsReplacedByTheNextFinish()
    {
        File.WriteAllText(Path.Combine(folder, "level-3-trophy-best.tumblo-replay"), "not a replay");
        // A best that cannot be read gives no time to beat, so even a slow 90 s takes its place.
        ReplayStore.Keep(Race(finish: 90f));
        Assert.Equal(90f, ReplayFile.Read(Path.Combine(folder, "level-3-trophy-best.tumblo-replay")).FinishSeconds);
    }

    [Fact]
    public void AWriteThatFails_LeavesTheOldFileWhole()
    {
        ReplayStore.Keep(Race(finish: 70f));
        // The temporary file cannot be made where a folder of its name stands.
        Directory.CreateDirectory(Path.Combine(folder, "last.tumblo-replay.tmp"));
        // Keep must not throw here: the failed write costs the new race only, and the 70 s one
        // stays readable.
        ReplayStore.Keep(Race(finish: 60f));

        Assert.Equal(70f, ReplayFile.Read(Path.Combine(folder, "last.tumblo-replay")).FinishSeconds);
    }

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
