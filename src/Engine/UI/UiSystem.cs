using System.Numerics;
using Tumblo.Engine.Input;

namespace Tumblo.Engine.UI;

/// <summary>
/// The interface of one runtime: its canvases, the layout of their widgets for the window size, the
/// <see cref="EventSystem"/> that feeds them the pointer and keys, and the running tweens.
/// Each frame it lays out and dispatches input at the start of the frame (after input is latched)
/// and advances tweens and state colours after the late-frame hooks. Reach it with <see cref="For(Runtime)"/>.
/// </summary>
public sealed class UiSystem : IRuntimeSystem
{
    private static readonly RectF Unclipped = new(-1e7f, -1e7f, 2e7f, 2e7f);
    private readonly List<Canvas> canvases = [];
    private readonly List<Focusable> focusables = [];
    private readonly List<UiElement> elements = [];
    private Vector2 screenSize = new(1920f, 1080f);
    private int stamp;

    private UiSystem(Runtime runtime, InputState input)
    {
        Input = input;
        Events = new EventSystem(this, input, runtime.Clock);
        Tweens = new TweenRunner(runtime.Clock);
    }

    /// <summary>The runtime's interface, created and registered (after its input) on first use.</summary>
    public static UiSystem For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        UiSystem? ui = runtime.GetSystem<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem(runtime, InputState.For(runtime));
            runtime.AddSystem(ui);
        }
        return ui;
    }

    public InputState Input { get; }

    public EventSystem Events { get; }

    public TweenRunner Tweens { get; }

    /// <summary>Window size in pixels; the windowed host sets it every frame, headless runs keep 1920×1080.</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Screen size must be positive.");
            screenSize = value;
        }
    }

    /// <summary>Glyph advances for wrapping and caret placement; the window backend installs the real font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The graphics of the latest <see cref="Layout"/>, back to front.</summary>
    public IReadOnlyList<UiElement> Elements => elements;

    internal IReadOnlyList<Focusable> Focusables => focusables;

    internal int LayoutStamp => stamp;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(Focusable focusable)
    {
        if (!focusables.Contains(focusable)) focusables.Add(focusable);
    }

    internal void Unregister(Focusable focusable) => focusables.Remove(focusable);

    void IRuntimeSystem.BeforeFrame()
    {
        Input.Latch();
        Layout();
        Events.Process();
    }

    void IRuntimeSystem.AfterLateFrame()
    {
        Tweens.Advance();
        for (int i = 0; i < focusables.Count; i++) focusables[i].UpdateTint();
    }

    /// <summary>Lays out every enabled root canvas for <see cref="ScreenSize"/> and lists its graphics back to front.</summary>
    public void Layout()
    {
        elements.Clear();
        stamp++;
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            float scale = canvas.ScaleFor(screenSize);
            Visit(canvas.Owner, canvas.RootRect(screenSize), new Branch(1f, true, Unclipped, scale, canvas.SortOrder), isRoot: true);
        }
    }

    private readonly record struct Branch(float Alpha, bool Blocks, RectF Clip, float Scale, int Order);

    private void Visit(SceneObject sceneObject, RectF parentRect, Branch branch, bool isRoot)
    {
        // A canvas inside another is drawn with it; switching it off still hides its branch.
        if (!isRoot && sceneObject.GetComponent<Canvas>() is { Enabled: false }) return;
        RectF rect = parentRect;
        UiRect? uiRect = isRoot ? null : sceneObject.GetComponent<UiRect>();
        if (uiRect is not null) rect = uiRect.Resolve(parentRect);
        RectF screenRect = rect.Scaled(branch.Scale);

        IReadOnlyList<Component> components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
                branch = branch with { Alpha = branch.Alpha * group.Alpha, Blocks = branch.Blocks && group.BlocksPointer };
        }
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { Enabled: true } graphic when graphic.IsAlive:
                    elements.Add(new UiElement(graphic, screenRect, branch.Clip, branch.Alpha, branch.Scale,
                        graphic.ReceivesPointer && branch.Blocks));
                    break;
                case Focusable focusable:
                    focusable.layoutStamp = stamp;
                    focusable.layoutRect = screenRect.Intersect(branch.Clip);
                    focusable.canvasOrder = branch.Order;
                    break;
            }
        }

        if (uiRect is { ClipsChildren: true }) branch = branch with { Clip = branch.Clip.Intersect(screenRect) };
        IReadOnlyList<SceneObject> children = sceneObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (child.ActiveSelf && child.IsAlive) Visit(child, rect, branch, isRoot: false);
        }
    }

    private static bool IsNested(Canvas canvas)
    {
        for (SceneObject? o = canvas.Owner.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas item = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    /// <summary>The topmost graphic the pointer can hit at a window-pixel point, from the latest layout.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            UiElement e = elements[i];
            if (e.Hittable && e.Rect.Contains(point) && e.Clip.Contains(point)) return e.Graphic;
        }
        return null;
    }
}
