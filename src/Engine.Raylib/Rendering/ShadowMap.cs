using System.Numerics;
using Raylib_cs;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>
/// The sun's view of the scene: depth packed into an ordinary colour texture (plus a depth buffer for the
/// pass itself), covering a square around the point the camera looks at. Software OpenGL reads colour
/// textures several times faster than depth textures. The square moves in whole texels so shadow edges
/// do not shimmer as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private RenderTexture2D target;

    public int Size { get; private set; }

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 ViewProjection => View * Projection;

    public Texture2D DepthTexture => target.Texture;

    public RenderTexture2D Target => target;

    /// <summary>Makes the target <paramref name="size"/> texels square; false if the driver refused it.</summary>
    public bool Ensure(int size)
    {
        if (size == Size && target.Id != 0) return true;
        Release();
        target = GpuMemory.LoadTarget(size, size);
        if (!Raylib.IsRenderTextureValid(target))
        {
            Log.Warning($"Shadow map of {size} texels is not supported here; falling back to blob shadows.");
            Release();
            return false;
        }
        // Packed depth must never be blended between texels.
        Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Point);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Size = size;
        return true;
    }
    /// <summary>Aims the sun's view at <paramref name="focus"/> for light travelling along <paramref name="lightDirection"/>.</summary>
    public void Aim(Vector3 focus, Vector3 lightDirection, float range)
    {
        Vector3 d = Vector3.Normalize(lightDirection);
        Vector3 upHint = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Quaternion rotation = RotationMath.LookRotation(d, upHint);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        float texel = range / Math.Max(1, Size);
        float x = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(focus, up) / texel) * texel;
        Vector3 snapped = right * x + up * y + d * Vector3.Dot(focus, d);
        const float back = 200f;
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(snapped - d * back);
        Matrix4x4.Invert(pose, out Matrix4x4 view);
        View = view;
        Projection = Camera.Orthographic(range, range, 1f, back + 150f);
    }

    public void Dispose() => Release();

    private void Release()
    {
        GpuMemory.UnloadTarget(target);
        target = default;
        Size = 0;
    }
}
