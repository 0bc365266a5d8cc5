/*
 * Builds a minimal Settings tree in memory, lets the caller change it, and then hands it to B. The
 * snapshot names are the ones SoundSettings looks up in the mixer.
 */
using Tumblo.Game.Audio;
using Tumblo.Game.Data;

namespace Tumblo.Game.Tests.Data;

/// <summary>A small settings tree made in code and handed to <see cref="B"/>, so tests do not depend on the shipped catalogue.</summary>
public static class TestSettings
{
    public static Settings Install(Action<Settings>? adjust = null)
    {
        var settings = new Settings
        {
            Name = "Settings",
            GameSettings = new GameSettings { Name = "GameSettings", DefaultRegimeSettings = new RegimeSettings { Name = "Regime", RegimeSceneName = "Race Mode" } },
            ResourcesSettings = new ResourcesSettings
            {
                Name = "ResourcesSettings",
                SoundControllerInUI = UISoundPoolTemplate.Create(),
            },
            GraphicsSettings = new GraphicsSettings { Name = "GraphicsSettings" },
            SoundSettings = new SoundSettings
            {
                Name = "SoundSettings",
                StandartSnapshotName = "Normal",
                PauseSnapshotName = "Paused",
                MuteSnapshotName = "Muted",
            },
        };
        // Runs before B.Use so that the caller's changes are in place at the hand-over; null keeps
        // the tree as built. The caller gets back the same instance that B was given.
        adjust?.Invoke(settings);
        B.Use(settings);
        return settings;
    }
}
