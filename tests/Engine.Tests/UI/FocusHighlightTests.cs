/*
 * Checks the ring and glow drawn round the focused widget: their rectangles, their place in the
 * drawing order and when they appear. Build sets up the shared scene, with button a focused first,
 * and the tests then press keys or click and look the graphics up in the laid-out element list
 * with IndexOf. The highlight shows while keys are in use and disappears after a click, although
 * the focus itself stays. Time has to pass after each change before the rectangles are compared.
 */
using System.Numerics;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public class FocusHighlightTests
{
    private static readonly UiColor Ring = UiColor.FromHex("#FF7A1A");
    private static readonly UiColor Glow = UiColor.FromHex("#FF7A1A80");

    /// <summary>Two buttons in a window on a 1:1 canvas, an overlay canvas above, and a theme with round numbers.</summary>
    private static (UiFixture Fixture, PushButton A, PushButton B, Image Overlay) Build()
    {
        var fixture = new UiFixture();
        fixture.Ui.Theme = new UiTheme
        {
            FocusColor = Ring,
            FocusThickness = 4f,
            FocusGap = 6f,
            FocusGlow = Glow,
            FocusGlowSpread = 10f,
            FocusScale = 1.1f,
        };
        FocusScope window = fixture.Scope("window");
        PushButton a = fixture.Button("a", 100, 100, parent: window.Owner);
        PushButton b = fixture.Button("b", 500, 100, parent: window.Owner);
        // The caption keeps 10 units from each edge of the button, so it is laid out as 180 × 60
        // at (110, 110).
        new SceneObject("caption", a.Owner).AddComponent<UiRect>().Stretch(10f, 10f, 10f, 10f);
        a.Owner.Children[0].AddComponent<Label>().Text = "A";
        window.SetFirstFocus(a);
        Image overlay = fixture.Panel("overlay", 1500, 900, 100, 100, UiFixture.Layer("Overlay", 10));
        // The scope needs frames to take the focus, and the tests expect the highlight at its full
        // size of 1.1.
        fixture.Host.StepSeconds(0.5f);
        return (fixture, a, b, overlay);
    }

    private static int IndexOf(UiSystem ui, Graphic graphic)
    {
        IReadOnlyList<UiElement> elements = ui.Elements;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].Graphic == graphic) return i;
        // A graphic that is not drawn has no element. Tests use -1 to show that the highlight is
        // absent, while those that index the list with the result need the graphic to be there.
        return -1;
    }

    [Fact]
    public void TheFocusedWidget_GetsARingAndAGlowOverItsCanvas_AndIsDrawnLarger()
    {
        (UiFixture fixture, PushButton a, _, Image overlay) = Build();
        UiSystem ui = fixture.Ui;
        IReadOnlyList<UiElement> elements = ui.Elements;
        int ring = IndexOf(ui, ui.FocusRing), glow = IndexOf(ui, ui.FocusGlow);

        // The button, 200 × 80 at (100, 100), and its caption drawn 10 % larger round the button's centre; the ring's
        // gap and width (6 + 4) and the glow's reach (10) grow with it.
        Assert.Equal(new RectF(90f, 96f, 220f, 88f), elements[IndexOf(ui, a.TargetGraphic!)].Rect);
        // The caption grows round the button's centre (200, 140) and not its own corner: 180 × 60
        // becomes 198 × 66, with its left edge at 200 - 99 = 101.
        Assert.Equal(new RectF(101f, 107f, 198f, 66f), elements[IndexOf(ui, a.Owner.Children[0].GetComponent<Label>()!)].Rect);
        // Gap and width come to 10 × 1.1 = 11 on each side, so x is 90 - 11 = 79 and the width 220
        // + 22 = 242. The glow adds another 11 per side, giving 68 and 264.
        Assert.Equal(new RectF(79f, 85f, 242f, 110f), elements[ring].Rect);
        Assert.Equal(new RectF(68f, 74f, 264f, 132f), elements[glow].Rect);
        Assert.Equal((Ring, Glow), (ui.FocusRing.Color, ui.FocusGlow.Color));
        // Only the drawing is enlarged; the layout rectangle keeps its 200 × 80.
        Assert.Equal(new RectF(100f, 100f, 200f, 80f), a.LaidOutRect);
        // Over everything of the window's canvas, under the canvas above it; the pointer never hits it.
        Assert.Equal(IndexOf(ui, overlay) - 1, ring);
        Assert.Equal(ring - 1, glow);
        Assert.False(elements[ring].Hittable || elements[glow].Hittable);
    }

    [Fact]
    public void TheRing_FollowsTheFocus()
    {
        (UiFixture fixture, _, PushButton b, _) = Build();

        fixture.Tap(Key.Right);
        fixture.Host.StepSeconds(0.5f);

        UiElement ring = fixture.Ui.Elements[IndexOf(fixture.Ui, fixture.Ui.FocusRing)];
        // Button b lies 400 to the right of a, so these are a's rectangles with 400 added to x: 79
        // becomes 479 and 90 becomes 490.
        Assert.Equal(new RectF(479f, 85f, 242f, 110f), ring.Rect);
        Assert.Equal(new RectF(490f, 96f, 220f, 88f), fixture.Ui.Elements[IndexOf(fixture.Ui, b.TargetGraphic!)].Rect);
    }

    [Fact]
    public void WhileThePointerIsInUse_NoHighlightIsDrawn_UntilAKeyShowsTheFocus()
    {
        (UiFixture fixture, PushButton a, _, _) = Build();
        // The point lies inside a, which keeps the focus. What goes away is the ring, the glow and
        // the enlargement.
        fixture.Click(150, 140);
        fixture.Host.StepSeconds(0.5f);
        Assert.Same(a, fixture.Ui.Events.Selected);
        Assert.Equal(-1, IndexOf(fixture.Ui, fixture.Ui.FocusRing));
        Assert.Equal(-1, IndexOf(fixture.Ui, fixture.Ui.FocusGlow));
        Assert.Equal(new RectF(100f, 100f, 200f, 80f), fixture.Ui.Elements[IndexOf(fixture.Ui, a.TargetGraphic!)].Rect);

        fixture.Tap(Key.Right); // shows the focus where it is
        fixture.Host.StepSeconds(0.5f);

        Assert.Same(a, fixture.Ui.Events.Selected);
        Assert.Equal(new RectF(79f, 85f, 242f, 110f), fixture.Ui.Elements[IndexOf(fixture.Ui, fixture.Ui.FocusRing)].Rect);
    }

    [Fact]
    public void AFocusedSliderAndTextField_AreRingedToo()
    {
        var fixture = new UiFixture();
        var kit = new UiKit();
        FocusScope window = fixture.Scope("window");
        Slider slider = kit.Slider(window.Owner, "slider", new Vector2(400f, 40f));
        slider.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 40f));
        TextInputField field = kit.InputField(window.Owner, "field", "Name", new Vector2(400f, 80f));
        field.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 300f), new Vector2(400f, 80f));
        fixture.Host.StepSeconds(0.5f);
        // No first focus was set, so the scope starts on its top-left widget, the slider at y 100
        // above the field at y 300.
        Assert.Same(slider, fixture.Ui.Events.Selected);
        // Comparing centres is enough to show which widget is ringed, without depending on its
        // size or the theme's measures.
        Assert.Equal(slider.LaidOutRect.Center, fixture.Ui.Elements[IndexOf(fixture.Ui, fixture.Ui.FocusRing)].Rect.Center);

        fixture.Tap(Key.Down);
        fixture.Host.StepSeconds(0.5f);

        Assert.Same(field, fixture.Ui.Events.Selected);
        Assert.Equal(field.LaidOutRect.Center, fixture.Ui.Elements[IndexOf(fixture.Ui, fixture.Ui.FocusRing)].Rect.Center);
    }
}
