using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Engine.Vehicles;

namespace Tumblo.Game.Driving;

/// <summary>
/// One on-screen driving button for the mouse or a finger: held from the pointer going down on it until it comes
/// up, shown pressed meanwhile, with the fill of its input (the nitro gauge) on its gauge image. Keys and controllers
/// drive the car through the bound controls instead (<see cref="PlayerControls"/>).
/// </summary>
public sealed class DrivingButton : Component
{
    public PushButton? Button;
    public Image? Face;
    public Image? Gauge;
    public VehicleInputButton Input = new();
    public UiColor NormalColor = UiColor.White;
    public UiColor PressedColor = new(0.62f, 0.8f, 1f, 1f);

    /// <summary>Whether the pointer holds the button.</summary>
    public bool IsHeld { get; private set; }

    protected override void OnFirstFrame()
    {
        if (Button is null) return;
        Button.PointerDown.Add(_ => IsHeld = Input.Pressed = true);
        Button.PointerUp.Add(_ => IsHeld = Input.Pressed = false);
    }

    // A button hidden while held (the player moved to the keys) must not stay held.
    protected override void OnDisabled() => IsHeld = Input.Pressed = false;

    protected override void OnLateFrame()
    {
        if (Face is not null) Face.Color = Input.Pressed || IsHeld ? PressedColor : NormalColor;
        if (Gauge is not null) Gauge.FillAmount = Input.Fill;
    }
}
