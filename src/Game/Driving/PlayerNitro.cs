using Tumblo.Engine;

namespace Tumblo.Game.Driving;

/// <summary>
/// Finds the player's nitro and keeps it. The nitro belongs to the race-mode scene, which may open after the level,
/// so a missing one is looked for again, but at most every <see cref="RetrySeconds"/> of game time: the search walks
/// the scenes and must not run every frame.
/// </summary>
public sealed class PlayerNitro
{
    public const float RetrySeconds = 0.5f;

    private NOS? found;
    private float nextSearch = float.NegativeInfinity;

    /// <summary>The player's nitro in <paramref name="runtime"/>, or null while there is none.</summary>
    public NOS? Find(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (found.IsPresent() && found.Runtime == runtime) return found;
        found = null;
        float now = runtime.Clock.Time;
        if (now < nextSearch) return null;
        nextSearch = now + RetrySeconds;
        found = runtime.FindFirst<NOS>();
        return found;
    }

    /// <summary>True while the player's nitro burns.</summary>
    public bool IsBurning(Runtime runtime) => Find(runtime) is { IsBurning: true };
}
