using System.Numerics;
using Raylib_cs;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>
/// Renders a camera's picture off screen, then copies it to the window: through a grid whose texture
/// coordinates bend it (the lens effect, with a soft vignette in the vertex colours) and, at the quality
/// levels that ask for it, an edge-smoothing shader. Only used while one of the two is on.
/// </summary>
internal sealed class ScreenEffect : IDisposable
{
    private const int Columns = 48;
    private const int Rows = 27;
    private const int Quads = 7;
    // By smoothing, then by blending in the interface's picture.
    private readonly ShaderProgram[,] copies =
    {
        { new(null, ShaderSources.CopyFragment(false, false)), new(null, ShaderSources.CopyFragment(false, true)) },
        { new(null, ShaderSources.CopyFragment(true, false)), new(null, ShaderSources.CopyFragment(true, true)) },
    };
    private RenderTexture2D target;

    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    /// <param name="resolution">Share of the window's size the picture is drawn at, 0.5–1.</param>
    public void Begin(int width, int height, float resolution)
    {
        resolution = Math.Clamp(resolution, 0.5f, 1f);
        int w = Math.Max(1, (int)MathF.Round(width * resolution)), h = Math.Max(1, (int)MathF.Round(height * resolution));
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            GpuMemory.UnloadTarget(target);
            target = GpuMemory.LoadTarget(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(target);
    }

    /// <param name="width">The window's width in pixels; the copy fills it.</param>
    /// <param name="height">The window's height in pixels.</param>
    /// <param name="fishEye">Below zero bulges the centre out, above zero pinches it (see <see cref="Warp"/>).</param>
    /// <param name="lens">Edge warp; both near zero copy the picture straight.</param>
    /// <param name="smooth">Copy through the edge-smoothing shader.</param>
    /// <param name="takeOverlay">Blend the interface's offered picture in, when there is one.</param>
    public void End(int width, int height, float fishEye, float lens, bool smooth, bool takeOverlay)
    {
        Raylib.EndTextureMode();
        Texture2D overlay = default;
        bool blend = takeOverlay && ScreenOverlay.TryTake(out overlay);
        ShaderProgram program = copies[smooth ? 1 : 0, blend ? 1 : 0];
        Raylib.BeginShaderMode(program.Shader);
        if (smooth) program.Set(program.Location("resolution"), new Vector2(target.Texture.Width, target.Texture.Height));
        if (blend) Raylib.SetShaderValueTexture(program.Shader, program.Location("overlay"), overlay);
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        if (MathF.Abs(fishEye) < 1e-4f && MathF.Abs(lens) < 1e-4f)
        {
            // Render textures are stored upside down: a negative source height flips them back.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), new Rectangle(0, 0, width, height),
                Vector2.Zero, 0f, Color.White);
        }
        else
        {
            DrawWarped(width, height, fishEye, lens);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Fish-eye below zero bulges the centre out (barrel), lens distortion bends the edges harder; the picture
    /// is zoomed so its corners stay filled.
    /// </summary>
    internal static Vector2 Warp(Vector2 screen, float aspect, float fishEye, float lens)
    {
        Vector2 p = (screen - new Vector2(0.5f)) * new Vector2(aspect, 1f);
        float r2 = p.LengthSquared();
        float corner = (aspect * aspect + 1f) * 0.25f;
        float barrel = -fishEye * 0.3f, edge = lens * 0.25f;
        float warp = 1f + barrel * r2 + edge * r2 * r2;
        float fit = MathF.Max(1f + barrel * corner + edge * corner * corner, 0.2f);
        Vector2 q = p * (warp / fit);
        return q / new Vector2(aspect, 1f) + new Vector2(0.5f);
    }

    private void DrawWarped(int width, int height, float fishEye, float lens)
    {
        float aspect = (float)width / Math.Max(1, height);
        float strength = Math.Clamp(MathF.Abs(fishEye) + MathF.Abs(lens), 0f, 1.5f);
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin(Quads);
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                Corner(column, row, width, height, aspect, fishEye, lens, strength);
                Corner(column, row + 1, width, height, aspect, fishEye, lens, strength);
                Corner(column + 1, row + 1, width, height, aspect, fishEye, lens, strength);
                Corner(column + 1, row, width, height, aspect, fishEye, lens, strength);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(int column, int row, int width, int height, float aspect, float fishEye, float lens, float strength)
    {
        var screen = new Vector2((float)column / Columns, (float)row / Rows);
        Vector2 source = Warp(screen, aspect, fishEye, lens);
        Vector2 centred = (screen - new Vector2(0.5f)) * new Vector2(aspect, 1f);
        byte shade = (byte)Math.Clamp(255f * (1f - strength * 0.3f * centred.LengthSquared()), 0f, 255f);
        Rlgl.Color4ub(shade, shade, shade, 255);
        // Screen rows run down, the texture's rows up.
        Rlgl.TexCoord2f(source.X, 1f - source.Y);
        Rlgl.Vertex2f(screen.X * width, screen.Y * height);
    }

    public void Dispose()
    {
        GpuMemory.UnloadTarget(target);
        foreach (ShaderProgram program in copies) program.Dispose();
    }
}
