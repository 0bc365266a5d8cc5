using System.Numerics;
using Tumblo.Engine.Input;

namespace Tumblo.Engine.UI;

/// <summary>
/// The interface of one runtime: its canvases, the layout of their widgets for the window size, the
/// <see cref="EventSystem"/> that feeds them the pointer and keys, and the running tweens.
/// Each frame it lays out and dispatches input at the start of the frame (after input is latched)
/// and advances tweens and state colours after the late-frame hooks. Reach it with <see cref="For(Runtime)"/>.
/// <para>
/// While the focus shows (<see cref="EventSystem.FocusVisible"/>) the layout draws the focused widget and its
/// children a little larger round its centre, and a ring (<see cref="FocusRing"/>) with a soft glow outside it
/// (<see cref="FocusGlow"/>) round it, over everything else of its canvas, in the colours of <see cref="Theme"/>.
/// </para>
/// </summary>
public sealed class UiSystem : IRuntimeSystem
{
    private static readonly RectF Unclipped = new(-1e7f, -1e7f, 2e7f, 2e7f);
    private readonly List<Canvas> canvases = [];
    private readonly List<Focusable> focusables = [];
    private readonly List<UiElement> elements = [];
    private Vector2 screenSize = new(1920f, 1080f);
    private readonly Runtime runtime;
    private int stamp;
    private UiTheme theme = UiTheme.Default;
    private UiTheme? ringTheme;
    private Focusable? highlighted;
    private bool ringPending;
    private UiElement ring, glow;

    // The highlight eases in over this many real seconds when the focus moves.
    private const double FocusEaseSeconds = 0.12;

    private UiSystem(Runtime runtime, InputState input)
    {
        this.runtime = runtime;
        Input = input;
        Events = new EventSystem(this, input, runtime.Clock);
        Tweens = new TweenRunner(runtime.Clock);
        FocusGlow.ReceivesPointer = FocusRing.ReceivesPointer = false;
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

    /// <summary>The look of what the interface draws itself (the focus highlight); the game sets its own.</summary>
    public UiTheme Theme
    {
        get => theme;
        set => theme = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The ring drawn round the focused widget; it belongs to no object and the pointer never hits it.</summary>
    public Image FocusRing { get; } = new();

    /// <summary>The glow drawn outside the ring; it belongs to no object and the pointer never hits it.</summary>
    public Image FocusGlow { get; } = new();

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
        // A run no one watches has nothing on screen to lay out or point at.
        if (runtime.Unseen) return;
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
        highlighted = Events.FocusVisible ? Events.Selected : null;
        if (highlighted is not null) PrepareHighlight();
        float zoom = FocusZoom();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || IsNested(canvas)) continue;
            float scale = canvas.ScaleFor(screenSize);
            ringPending = false;
            Visit(canvas.Owner, canvas.RootRect(screenSize), new Branch(1f, true, Unclipped, scale, 1f, Vector2.Zero), isRoot: true, zoom);
            // The ring and its glow go over everything else of the focused widget's canvas, under the canvases above it.
            if (ringPending)
            {
                if (theme.FocusGlow.A > 0f) elements.Add(glow);
                elements.Add(ring);
            }
        }
    }

    /// <summary>
    /// Opacity and blocking after canvas groups, the clip and pixels per canvas unit of a branch, and the
    /// scale-up of the focused widget's branch round its centre (in window pixels).
    /// </summary>
    private readonly record struct Branch(float Alpha, bool Blocks, RectF Clip, float Scale, float Zoom, Vector2 ZoomCentre)
    {
        public RectF Place(RectF pixels) => Zoom == 1f ? pixels : new RectF(ZoomCentre.X + (pixels.X - ZoomCentre.X) * Zoom,
            ZoomCentre.Y + (pixels.Y - ZoomCentre.Y) * Zoom, pixels.Width * Zoom, pixels.Height * Zoom);
    }

    private void PrepareHighlight()
    {
        if (ringTheme != theme)
        {
            // Sliced at two pixels per unit like the built-in sprites: ring and glow keep their widths at any size.
            int outer = Math.Max(1, (int)MathF.Round((theme.FocusCornerRadius + theme.FocusThickness) * 2f));
            FocusRing.Sprite = SpriteFactory.RoundedOutline("ui/focus-ring", outer, theme.FocusThickness * 2f);
            FocusGlow.Sprite = SpriteFactory.Halo("ui/focus-glow", outer, Math.Max(1, (int)MathF.Round(theme.FocusGlowSpread * 2f)));
            ringTheme = theme;
        }
        FocusRing.Color = theme.FocusColor;
        FocusGlow.Color = theme.FocusGlow;
    }

    /// <summary>How much larger the focused widget is drawn now: eased in from the moment the focus moved or showed.</summary>
    private float FocusZoom()
    {
        double t = Math.Clamp((runtime.Clock.RealTimeAsDouble - Events.FocusShownSince) / FocusEaseSeconds, 0.0, 1.0);
        float eased = 1f - (float)((1.0 - t) * (1.0 - t));
        return 1f + (theme.FocusScale - 1f) * eased;
    }

    private void Visit(SceneObject sceneObject, RectF parentRect, Branch branch, bool isRoot, float zoom)
    {
        // A canvas inside another is drawn with it; switching it off still hides its branch.
        if (!isRoot && sceneObject.GetComponent<Canvas>() is { Enabled: false }) return;
        RectF rect = parentRect;
        UiRect? uiRect = isRoot ? null : sceneObject.GetComponent<UiRect>();
        if (uiRect is not null) rect = uiRect.Resolve(parentRect);
        RectF screenRect = branch.Place(rect.Scaled(branch.Scale));
        RectF unzoomed = screenRect;

        IReadOnlyList<Component> components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
                branch = branch with { Alpha = branch.Alpha * group.Alpha, Blocks = branch.Blocks && group.BlocksPointer };
        }
        if (highlighted is not null && highlighted.Owner == sceneObject)
        {
            branch = branch with { Zoom = zoom, ZoomCentre = screenRect.Center };
            screenRect = branch.Place(screenRect);
            AddHighlight(screenRect, branch);
        }
        float pixelScale = branch.Scale * branch.Zoom;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { Enabled: true } graphic when graphic.IsAlive:
                    elements.Add(new UiElement(graphic, screenRect, branch.Clip, branch.Alpha, pixelScale,
                        graphic.ReceivesPointer && branch.Blocks));
                    break;
                case Focusable focusable:
                    focusable.layoutStamp = stamp;
                    // The focused widget keeps its own rectangle for navigation and tests; only its drawing grows.
                    focusable.layoutRect = (focusable == highlighted ? unzoomed : screenRect).Intersect(branch.Clip);
                    break;
            }
        }

        if (uiRect is { ClipsChildren: true }) branch = branch with { Clip = branch.Clip.Intersect(screenRect) };
        IReadOnlyList<SceneObject> children = sceneObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (child.ActiveSelf && child.IsAlive) Visit(child, rect, branch, isRoot: false, zoom);
        }
    }

    /// <summary>Keeps the ring and its glow round the focused widget for the end of its canvas.</summary>
    private void AddHighlight(RectF widget, in Branch branch)
    {
        float scale = branch.Scale * branch.Zoom;
        RectF ringRect = Grow(widget, (theme.FocusGap + theme.FocusThickness) * scale);
        ring = new UiElement(FocusRing, ringRect, branch.Clip, branch.Alpha, scale, false);
        glow = new UiElement(FocusGlow, Grow(ringRect, theme.FocusGlowSpread * scale), branch.Clip, branch.Alpha, scale, false);
        ringPending = true;
    }

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2f, r.Height + by * 2f);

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
