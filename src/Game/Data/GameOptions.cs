using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Common;

namespace Tumblo.Game.Data;

/// <summary>
/// The player's audio options, graphics quality, speedometer unit and the ghost, kept in the preferences store and applied to the
/// engine: the mixer snapshot, the music volume (followed by the sound manager) and the quality level
/// with its frame-rate target and shader detail limit.
/// </summary>
public static class GameOptions
{
    private const string QualityKey = "Quality";
    private const string MuteKey = "Mute";
    private const string MusicVolumeKey = "MusicVolume";
    private const string SpeedUnitKey = "SpeedUnit";
    private const string GhostKey = "Ghost";
    private const float SnapshotBlendSeconds = 0.5f;

    /// <summary>Raised with the new volume on every write of <see cref="MusicVolume"/>, before it is stored.</summary>
    private static readonly RuntimeLocal<Action<float>?> onMusicChangeHandlers = new();

    public static event Action<float>? OnMusicChange
    {
        add => onMusicChangeHandlers.Value += value;
        remove => onMusicChangeHandlers.Value -= value;
    }

    private static PreferencesStore Store => Runtime.Current.Preferences;

    /// <summary>The chosen quality level; the engine's own level while none was chosen.</summary>
    public static int CurrentQuality
    {
        get => Store.HasKey(QualityKey) ? Store.GetInt(QualityKey) : QualitySettings.Level;
        set
        {
            // A level the engine does not have (a damaged save) would otherwise be stored again on every start.
            int level = Math.Clamp(value, 0, QualitySettings.Levels.Count - 1);
            if (level != value) Log.Warning($"Quality level {value} does not exist; using {level}.");
            // Compared with the active level, not the stored key: re-applying the engine's level writes nothing.
            if (QualitySettings.Level != level)
            {
                QualitySettings.Level = level;
                Store.SetInt(QualityKey, level);
            }
            Runtime.Current.Clock.TargetFrameRate = B.GraphicsSettings.TargetFPS;
            QualitySettings.MaximumShaderLevel = level * 100 + 200;
        }
    }

    /// <summary>
    /// The sound slider's position, 0 to 1: the level of the effects and the interface sounds; at or below 0.01 the
    /// whole mix is muted.
    /// </summary>
    public static float SoundIsMute
    {
        get => Store.GetFloat(MuteKey, 1f);
        set
        {
            Store.SetFloat(MuteKey, value);
            UpdateAudioMixer();
        }
    }

    public static float MusicVolume
    {
        get => Store.GetFloat(MusicVolumeKey, 0.5f);
        set
        {
            onMusicChangeHandlers.Value.SafeInvoke(value);
            Store.SetFloat(MusicVolumeKey, value);
        }
    }

    /// <summary>The speedometer's unit, stored as "kmh" or "mph"; km/h until the player picks another.</summary>
    public static SpeedUnit SpeedUnit
    {
        get => SpeedUnits.FromStoredName(Store.GetString(SpeedUnitKey, null));
        set => Store.SetString(SpeedUnitKey, value.StoredName());
    }

    /// <summary>Whether the best lap's ghost drives in a championship race, stored as 1 or 0; on until switched off.</summary>
    public static bool Ghost
    {
        get => Store.GetInt(GhostKey, 1) != 0;
        set => Store.SetInt(GhostKey, value ? 1 : 0);
    }

    /// <summary>Sets the sound level and blends to the mute, pause or normal mix; muting wins over pausing.</summary>
    public static void UpdateAudioMixer()
    {
        ApplySoundLevel();
        // A run with no mixer at all (headless) has no mix to blend.
        if (!Runtime.HasCurrent || Runtime.Current.GetSystem<AudioMixer>() is null) return;
        SoundSettings sound = B.SoundSettings;
        MixerSnapshot? snapshot;
        string name;
        if (SoundIsMute <= 0.01f)
            (snapshot, name) = (sound.MuteSnapshot, sound.MuteSnapshotName);
        else if (Runtime.Current.Clock.TimeScale.Approximately(0f))
            (snapshot, name) = (sound.PauseSnapshot, sound.PauseSnapshotName);
        else
            (snapshot, name) = (sound.StandartSnapshot, sound.StandartSnapshotName);

        if (snapshot is null)
        {
            Log.Warning($"The mixer snapshot '{name}' is not available; the mix stays as it is.");
            return;
        }
        snapshot.TransitionTo(SnapshotBlendSeconds);
    }

    private static void ApplySoundLevel()
    {
        if (Runtime.Current.GetSystem<AudioMixer>() is not { } mixer) return;
        float level = SoundIsMute;
        // A damaged save can hold a level that is not a number: play at full rather than fall silent.
        float db = Decibels.FromGain(float.IsFinite(level) ? level : 1f);
        mixer.SetFloat(AudioMixer.EffectsParameter, db);
        mixer.SetFloat(AudioMixer.InterfaceParameter, db);
    }

    /// <summary>Start-up hook, run once after the first scene has loaded.</summary>
    public static void OnLoadScene()
    {
        UpdateAudioMixer();
        CurrentQuality = CurrentQuality;
    }
}
