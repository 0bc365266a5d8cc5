using System.Globalization;
using Tumblo.Engine;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;

namespace Tumblo.Bench;

/// <summary>
/// How the field races: for each level, headless races over several seeds with the player's car on autopilot,
/// the autopilot's time against the best computer car's, both taken when each car really crosses the line (the
/// race goes on after the player's finish until every computer car has driven its lap). Prints medians and ranges.
/// Run from the repository root so the content is found:
/// <c>dotnet run -c Release --project bench/Tumblo.Bench -- --race-field [--seeds 10] [--levels 1-6] [--car Roadster] [--each] [--nitro] [--first-seed 1] [--telemetry FILE]</c>;
/// <c>--each</c> prints every race as well, <c>--nitro</c> has the autopilot burn every full nitro gauge,
/// <c>--telemetry</c> records the last race run as the game's <c>--telemetry</c> does.
/// </summary>
public static class RaceField
{
    private const float FrameDelta = 0.02f;
    private const float MaxSeconds = 400f;

    public static int Run(string[] args)
    {
        int seeds = Option(args, "--seeds") is { } s ? int.Parse(s, CultureInfo.InvariantCulture) : 10;
        (int first, int last) = Option(args, "--levels") is { } l ? Range(l) : (1, 6);
        string? car = Option(args, "--car");
        bool each = args.Contains("--each");
        bool nitro = args.Contains("--nitro");
        int firstSeed = Option(args, "--first-seed") is { } f ? int.Parse(f, CultureInfo.InvariantCulture) : 1;
        string? telemetry = Option(args, "--telemetry");
        ConsoleLogSink.MinimumLevel = LogLevel.Error;
        Console.WriteLine($"car {car ?? "(default)"}, {seeds} seeds, player on autopilot{(nitro ? " burning every full nitro gauge" : "")}; times in seconds, median [min–max]");
        Console.WriteLine("level  autopilot              best computer          best − autopilot       computer first  by driving  stuck  put back");
        for (int level = first; level <= last; level++)
        {
            var races = new List<Race>();
            for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
            {
                races.Add(RunRace(level, car, seed, nitro, telemetry));
                if (each) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  seed {seed}: {races[^1]}"));
            }
            List<float> diffs = races.Select(r => r.BestComputer - r.Player).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level,5}  {Summary(races.Select(r => r.Player)),-21}  {Summary(races.Select(r => r.BestComputer)),-21}  {Summary(diffs),-21}  " +
                $"{races.Count(r => r.BestComputer < r.Player),14}  {races.Sum(r => r.FinishedByDriving),10}  {races.Sum(r => r.Stuck),5}  {races.Sum(r => r.PutBack),8}"));
        }
        return 0;
    }

    private readonly record struct Race(float Player, float BestComputer, int FinishedByDriving, int Stuck, string Where, int PutBack)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"autopilot {Player:0.00}, best computer {BestComputer:0.00}, {FinishedByDriving} finished by driving, {PutBack} put back{(Stuck > 0 ? $", stuck: {Where}" : "")}");
    }

    private static Race RunRace(int level, string? car, int seed, bool nitro, string? telemetry)
    {
        // Seeded as the executable's --seed is, so `tumblo --headless --level L --autopilot --seed S` replays a race.
        GameRandom.Seed(seed);
        var host = new HeadlessHost(frameDelta: FrameDelta);
        if (GameStartup.Prepare(host.Runtime) is { } error) throw new InvalidOperationException(error);
        RaceScenes.Register(host.Runtime);
        if (telemetry is not null) host.Runtime.AddSystem(new RaceTelemetry(host.Runtime, new StreamWriter(telemetry)));
        DirectStart start = DirectStart.Begin(host.Runtime, level, car, autopilot: true, json: false, quitAtResults: false, output: TextWriter.Null)
            ?? throw new InvalidOperationException($"Level {level} could not be started.");
        if (!host.StepUntil(() => GameController.RaceIsStarted, 20_000)) throw new InvalidOperationException("The race did not start.");

        var finished = new Dictionary<IRaceCar, float>();
        // A car is stuck when it gains less than 10 m along the circuit in 10 s: standing still, or shuffling against a wall.
        var mark = new Dictionary<IRaceCar, (float Progress, double At)>();
        var stuck = new HashSet<IRaceCar>();
        var where = new List<string>();
        float lap = PositioningSystem.PositioningAndAiPath!.Length * PositioningSystem.LapsCount;
        double startedAt = host.Runtime.Clock.PhysicsStepCount * (double)host.Runtime.Clock.PhysicsStep;
        List<IRaceCar> cars = [.. GameController.AllCars];
        for (float t = 0f; t < MaxSeconds && finished.Count < cars.Count; t += FrameDelta)
        {
            if (nitro && host.Runtime.FindFirst<NOS>() is { Gauge: >= 1f, IsBurning: false } nos) nos.OnclickNosButtonDown();
            host.Step();
            double now = host.Runtime.Clock.PhysicsStepCount * (double)host.Runtime.Clock.PhysicsStep - startedAt;
            foreach (IRaceCar c in cars)
            {
                if (finished.ContainsKey(c)) continue;
                float progress = c.Owner.GetComponent<PositioningCar>()?.LastCorrectProgressDistance ?? 0f;
                if (progress >= lap) finished[c] = (float)now;
                (float Progress, double At) since = mark.GetValueOrDefault(c, (progress, now));
                if (progress >= since.Progress + 10f) since = (progress, now);
                mark[c] = since;
                if (now - since.At > 10.0 && stuck.Add(c))
                    where.Add(string.Create(CultureInfo.InvariantCulture, $"{(c == GameController.PlayerCar ? "the autopilot" : c.Owner.Name)} at {progress:0} m {c.Transform.Position:0}"));
            }
        }
        IRaceCar player = GameController.PlayerCar!;
        List<float> computers = cars.Where(c => c != player).Select(c => finished.GetValueOrDefault(c, float.PositiveInfinity)).ToList();
        int byDriving = start.Results?.Rows.Count(r => r.Record.Car != player && !r.FinishedByForce) ?? 0;
        var race = new Race(finished.GetValueOrDefault(player, float.PositiveInfinity), computers.Min(), byDriving, stuck.Count, string.Join("; ", where),
            cars.Sum(c => c.Owner.GetComponent<CarRescue>()?.Rescues ?? 0));
        host.Runtime.Dispose();
        return race;
    }

    private static string Summary(IEnumerable<float> values)
    {
        List<float> sorted = [.. values.Order()];
        float median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2f;
        return string.Create(CultureInfo.InvariantCulture, $"{median:0.0} [{sorted[0]:0.0}–{sorted[^1]:0.0}]");
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static (int, int) Range(string text)
    {
        string[] parts = text.Split('-');
        int a = int.Parse(parts[0], CultureInfo.InvariantCulture);
        return (a, parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : a);
    }
}
