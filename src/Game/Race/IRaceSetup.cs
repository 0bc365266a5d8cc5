using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;

namespace Tumblo.Game.Race;

/// <summary>
/// What a race controller needs from the race parameters and the loading screen: which cars to spawn,
/// the driver names and icons, and whether loading has finished.
/// </summary>
public interface IRaceSetup
{
    /// <summary>True when the player's car was chosen in the menu.</summary>
    bool HasLoadingParams { get; }

    /// <summary>The player's car template (a fallback car when there are no race parameters).</summary>
    ITemplate? PlayerCarTemplate { get; }

    /// <summary>The paint the player chose for that car; none keeps the car's own.</summary>
    Vector4? PlayerPaint { get; }

    /// <summary>How the level is raced.</summary>
    RaceMode Mode { get; }

    /// <summary>Computer cars of the level being raced; read again before each spawn.</summary>
    int AIsCount { get; }

    /// <summary>How hard the level's computer cars drive (1 is the standard field).</summary>
    float ComputerPace { get; }

    /// <summary>Every car of the default race mode, locked ones included.</summary>
    IReadOnlyList<ITemplate> AvailableCarTemplates { get; }

    string PlayerName { get; }

    Sprite? PlayerIcon { get; }

    IReadOnlyList<string> BotNames { get; }

    IReadOnlyList<Sprite> BotIcons { get; }

    /// <summary>False from the start of a load until its last scene is in.</summary>
    bool IsLoaded { get; }

    /// <summary>Loads the fallback race mode's scene additively (a level started without race parameters).</summary>
    void LoadFallbackRegime(GameController controller);
}
