using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Driving;

namespace Tumblo.Game.Cameras;

/// <summary>
/// Widens the chase camera's view while the player's nitro burns, so the boost feels fast: <see cref="ExtraDegrees"/>
/// more, eased in over <see cref="InSeconds"/> and out over <see cref="OutSeconds"/> of game time.
/// </summary>
public sealed class NitroFieldOfView : Component
{
    public const float ExtraDegrees = 10f;
    public const float InSeconds = 0.4f;
    public const float OutSeconds = 0.8f;

    private readonly PlayerNitro nitro = new();
    private Camera? view;
    private float normal;
    private float applied;
    private float blend;

    /// <summary>The view without the nitro's widening.</summary>
    public float NormalFieldOfView => normal;

    protected override void OnFirstFrame()
    {
        view = GetComponent<Camera>();
        if (view is null) return;
        normal = view.FieldOfView;
        applied = normal;
    }

    protected override void OnLateFrame()
    {
        if (!view.IsPresent()) return;
        // A view changed by someone else (a setting, a cut) becomes the one to widen.
        if (view.FieldOfView != applied) normal = view.FieldOfView;
        bool burning = nitro.IsBurning(Runtime);
        float step = Clock.Delta / (burning ? InSeconds : OutSeconds);
        blend = Math.Clamp(blend + (burning ? step : -step), 0f, 1f);
        float eased = blend * blend * (3f - 2f * blend);
        applied = Math.Clamp(normal + ExtraDegrees * eased, 1f, 179f);
        view.FieldOfView = applied;
    }
}
