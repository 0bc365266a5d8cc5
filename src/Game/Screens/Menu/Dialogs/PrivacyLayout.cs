/*
 * Builds the privacy window and connects its scroll view, text and thumb to a TextScroller, which
 * sizes the content and moves the thumb each frame. The text starts empty because PrivacyUI loads
 * the statement when the window opens.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;
using static Tumblo.Game.UI.GameTheme;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>The privacy window: a dialog whose body is the statement in a scrolling text.</summary>
internal static class PrivacyLayout
{
    public static PrivacyUI Build(SceneObject canvas)
    {
        SceneObject window = GameWidgets.Window(canvas, "Privacy", dimmed: true);
        PrivacyUI privacy = window.AddComponent<PrivacyUI>();
        (SceneObject panel, CustomButton close) = GameWidgets.Dialog(window, "PRIVACY", new Vector2(1400f, 940f));
        close.Click.Add(() => WindowsController.Instance?.OnBack(false));

        var size = new Vector2(1260f, 760f);
        ScrollView scroll = Kit.ScrollView(panel, "Statement", size, horizontal: false);
        scroll.Rect().Place(Anchor.Centre, Anchor.Centre, new Vector2(0f, 45f), size);
        TextScroller scroller = scroll.Owner.AddComponent<TextScroller>();
        float margin = scroller.Margin;
        // The top and bottom insets must equal the scroller's Margin, because FitContent adds
        // exactly 2 * Margin to the text's height.
        Label text = Kit.AddLabel(Kit.Stretched(scroll.Content!.Owner, "Text", 2f * margin, margin, 2f * margin, margin), "", 32f,
            HorizontalAlignment.Left);
        text.Color = TextColor;
        text.VerticalAlignment = VerticalAlignment.Top;

        SceneObject track = Kit.Placed(panel, "Scroll Track", Anchor.Centre, new Vector2(size.X * 0.5f + 22f, 45f), new Vector2(10f, size.Y));
        Kit.AddImage(track, Kit.Theme.PillSprite, BarTrack).ReceivesPointer = false;
        SceneObject thumb = Kit.Placed(track, "Thumb", Anchor.Top, Vector2.Zero, new Vector2(10f, size.Y));
        // PlaceThumb sets the offset of the thumb's top edge from the track's top, so the pivot
        // must be at the top. With half the text in view, the 760 track gets a 380 thumb that
        // moves from 0 to 380.
        thumb.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        Kit.AddImage(thumb, Kit.Theme.PillSprite, Accent).ReceivesPointer = false;
        (scroller.Scroll, scroller.Text, scroller.Thumb) = (scroll, text, thumb.GetComponent<UiRect>());
        privacy.Scroller = scroller;
        privacy.SetFirstFocus(scroller);
        return privacy;
    }
}
