/*
 * Connects the widgets of the controls page to the live bindings in Controls.Current, which is
 * read afresh at each use rather than kept here. OnCreated attaches the handlers once, and
 * OnEnabled redraws the page whenever it is shown. A click on a slot goes to BeginListening, the
 * button then waits for input and reports back through OnCaptured, which rebinds, saves and
 * redraws. Refresh is the common last step that brings slots, sliders and numbers back in line
 * with the bindings.
 */
using System.Globalization;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Driving;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>
/// The Controls page: every driving action with two key slots and two controller slots, the steering sensitivity
/// and the stick's dead zone, and "Reset to defaults". Choosing a slot and pressing a key or a controller input
/// rebinds it at once (a binding used elsewhere is swapped, and the line under the table says so); every change is
/// saved to the player's controls file.
/// </summary>
public sealed class ControlsUI : WindowShowHide
{
    public const string Empty = "—";
    public const string PressKey = "PRESS A KEY";
    public const string PressButton = "PRESS A BUTTON";

    /// <summary>
    /// Must be filled before OnCreated runs, since a slot added later gets no click or capture
    /// handler.
    /// </summary>
    public List<BindingButton> Slots = [];
    public Slider? SensitivitySlider;
    public Slider? DeadZoneSlider;
    public Label? SensitivityText;
    public Label? DeadZoneText;
    public PushButton? ResetButton;
    public Label? StatusText;

    /// <summary>What the player sees for an action in the table.</summary>
    public static string NameOf(DrivingAction action) => action switch
    {
        DrivingAction.SteerLeft => "STEER LEFT",
        DrivingAction.SteerRight => "STEER RIGHT",
        DrivingAction.Reset => "RESET CAR",
        _ => action.ToString().ToUpperInvariant(),
    };

    protected override void OnCreated()
    {
        foreach (BindingButton slot in Slots)
        {
            slot.Click.Add(() => BeginListening(slot));
            slot.Captured = OnCaptured;
        }
        SensitivitySlider?.ValueChanged.Add(value =>
        {
            // Writes into the live bindings and saves at every value the slider reports, not just
            // the last one of a drag.
            Controls.Current.SteeringSensitivity = value;
            Controls.Save();
            ShowValues();
        });
        DeadZoneSlider?.ValueChanged.Add(value =>
        {
            Controls.Current.DeadZone = value;
            Controls.Save();
            ShowValues();
        });
        ResetButton?.Click.Add(ResetToDefaults);
        base.OnCreated();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Clears the message left from the previous visit.
        SetStatus("");
        Refresh();
    }

    public void ResetToDefaults()
    {
        Controls.Use(ControlBindings.Defaults());
        SetStatus("The default controls are back.");
        Refresh();
    }

    /// <summary>Shows every slot's binding and both sliders as they are now.</summary>
    public void Refresh()
    {
        ControlBindings bindings = Controls.Current;
        foreach (BindingButton slot in Slots) ShowSlot(slot, bindings);
        // Set without notifying, or the slider's own handler would write the value back and save
        // the file for a mere redraw.
        SensitivitySlider?.SetValueWithoutNotify(bindings.SteeringSensitivity);
        DeadZoneSlider?.SetValueWithoutNotify(bindings.DeadZone);
        ShowValues();
    }

    private void BeginListening(BindingButton slot)
    {
        foreach (BindingButton other in Slots)
        {
            // The other slot is stopped before Listen moves the selection. If it were still
            // listening, losing the selection would count as giving up, and its callback would
            // clear the status and redraw the captions.
            if (other != slot && other.IsListening) other.StopListening();
            ShowSlot(other, Controls.Current);
        }
        slot.Listen();
        // Written after the loop above, which has just put the normal caption on this slot too.
        if (slot.Caption is not null) slot.Caption.Text = slot.Gamepad ? PressButton : PressKey;
        SetStatus($"{(slot.Gamepad ? "Press a controller button" : "Press a key")} for {NameOf(slot.Action)}, or Escape to keep it.");
    }

    /// <summary>
    /// Both inputs are null when the player gave up: nothing is rebound or saved, the status is
    /// cleared, and Refresh replaces the prompt with the old binding.
    /// </summary>
    private void OnCaptured(BindingButton slot, Key? key, GamepadControl? control)
    {
        ControlBindings bindings = Controls.Current;
        string? name = null, replaced = null;
        DrivingAction? takenFrom = null;
        if (key is { } k)
        {
            // Read before Rebind changes the slot, as the status line needs the old name; null if
            // the slot was empty.
            replaced = At(bindings.KeysOf(slot.Action), slot.Slot) is { } before ? ControlNames.Of(before) : null;
            takenFrom = bindings.Rebind(slot.Action, slot.Slot, k);
            name = ControlNames.Of(k);
        }
        else if (control is { } c)
        {
            replaced = At(bindings.GamepadOf(slot.Action), slot.Slot) is { } before ? ControlNames.Of(before) : null;
            takenFrom = bindings.Rebind(slot.Action, slot.Slot, c);
            name = ControlNames.Of(c);
        }
        if (name is not null) Controls.Save();
        // Only a binding taken from another action is reported. If X belonged to STEER LEFT and
        // this slot held Y, the line reads "X moved from STEER LEFT, which gets Y instead."; with
        // an empty slot it ends after "STEER LEFT".
        SetStatus(takenFrom is not { } other ? ""
            : replaced is null ? $"{name} moved from {NameOf(other)}."
            : $"{name} moved from {NameOf(other)}, which gets {replaced} instead.");
        Refresh();
    }

    private static void ShowSlot(BindingButton slot, ControlBindings bindings)
    {
        if (slot.Caption is null) return;
        slot.Caption.Text = slot.Gamepad
            ? At(bindings.GamepadOf(slot.Action), slot.Slot) is { } control ? ControlNames.Of(control) : Empty
            : At(bindings.KeysOf(slot.Action), slot.Slot) is { } key ? ControlNames.Of(key) : Empty;
    }

    private void ShowValues()
    {
        ControlBindings bindings = Controls.Current;
        // The invariant culture keeps the decimal point in every language: 0.5 shows as 0.50, not
        // 0,50.
        if (SensitivityText is not null) SensitivityText.Text = bindings.SteeringSensitivity.ToString("0.00", CultureInfo.InvariantCulture);
        if (DeadZoneText is not null) DeadZoneText.Text = bindings.DeadZone.ToString("0.00", CultureInfo.InvariantCulture);
    }

    private void SetStatus(string text)
    {
        if (StatusText is not null) StatusText.Text = text;
    }

    /// <summary>
    /// Gives null past the end of the list, so slot 1 of an action with one binding shows the dash.
    /// The struct constraint makes T? a real nullable, which keeps a missing entry apart from an
    /// enum's zero value. The index must not be negative.
    /// </summary>
    private static T? At<T>(IReadOnlyList<T> list, int index) where T : struct => index < list.Count ? list[index] : null;
}
