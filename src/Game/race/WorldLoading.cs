using Tumblo.Engine.UI;
using Tumblo.Engine;
using Tumblo.Game.Data;

namespace Tumblo.Game.Race;

/// <summary>
/// The race parameters carried from the menus into the race: the chosen car and level, the garage's display
/// car and stand, and a fallback race mode. All state is static and lives for the whole process.
/// </summary>
public sealed class WorldLoading : Singleton<WorldLoading>
{
    public static LevelPreset? LoadingTrack;
    public static CarPreset? PlayerCar;
    public static SceneObject? carInScene;
    public static Transform? CarStaticPosition;
    private static RegimeSettings? regimeForDebug;

    public static string PlayerName => PlayerProfile.NickName;

    public static List<CarPreset> AvailableCars => RegimeSettings?.AvailableCars ?? [];

    public static int CarCurrentIndex => PlayerProfile.CarIndex;

    public static RegimeSettings? RegimeForDebug
    {
        get => regimeForDebug;
        set => regimeForDebug = value;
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

    public static SceneObject? CarInScene
    {
        get => carInScene;
        set => carInScene = value;
    }

    public static Transform? CarPosition
    {
        get => CarStaticPosition;
        set => CarStaticPosition = value;
    }

    protected override void InitSingleton() { }
}
