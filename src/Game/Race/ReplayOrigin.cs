namespace Tumblo.Game.Race;

/// <summary>Where a replay was opened from: leaving the viewer goes back there.</summary>
public enum ReplayOrigin
{
    /// <summary>The results window of a race just run.</summary>
    Results,

    /// <summary>A level tile of the level list.</summary>
    LevelList,
}
