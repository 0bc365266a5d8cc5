namespace Tumblo.Engine.UI;

/// <summary>
/// A part of the interface that keeps the keyboard and controller focus inside it while it is the current scope:
/// the enabled scope on the highest canvas, and among those the one activated last. Arrows, the D-pad and the stick
/// move only among the widgets under the scope's object, plus its <see cref="Neighbours"/> when a move up or left
/// finds nothing inside. When the scope becomes current while the player uses keys or a controller, the focus goes
/// to the first of <see cref="FirstFocus"/> that can take it (or back to the widget it had when a scope above it
/// closed); keys already held at that moment act only after they are released. A <see cref="Modal"/> scope also
/// takes "Cancel" for itself, so nothing behind it hears Escape or controller B.
/// </summary>
public class FocusScope : Component
{
    private Focusable[] firstFocus = [];
    private Focusable[] neighbours = [];
    private UiEvent? cancelled;
    internal int activation;
    internal int activatedFrame;
    internal bool released;
    internal Focusable? remembered;

    /// <summary>
    /// Where the focus goes when the scope opens: the first of these that can take it; without any, the top-left widget
    /// inside, and with nothing inside to use, the first neighbour that can.
    /// </summary>
    public IReadOnlyList<Focusable> FirstFocus => firstFocus;

    /// <summary>Widgets outside the scope (shared controls at the screen's edge) that a move up or left may reach when nothing inside lies that way.</summary>
    public IReadOnlyList<Focusable> Neighbours => neighbours;

    /// <summary>"Cancel" goes to <see cref="Cancelled"/> and is consumed while this scope is current.</summary>
    public bool Modal { get; set; }

    /// <summary>Raised by "Cancel" while this modal scope is current.</summary>
    public UiEvent Cancelled => UiEvent.Owned(ref cancelled, this);

    /// <summary>Whether this is the scope the focus is kept in now.</summary>
    public bool IsCurrent => IsAlive && UiSystem.For(Runtime).Events.CurrentScope == this;

    /// <summary>Sets <see cref="FirstFocus"/>, in order of preference; missing widgets are skipped.</summary>
    public void SetFirstFocus(params ReadOnlySpan<Focusable?> choices) => firstFocus = Present(choices);

    /// <summary>Sets <see cref="Neighbours"/>; missing widgets are skipped.</summary>
    public void SetNeighbours(params ReadOnlySpan<Focusable?> widgets) => neighbours = Present(widgets);

    /// <summary>
    /// Makes this the newest scope of its canvas, as when it is enabled: a window opened again becomes current
    /// even while it is still fading out, and its focus starts again from <see cref="FirstFocus"/>.
    /// </summary>
    public void Activate()
    {
        released = false;
        remembered = null;
        UiSystem.For(Runtime).Events.Activate(this);
    }

    /// <summary>Stops being a scope until the next <see cref="Activate"/> (a window that is closing keeps its object active while it fades).</summary>
    public void Release() => released = true;

    /// <summary>Whether <paramref name="focusable"/> sits under this scope's object.</summary>
    public bool Contains(Focusable focusable)
    {
        ArgumentNullException.ThrowIfNull(focusable);
        for (SceneObject? o = focusable.Owner; o is not null; o = o.Parent)
            if (o == Owner) return true;
        return false;
    }

    internal bool IsNeighbour(Focusable focusable) => Array.IndexOf(neighbours, focusable) >= 0;

    protected internal override void OnEnabled()
    {
        UiSystem.For(Runtime).Events.Register(this);
        Activate();
    }

    protected internal override void OnDisabled() => UiSystem.For(Runtime).Events.Unregister(this);

    private static Focusable[] Present(ReadOnlySpan<Focusable?> widgets)
    {
        int count = 0;
        foreach (Focusable? w in widgets)
            if (w is not null) count++;
        var result = new Focusable[count];
        count = 0;
        foreach (Focusable? w in widgets)
            if (w is not null) result[count++] = w;
        return result;
    }
}
