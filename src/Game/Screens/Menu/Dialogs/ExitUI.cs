/*
 * Runs the exit prompt: OnCreated attaches the button handlers and publishes the window as
 * Instance, and the two returning buttons go through MoveForward, which schedules Cancel.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>The exit prompt: "Yes" quits, "No" and the close button return to the previous window 0.1 s later.</summary>
public sealed class ExitUI : WindowShowHide
{
    public const float ReturnDelay = 0.1f;

    public PushButton? Yes;

    public PushButton? No;

    public new PushButton? Close;

    private static readonly RuntimeLocal<ExitUI?> instance = new();

    public static ExitUI? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public void MoveForward() => CallLater(nameof(Cancel), ReturnDelay);

    public void Cancel() => WindowsController.Instance?.OnBack(false);

    /// <summary>
    /// Buttons have to be assigned before this runs, since a null one is skipped and gets no
    /// handler later.
    /// </summary>
    protected override void OnCreated()
    {
        Yes?.Click.Add(() => Runtime.Quit());
        No?.Click.Add(MoveForward);
        Close?.Click.Add(MoveForward);
        Instance = this;
        base.OnCreated();
    }
}
