/*
 * Tests layer collisions twice: by whether a simulated box lands on the ground or drops through
 * it, and by asking the matrix directly.
 */
using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

public class CollisionMatrixTests
{
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, -5f)]
    public void BodyFallsThroughGround_OnlyWhenTheirLayersDoNotCollide(bool collide, float expectedMaxY)
    {
        var scene = new PhysicsScene();
        scene.World.Layers.SetCollides(8, 9, collide);
        scene.Ground().Layer = 9;
        RigidBody box = scene.DynamicBox("box", new Vector3(0f, 2f, 0f), Vector3.One);
        box.Owner.Layer = 8;
        scene.Host.StepSeconds(2f);

        // Landed, a unit box has its centre at 0.5, so the bounds are 0.4 and 0.55; falling
        // through, it need only be between -105 and -4.95.
        Assert.True(box.Transform.Position.Y < expectedMaxY + 0.05f);
        Assert.True(box.Transform.Position.Y > expectedMaxY - (collide ? 0.1f : 100f));
    }

    [Fact]
    public void Matrix_IsSymmetric_AndMaskListsCollidingLayers()
    {
        var matrix = new CollisionMatrix();
        matrix.SetCollides(3, 5, false);

        Assert.False(matrix.Collides(5, 3));
        Assert.True(matrix.Collides(3, 3));
        // Only bit 5 is cleared, as 3 and 5 are the one pair switched off.
        Assert.Equal(~(1 << 5), matrix.MaskFor(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => matrix.SetCollides(32, 0, true));
    }
}
