/*
 * Checks how the static GameOptions turns stored preferences into live state: the mixer snapshot,
 * the quality level, the shader limit, the frame rate and the speed unit. Each test writes an
 * option or a raw preference, then reads back both the store and the engine object that the option
 * drives. The options work on the current runtime, so the constructor must add a mixer and install
 * settings before a test reads one.
 */
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Input;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Data;

namespace Tumblo.Game.Tests.Data;

public sealed class GameOptionsTests : TestRuntime
{
    private readonly AudioMixer mixer;

    public GameOptionsTests()
    {
        // GameOptions is handed no mixer, so this one is registered with the runtime for the
        // options to reach it; the tests then watch the same instance.
        mixer = new AudioMixer(Runtime.Clock);
        Runtime.AddSystem(mixer);
        TestSettings.Install();
    }

    private PreferencesStore Store => Runtime.Preferences;

    [Fact]
    public void FreshInstall_ReadsDefaults_AndStartUpWritesNoQualityKey()
    {
        // Despite its name this value is a sound level: 1 is audible, and 0.01 or less counts as
        // muted.
        Assert.Equal(1f, GameOptions.SoundIsMute);
        Assert.Equal(0.5f, GameOptions.MusicVolume);
        Assert.Equal(QualitySettings.Level, GameOptions.CurrentQuality);

        GameOptions.OnLoadScene();

        Assert.False(Store.HasKey("Quality"));
        Assert.Equal(60, Runtime.Clock.TargetFrameRate);
        Assert.Equal(QualitySettings.Level * 100 + 200, QualitySettings.MaximumShaderLevel);
        Assert.Same(mixer.Normal, mixer.CurrentSnapshot);
    }

    /// <summary>
    /// Muting is tested first, with 0.01 itself still muted and 0.011 not. Only an audible level
    /// looks at the time scale, where 0 gives "Paused", so the row with both at 0 ends as "Muted".
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, "Muted")]
    [InlineData(0.011f, 1f, "Normal")]
    [InlineData(1f, 0f, "Paused")]
    [InlineData(0f, 0f, "Muted")]
    [InlineData(0.5f, 0.5f, "Normal")]
    public void UpdateAudioMixer_PicksMuteOverPauseOverNormal(float slider, float timeScale, string expected)
    {
        Runtime.Clock.TimeScale = timeScale;

        // The setter updates the mixer by itself, so the time scale has to be set before it.
        GameOptions.SoundIsMute = slider;

        Assert.Equal(expected, mixer.CurrentSnapshot.Name);
        Assert.Equal(slider, Store.GetFloat("Mute"));
    }

    [Fact]
    public void Snapshot_IsBlendedOverHalfASecond()
    {
        Runtime.Clock.TimeScale = 0f;
        GameOptions.UpdateAudioMixer();
        // After 0.4 s the blend is still running; the further 0.15 s makes 0.55 s, just past its
        // end.
        Host.StepSeconds(0.4f);
        Assert.True(mixer.IsTransitioning);

        Host.StepSeconds(0.15f);
        Assert.False(mixer.IsTransitioning);
    }

    [Fact]
    public void CurrentQuality_StoresOnlyAChange_ButAlwaysAppliesTargets()
    {
        int active = QualitySettings.Level;

        // Writing the level already in force stores no key, yet the shader limit is still set, to
        // level * 100 + 200: 200 for level 0 and 300 for level 1.
        GameOptions.CurrentQuality = active;
        Assert.False(Store.HasKey("Quality"));
        Assert.Equal(active * 100 + 200, QualitySettings.MaximumShaderLevel);

        int other = active == 0 ? 1 : 0;
        GameOptions.CurrentQuality = other;
        Assert.Equal(other, Store.GetInt("Quality", -1));
        Assert.Equal(other, QualitySettings.Level);
        Assert.Equal(other * 100 + 200, QualitySettings.MaximumShaderLevel);
        Assert.Equal(other, GameOptions.CurrentQuality);
    }

    [Fact]
    public void CurrentQuality_FromADamagedSave_IsBroughtIntoRange()
    {
        // Starting from level 0 makes the jump to the top level visible. The stored 9 is cut to
        // the last index, and the corrected value is also written back to the store.
        QualitySettings.Level = 0;
        Store.SetInt("Quality", 9);

        GameOptions.OnLoadScene();

        int top = QualitySettings.Levels.Count - 1;
        Assert.Equal(top, QualitySettings.Level);
        Assert.Equal(top * 100 + 200, QualitySettings.MaximumShaderLevel);
        Assert.Equal(top, Store.GetInt("Quality"));
    }

    [Fact]
    public void CurrentQuality_OnAPhone_TargetsThirtyFrames()
    {
        Runtime.Input.IsMobilePlatform = true;

        // The setter applies the frame rate even when the level does not change, so assigning the
        // current level is enough to see the phone's value.
        GameOptions.CurrentQuality = QualitySettings.Level;

        Assert.Equal(30, Runtime.Clock.TargetFrameRate);
    }

    [Fact]
    public void MusicVolume_RaisesEveryWrite_BeforeStoring()
    {
        var seen = new List<(float Argument, float Stored)>();
        // The handler reads the option while the event is being raised, so it records the old
        // value beside the new one: 0.5, the default, on the first write. The second write changes
        // nothing but is still announced.
        Action<float> handler = v => seen.Add((v, GameOptions.MusicVolume));
        GameOptions.OnMusicChange += handler;
        try
        {
            GameOptions.MusicVolume = 0.8f;
            GameOptions.MusicVolume = 0.8f;
        }
        finally
        {
            GameOptions.OnMusicChange -= handler;
        }

        Assert.Equal([(0.8f, 0.5f), (0.8f, 0.8f)], seen);
    }

    [Theory]
    [InlineData(null, SpeedUnit.KilometresPerHour)]   // a fresh install reads in km/h
    [InlineData("kmh", SpeedUnit.KilometresPerHour)]
    [InlineData("mph", SpeedUnit.MilesPerHour)]
    [InlineData("knots", SpeedUnit.KilometresPerHour)] // a damaged value falls back to the default
    public void SpeedUnit_ReadsTheStoredName(string? stored, SpeedUnit expected)
    {
        if (stored is not null) Store.SetString("SpeedUnit", stored);
        Assert.Equal(expected, GameOptions.SpeedUnit);
    }

    [Theory]
    [InlineData(SpeedUnit.MilesPerHour, "mph")]
    [InlineData(SpeedUnit.KilometresPerHour, "kmh")]
    public void SpeedUnit_IsStoredByName(SpeedUnit unit, string stored)
    {
        GameOptions.SpeedUnit = unit;
        Assert.Equal(stored, Store.GetString("SpeedUnit"));
    }
}
