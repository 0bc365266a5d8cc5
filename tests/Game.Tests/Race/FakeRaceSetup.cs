/*
 * Gives GameController its race parameters from plain properties that a test can set. By default
 * it has loading parameters and counts as loaded, so the start sequence need not wait;
 * PlayerCarTemplate has no default.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.Race;

namespace Tumblo.Game.Tests.Race;

internal sealed class FakeRaceSetup : IRaceSetup
{
    public bool HasLoadingParams { get; set; } = true;
    public ITemplate? PlayerCarTemplate { get; set; }
    public Vector4? PlayerPaint { get; set; }
    public RaceMode Mode { get; set; }
    public int AIsCount { get; set; }
    public float ComputerPace { get; set; } = 1f;
    public List<ITemplate> Cars { get; } = [];
    /// <summary>
    /// This is the same list as Cars, so templates added later are seen here too.
    /// </summary>
    public IReadOnlyList<ITemplate> AvailableCarTemplates => Cars;
    public string PlayerName { get; set; } = "Player";
    public Sprite? PlayerIcon { get; set; }
    public List<string> Names { get; set; } = ["Ada", "Bo", "Cy", "Di", "Ed", "Fay", "Gus", "Hal"];
    public IReadOnlyList<string> BotNames => Names;
    public IReadOnlyList<Sprite> BotIcons { get; set; } = [new Sprite("a", 1, 1, new byte[4]), new Sprite("b", 1, 1, new byte[4])];
    public bool IsLoaded { get; set; } = true;
    public int FallbackLoads { get; private set; }

    /// <summary>
    /// Only counts the calls, so a test can check that the fallback was asked for without loading
    /// anything.
    /// </summary>
    public void LoadFallbackRegime(GameController controller) => FallbackLoads++;
}
