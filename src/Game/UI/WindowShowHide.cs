using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.UI;
using Tumblo.Game.Audio;

namespace Tumblo.Game.UI;

/// <summary>
/// The standard window: fades in and out through its canvas group's opacity (about half a second of game
/// time each way) and plays a sound when shown and when hidden. The waits before the first show and
/// before deactivation are in real time, so they elapse even while the game is paused. A closing window gives up
/// the focus and the pointer at once, while it fades: a click on what lies below it is never lost.
/// </summary>
public class WindowShowHide : Window
{
    // Opacity changes by twice the game-time step per frame: a full fade takes about 0.5 s.
    private const float FadeRate = 2f;

    /// <summary>Real seconds waited before this window's very first fade-in.</summary>
    public float DellayFirstShow = 0.3f;

    /// <summary>Real seconds waited after the fade-out before the window's object is deactivated.</summary>
    public float DellayToDesableGO = 0.3f;

    public AudioClip? ShowClip;

    public AudioClip? HideClip;

    private SequenceHandle? showHide;
    private CanvasGroup? canvasGroup;

    /// <summary>True once the first-show wait has elapsed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The canvas group on the window's own object; without one the window shows and hides without fading.</summary>
    public CanvasGroup? CanvasGroup
    {
        get
        {
            if (!canvasGroup.IsPresent()) canvasGroup = GetComponent<CanvasGroup>();
            return canvasGroup;
        }
    }

    /// <summary>True while a show or hide sequence runs.</summary>
    public bool IsAnimating => showHide is { IsRunning: true };

    public override void Open()
    {
        Owner.SetActive(true);
        TakesPointer(true);
        // Opened again while still fading out, it is already active: it must still become the focus scope.
        Activate();
        StopShowHide();
        showHide = StartSequence(Show());
    }

    public override void Close()
    {
        Release();
        TakesPointer(false);
        StopShowHide();
        // An inactive window is already hidden; there is nothing to fade.
        if (!Owner.ActiveInHierarchy) return;
        showHide = StartSequence(Hide());
    }

    private void TakesPointer(bool takes)
    {
        if (CanvasGroup is not { } group) return;
        group.BlocksPointer = takes;
        group.Interactable = takes;
    }

    public void StopShowHide()
    {
        if (showHide is null) return;
        StopSequence(showHide);
        showHide = null;
    }

    private IEnumerator<Wait> Show()
    {
        if (!IsInitialized)
        {
            yield return Wait.ForRealSeconds(DellayFirstShow);
            IsInitialized = true;
        }
        if (CanvasGroup is { } group)
        {
            float opacity = 0f;
            do
            {
                opacity += FadeRate * Clock.Delta;
                group.Alpha = opacity;
                yield return Wait.Frame;
            }
            while (opacity < 1f);
        }
        UISoundManager.PlayAudioClip(ShowClip);
        showHide = null;
    }

    private IEnumerator<Wait> Hide()
    {
        UISoundManager.PlayAudioClip(HideClip);
        if (CanvasGroup is { } group)
        {
            float opacity = 1f;
            while (opacity > 0f)
            {
                opacity -= FadeRate * Clock.Delta;
                group.Alpha = opacity;
                yield return Wait.Frame;
            }
        }
        yield return Wait.ForRealSeconds(DellayToDesableGO);
        showHide = null;
        Owner.SetActive(false);
    }
}
