/*
 * Records races to a CSV file in a temporary folder and checks the text that comes back. Record
 * attaches a RaceTelemetry to the runtime before the first frame; the test then steps the host and
 * reads the file, where Lines splits it, RowSets groups the rows by time and Phases reduces one
 * car's rows to its changes of phase. A frame lasts 0.02 s, so a set of rows falls due on every
 * fifth frame, starting with frame 0. Many tests dispose the runtime before reading, so that rows
 * still waiting in the writer reach the file.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Data;
using Tumblo.Game.Driving;
using Tumblo.Game.Loading;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.RaceHud;

namespace Tumblo.Game.Tests.Race;

public sealed class RaceTelemetryTests : IDisposable
{
    private const string Header = "time,phase,car,isPlayer,x,y,z,speedKmh,progress,position,throttle,brake,steering,handbrake,nitro";

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has a folder of its own and
    /// cannot see another's rows.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-telemetry-").FullName;

    /// <summary>
    /// Hides System.IO.File within this class, which is why the static file calls below carry their
    /// full name.
    /// </summary>
    private string File => Path.Combine(folder, "race.csv");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void EveryTenthOfAGameSecond_EachCarGetsARow_FromCountdownThroughRacingToFinished()
    {
        using var race = new RaceFixture(aiCount: 1, setup: new FakeRaceSetup { Names = ["Bo"] });
        Record(race);
        race.RunToStart();
        race.Host.Step(25);
        // Beyond the 100-unit circuit, so the computer car finishes about half a second before the
        // player.
        race.Place(1, 101f);
        race.Host.Step(25);
        race.Place(0, 100.5f);
        race.Host.Step();
        // Counted while the writer is still open, so the rows of the finish must already be in the
        // file; the 100 frames that follow may add none.
        int linesAtTheEnd = Lines().Length;
        race.Host.Step(100);
        // The using statement disposes the runtime again at the end of the method, so a second
        // Dispose has to be harmless.
        race.Dispose();

        string[] lines = Lines();
        Assert.Equal(Header, lines[0]);
        Assert.Equal(linesAtTheEnd, lines.Length);
        List<Row[]> sets = RowSets(lines);
        Assert.All(sets, set => Assert.Equal(["Player", "Bo"], set.Select(r => r.Car)));
        Assert.All(sets, set => Assert.Equal(["true", "false"], set.Select(r => r.IsPlayer)));
        // Every tenth is there, then the set the race's end wrote at once.
        string[] times = sets.Select(s => s[0].Time).ToArray();
        Assert.Equal(Enumerable.Range(0, times.Length - 1).Select(k => (k / 10.0).ToString("F3", CultureInfo.InvariantCulture)), times[..^1]);
        Assert.Equal(["0.000", "0.100", "0.200"], times[..3]);

        // The start flag comes on the race's step 12.1 s into the countdown, before that frame's row; the player crossed the line at 13.12 s.
        int firstRacing = sets.FindIndex(s => s[0].Phase == "racing");
        Assert.Equal(("12.000", "12.100"), (sets[firstRacing - 1][0].Time, sets[firstRacing][0].Time));
        Assert.Equal(("13.100", "13.120"), (times[^2], times[^1]));
        Assert.Equal(["countdown", "racing", "finished"], Phases(sets, 0));
        Assert.Equal(["countdown", "racing", "finished"], Phases(sets, 1));
        int botFinished = sets.FindIndex(s => s[1].Phase == "finished"), playerFinished = sets.FindIndex(s => s[0].Phase == "finished");
        // The player is finished in the last set alone, because recording ends with the player's
        // race.
        Assert.Equal(sets.Count - 1, playerFinished);
        Assert.True(botFinished < playerFinished, "the computer car finished first");
    }

    [Fact]
    public void AfterMinutesOfFrames_RowsStillComeEveryTenth()
    {
        using var race = new RaceFixture(aiCount: 0);
        Record(race);
        // Frames 0, 5 and so on up to 7500 give 1501 sets. A small timing error added on each
        // frame would show by then as a missing or shifted tenth.
        race.Host.Step(1 + 5 * 1500);
        race.Dispose();

        string[] times = RowSets(Lines()).Select(set => set[0].Time).ToArray();
        Assert.Equal(1501, times.Length);
        Assert.Equal(["149.800", "149.900", "150.000"], times[^3..]);
    }

    /// <summary>
    /// Positions keep two decimals and controls three, and speed is units per second times 3.6: (3,
    /// 4) has length 5, giving 18.0. Small negatives such as -0.004 must print without a minus
    /// sign, a name with commas or quotes is quoted with its quotes doubled, and an empty name
    /// becomes Car. The float 0.1235 lies just below that decimal and gives 0.123, while 0.0005
    /// lies just above and gives 0.001.
    /// </summary>
    [Theory]
    [InlineData("Player", 12.345f, 0.5f, -3.333f, 10f, 0f, 0.75f, 0.25f, -0.5f, 1f, false,
        "1.000,countdown,Player,true,12.35,0.50,-3.33,36.0,12.50,2,0.750,0.250,-0.500,1.000,0")]
    [InlineData("Player", 30f, 0.004f, 7.125f, 50f, 0f, 1f, 0f, 0.0004f, 0f, true,
        "1.000,countdown,Player,true,30.00,0.00,7.13,180.0,30.00,1,1.000,0.000,0.000,0.000,1")]
    [InlineData("Ada, \"Ace\"", -0.004f, 0f, 0f, 3f, 4f, 0f, 1f, -0.0004f, 0f, false,
        "1.000,countdown,\"Ada, \"\"Ace\"\"\",true,0.00,0.00,0.00,18.0,0.00,2,0.000,1.000,0.000,0.000,0")]
    [InlineData("", -2.5f, 1f, 4f, 0f, 0f, 0.1235f, 0.0005f, 1f, 0f, false,
        "1.000,countdown,Car,true,-2.50,1.00,4.00,0.0,0.00,2,0.123,0.001,1.000,0.000,0")]
    public void ThePlayersRow_ReadsAsAToolSeesIt(string name, float x, float y, float z, float vx, float vy,
        float throttle, float brake, float steering, float handbrake, bool nitro, string expected)
    {
        using var race = new RaceFixture(aiCount: 1, setup: new FakeRaceSetup { PlayerName = name, Names = ["Bo"] });
        NOS nos = new SceneObject("Driving Controls").AddComponent<NOS>();
        Record(race);
        // Frames 0 to 45 run here, and the last of them writes the 0.900 rows. The values set
        // below therefore first appear in the set at frame 50, which is 1.000 s.
        race.Host.Step(46);
        // The computer car at 20 decides the position column: the player is second at 12.345 but
        // first at 30.
        race.Place(1, 20f);
        FakeCar player = race.Car(0);
        player.Transform.Position = new Vector3(x, y, z);
        // The fixture has no physics, so the velocity fills the speed column without moving the
        // car.
        player.Velocity = new Vector3(vx, vy, 0f);
        (player.Throttle, player.Brakes, player.Steering, player.Handbrake) = (throttle, brake, steering, handbrake);
        if (nitro) nos.AllowConsumeNos();
        race.Host.Step(5);
        race.Dispose();

        string[] lines = Lines();
        // The last set holds the player's row and then the computer car's.
        Assert.Equal(expected, lines[^2]);
        Assert.StartsWith("1.000,countdown,Bo,false,20.00,0.00,4.00,0.0,20.00,", lines[^1], StringComparison.Ordinal);
        // Nitro in use by the player must not show up in the other car's row.
        Assert.EndsWith(",0", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void EnteringAPause_WritesOneRowPerCarAtOnce_AndRowsGoOnWithTheGame()
    {
        using var race = new RaceFixture(aiCount: 1);
        Record(race);
        // The last of these 18 frames is at 0.340 s, where the clock stands once the time scale is
        // zero.
        race.Host.Step(18);

        race.Runtime.Clock.TimeScale = 0f;
        race.Host.Step();
        // Read without disposing, so the paused rows must have been written through at once.
        string[] paused = Lines();
        race.Host.Step(200);
        Assert.Equal(paused, Lines());
        race.Runtime.Clock.TimeScale = 1f;
        race.Host.Step(10);
        race.Dispose();

        List<Row[]> sets = RowSets(Lines());
        Assert.Equal(["0.000", "0.100", "0.200", "0.300", "0.340", "0.400", "0.500"], sets.Select(s => s[0].Time));
        Assert.Equal(["countdown", "countdown", "countdown", "countdown", "paused", "countdown", "countdown"], sets.Select(s => s[0].Phase));
        Assert.Equal(sets.Select(s => s[0].Phase), sets.Select(s => s[1].Phase));
        // One header and five sets of two cars: four regular tenths and the pause.
        Assert.Equal(1 + 5 * 2, paused.Length);
    }

    [Fact]
    public void Rows_ReachTheFileWithinOneRealSecond_WhileItStaysOpen()
    {
        using var race = new RaceFixture(aiCount: 2);
        Record(race);
        // Fifty frames end at 0.98 s, so ten sets are due, 0.000 to 0.900, for three cars.
        race.Host.StepSeconds(1f);

        string[] lines = Lines();
        Assert.Equal(Header, lines[0]);
        Assert.Equal(1 + 10 * 3, lines.Length);
        Assert.StartsWith("0.900,countdown,", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void ARestartedRace_AppendsItsRowsUnderTheSameHeader_CountingFromZeroAgain()
    {
        using var game = new GameTestRuntime(frameDelta: 0.02f);
        Assert.Null(GameStartup.Prepare(game.Runtime));
        var setup = new FakeRaceSetup { AIsCount = 1, Names = ["Bo"] };
        setup.PlayerCarTemplate = new ObjectTemplate("Car", o => { o.AddComponent<FakeCar>(); o.AddComponent<PositioningCar>(); });
        setup.Cars.Add(setup.PlayerCarTemplate);
        GameController.Setup = setup;
        game.Runtime.Scenes.Register("Straight", _ => RaceLevelBuilder.Build(new RaceLayout
        {
            CircuitWaypoints = [Vector3.Zero, new Vector3(0, 0, 100), new Vector3(0, 0, 200)],
            AiRoute = [new(Vector3.Zero, 1f), new(new Vector3(0, 0, 200), 1f)],
            PlayerStartPosition = Vector3.Zero,
            PlayerStartRotation = Quaternion.Identity,
            ComputerStarts = [(new Vector3(3, 0, -8), Quaternion.Identity)],
        }));
        game.Runtime.Scenes.Register("Race Mode", RaceModeScene.Build);
        WorldLoading.PlayerCar = new CarPreset { Name = "Test Car" };
        WorldLoading.LoadingTrack = new LevelPreset { Name = "Straight", AIsCount = 1 };
        // The recorder belongs to the runtime and not to a scene, so it outlives the reload and
        // keeps writing to the same open file.
        Record(game);

        LoadingScreenUI.LoadScene("Straight", "Race Mode");
        var races = new List<GameController>();
        for (int restart = 0; restart < 2; restart++)
        {
            // Waiting for the loading screen to go as well keeps a start flag left by the race
            // being replaced from ending the wait on its own.
            Assert.True(game.Host.StepUntil(() => GameController.RaceIsStarted && LoadingScreenUI.Instance is null, 5000));
            game.Host.Step(50);
            races.Add(GameController.Instance!);
            if (restart == 0) LoadingScreenUI.ReloadCurrentScene();
        }
        game.Host.Step(50);
        game.Dispose();

        string[] lines = Lines();
        // Different controllers prove that the reload built a second race instead of carrying on
        // with the first.
        Assert.NotSame(races[0], races[1]);
        Assert.Equal(Header, lines[0]);
        Assert.Equal(1, lines.Count(l => l == Header));
        List<Row[]> sets = RowSets(lines);
        // Time starts again with each race, so a set at 0.000 marks where one begins.
        List<int> starts = Enumerable.Range(0, sets.Count).Where(i => sets[i][0].Time == "0.000").ToList();
        Assert.Equal(2, starts.Count);
        Assert.Equal(0, starts[0]);
        Assert.Equal(["countdown", "racing"], Phases(sets[..starts[1]], 0));
        Assert.Equal(["countdown", "racing"], Phases(sets[starts[1]..], 0));
        Assert.All(sets, set => Assert.Equal(["Player", "Bo"], set.Select(r => r.Car)));
    }

    [Theory]
    [InlineData("missing/race.csv", "the folder '{0}/missing' does not exist")]
    [InlineData("", "it is a folder")]
    [InlineData("locked.csv", "it is read-only")]
    public void OpenFile_ThatCannotBeWritten_SaysWhyInOneLine(string relative, string reason)
    {
        // An empty relative path leaves the folder itself, which is the second case.
        string path = Path.Combine(folder, relative);
        string locked = Path.Combine(folder, "locked.csv");
        // Written in every case, so the final check also shows that a failed open leaves an
        // existing file alone.
        System.IO.File.WriteAllText(locked, "kept");
        System.IO.File.SetAttributes(locked, FileAttributes.ReadOnly);

        ArgumentException error = Assert.Throws<ArgumentException>(() => RaceTelemetry.OpenFile(path));

        Assert.Equal($"Cannot write telemetry to '{path}': {string.Format(null, reason, folder)}.", error.Message);
        Assert.Equal("kept", System.IO.File.ReadAllText(locked));
        // Windows refuses to delete a read-only file, so the attribute is cleared before Dispose
        // removes the folder.
        System.IO.File.SetAttributes(locked, FileAttributes.Normal);
    }

    [Fact]
    public void OpenFile_ReplacesWhatAnEarlierRunLeft_WithTheHeader()
    {
        System.IO.File.WriteAllText(File, "old rows\n");

        RaceTelemetry.OpenFile(File).Dispose();

        Assert.Equal(Header + "\n", System.IO.File.ReadAllText(File));
    }

    [Fact]
    public void Recording_AllocatesNothingPerFrame_OnceWarm()
    {
        using var race = new RaceFixture(aiCount: 3);
        new SceneObject("Driving Controls").AddComponent<NOS>();
        // Not added to the runtime: the loop calls AfterLateFrame itself, so the measurement
        // covers the recorder and not the rest of the frame.
        IRuntimeSystem telemetry = new RaceTelemetry(race.Runtime, RaceTelemetry.OpenFile(File));
        long allocated = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            race.Host.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            telemetry.AfterLateFrame();
            // The first 100 frames are left out, as first calls and growing buffers may allocate.
            if (frame >= 100) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        ((IDisposable)telemetry).Dispose();

        Assert.Equal(0, allocated);
        // 600 frames at one set in five make 120 sets of four cars, plus the header.
        Assert.Equal(1 + 120 * 4, Lines().Length);
    }

    private void Record(TestRuntime runtime) => runtime.Runtime.AddSystem(new RaceTelemetry(runtime.Runtime, RaceTelemetry.OpenFile(File)));

    // Read beside the open writer, as a tool tailing the file would.
    private string[] Lines()
    {
        // The share mode has to allow writing, or opening would fail on Windows while the recorder
        // holds the file.
        using var stream = new FileStream(File, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        string text = reader.ReadToEnd();
        // A final newline shows that no half-written row was flushed. It is cut off below so that
        // Split yields no empty last line.
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        return text[..^1].Split('\n');
    }

    /// <summary>The rows after the header, grouped by the time they were written at.</summary>
    private static List<Row[]> RowSets(string[] lines)
    {
        var sets = new List<Row[]>();
        var set = new List<Row>();
        foreach (string line in lines.Skip(1))
        {
            // A plain split, good only for car names without commas.
            string[] cells = line.Split(',');
            var row = new Row(cells[0], cells[1], cells[2], cells[3]);
            // A set ends when the time changes, so two sets written at the same time would merge
            // into one.
            if (set.Count > 0 && set[0].Time != row.Time)
            {
                // Copied into an array, because the working list is cleared and used again.
                sets.Add([.. set]);
                set.Clear();
            }
            set.Add(row);
        }
        if (set.Count > 0) sets.Add([.. set]);
        return sets;
    }

    /// <summary>The phases one car went through, each once, in order.</summary>
    private static List<string> Phases(IEnumerable<Row[]> sets, int car)
    {
        // Only neighbouring repeats are dropped, so a phase that returns is listed again:
        // countdown, paused, countdown stays three entries.
        var phases = new List<string>();
        foreach (Row[] set in sets)
            if (phases.Count == 0 || phases[^1] != set[car].Phase) phases.Add(set[car].Phase);
        return phases;
    }

    private sealed record Row(string Time, string Phase, string Car, string IsPlayer);
}
