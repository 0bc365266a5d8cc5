using System.Globalization;
using Tumblo.Engine;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;

namespace Tumblo.Bench;

/// <summary>
/// How the field races: for each level, headless races over several seeds with the player's car on autopilot,
/// the autopilot's time against the best computer car's, both taken when each car really crosses the line (the
/// race goes on after the player's finish until every computer car has driven its lap). Prints medians and ranges.
/// Run from the repository root so the content is found:
/// <c>dotnet run -c Release --project bench/Tumblo.Bench -- --race-field [--seeds 10] [--levels 1-6] [--car Roadster] [--each]</c>;
/// <c>--each</c> prints every race as well.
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
        ConsoleLogSink.MinimumLevel = LogLevel.Error;
        Console.WriteLine($"car {car ?? "(default)"}, {seeds} seeds, player on autopilot; times in seconds, median [min–max]");
        Console.WriteLine("level  autopilot              best computer          best − autopilot       computer first  by driving  stuck");
        for (int level = first; level <= last; level++)
        {
            var races = new List<Race>();
            for (int seed = 1; seed <= seeds; seed++)
            {
                races.Add(RunRace(level, car, seed));
                if (each) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  seed {seed}: {races[^1]}"));
            }
            List<float> diffs = races.Select(r => r.BestComputer - r.Player).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level,5}  {Summary(races.Select(r => r.Player)),-21}  {Summary(races.Select(r => r.BestComputer)),-21}  {Summary(diffs),-21}  " +
                $"{races.Count(r => r.BestComputer < r.Player),14}  {races.Sum(r => r.FinishedByDriving),10}  {races.Sum(r => r.Stuck),5}"));
        }
        return 0;
    }

    private readonly record struct Race(float Player, float BestComputer, int FinishedByDriving, int Stuck);

    private static Race RunRace(int level, string? car, int seed)
    {
        var host = new HeadlessHost(frameDelta: FrameDelta);
        if (GameStartup.Prepare(host.Runtime) is { } error) throw new InvalidOperationException(error);
        RaceScenes.Register(host.Runtime);
        GameRandom.Seed(seed);
        DirectStart start = DirectStart.Begin(host.Runtime, level, car, autopilot: true, json: false, quitAtResults: false, output: TextWriter.Null)
            ?? throw new InvalidOperationException($"Level {level} could not be started.");
        if (!host.StepUntil(() => GameController.RaceIsStarted, 20_000)) throw new InvalidOperationException("The race did not start.");

        var finished = new Dictionary<IRaceCar, float>();
        var still = new Dictionary<IRaceCar, float>();
        var stuck = new HashSet<IRaceCar>();
        float lap = PositioningSystem.PositioningAndAiPath!.Length * PositioningSystem.LapsCount;
        double startedAt = host.Runtime.Clock.PhysicsStepCount * (double)host.Runtime.Clock.PhysicsStep;
        List<IRaceCar> cars = [.. GameController.AllCars];
        for (float t = 0f; t < MaxSeconds && finished.Count < cars.Count; t += FrameDelta)
        {
            host.Step();
            double now = host.Runtime.Clock.PhysicsStepCount * (double)host.Runtime.Clock.PhysicsStep - startedAt;
            foreach (IRaceCar c in cars)
            {
                if (finished.ContainsKey(c)) continue;
                if (c.Owner.GetComponent<PositioningCar>() is { ProgressDistance: var progress } && progress >= lap) finished[c] = (float)now;
                float s = c.Velocity.Length() < 1f ? still.GetValueOrDefault(c) + FrameDelta : 0f;
                still[c] = s;
                if (s > 10f) stuck.Add(c);
            }
        }
        IRaceCar player = GameController.PlayerCar!;
        List<float> computers = cars.Where(c => c != player).Select(c => finished.GetValueOrDefault(c, float.PositiveInfinity)).ToList();
        int byDriving = start.Results?.Rows.Count(r => r.Record.Car != player && !r.FinishedByForce) ?? 0;
        var race = new Race(finished.GetValueOrDefault(player, float.PositiveInfinity), computers.Min(), byDriving, stuck.Count);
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
