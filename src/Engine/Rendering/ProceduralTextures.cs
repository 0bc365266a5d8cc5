/*
 * Computes small textures texel by texel from noise and simple formulas, and keeps one shared
 * instance per name. The named properties all go through Get, which looks in the cache and, on a
 * miss, runs the recipe for that name and stores the result, all under one lock. Most recipes hand
 * Make a function from (u, v) to a colour; the soft dot fills its own smaller texture. Callers
 * receive the cached object itself, so changing its pixels changes it for every user.
 */
namespace Tumblo.Engine.Rendering;

/// <summary>
/// The stock surfaces made in code, each built once and shared: tiling ground textures (near white, so a
/// material's colour tints them) and a soft round dot for particles and blob shadows.
/// </summary>
public static class ProceduralTextures
{
    private const int Size = 128;
    private static readonly Dictionary<string, TextureData> Cache = [];
    private static readonly object Gate = new();

    /// <summary>Every name <see cref="Get"/> knows.</summary>
    public static IReadOnlyList<string> Names { get; } = ["asphalt", "kerb", "grass", "sand", "rock", "dirt", "checker", "soft-dot"];

    public static TextureData Asphalt => Get("asphalt");

    public static TextureData Kerb => Get("kerb");

    public static TextureData Grass => Get("grass");

    public static TextureData Sand => Get("sand");

    public static TextureData Rock => Get("rock");

    public static TextureData Dirt => Get("dirt");

    public static TextureData Checker => Get("checker");

    public static TextureData SoftDot => Get("soft-dot");

    /// <summary>The texture called <paramref name="name"/>, made on first use.</summary>
    public static TextureData Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out TextureData? texture)) return texture;
            // An unknown name throws here, before the cache is written, so a failed lookup leaves
            // no entry behind.
            texture = name switch
            {
                "asphalt" => Make(name, (u, v) => Grey(0.78f + 0.22f * Noise(u, v, 16, 4, 11) + Speck(u, v, 0.07f, 12))),
                "kerb" => MakeKerb(),
                "grass" => Make(name, (u, v) => Tint(0.72f + 0.28f * Noise(u, v, 8, 5, 21), 0.92f, 1f, 0.86f)),
                "sand" => Make(name, (u, v) => Tint(0.86f + 0.14f * Noise(u, v, 32, 3, 31), 1f, 0.97f, 0.9f)),
                "rock" => Make(name, (u, v) => Grey(0.6f + 0.4f * Ridged(u, v))),
                "dirt" => Make(name, (u, v) => Tint(0.7f + 0.3f * Noise(u, v, 12, 4, 41), 1f, 0.93f, 0.85f)),
                "checker" => Make(name, (u, v) => Grey(((int)(u * 8) + (int)(v * 8)) % 2 == 0 ? 1f : 0.15f)),
                "soft-dot" => MakeSoftDot(),
                _ => throw new ArgumentException($"No procedural texture is called '{name}'.", nameof(name)),
            };
            Cache[name] = texture;
            return texture;
        }
    }

    private static TextureData Make(string name, Func<float, float, Color> texel)
    {
        var texture = new TextureData(name, Size, Size);
        for (int y = 0; y < Size; y++)
        {
            // Sampling at texel centres keeps u and v between 0.5/128 and 127.5/128, never 1, so
            // the checker's (int)(u * 8) stays within 0 to 7.
            for (int x = 0; x < Size; x++)
                texture.SetPixel(x, y, texel((x + 0.5f) / Size, (y + 0.5f) / Size));
        }
        return texture;
    }

    private static TextureData MakeKerb()
    {
        // Red and white blocks across u; the road's texture coordinates run v along the track.
        TextureData texture = Make("kerb", (u, v) =>
        {
            float shade = 0.9f + 0.1f * Noise(u, v, 8, 2, 51);
            // The colour switches on v: rows 0 to 63 are red and 64 to 127 white, one pair of
            // blocks per repeat.
            return v < 0.5f ? new Color(0.85f * shade, 0.1f * shade, 0.1f * shade) : Grey(shade);
        });
        return texture;
    }

    private static TextureData MakeSoftDot()
    {
        var texture = new TextureData("soft-dot", 64, 64) { Repeat = false, Filter = TextureFilter.Bilinear };
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Corner texels lie more than 1 from the centre, so the clamp makes them fully
                // transparent.
                float alpha = Math.Clamp(1f - r, 0f, 1f);
                // Smoothstep flattens the fade at both ends: 0.5 stays 0.5, while 0.25 drops to
                // about 0.16.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha * alpha * (3f - 2f * alpha)));
            }
        }
        return texture;
    }

    /// <summary>
    /// The period is both the scale and the wrap length, so opposite edges meet; changing just one
    /// would leave a seam.
    /// </summary>
    private static float Noise(float u, float v, int period, int octaves, int seed) =>
        TileableNoise.Fractal(u * period, v * period, period, octaves, seed);

    /// <summary>
    /// Folds the noise around its midpoint: 0.5 gives a crest of 1, 0.75 gives 0.5, and 0 or 1
    /// gives 0.
    /// </summary>
    private static float Ridged(float u, float v) => 1f - MathF.Abs(2f * Noise(u, v, 6, 5, 61) - 1f);

    private static float Speck(float u, float v, float strength, int seed) =>
        TileableNoise.Value(u * 64f, v * 64f, 64, seed) > 0.93f ? strength : 0f;

    /// <summary>
    /// The clamp matters for asphalt, where a speck on bright noise can push the sum above 1.
    /// </summary>
    private static Color Grey(float value) => new(Math.Clamp(value, 0f, 1f), Math.Clamp(value, 0f, 1f), Math.Clamp(value, 0f, 1f));

    private static Color Tint(float value, float r, float g, float b) => new(value * r, value * g, value * b);
}
