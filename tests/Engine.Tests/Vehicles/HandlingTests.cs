/*
 * Drives the default car on a TestTrack and checks that its handling stays within set limits:
 * acceleration, braking, rest, cornering, collisions and bumps. Each test builds its own track,
 * whose constructor already lets the car settle for a second, then sets inputs and steps physics
 * at 0.02 s. AccelerateTo leaves the throttle fully open, so tests that want to brake or coast
 * must clear it themselves. Extremes are often gathered at every step, because a value read only
 * at the end would miss a brief jump or lean.
 */
using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Vehicles;

public class HandlingTests
{
    [Theory]
    [InlineData(400f, 4f, 6f, 180f, 230f)]
    [InlineData(140f, 5f, 12f, 130f, 160f)]
    public void FullThrottle_ReachesHundredAndTopSpeedInRange(float power, float min100, float max100, float minTop, float maxTop)
    {
        var track = new TestTrack(power);
        track.Car.Input.Throttle = 1f;
        float to100 = track.StepUntil(() => track.Car.SpeedKmh >= 100f, 20f);
        // A minute of further full throttle brings the car to its top speed; the 5 s after the
        // reading show whether it still gains.
        track.Host.StepSeconds(60f);
        float top = track.Car.SpeedKmh;
        track.Host.StepSeconds(5f);

        Assert.InRange(to100, min100, max100);
        Assert.InRange(top, minTop, maxTop);
        // Settled at the top: no longer gaining.
        Assert.True(track.Car.SpeedKmh - top < 1f);
    }

    [Fact]
    public void Nitro_IsClearlyFaster()
    {
        float normal = SecondsFrom100To180(new TestTrack(400f));
        // The boosted car has more power, less mass and a ratio of 10 instead of 30 in gear entry
        // 2.
        var boosted = new TestTrack(990f, mass: 1400f);
        boosted.Car.Transmission.GearRatios[2] = 10f;
        float nitro = SecondsFrom100To180(boosted);

        Assert.True(nitro < normal * 0.75f, $"nitro {nitro:F2} s, normal {normal:F2} s");
    }

    /// <summary>
    /// Times only the stretch from 100 to 180 km/h, so the standing start does not blur the
    /// comparison. The throttle is still open from AccelerateTo.
    /// </summary>
    private static float SecondsFrom100To180(TestTrack track)
    {
        track.AccelerateTo(100f);
        return track.StepUntil(() => track.Car.SpeedKmh >= 180f, 40f);
    }

    [Fact]
    public void FullBrakingFromHundred_StopsWithin40To60Metres_Straight()
    {
        var track = new TestTrack();
        track.AccelerateTo(100f);
        // AccelerateTo left the throttle at 1; without this the engine would work against the
        // brakes and lengthen the stop.
        track.Car.Input.Throttle = 0f;
        track.Car.Input.Brakes = 1f;
        Vector3 start = track.CarObject.Transform.Position;
        track.StepUntil(() => track.Car.ForwardSpeed < 0.05f, 10f);
        Vector3 end = track.CarObject.Transform.Position;

        Assert.InRange(Vector3.Distance(start, end), 40f, 60f);
        Assert.True(MathF.Abs(end.X - start.X) < 0.5f, "the car stayed in its lane");
    }

    [Fact]
    public void CarAtRest_DoesNotCreepOrJitter()
    {
        var track = new TestTrack();
        Transform car = track.CarObject.Transform;
        Vector3 position = car.Position;
        Quaternion rotation = car.Rotation;
        // Starting from the opposite extremes makes the first sample set both bounds.
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 500; i++)
        {
            track.Host.Step();
            lowest = MathF.Min(lowest, car.Position.Y);
            highest = MathF.Max(highest, car.Position.Y);
        }

        Assert.True(Vector3.Distance(position, car.Position) < 0.005f, $"moved {Vector3.Distance(position, car.Position)} m");
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, car.Rotation)) > 0.99999f);
        Assert.True(highest - lowest < 0.002f, $"bobbed {highest - lowest} m");
        Assert.True(track.Car.Speed < 0.01f);
    }

    [Fact]
    public void DroppedOntoRoad_SettlesWithoutBouncing()
    {
        var track = new TestTrack();
        Transform car = track.CarObject.Transform;
        // The settled height is the reference that the car must return to after the drop.
        float rest = car.Position.Y;
        track.Car.ResetTo(new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        int reversals = 0;
        float lastVertical = 0f;
        for (int i = 0; i < 150; i++)
        {
            track.Host.Step();
            float vertical = track.Car.Body!.Velocity.Y;
            // Counts changes of vertical direction, ignoring speeds up to 0.05 m/s as noise. Only
            // larger speeds are remembered, so −1, −0.02, 0.3 counts as one reversal.
            if (MathF.Abs(vertical) > 0.05f && MathF.Sign(vertical) != MathF.Sign(lastVertical) && lastVertical != 0f) reversals++;
            if (MathF.Abs(vertical) > 0.05f) lastVertical = vertical;
        }

        Assert.True(reversals <= 2, $"{reversals} bounces");
        Assert.Equal(rest, car.Position.Y, 0.01f);
    }

    [Theory]
    [InlineData(60f, 1f)]
    [InlineData(80f, -1f)]
    [InlineData(100f, 1f)]
    [InlineData(100f, -1f)]
    public void FullSteeringAtSpeed_TurnsWithoutRollingOver(float kmh, float steering)
    {
        var track = new TestTrack();
        track.AccelerateTo(kmh);
        track.Car.Input.Steering = steering;
        Transform car = track.CarObject.Transform;
        float startYaw = Heading(car);
        float lowestUp = 1f;
        // The up vector's Y is the cosine of the lean, so its lowest value marks the worst lean.
        // The limit of 8 degrees is about 0.990.
        track.Cruise(kmh, 6f, () => lowestUp = MathF.Min(lowestUp, car.Up.Y));
        float turned = DeltaDegrees(startYaw, Heading(car));

        Assert.True(lowestUp > MathF.Cos(8f * MathF.PI / 180f), $"leaned to {MathF.Acos(lowestUp) * 180f / MathF.PI:F1} degrees");
        // The turn is wrapped to ±180 degrees, so a car that has gone more than half way round
        // shows the opposite sign. Large turns therefore pass without the sign check.
        Assert.True(MathF.Sign(turned) == MathF.Sign(steering) || MathF.Abs(turned) > 120f, $"turned {turned:F0} degrees");
        Assert.True(track.Car.SpeedKmh > kmh * 0.7f, "kept its speed: no spin");
        Assert.All(track.Car.Axles, axle => Assert.True(axle.Left.IsGrounded && axle.Right.IsGrounded));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HittingAWallAt250_DoesNotPassThrough(bool meshWall)
    {
        var track = new TestTrack();
        var wall = new SceneObject("wall");
        if (meshWall)
        {
            // A single-sided barrier facing the car (towards -Z).
            Vector3[] vertices = [new(-20f, 0f, 60f), new(20f, 0f, 60f), new(-20f, 4f, 60f), new(20f, 4f, 60f)];
            // The index order decides the facing: the edges of triangle 0, 2, 1 give a normal
            // along −Z. Swapping two indices would turn the barrier away from the car.
            wall.AddComponent<MeshCollider>().SetMesh(vertices, [0, 2, 1, 1, 2, 3]);
        }
        else
        {
            // The box is 1 m deep and centred at z = 60.5, so its front face is at z = 60, level
            // with the mesh barrier.
            wall.Transform.Position = new Vector3(0f, 2f, 60.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 4f, 1f);
        }
        var hits = new List<Contact>();
        track.Car.Collision += (_, contact) => hits.Add(contact);
        // 250 km/h is about 69.4 m/s, or 1.39 m per step. That exceeds the box's depth, so a check
        // of end positions alone could miss the wall.
        track.Car.Body!.Velocity = new Vector3(0f, 0f, 250f / 3.6f);
        track.Car.Input.Throttle = 1f;
        float furthest = 0f;
        for (int i = 0; i < 150; i++)
        {
            track.Host.Step();
            // Tracked at each step so that sinking into the wall and being pushed back out still
            // counts.
            furthest = MathF.Max(furthest, track.CarObject.Transform.Position.Z);
        }

        // The body's nose is 2.1 m ahead of its origin; the wall's face is at z = 60.
        Assert.True(furthest + 2.1f < 60.1f, $"nose reached {furthest + 2.1f}");
        Assert.True(track.Car.Speed < 5f, $"still at {track.Car.Speed} m/s");
        Contact impact = hits.First(h => h.Other == wall);
        // The contact must report the speed before the impact, not after it, and a normal that
        // points back at the car.
        Assert.True(impact.RelativeVelocity.Length() > 50f && impact.Normal.Z < -0.9f);
    }

    [Fact]
    public void BumpAtSpeed_IsSoakedUp_AndCarRunsStraight()
    {
        var track = new TestTrack();
        var bump = new SceneObject("bump");
        // Centred at half its height, so the bump rises from the road to 0.12 m.
        bump.Transform.Position = new Vector3(0f, 0.06f, 150f);
        bump.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.12f, 1f);
        track.AccelerateTo(100f);
        track.Car.Input.Throttle = 0.6f;
        Transform car = track.CarObject.Transform;
        float highest = 0f, steepest = 0f;
        // The condition doubles as a probe: it records height and pitch whenever it is evaluated,
        // and ends the run 50 m past the bump.
        track.StepUntil(() =>
        {
            highest = MathF.Max(highest, car.Position.Y);
            steepest = MathF.Max(steepest, MathF.Abs(car.Forward.Y));
            return car.Position.Z > 200f;
        }, 10f);

        Assert.True(highest < 0.1f, $"rose {highest} m");
        Assert.True(steepest < MathF.Sin(3f * MathF.PI / 180f), "pitched more than 3 degrees");
        Assert.True(MathF.Abs(car.Position.X) < 0.3f && car.Forward.Z > 0.999f);
    }

    [Fact]
    public void SameDrive_GivesTheSameLineTwice()
    {
        // Compared without tolerance: two fresh tracks given the same inputs must end at exactly
        // the same position.
        Assert.Equal(DriveALine(), DriveALine());
    }

    /// <summary>
    /// Mixes full throttle, steering both ways and a handbrake slide, so that small differences
    /// would have time to grow.
    /// </summary>
    private static Vector3 DriveALine()
    {
        var track = new TestTrack();
        track.AccelerateTo(90f);
        track.Car.Input.Steering = -0.7f;
        track.Host.StepSeconds(2f);
        track.Car.Input.Handbrake = 1f;
        track.Host.StepSeconds(0.6f);
        track.Car.Input.Handbrake = 0f;
        track.Car.Input.Steering = 0.3f;
        track.Host.StepSeconds(2f);
        return track.CarObject.Transform.Position;
    }

    /// <summary>
    /// Yaw in degrees: 0 along +Z, 90 along +X, in the range ±180.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// Signed shortest turn between two headings. From 170 to −170 the raw difference is −340,
    /// which becomes 20.
    /// </summary>
    private static float DeltaDegrees(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
