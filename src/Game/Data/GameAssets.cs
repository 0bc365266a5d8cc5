using Tumblo.Engine;
using Tumblo.Engine.Audio;

namespace Tumblo.Game.Data;

/// <summary>The registries of code-made assets that content files refer to by name.</summary>
public static class GameAssets
{
    /// <summary>Object templates: car models, drivable cars, the loading screen, the message box, the sound pool.</summary>
    public static AssetRegistry<ITemplate> Templates { get; } = new("template");

    /// <summary>Audio clips: music, effects, interface sounds.</summary>
    public static AssetRegistry<AudioClip> Clips { get; } = new("audio clip");

    /// <summary>Music played as it is made; where a piece is here, it is played so rather than from its clip.</summary>
    public static AssetRegistry<MusicPiece> Music { get; } = new("piece of music");

    /// <summary>Registers a template under its own name.</summary>
    public static void Register(ITemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Templates.Register(template.Name, template);
    }
}
