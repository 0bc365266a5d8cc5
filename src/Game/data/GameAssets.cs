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

    /// <summary>
    /// Makes a template for a car model or drivable car that nothing registered; while unset, such a name fails the load.
    /// </summary>
    public static Func<string, ITemplate>? CarStandIn { get; set; }

    /// <summary>Registers a template under its own name.</summary>
    public static void Register(ITemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Templates.Register(template.Name, template);
    }
}
