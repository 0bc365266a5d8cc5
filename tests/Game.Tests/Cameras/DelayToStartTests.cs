/*
 * Checks that DelayToStart holds a body up with heavy drag for about six seconds and then releases
 * it.
 */
using Tumblo.Engine;
using Tumblo.Engine.Physics;
using Tumblo.Game.Cameras;

namespace Tumblo.Game.Tests.Cameras;

public class DelayToStartTests
{
    [Fact]
    public void Body_BarelyFallsForSixSeconds_ThenHasNoDrag()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        var box = new SceneObject("Crate");
        // Inactive while it is put together, so collider, body and delay are all present when the
        // object comes alive.
        box.SetActive(false);
        box.AddComponent<BoxCollider>();
        box.AddComponent<RigidBody>();
        box.AddComponent<DelayToStart>();
        box.SetActive(true);

        host.StepSeconds(5.9f);
        Assert.InRange(box.Transform.Position.Y, -1f, 0.01f);
        RigidBody body = box.GetComponent<RigidBody>()!;
        Assert.Equal(100f, body.Drag);

        host.StepSeconds(2f);
        Assert.Equal(0f, body.Drag);
        Assert.Equal(0f, body.AngularDrag);
    }
}
