using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game.Cameras;

namespace Tumblo.Game.Tests.Cameras;

public class CameraFollowTests
{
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
        host.Runtime.Clock.MaxFrameDelta = 1f;
        var target = new SceneObject("Car");
        target.Transform.Position = new Vector3(0, 1, 0);
        target.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0.3f, 0f); // facing +X, nose down
        var camera = new SceneObject("Camera").AddComponent<CameraFollow>();
        camera.target = target.Transform;

        host.Step();

        Assert.Equal(-10f, camera.Transform.Position.X, 2);
        Assert.Equal(0f, camera.Transform.Position.Z, 2);
        Assert.Equal(6f, camera.Transform.Position.Y, 2);
        Vector3 toTarget = Vector3.Normalize(target.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toTarget) > 0.999f);
    }
}
