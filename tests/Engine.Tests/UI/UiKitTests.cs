/*
 * Checks that the widgets UiKit builds have their inner parts connected and styled. The tests
 * create widgets on the fixture's canvas, step a frame so that layout and input take effect, then
 * look at anchors, labels and colours or click through the fixture's pointer.
 */
using System.Numerics;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public class UiKitTests
{
    [Fact]
    public void KitWidgets_AreWiredToTheirParts()
    {
        var fixture = new UiFixture();
        var kit = new UiKit();
        Slider slider = kit.Slider(fixture.CanvasObject, "music");
        TextInputField field = kit.InputField(fixture.CanvasObject, "name", "Type your name");
        // The field and the button are moved 300 units to opposite sides so the three widgets do
        // not share one position.
        field.Rect().AnchoredPosition = new Vector2(0, 300);
        PushButton button = kit.Button(fixture.CanvasObject, "Play", icon: "icon/play");
        button.Rect().AnchoredPosition = new Vector2(0, -300);
        fixture.Host.Step();

        // The value shows up in the anchors: 0.4 ends the fill at 40 % of the width and puts the
        // handle's left anchor there too.
        slider.Value = 0.4f;
        Assert.Equal(new Vector2(0.4f, 1f), slider.FillRect!.AnchorMax);
        Assert.Equal(0.4f, slider.HandleRect!.AnchorMin.X);

        Assert.True(field.Placeholder!.Enabled);
        // Typed text goes to the selected field, so selection comes first and the following step
        // delivers the characters.
        field.Select();
        fixture.Input.Type("Ada");
        fixture.Host.Step();
        Assert.Equal("Ada", field.TextLabel!.Text);
        Assert.False(field.Placeholder.Enabled);

        Assert.Equal("Play", button.GetComponentInChildren<Label>()!.Text);
        int clicks = 0;
        button.Click.Add(() => clicks++);
        // The screen rectangle is read after a step, once layout has placed the button, so its
        // centre is a valid click point.
        RectF rect = button.Rect().ScreenRect;
        fixture.Click(rect.Center.X, rect.Center.Y);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// An empty subclass is enough to show that the generic Button call creates the caller's own
    /// type.
    /// </summary>
    private sealed class OwnButton : PushButton
    {
    }

    [Fact]
    public void PlacedButton_OfTheCallersKind_SitsAtItsAnchor_WithACaptionSizedToItsHeight()
    {
        var fixture = new UiFixture();
        var kit = new UiKit();
        (OwnButton button, Label caption) = kit.Button<OwnButton>(fixture.CanvasObject, "Go", "GO", Anchor.BottomRight,
            new Vector2(-200f, -100f), new Vector2(300f, 100f), UiColor.White);
        fixture.Host.Step();

        Assert.Equal("GO", caption.Text);
        // The caption size follows the button's height: 42 for a height of 100.
        Assert.Equal(42f, caption.FontSize);
        Assert.Equal(FontStyle.Bold, caption.Style);
        Assert.Equal(kit.Theme.ButtonColors, button.Colors);
        Assert.Equal("ui/button", button.GetComponent<Image>()!.Sprite!.Name);
        UiRect rect = button.Rect();
        Assert.Equal((Anchor.BottomRight, new Vector2(-200f, -100f), new Vector2(300f, 100f)), (rect.AnchorMin, rect.AnchoredPosition, rect.Size));
    }
}
