namespace Tumblo.Engine.Rendering;

/// <summary>
/// How a surface looks under the sun: a base colour, an optional texture (tiled by the mesh's texture
/// coordinates times <see cref="TextureScale"/>), vertex colours, and an emissive colour that ignores lighting
/// (lamps, brake lights, flames). Share one material between renderers so they batch together. A colour with an
/// opacity below 1 is drawn see-through, after the solid surfaces and the sky, blended over what is behind it.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public TextureData? Texture { get; set; }

    /// <summary>Multiplies texture coordinates (more than 1 tiles the texture more often).</summary>
    public float TextureScale { get; set; } = 1f;

    /// <summary>Multiply the colour by the mesh's vertex colours (on by default; meshes without colours count as white).</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>Light given off regardless of the sun (tinted by vertex colours when they are used); black for none.</summary>
    public Color Emissive { get; set; } = Color.Black;

    /// <summary>Skip lighting and fog shading entirely (sky props, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>0 for matte; higher values add a sun highlight (car paint, glass).</summary>
    public float Glossiness { get; set; }

    /// <summary>
    /// A new material that looks like this one now, under <paramref name="name"/>: a variant to change (a see-through
    /// twin, a tint) without touching the renderers that share this one. Later changes to either stay their own.
    /// </summary>
    public Material Copy(string name) => new(name, Color)
    {
        Texture = Texture,
        TextureScale = TextureScale,
        UseVertexColors = UseVertexColors,
        Emissive = Emissive,
        Unlit = Unlit,
        Glossiness = Glossiness,
    };

    public override string ToString() => Name;
}
