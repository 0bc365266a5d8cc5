using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.Data;

namespace Tumblo.Game.UI;

/// <summary>
/// A notice with a heading, a message and one or two buttons, made on demand from its template and
/// removed when answered. It stands apart from the window navigation. A click on the dismissing button
/// answers 0.3 s later; the "Submit" and "Cancel" inputs answer at once.
/// </summary>
public sealed class MessageBox : Component
{
    /// <summary>Game seconds between a click on the dismissing button and the answer.</summary>
    public const float CancelDelay = 0.3f;

    public Label? HeadingText;

    public Label? MessageText;

    /// <summary>The confirming button; shown only when an apply action is given.</summary>
    public PushButton? ApplyButton;

    public PushButton? CancelButton;

    public Label? CancelButtonText;

    public Action? ApplyAction;

    public Action? CancelAction;

    /// <summary>A one-button notice dismissed with "OK".</summary>
    public static void Show(string message, string heading) => Show(message, heading, null, null, "OK");

    public static void Show(string message, string heading, Action? applyAction, Action? cancelAction, string cancelButtonText)
    {
        ITemplate? template = B.Settings?.ResourcesSettings?.MessageBox;
        if (template is null)
        {
            Log.Error($"No message-box template in the resources settings; the message \"{heading}\" is not shown.");
            return;
        }
        SceneObject box = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        MessageBox? component = box.GetComponent<MessageBox>();
        if (component is null)
        {
            Log.Error($"The message-box template '{template.Name}' has no message box on its root.");
            box.Destroy();
            return;
        }
        component.Init(message, heading, applyAction, cancelAction, cancelButtonText);
    }

    public void Init(string message, string heading, Action? applyAction, Action? cancelAction, string cancelButtonText)
    {
        if (MessageText is not null) MessageText.Text = message;
        if (HeadingText is not null) HeadingText.Text = heading;
        ApplyAction = applyAction;
        CancelAction = cancelAction;
        if (CancelButtonText.IsPresent()) CancelButtonText.Text = cancelButtonText;
        if (ApplyButton.IsPresent()) ApplyButton.Owner.SetActive(applyAction is not null);
    }

    public void MoveForward() => CallLater(nameof(OnCancel), CancelDelay);

    public void OnApply()
    {
        ApplyAction.SafeInvoke();
        Owner.Destroy();
    }

    public void OnCancel()
    {
        CancelAction.SafeInvoke();
        Owner.Destroy();
    }

    protected override void OnCreated()
    {
        if (ApplyButton.IsPresent()) ApplyButton.Click.Add(OnApply);
        if (CancelButton.IsPresent()) CancelButton.Click.Add(MoveForward);
        else Log.Error($"The message box '{Owner.Name}' has no dismissing button.");
    }

    protected override void OnFrame()
    {
        InputState input = Runtime.Input;
        if (ApplyButton.IsPresent() && ApplyButton.Owner.ActiveInHierarchy && !input.GetAxis(InputAxes.Submit).Approximately(0f))
            OnApply();
        if (CancelButton.IsPresent() && CancelButton.Owner.ActiveInHierarchy && !input.GetAxis(InputAxes.Cancel).Approximately(0f))
            OnCancel();
    }
}
