using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

/// <summary>
/// A chase camera 10 m behind and 2 m above the player's car on the start line; every car is a 2 × 1.5 × 4 m box, and
/// the computer cars start ahead of the player's, so they hide nothing until a test moves one.
/// </summary>
public sealed class SeeThroughCarsTests : IDisposable
{
    private static readonly Material Paint = new("paint", new Color(0.8f, 0.1f, 0.1f)) { Glossiness = 0.8f };
    private static readonly MeshData Shell = BoxMesh();

    private readonly RaceFixture race;
    private readonly SeeThroughCars seeThrough;

    public SeeThroughCarsTests()
    {
        var setup = new FakeRaceSetup();
        var car = new ObjectTemplate("Boxed Car", root =>
        {
            root.AddComponent<FakeCar>();
            root.AddComponent<PositioningCar>();
            new SceneObject("Body", root).AddComponent<MeshRenderer>().Set(Shell, Paint);
        });
        setup.PlayerCarTemplate = car;
        setup.Cars.Add(car);
        race = new RaceFixture(aiCount: 2, setup: setup);
        var camera = new SceneObject("Chase Camera");
        camera.Transform.Position = new Vector3(0f, 2f, -10f);
        seeThrough = camera.AddComponent<SeeThroughCars>();
        race.Host.Step();
    }

    private static MeshData BoxMesh()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vector3(0f, 0.75f, 0f), new Vector3(2f, 1.5f, 4f));
        return builder.Build("shell");
    }

    private MeshRenderer Body(int car) => race.Car(car).Owner.FindChild("Body")!.GetComponent<MeshRenderer>()!;

    [Theory]
    [InlineData(0f, 0f, -5f, true)]    // on the line between the camera and the player's car
    [InlineData(0.8f, 0f, -5f, true)]  // partly across it
    [InlineData(4f, 0f, -5f, false)]   // beside it
    [InlineData(0f, 0f, -14f, false)]  // behind the camera
    [InlineData(0f, 4f, -5f, false)]   // above it
    [InlineData(0f, 0f, 8f, false)]    // ahead of the player's car
    public void ACar_IsSeeThroughOnlyWhileItHidesThePlayersCar(float x, float y, float z, bool hides)
    {
        race.Car(1).Transform.Position = new Vector3(x, y, z);
        race.Host.StepSeconds(0.5f);

        Assert.Equal(hides ? 0.35f : 1f, seeThrough.OpacityOf(race.Car(1)), 3);
        Material drawn = Body(1).Material!;
        Assert.Equal(hides ? 0.35f : 1f, drawn.Color.A, 3);
        Assert.Equal(hides, !ReferenceEquals(Paint, drawn));
        // Only the hiding car: the other computer car and the player's stay as they were.
        Assert.Same(Paint, Body(0).Material);
        Assert.Same(Paint, Body(2).Material);
    }

    [Fact]
    public void InARunNoOneWatches_AHidingCarStaysSolid()
    {
        race.Host.Runtime.Unseen = true;
        race.Car(1).Transform.Position = new Vector3(0f, 0f, -5f);
        race.Host.StepSeconds(0.5f);

        Assert.Equal(1f, seeThrough.OpacityOf(race.Car(1)));
        Assert.Same(Paint, Body(1).Material);
    }

    [Fact]
    public void AHidingCar_FadesOut_AndBackToItsOwnMaterial_WhenItMovesAside()
    {
        race.Car(1).Transform.Position = new Vector3(0f, 0f, -5f);
        race.Host.Step(); // 0.02 s of the 0.15 s fade
        float first = Body(1).Material!.Color.A;
        Assert.InRange(first, 0.85f, 0.95f);
        race.Host.StepSeconds(0.3f);
        Material twin = Body(1).Material!;
        Assert.Equal(0.35f, twin.Color.A, 3);
        Assert.Equal(new Color(0.8f, 0.1f, 0.1f, 0.35f), twin.Color);
        Assert.Equal(Paint.Glossiness, twin.Glossiness);
        Assert.True(Body(1).CastShadows, "a see-through car still casts its shadow");

        race.Car(1).Transform.Position = new Vector3(4f, 0f, -5f);
        race.Host.Step();
        Assert.InRange(Body(1).Material!.Color.A, 0.4f, 0.5f);
        race.Host.StepSeconds(0.3f);
        Assert.Same(Paint, Body(1).Material);
        Assert.Equal(1f, Paint.Color.A);

        // The next time round the twin made the first time is used again.
        race.Car(1).Transform.Position = new Vector3(0f, 0f, -5f);
        race.Host.StepSeconds(0.3f);
        Assert.Same(twin, Body(1).Material);

        // Switched off, the camera leaves the car solid.
        seeThrough.Enabled = false;
        Assert.Same(Paint, Body(1).Material);
    }

    [Fact]
    public void Fading_AllocatesNothing_EvenTheFirstTimeACarHides()
    {
        long Window(bool on)
        {
            seeThrough.Enabled = on;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // In and out of the line of sight: fading, swapping and swapping back every few frames.
            for (int frame = 0; frame < 40; frame++)
            {
                race.Car(1).Transform.Position = new Vector3(frame % 20 < 10 ? 0f : 4f, 0f, -5f);
                race.Host.Step();
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        long Fewest(bool on) => Enumerable.Range(0, 4).Min(_ => Window(on));

        long solid = Fewest(on: false);
        // The twins were made as the race was set up, not now.
        Assert.Equal(solid, Window(on: true));
        Assert.Equal(solid, Fewest(on: true));
    }

    public void Dispose() => race.Dispose();
}
