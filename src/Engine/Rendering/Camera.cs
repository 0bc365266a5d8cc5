using System.Numerics;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// A perspective view from the object's transform, looking along its forward axis (+Z) with +X to the right of
/// the screen and +Y up. Enabled cameras are drawn lowest <see cref="Depth"/> first, each over the whole window.
/// </summary>
public sealed class Camera : Component
{
    private float fieldOfView = 60f;
    private float nearClip = 0.3f;
    private float farClip = 1000f;

    /// <summary>Vertical field of view in degrees, between 1 and 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!(value >= 1f && value <= 179f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Field of view must be 1–179 degrees.");
            fieldOfView = value;
        }
    }

    public float NearClip
    {
        get => nearClip;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Near clip must be positive.");
            nearClip = value;
        }
    }

    /// <summary>Far clip distance; the renderer also stops at the quality level's draw distance.</summary>
    public float FarClip
    {
        get => farClip;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Far clip must be positive.");
            farClip = value;
        }
    }

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color BackgroundColor { get; set; } = new(0.2f, 0.25f, 0.3f);

    /// <summary>Drawing order among cameras; higher is drawn later, on top.</summary>
    public int Depth { get; set; }

    /// <summary>World to view space: +X right, +Y up, +Z ahead of the camera.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>View to clip space for OpenGL-style clip depth (−1 near, +1 far), ahead being +Z.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect, float? farOverride = null) =>
        Perspective(fieldOfView, aspect, nearClip, farOverride ?? farClip);

    /// <summary>A left-handed perspective matrix (row vectors) with clip depth −1..1.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        if (!(aspect > 0f)) throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "Aspect must be positive.");
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 180f) * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>A left-handed orthographic matrix (row vectors) with clip depth −1..1, centred on the view axis.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far) =>
        new(
            2f / width, 0f, 0f, 0f,
            0f, 2f / height, 0f, 0f,
            0f, 0f, 2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>
    /// Where a world point lands on screen: x from 0 (left) to 1 (right), y from 0 (bottom) to 1 (top),
    /// z the distance ahead of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(aspect));
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, clip.W);
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Runtime).CameraList.Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Runtime).CameraList.RemoveSame(this);
}
