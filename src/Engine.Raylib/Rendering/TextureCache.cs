using Raylib_cs;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>
/// GPU copies of <see cref="TextureData"/> images (ground textures, interface sprites): uploaded on first use,
/// refreshed when the data's version changes, kept for the life of the window. Anisotropic filtering is never
/// used (it makes software OpenGL crawl). Only valid while the window is open.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<TextureData, (Texture2D Texture, int Version)> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The cache of the open window.</summary>
    public static TextureCache Shared { get; } = new();

    public int Count => entries.Count;

    /// <summary>The GPU texture for <paramref name="data"/>, uploading it first if needed.</summary>
    public Texture2D Get(TextureData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (entries.TryGetValue(data, out var entry))
        {
            if (entry.Version == data.Version) return entry.Texture;
            Unload(entry.Texture);
        }
        Texture2D texture = Upload(data);
        entries[data] = (texture, data.Version);
        return texture;
    }

    /// <summary>Frees the GPU copy of <paramref name="data"/>, if any.</summary>
    public void Release(TextureData data)
    {
        if (entries.Remove(data, out var entry)) Unload(entry.Texture);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Unload(entry.Texture);
        entries.Clear();
    }

    private static void Unload(Texture2D texture)
    {
        GpuMemory.Remove(GpuMemoryKind.Textures, GpuMemory.ImageBytes(texture.Width, texture.Height, texture.Mipmaps > 1));
        Raylib.UnloadTexture(texture);
    }

    private static unsafe Texture2D Upload(TextureData data)
    {
        Texture2D texture;
        fixed (byte* pixels = data.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = data.Width,
                Height = data.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (data.Filter == Tumblo.Engine.Rendering.TextureFilter.Mipmapped) Raylib.GenTextureMipmaps(ref texture);
        // Raylib's bilinear filter on a mipmapped texture picks the nearest level: half the cost of trilinear.
        Raylib.SetTextureFilter(texture, data.Filter == Tumblo.Engine.Rendering.TextureFilter.Point
            ? Raylib_cs.TextureFilter.Point
            : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, data.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        GpuMemory.Add(GpuMemoryKind.Textures, GpuMemory.ImageBytes(texture.Width, texture.Height, texture.Mipmaps > 1));
        return texture;
    }
}
