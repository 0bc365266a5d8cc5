/*
 * Drives the controls page through a real menu: the constructor loads the bindings from a
 * temporary folder, clicks from the hub through the settings to the page, and keeps that page for
 * the tests. Tests then choose a slot, feed keys or gamepad input to the runtime's input state,
 * step some frames and read the captions, the status line and Controls.Current. Controls is
 * static, so it has to be loaded before the page opens and again for each test.
 */
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Driving;
using Tumblo.Game.Screens.Menu.Dialogs;
using Tumblo.Game.Screens.Menu.Hub;

namespace Tumblo.Game.Tests.Screens.Menu.Dialogs;

public sealed class ControlsPageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tumblo-controls-page-").FullName;
    private readonly MenuFixture menu = new(frameDelta: 0.02f);
    private readonly ControlsUI page;

    public ControlsPageTests()
    {
        // The folder is new and holds no controls.json yet, so each test starts from the default
        // bindings, and a rebind is saved inside the folder that Dispose deletes.
        Controls.Load(menu.Runtime, Path.Combine(folder, "controls.json"));
        MainMenu hub = menu.LoadMenu();
        menu.Click(hub.SettingButton!);
        menu.Settle();
        menu.Click(menu.Find<SettingsUI>().ControlsButton!);
        menu.Settle();
        page = menu.Find<ControlsUI>();
    }

    public void Dispose()
    {
        menu.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Single throws unless exactly one slot matches, so the lookup also checks that action, device
    /// and slot number together identify a button.
    /// </summary>
    private BindingButton Slot(DrivingAction action, bool gamepad, int slot) =>
        page.Slots.Single(s => s.Action == action && s.Gamepad == gamepad && s.Slot == slot);

    private InputState Input => menu.Runtime.Input;

    [Fact]
    public void TheTable_ShowsEveryActionsBindings()
    {
        Assert.Same(page, menu.Windows.CurrentWindow);
        Assert.Equal(32, page.Slots.Count);
        Assert.Equal(("Up", "W"), (Slot(DrivingAction.Throttle, false, 0).Caption!.Text, Slot(DrivingAction.Throttle, false, 1).Caption!.Text));
        Assert.Equal(("RightTrigger", "A"), (Slot(DrivingAction.Throttle, true, 0).Caption!.Text, Slot(DrivingAction.Throttle, true, 1).Caption!.Text));
        // A slot without a binding is still in the table and shows a dash.
        Assert.Equal("—", Slot(DrivingAction.Pause, false, 1).Caption!.Text);
        Assert.Equal(("1.00", "0.15"), (page.SensitivityText!.Text, page.DeadZoneText!.Text));
    }

    [Fact]
    public void ChoosingASlotAndPressingAKey_RebindsIt_SwapsAKeyUsedElsewhere_AndSaves()
    {
        menu.Click(Slot(DrivingAction.Throttle, false, 0));
        Assert.Equal("PRESS A KEY", Slot(DrivingAction.Throttle, false, 0).Caption!.Text);
        Assert.Equal("Press a key for THROTTLE, or Escape to keep it.", page.StatusText!.Text);
        Input.Tap(Key.S);
        menu.Host.Step(3);

        // S was in Brake's slot 1 and Up in Throttle's slot 0. The two trade places, so neither
        // action loses a binding: Throttle becomes S and W, and Brake's slot 1 gets Up.
        Assert.Equal(("S", "Up"), (Slot(DrivingAction.Throttle, false, 0).Caption!.Text, Slot(DrivingAction.Brake, false, 1).Caption!.Text));
        Assert.Equal("S moved from BRAKE, which gets Up instead.", page.StatusText.Text);
        // Reading the file back, instead of Controls.Current, shows that the rebind was saved
        // without a separate save step.
        Assert.Equal([Key.S, Key.W], ControlsFile.Load(Path.Combine(folder, "controls.json"), out _).KeysOf(DrivingAction.Throttle));
    }

    [Fact]
    public void TheKeysAlone_ChooseASlotAndRebindIt()
    {
        // The fixture opened the page with the pointer: the first arrow only shows where the focus is.
        Input.Tap(Key.Down);
        menu.Host.Step(3);
        Assert.Same(Slot(DrivingAction.Throttle, false, 0), UiSystem.For(menu.Runtime).Events.Selected);
        Input.Tap(Key.Down);
        menu.Host.Step(3);
        EventSystem events = UiSystem.For(menu.Runtime).Events;
        Assert.Same(Slot(DrivingAction.Brake, false, 0), events.Selected);
        Input.Tap(Key.Enter);
        menu.Host.Step(3);
        Assert.True(Slot(DrivingAction.Brake, false, 0).IsListening);
        Input.Tap(Key.Down); // taken as the new binding, not as a move
        menu.Host.Step(3);
        Assert.Same(Slot(DrivingAction.Brake, false, 0), events.Selected);
        Assert.Equal([Key.Down, Key.S], Controls.Current.KeysOf(DrivingAction.Brake));
        // Listening ends with the first key taken, so J must leave the binding alone.
        Input.Tap(Key.J);
        menu.Host.Step(3);
        Assert.Equal([Key.Down, Key.S], Controls.Current.KeysOf(DrivingAction.Brake));
    }

    [Fact]
    public void AControllerSlot_TakesTheNextControllerInput()
    {
        menu.Click(Slot(DrivingAction.Nitro, true, 1));
        Assert.Equal("PRESS A BUTTON", Slot(DrivingAction.Nitro, true, 1).Caption!.Text);
        Input.Tap(GamepadButton.Y);
        menu.Host.Step(3);
        Assert.Equal("Y", Slot(DrivingAction.Nitro, true, 1).Caption!.Text);
        // Y came from Reset's slot 0, which receives the LeftBumper that Nitro's slot 1 held
        // before.
        Assert.Equal("LeftBumper", Slot(DrivingAction.Reset, true, 0).Caption!.Text);
        Assert.Equal("Y moved from RESET CAR, which gets LeftBumper instead.", page.StatusText!.Text);

        menu.Click(Slot(DrivingAction.Brake, true, 0));
        // A trigger is an axis, not a button, yet pushing it to 1 binds it like a press. Only slot
        // 0 changes; B stays in slot 1.
        Input.SetAxis(GamepadAxis.RightTrigger, 1f);
        menu.Host.Step(3);
        Assert.Equal([GamepadControl.RightTrigger, GamepadControl.B], Controls.Current.GamepadOf(DrivingAction.Brake));
    }

    [Fact]
    public void EscapeWhileListening_KeepsTheBinding_AndThePageOpen()
    {
        menu.Click(Slot(DrivingAction.Reset, false, 0));
        Input.Tap(Key.Escape);
        menu.Host.Step(3);
        Assert.Equal("R", Slot(DrivingAction.Reset, false, 0).Caption!.Text);
        Assert.Same(page, menu.Windows.CurrentWindow);

        // No slot is listening now, so the same key closes the page and leads back to the
        // settings.
        Input.Tap(Key.Escape);
        menu.Host.Step(3);
        menu.Settle();
        Assert.IsType<SettingsUI>(menu.Windows.CurrentWindow);
    }

    [Fact]
    public void SlidersAndReset_ChangeTheControlsInUse()
    {
        page.SensitivitySlider!.Value = 1.5f;
        page.DeadZoneSlider!.Value = 0.3f;
        Assert.Equal((1.5f, 0.3f), (Controls.Current.SteeringSensitivity, Controls.Current.DeadZone));
        Assert.Equal(("1.50", "0.30"), (page.SensitivityText!.Text, page.DeadZoneText!.Text));
        // Rebinding directly gives the reset a changed key to undo as well as the two slider
        // values.
        Controls.Current.Rebind(DrivingAction.Throttle, 0, Key.I);

        menu.Click(page.ResetButton!);
        Assert.Equal([Key.Up, Key.W], Controls.Current.KeysOf(DrivingAction.Throttle));
        Assert.Equal(("1.00", "0.15"), (page.SensitivityText.Text, page.DeadZoneText.Text));
        Assert.Equal("The default controls are back.", page.StatusText!.Text);
    }
}
