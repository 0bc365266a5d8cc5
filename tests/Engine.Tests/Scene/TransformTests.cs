/*
 * Checks how Transform combines local and world values. The tests fix the convention: forward is
 * +Z, up is +Y, and a positive yaw turns forward towards +X. Poses are set through parents, world
 * setters, Euler angles or LookAt, and the resulting vectors are compared with a small tolerance,
 * since rotations bring rounding errors.
 */
using System.Numerics;

namespace Tumblo.Engine.Tests.Scene;

public class TransformTests
{
    // The objects the tests make join the current runtime: a fresh one for each test.
    public TransformTests() => _ = new HeadlessHost();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildFollowsParent_AndWorldSettersRespectParent()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = RotationMath.Yaw(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        Near(new Vector3(9, 0, 0), child.Transform.Position); // forward of a right-turned parent is +X, scaled by 2
        Near(Vector3.UnitX, child.Transform.Forward);

        // Seen from the parent's position this is (0, 0, -4). Undoing the right turn gives (4, 0,
        // 0), and dividing by the scale of 2 gives (2, 0, 0).
        child.Transform.Position = new Vector3(5, 0, -4);
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition); // undo translation, turn and scale
        // This sets the world rotation, so the child must take on a local turn that cancels the
        // parent's 90 degrees.
        child.Transform.Rotation = Quaternion.Identity;
        Near(Vector3.UnitZ, child.Transform.Forward);
    }

    [Fact]
    public void SetParent_KeepsWorldPoseByDefault()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(3, 0, 0);
        a.Transform.Rotation = RotationMath.Yaw(45);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);

        // The new parent is both moved and turned, so the world position holds only if the local
        // values are worked out again, here and on detaching.
        b.SetParent(a);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        b.SetParent(null);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        // An object as its own parent would make a cycle in the hierarchy, so it is refused.
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 200, 350)]
    [InlineData(350, 45, 10)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var o = new SceneObject("o");
        o.Transform.EulerAnglesDegrees = new Vector3(x, y, z);
        Vector3 back = o.Transform.EulerAnglesDegrees;
        Quaternion again = EulerAngles.ToQuaternion(back);
        // The same rotation can be written with other angles, so quaternions are compared. The
        // absolute value is needed because q and -q are one rotation, and 0.99999 allows about
        // half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(again, o.Transform.Rotation)) > 0.99999f, $"{back}");
        Assert.InRange(back.Y, 0f, 360f);
    }

    [Fact]
    public void YawOf90_TurnsForwardToRight_AndLookAtFacesTarget()
    {
        var o = new SceneObject("o");
        o.Transform.EulerAnglesDegrees = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.Transform.Forward);
        // Right starts as +X and the same turn takes it to -Z.
        Near(-Vector3.UnitZ, o.Transform.Right);

        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);

        // Looking along the up axis leaves no natural choice for the new up, so only forward is
        // checked.
        o.Transform.LookAt(new Vector3(1, 11, 1)); // straight up: still a valid rotation
        Near(Vector3.UnitY, o.Transform.Forward);
        // From +Z to -X is a quarter turn to the left about +Y, negative because a positive yaw
        // turns right.
        Assert.Equal(-90f, RotationMath.SignedAngle(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), 3);
    }
}
