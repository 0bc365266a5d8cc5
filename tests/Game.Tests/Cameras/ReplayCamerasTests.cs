/*
 * Checks the replay viewer's three views: chase, track-side and overhead. ReplayCameras sits on
 * the chase camera's object and moves that one camera, switching CameraFollow off while another
 * view is shown. The tests place the car by hand, step the host once so the camera catches up, and
 * compare its pose and field of view. The static helpers for picking a track-side camera and its
 * zoom are checked with plain numbers.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Cameras;
using Tumblo.Game.Tests.Race;

namespace Tumblo.Game.Tests.Cameras;

/// <summary>The replay viewer's cameras over a straight 100-metre circuit along +X with cars placed by hand.</summary>
public sealed class ReplayCamerasTests : IDisposable
{
    /// <summary>
    /// No opponents, so car 0 is the only one to follow. The camera is made before the controller
    /// is created, so that the controller has its follow from the start.
    /// </summary>
    private readonly RaceFixture race = new(aiCount: 0, beforeCreate: static c =>
    {
        var camera = new SceneObject("Chase Camera");
        camera.AddComponent<Camera>().FieldOfView = 62f;
        c.cameraFollow = camera.AddComponent<CameraFollow>();
    });
    private readonly ReplayCameras cameras;

    public ReplayCamerasTests()
    {
        cameras = race.Controller.cameraFollow!.Owner.AddComponent<ReplayCameras>();
        (cameras.Spacing, cameras.PassMargin, cameras.SideOffset, cameras.PostHeight) = (25f, 3f, 10f, 4f);
        // One frame for the new component to start before a test uses it.
        race.Host.Step();
    }

    public void Dispose() => race.Dispose();

    private Transform Camera => cameras.Transform;

    /// <summary>
    /// Cameras stand at 0, 120, 240, 360 and 480 m, and each gives way once the car is more than 6
    /// m past it. A progress of 607 m is 7 m into the second lap, past the camera at the line,
    /// hence 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(5.9f, 0)] // still passing the camera at the start line
    [InlineData(6.1f, 1)] // past it: the next one, 120 m on, takes over
    [InlineData(126f, 1)]
    [InlineData(127f, 2)]
    [InlineData(486f, 4)] // the last camera
    [InlineData(487f, 0)] // hands over to the one at the line
    [InlineData(607f, 1)] // a second lap
    public void TheTrackSideCamera_ForAProgress_IsTheNextOneTheCarHasNotPassed(float progress, int expected) =>
        Assert.Equal(expected, ReplayCameras.TrackSideFor(progress, lapLength: 600f, spacing: 120f, passMargin: 6f));

    [Fact]
    public void TrackSide_StandsAtTheRoadside_LooksAtTheCar_AndCutsToTheNextAsTheCarPasses()
    {
        cameras.Show(ReplayCamera.TrackSide);
        var seen = new List<(float CarX, int Index, Vector3 At)>();
        for (float x = 2f; x <= 60f; x += 2f)
        {
            race.Place(0, x);
            race.Host.Step();
            seen.Add((x, cameras.TrackSideIndex, Camera.Position));
            // A dot product of unit vectors above 0.999 means the view is less than about 2.6
            // degrees off the car.
            Vector3 toCar = Vector3.Normalize(race.Car(0).Transform.Position - Camera.Position);
            Assert.True(Vector3.Dot(Camera.Forward, toCar) > 0.999f, $"looking away from the car at x = {x}");
        }

        // Cameras 25 m apart; each hands over once the car is 3 m past it.
        Assert.Equal([0, 1, 2, 3], seen.Select(static s => s.Index).Distinct());
        // The camera at 25 m still holds at 28, exactly on its 3 m margin, and has given way at
        // the next sample, 30.
        Assert.True(seen.Single(static s => s.CarX == 28f).Index == 1 && seen.Single(static s => s.CarX == 30f).Index == 2);
        // Odd ones left of the road (+Z, driving along +X), even ones right, 10 m off the centre line and 4 m up.
        Assert.Equal(new Vector3(25f, 4f, 10f), seen.First(static s => s.Index == 1).At);
        Assert.Equal(new Vector3(50f, 4f, -10f), seen.First(static s => s.Index == 2).At);
        // With the follow still enabled, two components would be moving the same camera.
        Assert.False(race.Controller.cameraFollow!.Enabled);
    }

    [Fact]
    public void Overhead_StaysHighAboveTheCar_LookingDown_NorthUp()
    {
        cameras.Show(ReplayCamera.Overhead);
        // The cars differ in height and side, so the camera must keep its height above the car,
        // not above the ground.
        foreach (Vector3 at in (Vector3[])[new(10f, 0f, 0f), new(40f, 2f, 3f), new(75f, 0f, -6f)])
        {
            race.Car(0).Transform.Position = at;
            race.Host.Step();
            Assert.Equal(at + new Vector3(0f, cameras.OverheadHeight, 0f), Camera.Position);
            Assert.True(Vector3.Dot(Camera.Forward, -Vector3.UnitY) > 0.999f);
            // Looking straight down leaves the roll open; the top of the picture has to be +Z.
            Assert.True(Vector3.Dot(Camera.Up, Vector3.UnitZ) > 0.999f);
        }
    }

    [Fact]
    public void BackOnTheChase_TheFollowIsInCharge_FromBehindTheCarAtOnce_EvenInAPause()
    {
        race.Place(0, 30f);
        cameras.Show(ReplayCamera.Overhead);
        race.Host.Step();
        // With time stopped, smoothing over time could not bring the camera closer, so the right
        // place after one frame means that it jumped there.
        race.Host.Runtime.Clock.TimeScale = 0f;
        cameras.Next();
        Assert.Equal(ReplayCamera.Chase, cameras.Kind);
        race.Host.Step();

        CameraFollow follow = race.Controller.cameraFollow!;
        Assert.True(follow.Enabled);
        Assert.Equal(follow.FollowPosition, Camera.Position);
        Vector3 car = race.Car(0).Transform.Position;
        // Worked out afresh from the car: back along its forward axis by the follow distance, then
        // up by the follow height.
        Assert.Equal(car - follow.distance * race.Car(0).Transform.Forward + new Vector3(0f, follow.height, 0f), Camera.Position);
    }

    /// <summary>
    /// The angle is 2 * atan(framing / 2 / distance): 2 * atan(8 / 120) is 7.63 degrees. At 5 m it
    /// would be 116 and is held at the widest, 62; at 2000 m it would be below 0.5 and is held at
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(120f, 16f, 62f, 7.63f)] // far off: zoomed in
    [InlineData(13.86f, 16f, 62f, 60f)]
    [InlineData(5f, 16f, 62f, 62f)] // close by: never wider than the chase camera
    [InlineData(2000f, 16f, 62f, 5f)]
    public void TheTrackSideView_TakesInTheSameWidthAtTheCar(float distance, float framing, float widest, float degrees) =>
        Assert.Equal(degrees, ReplayCameras.TrackSideFieldOfView(distance, framing, widest), 1);

    [Fact]
    public void OnlyTheTrackSideCamerasZoom_TheOthersKeepTheChaseView()
    {
        Camera view = cameras.GetComponent<Camera>()!;
        // At 10 m the car is past the first camera, so the one at 25 m watches it: 15 m along, 10
        // m aside and 4 m up make 18.5 m.
        race.Place(0, 10f);
        cameras.Show(ReplayCamera.TrackSide);
        race.Host.Step();
        Assert.True(view.FieldOfView < 50f, $"the view at 18.5 m is {view.FieldOfView}°");
        cameras.Show(ReplayCamera.Overhead);
        // No step in between: Show itself puts the chase view's angle back.
        Assert.Equal(62f, view.FieldOfView);
        cameras.Show(ReplayCamera.TrackSide);
        // Zooms in again first, so that the return to the chase view has something to undo.
        race.Host.Step();
        cameras.Show(ReplayCamera.Chase);
        Assert.Equal(62f, view.FieldOfView);
    }
}

