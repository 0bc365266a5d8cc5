/*
 * Get pins a sprite's RGBA pixels, uploads them, builds mipmaps and caches the texture, which
 * stays valid until Dispose unloads it.
 */
using Raylib_cs;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.RaylibBackend.UI;

/// <summary>Each sprite uploaded once as a mipmapped texture and kept for the life of the window.</summary>
public sealed class SpriteTextures : IDisposable
{
    /// <summary>
    /// Keyed by object identity: two sprites with equal pixels get a texture each.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);

    public int Count => textures.Count;

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out Texture2D texture)) return texture;
        // The image only borrows the pinned pixels for the upload, so it must not be unloaded.
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Passed by reference because the call updates the texture's mipmap count, so it comes
        // before the copy is cached.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        textures[sprite] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (Texture2D texture in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}
