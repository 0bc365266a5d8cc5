namespace Tumblo.Engine.RaylibBackend;

/// <summary>How the windowed host opens and when it stops.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Tumblo";

    /// <summary>Quit with exit code 0 after this many real seconds.</summary>
    public float? QuitAfterSeconds { get; init; }

    /// <summary>Save a PNG here just before quitting at <see cref="QuitAfterSeconds"/>.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>False keeps vsync off whatever the remembered choice (benchmarks, tests); true follows window.json.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Open at this size and neither read nor write the remembered window state (benchmarks, tests).</summary>
    public (int Width, int Height)? FixedSize { get; init; }

    /// <summary>Where window.json is kept; the data folder unless set.</summary>
    public string? WindowMemoryFolder { get; init; }
}
