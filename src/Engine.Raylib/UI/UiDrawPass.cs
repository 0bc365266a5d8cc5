/*
 * Drawing the interface takes two steps a frame, which share one batch. Prepare runs first: it
 * lays the elements out, turns their images and labels into quads, and compares them with the
 * previous frame's. A long enough unchanged run at the front is rendered into a kept picture,
 * which is offered to the scene pass through ScreenOverlay. Draw then lays that picture down if
 * nobody took it, and draws the remaining quads over it. The field layerQuads links the two steps:
 * it counts the leading quads the picture holds, and zero means there is no usable picture.
 */
using System.Numerics;
using Raylib_cs;
using Tumblo.Engine.RaylibBackend.Rendering;
using Tumblo.Engine.UI;
using UiImage = Tumblo.Engine.UI.Image;

namespace Tumblo.Engine.RaylibBackend.UI;

/// <summary>
/// Draws the interface over the 3D scene (order 100). Its <see cref="Preparation"/> (order −100) lays the
/// canvases out for the window size and collects their graphics back to front, from one atlas texture, into
/// one batch, with scroll viewports clipped by the scissor. When a large part of that batch, from the first
/// quad on, stays the same from frame to frame, that part is drawn once into a picture of its own and reused:
/// blended in by the 3D pass's full-screen copy when there is one, or laid over the window in one quad; what
/// changes is drawn over it as usual. Nothing is allocated per frame once fonts, sprites and text layouts are warm.
/// </summary>
public sealed class UiDrawPass : IDrawPass, IDisposable
{
    // Below this many quads, laying a window-sized picture over the screen costs more than drawing them.
    private const int QuadsWorthReusing = 1000;
    private static readonly UiColor SelectionColor = new(0.3f, 0.6f, 1f, 0.4f);
    private readonly UiSystem ui;
    private readonly UiBatch batch = new();
    /// <summary>
    /// A batch of its own for the full-screen picture: the main batch still holds the frame's quads
    /// when the picture is laid down, and Begin would drop them.
    /// </summary>
    private readonly UiBatch layerQuad = new();
    private RenderTexture2D layer;
    private bool warmed, reusing;
    /// <summary>
    /// layerQuads is the length of the batch prefix held in the layer; lastUnchanged is the
    /// unchanged prefix found one frame earlier.
    /// </summary>
    private int layerQuads, lastUnchanged;

    public UiDrawPass(UiSystem ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        this.ui = ui;
        // Glyphs go into the same atlas as the sprites, so text and images on one page can share a
        // draw call.
        Fonts = new UiFonts(Atlas);
        Preparation = new PreparePass(this);
    }

    public int Order => 100;

    /// <summary>The first half of the work, to run before the 3D pass; <see cref="RaylibUi.Install"/> adds it.</summary>
    public IDrawPass Preparation { get; }

    /// <summary>Quads the last frame took from the interface's kept picture instead of drawing them.</summary>
    public int ReusedQuads => reusing ? layerQuads : 0;

    /// <summary>
    /// An adapter, because a pass has a single Order and this work needs a place both before and
    /// after the scene.
    /// </summary>
    private sealed class PreparePass(UiDrawPass owner) : IDrawPass
    {
        public int Order => -100;

        public void Draw(int screenWidth, int screenHeight) => owner.Prepare(screenWidth, screenHeight);
    }

    public UiAtlas Atlas { get; } = new();

    public UiFonts Fonts { get; }

    private void Prepare(int screenWidth, int screenHeight)
    {
        // Reset before the size check, so that an early return leaves no picture on offer and Draw
        // starts from quad 0.
        reusing = false;
        ScreenOverlay.Offer(null);
        if (screenWidth <= 0 || screenHeight <= 0) return;
        if (!warmed)
        {
            // The built-in sprites go in up front, so a screen opened later does not stall on its first frame.
            warmed = true;
            foreach (string name in SpriteLibrary.Default.Names) Atlas.Get(SpriteLibrary.Default.Get(name));
        }
        ui.ScreenSize = new Vector2(screenWidth, screenHeight);
        ui.Layout();
        IReadOnlyList<UiElement> elements = ui.Elements;
        batch.Begin();
        for (int i = 0; i < elements.Count; i++)
        {
            UiElement e = elements[i];
            // An alpha of 0.002 is about half of one 8-bit step (0.002 × 255 = 0.51), so such an
            // element would hardly leave a trace.
            if (e.Alpha <= 0.002f || e.Rect.Width <= 0f || e.Rect.Height <= 0f) continue;
            // A clip a million pixels wide or more counts as no clip. Passing null keeps the
            // scissor off and lets neighbouring unclipped quads stay in one run.
            bool clipped = e.Clip.Width < 1e6f;
            if (clipped && (e.Clip.Width <= 0f || e.Clip.Height <= 0f)) continue;
            batch.SetClip(clipped ? e.Clip : null);
            switch (e.Graphic)
            {
                case UiImage image: DrawImage(image, e); break;
                case Label label: DrawLabel(label, e); break;
            }
        }
        // Collecting the quads may have added sprites or glyphs to the atlas, so stale mipmaps are
        // rebuilt here, before DrawIntoLayer or Draw samples them.
        Atlas.Flush();

        // This also stores the current quads for the next comparison, so it must run once per
        // prepared frame.
        int unchanged = batch.UnchangedPrefix();
        // Unchanged over two frames in a row: a one-frame pause in an animation is not worth a picture.
        int steady = Math.Min(unchanged, lastUnchanged);
        lastUnchanged = unchanged;
        // The picture contains a quad that has since changed. With 1500 quads in it and only 1200
        // unchanged, it cannot be used even in part.
        if (layerQuads > unchanged) layerQuads = 0;
        // Redrawing the picture costs a pass of its own, so small gains wait. With 1200 of 3000
        // quads kept, a steady prefix of 1400 changes nothing and 1450 triggers a redraw; once the
        // whole batch is steady, any gain is enough.
        bool grown = steady == batch.QuadCount ? layerQuads < steady : steady >= layerQuads + QuadsWorthReusing / 4;
        if (steady >= QuadsWorthReusing && grown) DrawIntoLayer(screenWidth, screenHeight, steady);
        if (layerQuads == 0) return;
        reusing = true;
        ScreenOverlay.Offer(layer.Texture);
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        // When the offer was taken, the picture is already on the screen, and a second copy would
        // make its translucent parts too strong.
        if (reusing && !ScreenOverlay.Taken)
        {
            // The source rectangle starts at the bottom with a negative height, so v goes from 1
            // at the top of the window to 0 at the bottom.
            layerQuad.Begin();
            // The picture's rows run upwards.
            layerQuad.Quad(layer.Texture, new Rectangle(0, screenHeight, screenWidth, -screenHeight), new Rectangle(0, 0, screenWidth, screenHeight), Color.White);
            // The picture's colours already carry their opacity; ordinary blending would multiply
            // by it again and darken soft edges.
            layerQuad.End(screenWidth, screenHeight, premultiplied: true);
        }
        // The picture holds the rearmost quads, so drawing the rest after it keeps the
        // back-to-front order.
        batch.End(screenWidth, screenHeight, from: reusing ? layerQuads : 0);
        ScreenOverlay.Offer(null);
    }

    /// <summary>
    /// Renders the first quads of the batch into the window-sized layer and records how many it now
    /// holds.
    /// </summary>
    private void DrawIntoLayer(int width, int height, int quads)
    {
        // The layer is made on first use and replaced when the window size changes, since its
        // pixels must match the screen one to one.
        if (layer.Id == 0 || layer.Texture.Width != width || layer.Texture.Height != height)
        {
            GpuMemory.UnloadTarget(layer);
            layer = GpuMemory.LoadTarget(width, height);
        }
        Raylib.BeginTextureMode(layer);
        // Cleared to full transparency, or the previous picture would show through wherever the
        // new quads are translucent or absent.
        Raylib.ClearBackground(Color.Blank);
        // Premultiplied output keeps the layer's alpha right: half-opaque white over nothing
        // stores 0.5 in all four channels, whereas ordinary blending would store an alpha of 0.5 ×
        // 0.5 = 0.25.
        batch.End(width, height, premultiplied: true, premultiplyOutput: true, to: quads);
        Raylib.EndTextureMode();
        layerQuads = quads;
    }

    /// <summary>Quads and draw calls the last frame drew straight into the window.</summary>
    public (int Quads, int DrawCalls) LastFrame => (batch.LastQuads, batch.LastDrawCalls);

    // Images -------------------------------------------------------------------------------------------

    private void DrawImage(UiImage image, in UiElement e)
    {
        Color color = ToRaylib(image.DrawColor, e.Alpha);
        if (color.A == 0) return;
        RectF rect = image.FitRect(e.Rect);
        Sprite? sprite = image.Sprite;
        // Drawn first so it lies behind the image, and round the whole rectangle even when the
        // image is only partly filled.
        if (image.ShadowColor.A > 0f) DrawShadow(image, rect, e);
        if (image.Fill == FillMethod.Radial)
        {
            // The sprite may sit on another atlas page than the white square.
            AtlasRegion page = sprite is null ? Atlas.White : Atlas.Get(sprite);
            Rectangle source = sprite is null ? Atlas.WhiteTexel : Whole(page);
            DrawRadial(page.Texture, source, rect, color, image.FillAmount, image.FillFromEnd);
            return;
        }
        RectF filled = image.FilledRect(rect);
        if (filled.Width <= 0f || filled.Height <= 0f) return;
        if (sprite is null)
        {
            FillRect(filled, color);
            return;
        }
        AtlasRegion region = Atlas.Get(sprite);
        // Slicing fits the borders to the filled rectangle, so a partly filled bar keeps both its
        // end caps and only its middle shortens.
        if (!sprite.Border.IsEmpty && !image.PreserveAspect)
        {
            DrawSliced(region, sprite, filled, e.Scale, color);
            return;
        }
        // A simple sprite shows the filled part of itself, not a squeezed whole.
        Rectangle part = region.Part(
            (filled.X - rect.X) / rect.Width * sprite.Width, (filled.Y - rect.Y) / rect.Height * sprite.Height,
            filled.Width / rect.Width * sprite.Width, filled.Height / rect.Height * sprite.Height);
        // For a 64-pixel-wide sprite on a rectangle 200 wide and filled to 100 from the left, the
        // part starts at 0 and is 100 / 200 × 64 = 32 pixels wide.
        batch.Quad(region.Texture, part, ToRaylib(filled), color);
    }

    private void FillRect(RectF rect, Color color) =>
        batch.Quad(Atlas.White.Texture, Atlas.WhiteTexel, ToRaylib(rect), color);

    private static Rectangle Whole(AtlasRegion region) => new(region.X, region.Y, region.Width, region.Height);

    /// <summary>
    /// Spread and offset are scaled to screen pixels, and the spread is added on each side: at
    /// scale 2, a spread of 10 turns a width of 100 into 140. The image's own alpha fades the
    /// shadow with it.
    /// </summary>
    private void DrawShadow(UiImage image, RectF rect, in UiElement e)
    {
        Sprite shadow = SpriteLibrary.Default.Get("ui/shadow");
        float spread = image.ShadowSpread * e.Scale;
        Vector2 offset = image.ShadowOffset * e.Scale;
        var dest = new RectF(rect.X - spread + offset.X, rect.Y - spread + offset.Y, rect.Width + spread * 2f, rect.Height + spread * 2f);
        DrawSliced(Atlas.Get(shadow), shadow, dest, e.Scale, ToRaylib(image.ShadowColor, e.Alpha * image.DrawColor.A));
    }

    /// <summary>
    /// Splits the sprite at its borders into a 3 × 3 grid: corners keep their proportions unless
    /// the target is too small, edges stretch along one axis, and the centre stretches along both.
    /// </summary>
    private void DrawSliced(AtlasRegion region, Sprite sprite, RectF dest, float scale, Color color)
    {
        SliceBorder b = sprite.Border;
        // Converts sprite pixels to screen pixels: a border of 12 with 2 pixels per unit at scale
        // 1.5 comes out 9 wide.
        float k = scale / sprite.PixelsPerUnit;
        float left = b.Left * k, right = b.Right * k, top = b.Top * k, bottom = b.Bottom * k;
        // Borders that do not fit shrink together so they meet without overlapping: two of 12 in a
        // width of 18 are scaled by 0.75 to 9 each, which leaves the middle column empty.
        if (left + right > dest.Width)
        {
            float f = dest.Width / (left + right);
            left *= f;
            right *= f;
        }
        if (top + bottom > dest.Height)
        {
            float f = dest.Height / (top + bottom);
            top *= f;
            bottom *= f;
        }
        // The cut positions, four per axis: sx and sy in sprite pixels, dx and dy in screen
        // pixels. Cell n lies between cuts n and n + 1 in both sets.
        Span<float> sx = [0f, b.Left, sprite.Width - b.Right, sprite.Width];
        Span<float> sy = [0f, b.Top, sprite.Height - b.Bottom, sprite.Height];
        Span<float> dx = [dest.X, dest.X + left, dest.Right - right, dest.Right];
        Span<float> dy = [dest.Y, dest.Y + top, dest.Bottom - bottom, dest.Bottom];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                float sw = sx[col + 1] - sx[col], sh = sy[row + 1] - sy[row];
                // A side without a border, or a middle squeezed to nothing, gives an empty cell.
                if (w <= 0f || h <= 0f || sw <= 0f || sh <= 0f) continue;
                batch.Quad(region.Texture, region.Part(sx[col], sy[row], sw, sh), new Rectangle(dx[col], dy[row], w, h), color);
            }
        }
    }

    /// <summary>A pie from twelve o'clock: a fan through the rectangle's corners, textured by position.</summary>
    private void DrawRadial(Texture2D texture, Rectangle source, RectF rect, Color color, float fill, bool fromEnd)
    {
        if (fill <= 0f) return;
        float sweep = Math.Min(fill, 1f) * MathF.Tau;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        // The clockwise angle from straight up to the top right corner, 45 degrees for a square;
        // the other three follow by symmetry.
        float corner = MathF.Atan2(hw, hh);
        // Room for the start, up to four corners and the end of the sweep.
        Span<float> angles = stackalloc float[6];
        int count = 0;
        angles[count++] = 0f;
        // Listed in ascending order, so the slices follow one another round the pie. Cutting at
        // each corner keeps a slice's outer edge straight along one side: a square filled to a
        // quarter has angles 0, 45 and 90, giving two slices.
        ReadOnlySpan<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        foreach (float a in corners)
            if (a < sweep) angles[count++] = a;
        angles[count++] = sweep;

        Vector2 centre = rect.Center;
        Span<Vector2> points = stackalloc Vector2[4];
        Span<Vector2> coords = stackalloc Vector2[4];
        // Each slice of the fan is a quad with its last corner repeated.
        for (int i = 0; i + 1 < count; i++)
        {
            Vector2 a = Boundary(angles[i]), b = Boundary(angles[i + 1]);
            points[0] = centre;
            points[1] = a;
            points[2] = b;
            points[3] = b;
            for (int k = 0; k < 4; k++) coords[k] = TexCoord(points[k]);
            batch.Quad(texture, points, coords, color);
        }

        // Finds where a ray from the centre leaves the rectangle by taking the nearer of the
        // vertical and horizontal edges. A component close to zero never reaches its edge, so it
        // counts as infinitely far instead of being divided by. Filling from the end mirrors X,
        // which also reverses the winding; the batch draws with culling off, so both directions
        // show.
        Vector2 Boundary(float angle)
        {
            var d = new Vector2(MathF.Sin(angle) * (fromEnd ? -1f : 1f), -MathF.Cos(angle));
            float t = Math.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            return centre + d * t;
        }

        // Maps a screen point to the matching place in the source rectangle, then divides by the
        // page size, because this Quad overload takes coordinates from 0 to 1.
        Vector2 TexCoord(Vector2 p)
        {
            float u = source.X + (p.X - rect.X) / rect.Width * source.Width, v = source.Y + (p.Y - rect.Y) / rect.Height * source.Height;
            return new Vector2(u / texture.Width, v / texture.Height);
        }
    }

    // Labels -------------------------------------------------------------------------------------------

    private void DrawLabel(Label label, in UiElement e)
    {
        Color color = ToRaylib(label.DrawColor, e.Alpha);
        // An empty label is still processed while it is being edited, because its caret has to
        // show.
        if (color.A == 0 || label.Chars.IsEmpty && !IsEditedLabel(label, out _)) return;
        float scale = e.Scale;
        // The layout works in unscaled units, so the width is divided by the scale here and its
        // line widths are multiplied back in LineX.
        TextLayout layout = label.Layout(e.Rect.Width / scale, Fonts);
        float pixelSize = label.FontSize * scale;
        FontFace font = Fonts.For(label.Style, pixelSize);
        float lineHeight = label.FontSize * label.LineSpacing * scale;
        // Counts at least one line, so an empty edited label has a place for its caret.
        int lineCount = Math.Max(1, layout.Lines.Count);
        float total = lineHeight * lineCount;
        float top = label.VerticalAlignment switch
        {
            VerticalAlignment.Top => e.Rect.Y,
            VerticalAlignment.Bottom => e.Rect.Bottom - total,
            _ => e.Rect.Y + (e.Rect.Height - total) * 0.5f,
        };
        // Centres the glyph height in its line: at scale 1, size 20 with spacing 1.5 gives a line
        // of 30 and an offset of 5.
        float glyphOffset = (lineHeight - pixelSize) * 0.5f;

        TextInputField? field = IsEditedLabel(label, out TextInputField? edited) ? edited : null;
        // Drawn before the text so the glyphs stay readable on top of it. Offsets are measured
        // from the start of the first line.
        if (field is not null && field.HasSelection && layout.Lines.Count > 0)
        {
            float x0 = LineX(label, layout.Lines[0], e.Rect, scale);
            float from = field.OffsetOf(field.SelectionStart, Fonts) * scale;
            float to = field.OffsetOf(field.SelectionStart + field.SelectionLength, Fonts) * scale;
            FillRect(new RectF(x0 + from, top + glyphOffset, to - from, pixelSize), ToRaylib(SelectionColor, e.Alpha));
        }

        if (label.ShadowColor.A > 0f)
        {
            Color shadow = ToRaylib(label.ShadowColor, e.Alpha * label.DrawColor.A);
            Vector2 offset = label.ShadowOffset * scale;
            DrawLines(label, layout, font, e.Rect, scale, top + glyphOffset + offset.Y, offset.X, lineHeight, pixelSize, shadow);
        }
        DrawLines(label, layout, font, e.Rect, scale, top + glyphOffset, 0f, lineHeight, pixelSize, color);

        if (field is not null && field.CaretVisible)
        {
            // With no lines laid out, a text of zero width is aligned instead, which puts the
            // caret of a centred label in the middle.
            float x0 = layout.Lines.Count > 0 ? LineX(label, layout.Lines[0], e.Rect, scale) : AlignX(label, 0f, e.Rect);
            float x = MathF.Round(x0 + field.OffsetOf(field.CaretPosition, Fonts) * scale);
            // Scales with the interface but stays at least two pixels wide.
            FillRect(new RectF(x, top + glyphOffset, Math.Max(2f, 2f * scale), pixelSize), color);
        }
    }

    /// <summary>
    /// Draws each laid-out line at its own alignment. The shadow and the text both come through
    /// here, differing only in offset and colour.
    /// </summary>
    private void DrawLines(Label label, TextLayout layout, FontFace font, RectF rect, float scale, float y, float dx,
        float lineHeight, float pixelSize, Color color)
    {
        ReadOnlySpan<char> text = label.Chars;
        IReadOnlyList<TextLine> lines = layout.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            float x = LineX(label, line, rect, scale) + dx;
            float lineY = MathF.Round(y + l * lineHeight);
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char c = text[i];
                // Only the drawn position is rounded, for crisp glyphs; the pen keeps its fraction
                // so errors do not add up. With advances of 7.4, glyphs land at 0, 7 and 15, where
                // a rounded pen would give 14.
                if (c != ' ') DrawGlyph(font, c, MathF.Round(x), lineY, pixelSize, color);
                x += Fonts.Advance(c, label.FontSize, label.Style) * scale;
            }
        }
    }

    /// <summary>One glyph from its place in the atlas, placed as the font's metrics say.</summary>
    private void DrawGlyph(FontFace face, char c, float x, float y, float pixelSize, Color color)
    {
        if (!face.TryGet(c, out PlacedGlyph glyph)) return;
        // The face may have been rasterised at another size than the one wanted: a 32-pixel face
        // drawn at 24 scales both box and offsets by 0.75.
        float k = pixelSize / face.Size;
        var dest = new Rectangle(x + glyph.OffsetX * k, y + glyph.OffsetY * k, glyph.Source.Width * k, glyph.Source.Height * k);
        batch.Quad(glyph.Texture, glyph.Source, dest, color);
    }

    private static float LineX(Label label, TextLine line, RectF rect, float scale) => AlignX(label, line.Width * scale, rect);

    /// <summary>
    /// Text wider than its rectangle is not pulled back in: centred text sticks out on both sides,
    /// right-aligned text on the left.
    /// </summary>
    private static float AlignX(Label label, float width, RectF rect) => label.Alignment switch
    {
        HorizontalAlignment.Center => rect.X + (rect.Width - width) * 0.5f,
        HorizontalAlignment.Right => rect.Right - width,
        _ => rect.X,
    };

    /// <summary>
    /// The input field is looked up on the parent of the label's owner, and must name this very
    /// label as its text and be in editing. The out value is non-null only when the result is true.
    /// </summary>
    private static bool IsEditedLabel(Label label, out TextInputField? field)
    {
        field = label.Owner.Parent?.GetComponent<TextInputField>();
        if (field is not null && field.TextLabel == label && field.IsEditing) return true;
        field = null;
        return false;
    }

    // Conversions --------------------------------------------------------------------------------------

    private static Color ToRaylib(UiColor c, float alpha)
    {
        (byte r, byte g, byte b, byte a) = (c with { A = c.A * alpha }).ToBytes();
        return new Color(r, g, b, a);
    }

    private static Rectangle ToRaylib(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        // The offer is withdrawn first, so the scene pass is not left with a texture that is about
        // to be unloaded.
        ScreenOverlay.Offer(null);
        GpuMemory.UnloadTarget(layer);
        layer = default;
        layerQuad.Dispose();
        batch.Dispose();
        Fonts.Dispose();
        Atlas.Dispose();
    }
}
