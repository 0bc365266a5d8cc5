using System.Numerics;
using Raylib_cs;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>
/// Renders a camera's picture off screen, then copies it to the window through the lens-warp and
/// edge-smoothing shader. Only used while one of the two is on.
/// </summary>
internal sealed class ScreenEffect : IDisposable
{
    private readonly ShaderProgram shader = new(null, ShaderSources.ScreenFragment);
    private RenderTexture2D target;

    public void Begin(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(target);
    }

    public void End(int width, int height, float fishEye, float lens, bool smoothing)
    {
        Raylib.EndTextureMode();
        shader.Set(shader.Location("resolution"), new Vector2(width, height));
        shader.Set(shader.Location("fishEye"), fishEye);
        shader.Set(shader.Location("lens"), lens);
        shader.Set(shader.Location("smoothing"), smoothing ? 1f : 0f);
        Raylib.BeginShaderMode(shader.Shader);
        // Render textures are stored upside down: a negative source height flips them back.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        shader.Dispose();
    }
}
