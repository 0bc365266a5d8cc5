namespace Tumblo.Engine.Rendering;

/// <summary>
/// The full-screen lens effect of the camera on the same object: fish-eye (negative values bulge the centre
/// out, positive pinch it) and lens distortion (a stronger edge warp with a slight zoom so no border shows).
/// The renderer applies the parameters on every frame it draws; <see cref="Apply"/> takes them at once.
/// At zero on both the effect is skipped entirely.
/// </summary>
public sealed class ScreenDistortion : Component
{
    public float FishEye { get; set; }

    public float LensDistortion { get; set; }

    /// <summary>The fish-eye value the picture is drawn with.</summary>
    public float AppliedFishEye { get; private set; }

    /// <summary>The lens distortion value the picture is drawn with.</summary>
    public float AppliedLensDistortion { get; private set; }

    /// <summary>True when the applied values change the picture.</summary>
    public bool IsVisible => MathF.Abs(AppliedFishEye) > 1e-4f || MathF.Abs(AppliedLensDistortion) > 1e-4f;

    /// <summary>Takes the current parameters into use now, rather than at the next drawn frame.</summary>
    public void Apply()
    {
        AppliedFishEye = FishEye;
        AppliedLensDistortion = LensDistortion;
    }
}
