namespace Tumblo.Engine.UI;

/// <summary>
/// Settings for a whole branch of the interface: its opacity multiplies into every graphic below (and into
/// nested groups), and it can switch off interaction or let the pointer pass through.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity 0..1; values outside are clamped.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, widgets below act as disabled.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the graphics below to whatever lies behind.</summary>
    public bool BlocksPointer { get; set; } = true;
}
