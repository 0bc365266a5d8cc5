using System.Diagnostics.CodeAnalysis;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Engine.Vehicles;
using Tumblo.Game.Common;

namespace Tumblo.Game.Driving;

/// <summary>
/// One on-screen driving button. The pointer, keys and the controller can each hold it; it reports a press when the
/// first of them takes hold and a release when the last lets go, shows itself pressed meanwhile, and shows the
/// fill of its input (the nitro gauge) on its gauge image.
/// </summary>
public sealed class DrivingButton : Component
{
    /// <summary>Who holds a button.</summary>
    [Flags]
    [SuppressMessage("Naming", "CA1720", Justification = "The mouse or a finger on the screen, not a memory address.")]
    public enum Holder
    {
        None = 0,
        Pointer = 1,
        Keys = 2,
        Gamepad = 4,
    }

    public PushButton? Button;
    public Image? Face;
    public Image? Gauge;
    public VehicleInputButton Input = new();
    public UiColor NormalColor = UiColor.White;
    public UiColor PressedColor = new(0.62f, 0.8f, 1f, 1f);

    private Holder holders;

    /// <summary>Called when the button goes down.</summary>
    public event Action? Down;

    /// <summary>Called when the button comes up.</summary>
    public event Action? Up;

    public bool IsHeld => holders != Holder.None;

    protected override void OnFirstFrame()
    {
        if (Button is null) return;
        Button.PointerDown.Add(_ => SetHeld(Holder.Pointer, true));
        Button.PointerUp.Add(_ => SetHeld(Holder.Pointer, false));
    }

    /// <summary>Records that <paramref name="holder"/> holds or has let go of the button.</summary>
    public void SetHeld(Holder holder, bool held)
    {
        Holder before = holders;
        holders = held ? holders | holder : holders & ~holder;
        if (before == Holder.None && holders != Holder.None)
        {
            Input.Pressed = true;
            Down.SafeInvoke();
        }
        else if (before != Holder.None && holders == Holder.None)
        {
            Input.Pressed = false;
            Up.SafeInvoke();
        }
    }

    protected override void OnLateFrame()
    {
        if (Face is not null) Face.Color = Input.Pressed || IsHeld ? PressedColor : NormalColor;
        if (Gauge is not null) Gauge.FillAmount = Input.Fill;
    }
}
