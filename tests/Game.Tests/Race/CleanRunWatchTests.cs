/*
 * Checks which touches end a safe journey: barriers and other cars after the start do, while
 * touches made before it do not. Each test places an obstacle in a lane, launches the player's car
 * at it and reads the outcome from the SafeJourney rules and the list of reported contacts.
 * Whether RunToStart comes before or after Launch decides which case is tested.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Game.Data;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;
using Tumblo.Game.Tracks;

namespace Tumblo.Game.Tests.Race;

/// <summary>
/// A safe journey on real physics: the player's car sent at a set speed into a barrier or the computer car on open
/// ground away from the oval. The computer car is held still. One frame is one 0.02 s physics step.
/// </summary>
public sealed class CleanRunWatchTests : IDisposable
{
    private static readonly Vector3 Lane = new(-100f, 0f, -120f);

    private readonly PhysicsRaceFixture race = new(aiCount: 1, mode: RaceMode.SafeJourney);
    private readonly List<CleanRunContact> broken = [];

    public CleanRunWatchTests()
    {
        // The event is static and outlives the test, so Dispose must unsubscribe or the list would
        // go on collecting from later races. The two broken.Add delegates compare equal, so the
        // removal finds this one.
        SafeJourney.CleanRunBroken += broken.Add;
        // The computer car's driver is switched off so that it stays where a test puts it.
        Car(1).Owner.GetComponent<AICarControl>()!.Enabled = false;
        race.Host.Step(10);
    }

    public void Dispose()
    {
        SafeJourney.CleanRunBroken -= broken.Add;
        race.Dispose();
    }

    private IRaceCar Car(int index) => race.Controller.m_AllCars[index];

    private SafeJourney Rules => race.Controller.Owner.GetComponent<SafeJourney>()!;

    private SceneObject Obstacle(string kind)
    {
        if (kind == "car")
        {
            Car(1).ResetTo(Lane + new Vector3(0f, 0f, 7.5f), Quaternion.Identity);
            return Car(1).Owner;
        }
        var o = new SceneObject("Barrier box") { Tag = PreparedTrack.BarrierTag };
        // The box is 1 deep and centred 4 ahead, so its near face is 3.5 from the car's starting
        // point. It is 2 high and centred at 1, so it stands on the ground.
        o.Transform.Position = Lane + new Vector3(0f, 1f, 4f);
        o.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 1f);
        return o;
    }

    /// <summary>Puts the player's car at rest in the lane heading +Z, lets it settle, then sends it off at <paramref name="speed"/>.</summary>
    private void Launch(float speed)
    {
        Car(0).ResetTo(Lane, Quaternion.Identity);
        race.Host.Step(15);
        // The speed is given after the 15 settling frames, 0.3 s, so that none of it is lost while
        // the car settles.
        Car(0).Owner.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, speed);
    }

    /// <summary>
    /// 2000 frames are 40 s of game time; a race that has not started by then fails the test here.
    /// </summary>
    private void RunToStart() => Assert.True(race.Host.StepUntil(() => GameController.RaceIsStarted, 2000));

    [Fact]
    public void OnlyWhatComesFromTheRace_IsWatched_OnThePlayersCarAlone()
    {
        Assert.Equal(2, race.Controller.m_AllCars.Count);
        Assert.NotNull(Car(0).Owner.GetComponent<CleanRunWatch>());
        Assert.Null(Car(1).Owner.GetComponent<CleanRunWatch>());
        Assert.Equal(CleanRunContact.Barrier, CleanRunWatch.Classify(Car(0).Owner, new SceneObject("Wall") { Tag = PreparedTrack.BarrierTag }));
        Assert.Equal(CleanRunContact.Car, CleanRunWatch.Classify(Car(0).Owner, Car(1).Owner));
        // An object with neither a barrier tag nor a race car is not classified, and neither is a
        // tagged prop such as a tree.
        Assert.Null(CleanRunWatch.Classify(Car(0).Owner, new SceneObject("Road Surface")));
        Assert.Null(CleanRunWatch.Classify(Car(0).Owner, new SceneObject("Tree") { Tag = PropPlacement.Tag }));
    }

    [Theory]
    [InlineData("barrier", CleanRunContact.Barrier, "You touched a barrier. The clean run is over.")]
    [InlineData("car", CleanRunContact.Car, "You touched another car. The clean run is over.")]
    public void AContactAfterGo_EndsTheRunAtOnce_WithItsMessage(string kind, CleanRunContact expected, string message)
    {
        Obstacle(kind);
        RunToStart();
        // The launch follows the start, so the first touch falls within the race.
        Launch(6f);
        Assert.True(race.Host.StepUntil(() => Rules.IsOver, 200), "the car never touched the " + kind);

        Assert.Equal([expected], broken);
        Assert.Equal(message, SafeJourney.MessageFor(Rules.BrokenBy!.Value));
        race.Host.Step(50);
        Assert.Single(broken); // later touches of the same attempt end nothing more
    }

    [Theory]
    [InlineData("barrier")]
    [InlineData("car")]
    public void ATouchBeforeGo_AndTheCarsRestingThereAfterGo_LeaveTheRunClean(string kind)
    {
        SceneObject obstacle = Obstacle(kind);
        Launch(6f);
        // The spy keeps only the first object it touches, so it is added after the car has
        // settled; an earlier touch would take the obstacle's place.
        ContactSpy spy = Car(0).Owner.AddComponent<ContactSpy>();
        Assert.True(race.Host.StepUntil(() => spy.Touched == obstacle, 200), "the car never reached the " + kind);
        race.Host.Step(100); // at rest against it

        RunToStart();
        // Two seconds of racing while still resting against the obstacle must not be reported as a
        // new contact.
        race.Host.StepSeconds(2f);
        Assert.Equal(obstacle, spy.Touched);
        Assert.False(Rules.IsOver);
        Assert.Empty(broken);
    }

    [Fact]
    public void ABrushBelowTheThreshold_IsNoContact()
    {
        Obstacle("barrier");
        RunToStart();
        Launch(0.3f);
        race.Host.StepSeconds(4f);
        Assert.False(Rules.IsOver);
    }
}
