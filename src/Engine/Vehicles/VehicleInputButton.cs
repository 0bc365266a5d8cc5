namespace Tumblo.Engine.Vehicles;

/// <summary>
/// An on-screen driving button as the vehicle layer sees it: whether it is held, and a fill amount its image
/// shows (the nitro gauge). The interface layer draws it and sets <see cref="Pressed"/> from touches or clicks.
/// </summary>
public sealed class VehicleInputButton
{
    private float fill = 1f;

    /// <summary>True while the button is held.</summary>
    public bool Pressed { get; set; }

    /// <summary>Fill amount of the button's image, 0 to 1; values outside are clamped.</summary>
    public float Fill
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes the button ignore presses (it still shows its fill).</summary>
    public bool Interactable { get; set; } = true;
}
