using System.Numerics;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

/// <summary>A headless runtime with one 1920×1080 canvas and helpers to build widgets and drive the pointer.</summary>
public sealed class UiFixture
{
    public UiFixture(float width = 1920f, float height = 1080f)
    {
        Host = new HeadlessHost(frameDelta: 1f / 60f);
        Ui = UiSystem.For(Host.Runtime);
        Ui.ScreenSize = new Vector2(width, height);
        CanvasObject = new SceneObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public UiSystem Ui { get; }

    public InputState Input => Ui.Input;

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    /// <summary>An object with a point-anchored rectangle: top-left corner at (x, y) of its parent, in canvas units.</summary>
    public static UiRect Rect(SceneObject sceneObject, float x, float y, float width, float height)
    {
        UiRect rect = sceneObject.AddComponent<UiRect>();
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return rect;
    }

    public PushButton Button(string name, float x, float y, float width = 200f, float height = 80f, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent ?? CanvasObject);
        Rect(o, x, y, width, height);
        o.AddComponent<Image>();
        return o.AddComponent<PushButton>();
    }

    /// <summary>A window-like object stretched over the canvas (or <paramref name="parent"/>) that keeps the focus to its widgets.</summary>
    public FocusScope Scope(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent ?? CanvasObject);
        o.AddComponent<UiRect>().Stretch();
        return o.AddComponent<FocusScope>();
    }

    /// <summary>A second root canvas drawn at <paramref name="sortOrder"/>.</summary>
    public static SceneObject Layer(string name, int sortOrder)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    public Image Panel(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent ?? CanvasObject);
        Rect(o, x, y, width, height);
        return o.AddComponent<Image>();
    }

    /// <summary>Presses at a point in one frame and releases in the next.</summary>
    public void Click(float x, float y)
    {
        Input.TapPointer(new Vector2(x, y));
        Host.Step(2);
    }

    public void Press(float x, float y)
    {
        Input.MovePointer(new Vector2(x, y));
        Input.PressPointer();
        Host.Step();
    }

    public void MoveTo(float x, float y)
    {
        Input.MovePointer(new Vector2(x, y));
        Host.Step();
    }

    public void Release()
    {
        Input.ReleasePointer();
        Host.Step();
    }

    public void Tap(Key key)
    {
        Input.Tap(key);
        Host.Step(2);
    }
}
