using System.Diagnostics.CodeAnalysis;
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Audio;

namespace Tumblo.Game.UI;

/// <summary>
/// A push button that can play a sound on press, release and click, tells code about its press and
/// release, and can take the keyboard and controller focus when it is enabled (never on a phone,
/// where navigation is off).
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "onPointerDown and onPointerUp are the callback lists raised from the engine's OnPointerDown and OnPointerUp.")]
public class CustomButton : PushButton
{
    /// <summary>Take the focus one frame after being enabled.</summary>
    public bool SelectedOnStart;

    /// <summary>Play the three sounds below.</summary>
    public bool EnableSounds;

    public AudioClip? OnClickSound;

    public AudioClip? OnDownSound;

    public AudioClip? OnUpSound;

    public event Action<PointerEvent>? onPointerDown;

    public event Action<PointerEvent>? onPointerUp;

    /// <summary>The pointer went down on the button and has not been released.</summary>
    public bool ButtonIsPressed => IsPressed;

    protected override void OnCreated()
    {
        if (Runtime.Input.IsMobilePlatform) Navigable = false;
        base.OnCreated();
    }

    protected override void OnEnabled()
    {
        if (SelectedOnStart && Navigable) StartSequence(SelectNextFrame());
        base.OnEnabled();
    }

    protected override void OnPointerDown(in PointerEvent e)
    {
        base.OnPointerDown(e);
        onPointerDown?.Invoke(e);
        if (EnableSounds) UISoundManager.PlayAudioClip(OnDownSound);
    }

    protected override void OnPointerUp(in PointerEvent e)
    {
        base.OnPointerUp(e);
        onPointerUp?.Invoke(e);
        if (EnableSounds) UISoundManager.PlayAudioClip(OnUpSound);
    }

    protected override void OnPointerClick(in PointerEvent e)
    {
        base.OnPointerClick(e);
        if (EnableSounds) UISoundManager.PlayAudioClip(OnClickSound);
    }

    private IEnumerator<Wait> SelectNextFrame()
    {
        yield return Wait.Frame;
        Select();
    }
}
