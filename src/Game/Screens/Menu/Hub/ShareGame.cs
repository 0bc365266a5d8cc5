using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;

namespace Tumblo.Game.Screens.Menu.Hub;

/// <summary>
/// The share button. A share hands the invitation text to the system and then waits until the game has the
/// focus again; presses meanwhile are ignored. On the desktop the text goes to the clipboard, which keeps the
/// focus, so the platform reports it straight back.
/// </summary>
public sealed class ShareGame : Component
{
    public const string Subject = "Play TUMBLO on your phone";
    public const string LinkText = "Get TUMBLO game from this link: ";
    public const string ChooserTitle = "Share your high score";

    /// <summary>Game seconds the "copied" notice stays up.</summary>
    public const float NoticeSeconds = 2f;

    public PushButton? shareButton;

    /// <summary>Shown briefly after the text was copied.</summary>
    public SceneObject? CopiedNotice;

    public bool isFocus;

    public bool isProcessing;

    /// <summary>The invitation with the project's page (the share button is hidden when there is none).</summary>
    public static string ShareMessage => LinkText + ExternalPages.ProjectPage;

    public void ShareText()
    {
        if (isProcessing) return;
        StartSequence(Share());
    }

    /// <summary>The platform's report of the focus being gained (true) or lost (false).</summary>
    public void OnApplicationFocus(bool focus) => isFocus = focus;

    protected override void OnCreated() => Display.FocusChanged += OnApplicationFocus;

    protected override void OnDestroyed() => Display.FocusChanged -= OnApplicationFocus;

    protected override void OnFirstFrame() => shareButton?.Click.Add(ShareText);

    private IEnumerator<Wait> Share()
    {
        isProcessing = true;
        Runtime.Input.Clipboard.SetText(ShareMessage);
        Log.Info($"{Subject}: copied \"{ShareMessage}\" to the clipboard ({ChooserTitle}).");
        StartSequence(ShowNotice());
        // Nothing took the focus away; say so, as a phone does when its share sheet closes.
        OnApplicationFocus(Display.IsFocused);
        yield return Wait.Until(() => isFocus);
        isProcessing = false;
    }

    private IEnumerator<Wait> ShowNotice()
    {
        CopiedNotice?.SetActive(true);
        yield return Wait.ForSeconds(NoticeSeconds);
        CopiedNotice?.SetActive(false);
    }
}
