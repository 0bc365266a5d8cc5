/*
 * Sends cars into obstacles and follows each crash through to its sound, rumble, camera shake and
 * sparks. Obstacle places the thing to hit, Launch settles a car and gives it speed, and
 * RunUntilTouching steps until a ContactSpy reports the touch; the effects are then read at once,
 * before they fade. Expected values come from CrashFeedback's own formulas, which separate tests
 * pin with plain numbers. The fixture, recorder, camera and shake are shared by the helpers and
 * built anew for each test.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Input;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Cameras;
using Tumblo.Game.Race;
using Tumblo.Game.Tests.Audio;
using Tumblo.Game.Tests.Race;
using Tumblo.Game.Tracks;

namespace Tumblo.Game.Tests.Cameras;

/// <summary>
/// Crashes on real physics: cars of the vehicle rig sent at a set speed into walls, props and each other on open
/// ground away from the race's oval, before "GO". One frame is one 0.02 s physics step.
/// </summary>
public sealed class CrashFeedbackTests : IDisposable
{
    // The test's crash sound is a steady level, so the loudest sample heard is that level times the volume.
    private const float ClipLevel = 0.5f;
    /// <summary>
    /// Free metres between nose and obstacle: enough for the car to start clear of it, short enough
    /// that it has lost little speed on arrival.
    /// </summary>
    private const float Gap = 1f;

    // Open ground, far from the grid.
    private static readonly Vector3 Lane = new(-100f, 0f, -120f);

    private readonly PhysicsRaceFixture race;
    private readonly AudioRecorder heard = new();
    private readonly CameraFollow camera;
    private readonly StressReceiver shake;

    public CrashFeedbackTests()
    {
        // Filled in by the chaseCamera callback, which has to run inside the fixture's
        // constructor: the field is assigned from it straight afterwards.
        CameraFollow? follow = null;
        race = new PhysicsRaceFixture(aiCount: 2, dressCar: static root => CrashFeedback.AddTo(root), chaseCamera: () =>
        {
            var o = new SceneObject("Chase Camera");
            o.AddComponent<StressReceiver>();
            follow = o.AddComponent<CameraFollow>();
            follow.distance = 8f;
            follow.height = 3.2f;
            return follow;
        });
        camera = follow!;
        shake = camera.GetComponent<StressReceiver>()!;
        // The mixer writes into the recorder, which is how the tests hear a crash.
        race.Runtime.AddSystem(new AudioMixer(race.Runtime.Clock) { Output = heard });
        // Only the player's car, index 0, is given this known clip, a full second at one level, so
        // the peak can be turned back into a volume.
        AudioSource sound = Car(0).Owner.AddComponent<AudioSource>();
        sound.Clip = new AudioClip("Crash", Enumerable.Repeat(ClipLevel, AudioMixer.SampleRate).ToArray());
        Feedback(0).Sound = sound;
        race.Host.Step(10);
    }

    private IRaceCar Car(int index) => race.Controller.m_AllCars[index];

    private CrashFeedback Feedback(int index) => Car(index).Owner.GetComponent<CrashFeedback>()!;

    private ParticleSystem Sparks(int index) => Feedback(index).Sparks!;

    /// <summary>
    /// Covers what was recorded since the last Clear, so a test clears the recorder before the hit
    /// it measures.
    /// </summary>
    private float LoudestHeard => Signal.Peak(heard.Left());

    /// <summary>The obstacle's face towards the car starts <see cref="Gap"/> metres ahead of the car's nose.</summary>
    private static float FaceZ(Vector3 start) => start.Z + 2.1f + Gap;

    private SceneObject Obstacle(string kind, Vector3 start)
    {
        // The box is 1 m deep, so its centre lies half a metre behind the face; at Y = 1 its 2 m
        // of height stand on the ground.
        var centre = new Vector3(start.X, 1f, FaceZ(start) + 0.5f);
        switch (kind)
        {
            case "car":
                // The second car faces the same way, so its tail, 2.1 m behind its origin, takes
                // the place of the box's face.
                Car(1).ResetTo(new Vector3(start.X, 0f, FaceZ(start) + 2.1f), Quaternion.Identity);
                return Car(1).Owner;
            case "barrier": return Box(PreparedTrack.BarrierTag, centre);
            case "prop": return Box(PropPlacement.Tag, centre);
            default: return Box("Untagged", centre);
        }
    }

    private static SceneObject Box(string tag, Vector3 centre)
    {
        var o = new SceneObject($"{tag} box") { Tag = tag };
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 1f);
        return o;
    }

    /// <summary>Puts the car at rest at <paramref name="start"/> heading +Z, lets it settle, then sends it off at <paramref name="speed"/>.</summary>
    private void Launch(int index, Vector3 start, float speed)
    {
        Car(index).ResetTo(start, Quaternion.Identity);
        // The speed is set after these 0.3 s, otherwise the car would cross the 1 m gap while
        // still settling.
        race.Host.Step(15);
        Car(index).Owner.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, speed);
    }

    /// <summary>Runs until the car's body touches <paramref name="other"/>; the frame that found it has run.</summary>
    private void RunUntilTouching(int index, SceneObject other)
    {
        // A spy from an earlier run on the same car is used again, and its last touch is cleared
        // so that the wait cannot end on an old one.
        ContactSpy spy = Car(index).Owner.GetComponent<ContactSpy>() ?? Car(index).Owner.AddComponent<ContactSpy>();
        spy.Touched = null;
        Assert.True(race.Host.StepUntil(() => spy.Touched == other, 200), $"the car never reached the {other.Name}");
    }

    /// <summary>
    /// Compares the pose shown with the pose the follow worked out. The absolute value is needed
    /// because a quaternion and its negative are the same rotation.
    /// </summary>
    private bool CameraShaken =>
        Vector3.Distance(camera.Transform.Position, camera.FollowPosition) > 1e-3f
        || MathF.Abs(Quaternion.Dot(camera.Transform.Rotation, camera.FollowRotation)) < 0.99999f;

    [Theory]
    [InlineData(0f, 0f, 0.35f, 0.25f, 20)]
    [InlineData(0.5f, 0.5f, 0.675f, 0.475f, 40)]
    [InlineData(1f, 1f, 1f, 0.7f, 60)]
    public void AHarderCrash_IsLouder_ShakesMore_AndThrowsMoreSparks(float speedShare, float strength, float volume, float stress, int sparks)
    {
        // Halfway between 3 and 18 m/s is 10.5, strength 0.5: volume 0.35 + 0.65 * 0.5 = 0.675,
        // stress 0.25 + 0.45 * 0.5 = 0.475, and 20 + 40 * 0.5 = 40 sparks.
        float speed = CrashFeedback.MinimumSpeed + speedShare * (CrashFeedback.HardSpeed - CrashFeedback.MinimumSpeed);
        Assert.Equal(strength, CrashFeedback.StrengthOf(speed), 4);
        Assert.Equal(volume, CrashFeedback.VolumeFor(strength), 4);
        Assert.Equal(stress, CrashFeedback.StressFor(strength), 4);
        Assert.Equal(sparks, CrashFeedback.SparksFor(strength));
    }

    [Theory]
    [InlineData(3f, 3f, 0f)]
    [InlineData(18f, 18f, 1f)]
    [InlineData(40f, 18f, 1f)]
    [InlineData(10.5f, 10.5f, 0.5f)]
    public void StrengthAndRumble_GrowUpToTheHardSpeed(float speed, float counted, float strength)
    {
        Assert.Equal(strength, CrashFeedback.StrengthOf(speed), 4);
        // The counted speed is the one after the cap: 40 m/s must feel just like 18.
        Assert.Equal(CrashFeedback.StrengthOf(counted), CrashFeedback.StrengthOf(speed), 4);
        RumbleRequest rumble = CrashFeedback.RumbleFor(strength);
        Assert.Equal(0.3f + 0.7f * strength, rumble.LowFrequency, 4);
        Assert.Equal(0.15f + 0.65f * strength, rumble.HighFrequency, 4);
        Assert.Equal(0.15f + 0.25f * strength, rumble.Seconds, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 0f, -1f, 5f)]     // straight at the wall
    [InlineData(3f, 0f, 4f, 0f, 0f, -1f, 4f)]     // only the part across the wall counts
    [InlineData(0f, 0f, -5f, 0f, 0f, -1f, 0f)]    // parting
    public void ClosingSpeed_IsTheApproachAcrossTheContact(float vx, float vy, float vz, float nx, float ny, float nz, float closing)
    {
        // The closing speed is the velocity against the normal, never below zero: (3, 0, 4) on (0,
        // 0, -1) gives 4 and the sideways 3 drops out, while a velocity of -5 along Z is moving
        // away and gives 0.
        var contact = new Contact(new SceneObject("Wall"), Vector3.Zero, new Vector3(nx, ny, nz), new Vector3(vx, vy, vz), 0f);
        Assert.Equal(closing, CrashFeedback.ClosingSpeed(contact), 4);
    }

    /// <summary>
    /// The last three rows fail for two different reasons: 1.5 m/s is under the minimum of 3, and
    /// the plain wall is hit hard enough but its tag is none of those that count.
    /// </summary>
    [Theory]
    [InlineData("barrier", 9f, true)]
    [InlineData("prop", 9f, true)]
    [InlineData("car", 9f, true)]
    [InlineData("barrier", 1.5f, false)]
    [InlineData("car", 1.5f, false)]
    [InlineData("plain wall", 9f, false)]
    public void APlayersHit_OnABarrierAPropOrACar_IsHeardSeenAndFelt_AGentleTouchIsNot(string kind, float speed, bool felt)
    {
        SceneObject obstacle = Obstacle(kind, Lane);
        Launch(0, Lane, speed);
        // Cleared after the launch, so that sounds from the settling frames are not taken for the
        // crash.
        heard.Clear();

        RunUntilTouching(0, obstacle);

        CrashFeedback feedback = Feedback(0);
        if (!felt)
        {
            Assert.Null(feedback.LastHit);
            Assert.Equal(0f, LoudestHeard);
            Assert.Null(race.Runtime.Input.LastRumble);
            Assert.Equal(0f, shake.Trauma);
            Assert.False(CameraShaken);
            Assert.Equal(0, Sparks(0).AliveCount);
            return;
        }

        CrashHit hit = feedback.LastHit!.Value;
        Assert.Same(obstacle, hit.Other);
        // The car may lose up to 15 % on its way across the gap: 9 m/s may arrive as 7.65. The
        // later checks therefore use the strength of the measured hit, not of the launch speed.
        Assert.InRange(hit.Speed, 0.85f * speed, 1.02f * speed);
        Assert.InRange(hit.Point.Z, FaceZ(Lane) - 0.3f, FaceZ(Lane) + 0.3f);
        // A hit at exactly 9 m/s has strength (9 - 3) / 15 = 0.4 and volume 0.61, and so peaks at
        // 0.5 * 0.61 = 0.305.
        Assert.Equal(ClipLevel * CrashFeedback.VolumeFor(hit.Strength), LoudestHeard, 2);
        Assert.Equal(CrashFeedback.RumbleFor(hit.Strength), race.Runtime.Input.LastRumble);
        // The frame that found the touch has already taken one 0.02 step off the trauma.
        Assert.Equal(CrashFeedback.StressFor(hit.Strength) - 0.02f, shake.Trauma, 3);
        Assert.True(CameraShaken, "the chase camera stands exactly where its follow put it");
        // Both cars of a collision throw half the sparks each.
        int thrown = CrashFeedback.SparksFor(hit.Strength);
        // The half is rounded up: 35 sparks become 18 for each car, 36 also 18.
        if (kind == "car") thrown = (thrown + 1) / 2;
        Assert.Equal(thrown, Sparks(0).AliveCount);
        foreach (Particle p in Sparks(0).Particles) Assert.True(Vector3.Distance(p.Position, hit.Point) < 0.6f, $"a spark at {p.Position} far from {hit.Point}");
        if (kind == "car") Assert.Equal(thrown, Sparks(1).AliveCount);
    }

    [Fact]
    public void AHarderHit_SoundsLouder_ShakesHarder_AndRumblesLonger()
    {
        SceneObject wall = Obstacle("barrier", Lane);
        var felt = new List<(CrashHit Hit, float Loudest, float Trauma, RumbleRequest Rumble)>();
        foreach (float speed in new[] { 5f, 16f })
        {
            race.Host.StepSeconds(1.2f);     // the last shake has died away
            Launch(0, Lane, speed);
            heard.Clear();
            RunUntilTouching(0, wall);
            // Both hits are read the same ten frames after the touch, so the fading takes about as
            // much from each and the difference remains.
            race.Host.Step(10);
            felt.Add((Feedback(0).LastHit!.Value, LoudestHeard, shake.Trauma, race.Runtime.Input.LastRumble!.Value));
        }

        (CrashHit soft, float softLoudest, float softTrauma, RumbleRequest softRumble) = felt[0];
        (CrashHit hard, float hardLoudest, float hardTrauma, RumbleRequest hardRumble) = felt[1];
        // Nominally 5 m/s has strength 0.13 and 16 m/s has 0.87, which leaves room for the speed
        // lost before the wall.
        Assert.True(hard.Strength > soft.Strength + 0.5f, $"strengths {soft.Strength} and {hard.Strength}");
        Assert.True(hardLoudest > softLoudest + 0.1f, $"the hard hit peaked at {hardLoudest}, the soft one at {softLoudest}");
        Assert.True(hardTrauma > softTrauma + 0.2f);
        Assert.True(hardRumble.Seconds > softRumble.Seconds);
        Assert.True(hardRumble.LowFrequency > softRumble.LowFrequency);
    }

    [Fact]
    public void ScrapingAlongABarrier_IsOneCrash()
    {
        // A wall of many triangles, as the track's barriers are: the physics reports each triangle touched.
        var wall = new SceneObject("Barrier Walls") { Tag = PreparedTrack.BarrierTag };
        (Vector3[] vertices, int[] indices) = WallMesh(Lane.X + 2.5f, Lane.Z - 10f, Lane.Z + 80f);
        wall.AddComponent<MeshCollider>().SetMesh(vertices, indices);
        // Collects each crash raised; LastHit holds a single hit and could not show a second one.
        var crashes = new List<CrashHit>();
        Feedback(0).Crashed += crashes.Add;

        // Twelve degrees turn the car towards the wall at +X. Of its 22 m/s, 22 * sin 12° = 4.6 go
        // across the wall, above the minimum of 3, so the first touch counts as a crash.
        Quaternion heading = RotationMath.Yaw(12f);
        Car(0).ResetTo(Lane, heading);
        race.Host.Step(15);
        Car(0).Owner.GetComponent<RigidBody>()!.Velocity = Vector3.Transform(new Vector3(0f, 0f, 22f), heading);
        Car(0).Throttle = 1f;
        Car(0).Steering = 0.3f;
        RunUntilTouching(0, wall);
        race.Host.StepSeconds(1.5f);

        Assert.Single(crashes);
        // A car brought to a halt would also report one crash, so the distance covered proves that
        // it kept scraping.
        Assert.True(Car(0).Transform.Position.Z > Lane.Z + 20f, "the car stopped at the wall instead of scraping along it");
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(90f, false)]
    public void AComputerCarsCrash_ThrowsSparksNearTheCamera_ButIsNeitherHeardNorFelt(float across, bool sparks)
    {
        var start = new Vector3(Lane.X + across, 0f, Lane.Z);
        SceneObject wall = Obstacle("barrier", start);
        // The player's car waits at the lane so that the camera stands there, and the other car
        // crashes 20 or 90 m to the side of it.
        Car(0).ResetTo(Lane, Quaternion.Identity);
        race.Host.StepSeconds(1f);      // the chase camera has caught up with the player's car
        Launch(1, start, 9f);
        heard.Clear();

        RunUntilTouching(1, wall);

        // The hit is recorded at either distance; the distance to the camera decides just the
        // sparks.
        Assert.NotNull(Feedback(1).LastHit);
        Assert.Equal(sparks, Sparks(1).AliveCount > 0);
        Assert.Equal(0f, LoudestHeard);
        Assert.Null(race.Runtime.Input.LastRumble);
        Assert.Equal(0f, shake.Trauma);
        Assert.False(CameraShaken);
    }

    /// <summary>A wall 2 m high along +Z at <paramref name="x"/>, both faces solid, in 1 m squares.</summary>
    private static (Vector3[] Vertices, int[] Indices) WallMesh(float x, float z0, float z1)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (float z = z0; z < z1; z += 1f)
        {
            // Two rows, from -0.5 to 1.5, so the wall reaches half a metre below the ground and
            // leaves no gap under it.
            for (float y = -0.5f; y < 1.5f; y += 1f)
            {
                // Index of this square's first corner; squares share no corners, so the triangles
                // below count from here.
                int a = vertices.Count;
                vertices.AddRange([new(x, y, z), new(x, y + 1f, z), new(x, y + 1f, z + 1f), new(x, y, z + 1f)]);
                // Two triangles cover the square, then the same two follow with their corners in
                // reverse order, which makes the wall solid from the other side as well.
                indices.AddRange([a, a + 1, a + 2, a, a + 2, a + 3, a, a + 2, a + 1, a, a + 3, a + 2]);
            }
        }
        return (vertices.ToArray(), indices.ToArray());
    }

    public void Dispose() => race.Dispose();
}
