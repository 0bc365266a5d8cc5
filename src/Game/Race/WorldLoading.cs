using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.Data;

namespace Tumblo.Game.Race;

/// <summary>
/// The race parameters carried from the menus into the race: the chosen car and level, the garage's display
/// car and stand, the way the level is raced, and a fallback race mode. All state is static and belongs to the current runtime.
/// </summary>
public sealed class WorldLoading : Singleton<WorldLoading>
{
    private static readonly RuntimeLocal<LevelPreset?> loadingTrack = new();
    private static readonly RuntimeLocal<CarPreset?> playerCar = new();
    private static readonly RuntimeLocal<SceneObject?> carInScene = new();
    private static readonly RuntimeLocal<Transform?> carPosition = new();
    private static readonly RuntimeLocal<RegimeSettings?> regimeForDebug = new();
    private static readonly RuntimeLocal<RaceMode> mode = new();

    /// <summary>The level chosen to race.</summary>
    public static LevelPreset? LoadingTrack
    {
        get => loadingTrack.Value;
        set => loadingTrack.Value = value;
    }

    /// <summary>How the chosen level is raced; the championship until the mode window picks another.</summary>
    public static RaceMode Mode
    {
        get => mode.Value;
        set => mode.Value = value;
    }

    /// <summary>The car chosen to race.</summary>
    public static CarPreset? PlayerCar
    {
        get => playerCar.Value;
        set => playerCar.Value = value;
    }

    public static string PlayerName => PlayerProfile.NickName;

    public static List<CarPreset> AvailableCars => RegimeSettings?.AvailableCars ?? [];

    public static int CarCurrentIndex => PlayerProfile.CarIndex;

    public static RegimeSettings? RegimeForDebug
    {
        get => regimeForDebug.Value;
        set => regimeForDebug.Value = value;
    }

    public static RegimeSettings? RegimeSettings => B.Settings?.GameSettings?.DefaultRegimeSettings;

    public static bool HasLoadingParams => PlayerCar is not null;

    /// <summary>The player's icon: the driver icon at the profile's index (none when the index is out of range).</summary>
    public static Sprite? PlayerProfileIcon
    {
        get
        {
            List<Sprite>? icons = B.Settings?.GameSettings?.BotSprites;
            int index = PlayerProfile.Profile;
            if (icons is not null && index >= 0 && index < icons.Count) return icons[index];
            Log.Warning($"No driver icon at index {index}; the player races without one.");
            return null;
        }
    }

    public static int AIsCount => LoadingTrack?.AIsCount ?? 0;

    public static float ComputerPace => LoadingTrack?.ComputerPace ?? 1f;

    public static SceneObject? CarInScene
    {
        get => carInScene.Value;
        set => carInScene.Value = value;
    }

    public static Transform? CarPosition
    {
        get => carPosition.Value;
        set => carPosition.Value = value;
    }

    protected override void InitSingleton() { }
}
