using System.Numerics;
using Tumblo.Game.Data;

namespace Tumblo.Game.Race;

/// <summary>
/// A recorded race: what it was raced on and with (level, mode, car, paint, the player's name, the seed, autopilot),
/// the game version that raced it, and the player's controls at every step of the race's timeline up to the finish.
/// The same game version replays it step for step.
/// </summary>
public sealed record RaceReplay
{
    /// <summary>The level, from 1 as the player sees it.</summary>
    public required int Level { get; init; }

    public required RaceMode Mode { get; init; }

    /// <summary>The player's car, by its asset name.</summary>
    public required string Car { get; init; }

    /// <summary>The colour the player's car raced in; none for its factory paint.</summary>
    public Vector4? Paint { get; init; }

    public required string PlayerName { get; init; }

    public required int Seed { get; init; }

    /// <summary>The computer driver drove the player's car.</summary>
    public bool Autopilot { get; init; }

    public required string GameVersion { get; init; }

    /// <summary>The player's race time at the finish; 0 for a race that ended otherwise (a broken clean run).</summary>
    public float FinishSeconds { get; set; }

    /// <summary>The controls at each step of the race's timeline, from step 0.</summary>
    public List<ReplayInput> Inputs { get; init; } = [];

    /// <summary>The controls at <paramref name="step"/>; none past the end.</summary>
    public ReplayInput InputAt(int step) => step >= 0 && step < Inputs.Count ? Inputs[step] : default;
}
