/*
 * Drives CameraFollow frame by frame on a headless host and compares the camera's pose with the
 * one worked out from its target. FollowPosition is the pose before shaking and Transform the pose
 * shown, and the shake test depends on keeping the two apart. The remaining tests cover the yaw
 * easing by itself, the settled pose behind a car, and a camera whose position is set from
 * outside.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Cameras;

namespace Tumblo.Game.Tests.Cameras;

public class CameraFollowTests
{
    /// <summary>
    /// The difference is first brought to the short way round: 10 to 350 is -20 degrees, not 340,
    /// and half of it gives 0. The result is not wrapped, so 350 to 10 gives 360 and 0 to 270 gives
    /// -90. A share above 1 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, 0.5f, 0f)]     // through north, not the long way
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(0f, 270f, 1f, -90f)]
    [InlineData(0f, 90f, 2f, 90f)]        // a long frame snaps
    [InlineData(30f, 30f, 0.3f, 30f)]
    public void EaseYaw_TakesTheShorterArc(float yaw, float wanted, float t, float expected) =>
        Assert.Equal(expected, CameraFollow.EaseYaw(yaw, wanted, t), 3);

    [Fact]
    public void Follows_BehindAndAbove_LookingAtTarget_IgnoringPitch()
    {
        var host = new HeadlessHost(frameDelta: 0.5f);
        // Lets the half-second frame through whole; at 2 per second, that one frame closes the
        // full height gap.
        host.Runtime.Clock.MaxFrameDelta = 1f;
        var target = new SceneObject("Car");
        target.Transform.Position = new Vector3(0, 1, 0);
        target.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0.3f, 0f); // facing +X, nose down
        var camera = new SceneObject("Camera").AddComponent<CameraFollow>();
        camera.target = target.Transform;

        host.Step();

        // The car faces +X, so 10 m behind it is X = -10, and 5 m above its Y of 1 is 6. Following
        // the car's pitch would shift both distances.
        Assert.Equal(-10f, camera.Transform.Position.X, 2);
        Assert.Equal(0f, camera.Transform.Position.Z, 2);
        Assert.Equal(6f, camera.Transform.Position.Y, 2);
        Vector3 toTarget = Vector3.Normalize(target.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toTarget) > 0.999f);
    }

    [Fact]
    public void Shake_ShowsOnTopOfTheFollowPose_AndNeverFeedsIntoIt()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var target = new SceneObject("Car");
        target.Transform.Position = new Vector3(0, 1, 0);
        // Both cameras start at the same place with the same target, so a difference between them
        // can come only from the shake.
        CameraFollow Camera(string name)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(20, 3, -5);
            CameraFollow follow = o.AddComponent<CameraFollow>();
            follow.target = target.Transform;
            return follow;
        }
        CameraFollow still = Camera("Still camera");
        CameraFollow shaken = Camera("Shaken camera");
        StressReceiver shake = shaken.Owner.AddComponent<StressReceiver>();
        host.Step();

        shake.InduceStress(0.6f);
        for (int frame = 0; frame < 30; frame++)
        {
            target.Transform.Position += new Vector3(0.3f, 0f, 0.5f);
            // The car turns 3 degrees a frame while it moves, so shake leaking into the follow
            // pose would build up and show against the still camera.
            target.Transform.Rotation = RotationMath.Yaw(frame * 3f);
            host.Step();
            // Every frame while the shake lasts: the noise must not die away on whole numbers of its time.
            Assert.True(Vector3.Distance(shaken.Transform.Position, shaken.FollowPosition) > 1e-3f, $"no shake in frame {frame}");
            Assert.Equal(still.FollowPosition, shaken.FollowPosition);
            Assert.Equal(still.Transform.Position, shaken.FollowPosition);
        }

        // Brings the time since the stress to 1.1 s, after which the shaken camera must stand
        // exactly where the still one does.
        host.StepSeconds(0.5f);
        Assert.Equal(0f, shake.Trauma);
        Assert.Equal(still.Transform.Position, shaken.Transform.Position);
        Assert.True(Quaternion.Dot(still.Transform.Rotation, shaken.Transform.Rotation) > 0.999999f);
    }

    [Fact]
    public void ACameraMovedBySomeoneElse_IsFollowedOnFromWhereItWasPut()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var target = new SceneObject("Car");
        var camera = new SceneObject("Camera").AddComponent<CameraFollow>();
        camera.target = target.Transform;
        host.StepSeconds(5f);
        Assert.Equal(5f, camera.Transform.Position.Y, 3);

        // Puts the camera 35 m above its settled height of 5. The next frame must ease from here
        // to 38.6; a height remembered by the follow itself would ignore the move.
        camera.Transform.Position = new Vector3(0f, 40f, -10f);
        host.Step();

        // Height eases at 2 per second: a fiftieth-second frame closes 4 % of the gap.
        Assert.Equal(40f - 35f * 0.04f, camera.Transform.Position.Y, 3);
    }
}
