using Tumblo.Engine.UI;
using Tumblo.Game.Common;

namespace Tumblo.Game.UI;

/// <summary>
/// A full-screen panel that the navigation controller opens and closes. Subclasses wire their buttons in
/// their creation hook. A window is a focus scope: while it is open, keys and the controller move only among its
/// widgets (and the shared controls its layout names as neighbours), starting at the first focus its layout sets.
/// </summary>
public abstract class Window : FocusScope
{
    /// <summary>Raised each time the window's object becomes active.</summary>
    public Action? ActivatedAction;

    /// <summary>Raised each time the window's object becomes inactive or is destroyed.</summary>
    public Action? DeactivatedAction;

    /// <summary>When set on the current window, the back operation calls this instead of navigating.</summary>
    public Action? CustomBackAction;

    public abstract void Open();

    public abstract void Close();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ActivatedAction.SafeInvoke();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        DeactivatedAction.SafeInvoke();
    }
}
