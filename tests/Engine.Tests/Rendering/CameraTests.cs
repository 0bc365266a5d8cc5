/*
 * Checks the camera's maths and the choice of main camera without opening a window. MakeCamera
 * sets up a headless host and a camera at a given place and heading; the tests then project
 * points, cull boxes or ask the RenderWorld which camera leads. The projection and bounds tests
 * need no scene and call the maths directly. Vectors are rows, so matrices combine left to right
 * in the order they apply.
 */
using System.Numerics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Vector3 position, float yawDegrees)
    {
        // Created for its side effect and not kept: the SceneObject on the next line names no
        // runtime and relies on the host having set one up.
        new HeadlessHost();
        var cameraObject = new SceneObject("camera");
        cameraObject.Transform.Position = position;
        cameraObject.Transform.EulerAnglesDegrees = new Vector3(0f, yawDegrees, 0f);
        return cameraObject.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 10f, "right")]
    [InlineData(0f, -1f, 0f, 10f, "left")]
    [InlineData(0f, 0f, 1f, 10f, "top")]
    [InlineData(90f, 10f, 0f, -1f, "right")] // looking along +X, −Z is on the right
    [InlineData(90f, 10f, 0f, 1f, "left")]
    public void PointsLandOnTheSideTheyAreOn_NotMirrored(float yaw, float x, float y, float z, string side)
    {
        Camera camera = MakeCamera(Vector3.Zero, yaw);
        // Viewport coordinates have their centre at 0.5, with X growing to the right and Y
        // upwards; a positive Z means ahead of the camera.
        Vector3 screen = camera.WorldToViewport(new Vector3(x, y, z), 16f / 9f);

        Assert.True(screen.Z > 0f, "the point is ahead");
        switch (side)
        {
            case "right": Assert.True(screen.X > 0.5f); break;
            case "left": Assert.True(screen.X < 0.5f); break;
            case "top": Assert.True(screen.Y > 0.5f); break;
        }
    }

    [Fact]
    public void Projection_MapsNearAndFarPlanesToClipDepthEnds()
    {
        Matrix4x4 p = Camera.Perspective(60f, 1.5f, 0.5f, 200f);
        Vector4 near = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), p);
        Vector4 far = Vector4.Transform(new Vector4(0f, 0f, 200f, 1f), p);
        // Depth is meaningful only after dividing by W. The near plane must land on -1 and the far
        // plane on 1, the OpenGL range, not 0 to 1.
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -20f, false)]   // behind
    [InlineData(200f, 0f, 20f, false)]  // far off to the right
    [InlineData(0f, 0f, 2000f, false)]  // past the far plane
    [InlineData(0f, 0f, 0.1f, true)]    // straddles the near plane
    public void Frustum_KeepsBoxesInViewAndDropsOthers(float x, float y, float z, bool visible)
    {
        Camera camera = MakeCamera(Vector3.Zero, 0f);
        Frustum frustum = Frustum.FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f));
        // The box is one unit on a side, so at z 0.1 it spans -0.4 to 0.6 and must be kept
        // although part of it lies behind the camera.
        Assert.Equal(visible, frustum.Intersects(Bounds.FromCenter(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void Bounds_OfARotatedBox_CoverItsTurnedCorners()
    {
        var box = new Bounds(new Vector3(-2f, -1f, -1f), new Vector3(2f, 1f, 1f));
        // Turns first and moves second; the other way round, the rotation would swing the centre
        // away from (10, 0, 0). A quarter turn swaps the X and Z half sizes, so (2, 1, 1) becomes
        // (1, 1, 2).
        Bounds turned = box.Transform(Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f));
        Assert.Equal(new Vector3(10f, 0f, 0f), turned.Center, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(1f, 1f, 2f), turned.Extents, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void MainCamera_IsTheEnabledOneWithTheHighestDepth()
    {
        Camera low = MakeCamera(Vector3.Zero, 0f);
        var high = new SceneObject("menu camera").AddComponent<Camera>();
        high.Depth = 5;
        RenderWorld world = RenderWorld.Of(low.Runtime);
        Assert.Same(high, world.MainCamera);

        // The same world is asked again, so the choice must follow a camera being switched off
        // after it was picked.
        high.Owner.SetActive(false);
        Assert.Same(low, world.MainCamera);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
