using Tumblo.Engine;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Boot;
using Tumblo.Game.Screens.Level;

namespace Tumblo.Game.Tests.Screens.Level;

/// <summary>
/// A whole race on a shipped level as the executable's direct start runs it: the game's content, the level and
/// race-mode scenes through the loading screen, the player on autopilot. Watches every car for getting stuck.
/// </summary>
internal sealed class ShippedLevelRace : GameTestRuntime
{
    public const float StuckSpeed = 1f;

    private readonly Dictionary<IRaceCar, float> stillFor = [];

    public ShippedLevelRace(int level, string? car = null)
        : base(frameDelta: 0.02f)
    {
        // Cars, names and aiming offsets are drawn at random: a fixed seed makes a failure repeatable.
        GameRandom.Seed(level + int.Parse(Environment.GetEnvironmentVariable("TUMBLO_RACE_SEED") ?? "0", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Null(GameStartup.Prepare(Host.Runtime));
        RaceScenes.Register(Host.Runtime);
        Start = DirectStart.Begin(Host.Runtime, level, car, autopilot: true, json: true, quitAtResults: false, output: Output, errors: Output);
        Assert.NotNull(Start);
    }

    public DirectStart? Start { get; }

    public StringWriter Output { get; } = new();

    /// <summary>Longest time any car spent below walking pace after the start, per car.</summary>
    public Dictionary<IRaceCar, float> LongestStill { get; } = [];

    public RaceEntity? Entity => GameController.RaceEntity as RaceEntity;

    /// <summary>Steps until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        int frames = (int)(seconds / Host.FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Host.Step();
            Watch();
        }
        return done();
    }

    private void Watch()
    {
        if (!GameController.RaceIsStarted) return;
        foreach (IRaceCar car in GameController.AllCars)
        {
            float still = car.Velocity.Length() < StuckSpeed ? stillFor.GetValueOrDefault(car) + Host.FrameDelta : 0f;
            stillFor[car] = still;
            LongestStill[car] = MathF.Max(LongestStill.GetValueOrDefault(car), still);
        }
    }
}
