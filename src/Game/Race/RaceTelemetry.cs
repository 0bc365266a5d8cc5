using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using Tumblo.Engine;
using Tumblo.Game.Driving;

namespace Tumblo.Game.Race;

/// <summary>
/// Records the run's races as CSV, one row per car every tenth of a second of game time, from the frame the race
/// controller appears until its level unloads or the race ends (that frame writes a last set of rows, the
/// player's car and the others finished, whether or not a tenth was due). Every race appends to the same file, its
/// <c>time</c> counting again from 0. While the game is paused, game time stands still: on entering the pause each
/// car gets one <c>paused</c> row at the frozen time, and the rows go on when the game does. What was written reaches
/// the file at least once per real second, at the race's end and on entering a pause.
/// </summary>
public sealed class RaceTelemetry : IRuntimeSystem, IDisposable
{
    /// <summary>The file's first line, the columns of every row.</summary>
    public const string Header = "time,phase,car,isPlayer,x,y,z,speedKmh,progress,position,throttle,brake,steering,handbrake,nitro";

    // Game seconds between two rows of a car; real seconds written rows may wait before they reach the file.
    private const double RowInterval = 0.1;
    private const double FlushInterval = 1.0;

    // Game time adds up frame deltas rounded to floats, so after minutes of 0.02 s frames a row's frame comes in a
    // little short of its tenth; half of the printed millisecond keeps it from slipping to the next frame.
    private const double Tolerance = 0.0005;
    private const float MetresPerSecondToKmh = 3.6f;

    private static readonly SearchValues<char> NeedsQuotes = SearchValues.Create(",\"\r\n");

    private readonly Runtime runtime;
    private readonly TextWriter output;
    private readonly StringBuilder rows = new(1024);
    private GameController? race;
    private double raceAppearedAt;
    private long nextRow;
    private bool raceOver;
    private bool pauseRecorded;
    private NOS? nitro;
    private double flushedAt;
    private bool unflushed;
    private bool failed;

    /// <summary>Records the races of <paramref name="runtime"/> into <paramref name="output"/>, which it owns from now on.</summary>
    /// <param name="runtime">The runtime whose races are recorded; add this system to it.</param>
    /// <param name="output">Where the rows go, after the header <see cref="OpenFile"/> wrote.</param>
    public RaceTelemetry(Runtime runtime, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(output);
        this.runtime = runtime;
        this.output = output;
        flushedAt = runtime.Clock.RealTimeAsDouble;
    }

    /// <summary>
    /// Creates (or empties) the file at <paramref name="path"/> and writes the header line, so even a run that
    /// races nothing leaves a readable file.
    /// </summary>
    /// <exception cref="ArgumentException">The file cannot be written; the message names the path and the reason.</exception>
    public static TextWriter OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (Directory.Exists(full)) throw CannotWrite(path, "it is a folder");
        if (folder is not null && !Directory.Exists(folder)) throw CannotWrite(path, $"the folder '{folder}' does not exist");
        // The owner may bypass a read-only mark (root does); a file marked so is still not ours to overwrite.
        if (File.Exists(full) && File.GetAttributes(full).HasFlag(FileAttributes.ReadOnly)) throw CannotWrite(path, "it is read-only");
        try
        {
            var writer = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                NewLine = "\n",
            };
            writer.WriteLine(Header);
            writer.Flush();
            return writer;
        }
        catch (UnauthorizedAccessException)
        {
            throw CannotWrite(path, "permission denied");
        }
        catch (IOException e)
        {
            throw CannotWrite(path, e.Message.TrimEnd('.'));
        }
    }

    void IRuntimeSystem.AfterLateFrame()
    {
        if (failed) return;
        try
        {
            Record();
            if (unflushed && runtime.Clock.RealTimeAsDouble - flushedAt >= FlushInterval - Tolerance) Flush();
        }
        catch (IOException e)
        {
            // A full disk must not stop the race; the file keeps what it had.
            failed = true;
            Log.Error($"Telemetry stopped: {e.Message}");
        }
    }

    /// <summary>Writes the last rows and closes the file.</summary>
    public void Dispose()
    {
        try
        {
            output.Dispose();
        }
        catch (IOException e)
        {
            if (!failed) Log.Error($"Telemetry's last rows were lost: {e.Message}");
        }
    }

    private void Record()
    {
        GameController? controller = GameController.Instance;
        if (!ReferenceEquals(controller, race)) BeginRace(controller);
        if (race is null || raceOver) return;

        double time = runtime.Clock.TimeAsDouble - raceAppearedAt;
        if (GameController.InPause)
        {
            if (pauseRecorded) return;
            pauseRecorded = true;
            WriteRows(race, time, paused: true);
            // The game may stay paused for long, or be closed from the pause window.
            Flush();
            return;
        }
        pauseRecorded = false;
        // The end gets its rows at once: a run that quits at the results may not see another tenth of a second.
        bool ended = GameController.RaceIsEnded;
        if (!ended && time + Tolerance < nextRow * RowInterval) return;

        WriteRows(race, time, paused: false);
        // A frame longer than the interval writes one set of rows: it has only the one state to show.
        nextRow = (long)Math.Floor((time + Tolerance) / RowInterval) + 1;
        if (ended)
        {
            raceOver = true;
            Flush();
        }
    }

    private void BeginRace(GameController? controller)
    {
        if (unflushed) Flush();
        race = controller;
        raceAppearedAt = runtime.Clock.TimeAsDouble;
        nextRow = 0;
        raceOver = false;
        pauseRecorded = false;
        nitro = null;
    }

    private void WriteRows(GameController controller, double time, bool paused)
    {
        List<IRaceCar> cars = controller.m_AllCars;
        IRaceCar? player = controller.m_PlayerCar;
        var entity = GameController.RaceEntity as RaceEntity;
        bool started = GameController.RaceIsStarted;
        bool nitroBurning = PlayerNitro() is { IsBurning: true };

        rows.Clear();
        for (int i = 0; i < cars.Count; i++)
        {
            IRaceCar car = cars[i];
            if (!car.Owner.IsAlive) continue;
            PositioningCar? tracker = car.Owner.GetComponent<PositioningCar>();
            bool isPlayer = ReferenceEquals(car, player);
            string phase = paused ? "paused"
                : tracker is { IsFinished: true } ? "finished"
                : started ? "racing"
                : "countdown";
            (string? name, int place) = RecordOf(entity, car);
            Vector3 position = car.Transform.Position;

            Cell(time, 3);
            rows.Append(phase).Append(',');
            AppendName(string.IsNullOrEmpty(name) ? car.Owner.Name : name);
            rows.Append(isPlayer ? ",true," : ",false,");
            Cell(position.X, 2);
            Cell(position.Y, 2);
            Cell(position.Z, 2);
            Cell(car.Velocity.Length() * MetresPerSecondToKmh, 1);
            Cell(tracker?.ProgressDistance ?? 0f, 2);
            rows.Append(place > 0 ? place : PlaceByProgress(cars, tracker)).Append(',');
            Cell(car.Throttle, 3);
            Cell(car.Brakes, 3);
            Cell(car.Steering, 3);
            Cell(car.Handbrake, 3);
            rows.Append(isPlayer && nitroBurning ? '1' : '0').Append('\n');
        }
        output.Write(rows);
        unflushed = true;
    }

    /// <summary>The driver's name and 1-based place in the race entity's records, or (null, 0) without a record.</summary>
    private static (string? Name, int Place) RecordOf(RaceEntity? entity, IRaceCar car)
    {
        if (entity is null) return (null, 0);
        List<CarStatistic> records = entity.CarsStatistics;
        for (int i = 0; i < records.Count; i++)
            if (ReferenceEquals(records[i].Car, car)) return (records[i].PlayerName, i + 1);
        return (null, 0);
    }

    // Without the race entity's order, a car's place is one more than the cars ahead of it.
    private static int PlaceByProgress(List<IRaceCar> cars, PositioningCar? tracker)
    {
        float progress = tracker?.ProgressDistance ?? 0f;
        int ahead = 0;
        for (int i = 0; i < cars.Count; i++)
            if (cars[i].Owner.GetComponent<PositioningCar>() is { } other && other.ProgressDistance > progress) ahead++;
        return ahead + 1;
    }

    // The nitro belongs to the race-mode scene, which may open after the level; looked up until found.
    private NOS? PlayerNitro()
    {
        if (!nitro.IsPresent()) nitro = runtime.FindFirst<NOS>();
        return nitro;
    }

    /// <summary>A number with its decimals and the comma after it.</summary>
    private void Cell(double value, int decimals)
    {
        double rounded = Math.Round(value, decimals, MidpointRounding.AwayFromZero);
        // A value just below zero would print as "-0.00".
        if (rounded == 0) rounded = 0;
        // Formatted on the stack, so a row costs no strings; only a number too long for it (a car flung to
        // infinity) takes one.
        Span<char> text = stackalloc char[32];
        ReadOnlySpan<char> format = decimals switch { 1 => "F1", 2 => "F2", _ => "F3" };
        if (rounded.TryFormat(text, out int length, format, CultureInfo.InvariantCulture))
            rows.Append(text[..length]);
        else
            rows.Append(rounded.ToString(format.ToString(), CultureInfo.InvariantCulture));
        rows.Append(',');
    }

    private void AppendName(string name)
    {
        if (name.AsSpan().IndexOfAny(NeedsQuotes) < 0)
        {
            rows.Append(name);
            return;
        }
        rows.Append('"');
        foreach (char c in name)
        {
            if (c == '"') rows.Append('"');
            rows.Append(c);
        }
        rows.Append('"');
    }

    private void Flush()
    {
        output.Flush();
        flushedAt = runtime.Clock.RealTimeAsDouble;
        unflushed = false;
    }

    private static ArgumentException CannotWrite(string path, string reason) =>
        new($"Cannot write telemetry to '{path}': {reason}.");
}
