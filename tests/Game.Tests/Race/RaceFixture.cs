using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

/// <summary>
/// A level without physics: a straight 100-unit circuit along +X, start positions, a race controller and
/// cars built from a template carrying a <see cref="FakeCar"/> and a progress tracker. One frame is one physics step.
/// </summary>
internal sealed class RaceFixture : TestRuntime
{
    public const float Step = 0.02f;

    public RaceFixture(int aiCount = 3, bool withNitroFlames = false, Action<GameController>? beforeCreate = null,
        FakeRaceSetup? setup = null)
        : base(Step)
    {
        Setup = setup ?? new FakeRaceSetup();
        Setup.AIsCount = aiCount;
        var car = new ObjectTemplate("Car", root =>
        {
            root.AddComponent<FakeCar>();
            root.AddComponent<PositioningCar>();
            if (!withNitroFlames) return;
            // Both lit as built, so a flame nobody puts out shows.
            nosParticles flames = root.AddComponent<nosParticles>();
            flames.Nos = new SceneObject("Nos", root);
            flames.smallfire = new SceneObject("Small Fire", root);
        });
        Setup.PlayerCarTemplate ??= car;
        if (Setup.Cars.Count == 0) Setup.Cars.Add(car);
        GameController.Setup = Setup;

        Circuit = CircuitFixture.Build([new Vector3(0, 0, 0), new Vector3(50, 0, 0), new Vector3(100, 0, 0)], smooth: false);
        new SceneObject("Positioning").AddComponent<PositioningSystem>().m_PositioningAndAiPath = Circuit;

        var level = new SceneObject("Level");
        level.SetActive(false);
        Controller = level.AddComponent<GameController>();
        Controller.m_CarPosition = new SceneObject("Player start", level).Transform;
        for (int i = 0; i < 7; i++)
        {
            var start = new SceneObject($"Start {i}", level);
            start.Transform.Position = new Vector3(0, 0, 4 * (i + 1));
            Controller.CarPositions.Add(start.Transform);
        }
        beforeCreate?.Invoke(Controller);
        level.SetActive(true);
    }

    public FakeRaceSetup Setup { get; }

    public GameController Controller { get; }

    public WaypointCircuit Circuit { get; }

    public RaceEntity Entity => (RaceEntity)GameController.RaceEntity!;

    public FakeCar Car(int index) => (FakeCar)Controller.m_AllCars[index];

    public PositioningCar Tracker(int index) => Car(index).Owner.GetComponent<PositioningCar>()!;

    /// <summary>Runs until the race-start flag is set (12.1 s with the default timings).</summary>
    public void RunToStart() => Assert.True(Host.StepUntil(() => GameController.RaceIsStarted, 2000));

    /// <summary>Puts a car at distance <paramref name="x"/> along the circuit and lets one step measure it.</summary>
    public void Place(int index, float x) => Car(index).Transform.Position = new Vector3(x, 0, Car(index).Transform.Position.Z);
}
