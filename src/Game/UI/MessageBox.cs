using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.Data;

namespace Tumblo.Game.UI;

/// <summary>
/// A notice with a heading, a message and one or two buttons, made on demand from its template and
/// removed when answered. It stands apart from the window navigation, as a modal focus scope above the menus: it
/// takes the keyboard and controller focus (the confirming button when shown, else the dismissing one), "Submit"
/// presses the focused button and "Cancel" (Escape, controller B) answers as the dismissing button at once, and
/// neither reaches what is behind it. Keys held when it opens do nothing until released. A click on the dismissing
/// button answers 0.3 s later; a box answers once. Showing a notice while the same one is up shows nothing more.
/// </summary>
public sealed class MessageBox : FocusScope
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

    private Vector2 pairedCancelPosition;

    /// <summary>True once the box has answered (or a click on its dismissing button will answer).</summary>
    public bool IsAnswered { get; private set; }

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
        if (Runtime.HasCurrent && IsShowing(message, heading)) return;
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

    /// <summary>Whether an unanswered box shows this message under this heading.</summary>
    private static bool IsShowing(string message, string heading)
    {
        foreach (MessageBox open in Runtime.Current.FindAll<MessageBox>())
        {
            if (!open.IsAnswered && !open.IsBeingDestroyed && open.MessageText?.Text == message && open.HeadingText?.Text == heading)
                return true;
        }
        return false;
    }

    public void Init(string message, string heading, Action? applyAction, Action? cancelAction, string cancelButtonText)
    {
        if (MessageText is not null) MessageText.Text = message;
        if (HeadingText is not null) HeadingText.Text = heading;
        ApplyAction = applyAction;
        CancelAction = cancelAction;
        if (CancelButtonText.IsPresent()) CancelButtonText.Text = cancelButtonText;
        if (ApplyButton.IsPresent()) ApplyButton.Owner.SetActive(applyAction is not null);
        PlaceCancelButton(alone: applyAction is null);
        SetFirstFocus(applyAction is not null ? ApplyButton : null, CancelButton);
    }

    public void MoveForward()
    {
        if (IsAnswered) return;
        IsAnswered = true;
        CallLater(nameof(Dismiss), CancelDelay);
    }

    public void OnApply()
    {
        if (IsAnswered) return;
        IsAnswered = true;
        ApplyAction.SafeInvoke();
        Owner.Destroy();
    }

    public void OnCancel()
    {
        if (IsAnswered) return;
        IsAnswered = true;
        Dismiss();
    }

    /// <summary>Runs the cancel action and removes the box.</summary>
    public void Dismiss()
    {
        CancelAction.SafeInvoke();
        Owner.Destroy();
    }

    /// <summary>A lone dismissing button stands in the middle of the pair's place, not off to its side.</summary>
    private void PlaceCancelButton(bool alone)
    {
        if (!CancelButton.IsPresent() || !ApplyButton.IsPresent()) return;
        UiRect cancel = CancelButton.Rect();
        Vector2 middle = (ApplyButton.Rect().AnchoredPosition + pairedCancelPosition) * 0.5f;
        cancel.AnchoredPosition = alone ? middle : pairedCancelPosition;
    }

    protected override void OnCreated()
    {
        if (CancelButton.IsPresent()) pairedCancelPosition = CancelButton.Rect().AnchoredPosition;
        Modal = true;
        Cancelled.Add(OnCancel);
        if (ApplyButton.IsPresent()) ApplyButton.Click.Add(OnApply);
        if (CancelButton.IsPresent()) CancelButton.Click.Add(MoveForward);
        else Log.Error($"The message box '{Owner.Name}' has no dismissing button.");
    }
}
