using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Cars;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.Loading;
using Tumblo.Game.Race;

namespace Tumblo.Game.Screens.Level;

/// <summary>The race parameters the menus chose, read from <see cref="WorldLoading"/>, the settings and the profile.</summary>
public sealed class WorldLoadingRaceSetup : IRaceSetup
{
    private static readonly RuntimeLocal<Func<bool>> loadingFinished = new(static () => static () => LoadingScreenUI.IsLoaded);

    /// <summary>Tells whether the loading screen has brought in the last scene of its load.</summary>
    public static Func<bool> LoadingFinished
    {
        get => loadingFinished.Value;
        set => loadingFinished.Value = value;
    }

    private static readonly RuntimeLocal<Action<string>> loadRegimeScene = new(static () => static name => LoadingScreenUI.LoadScene(name, LoadMode.Additive));

    /// <summary>Loads a race mode's scene additively behind the loading screen.</summary>
    public static Action<string> LoadRegimeScene
    {
        get => loadRegimeScene.Value;
        set => loadRegimeScene.Value = value;
    }

    public bool HasLoadingParams => WorldLoading.HasLoadingParams;

    /// <summary>The chosen car, or the first car of the default race mode for a level started on its own.</summary>
    private static CarPreset? PlayerPreset => WorldLoading.PlayerCar ?? WorldLoading.AvailableCars.FirstOrDefault();

    public ITemplate? PlayerCarTemplate => PlayerPreset?.CarInGame;

    // A replay races in the paint and under the name it was recorded with.
    public Vector4? PlayerPaint => ReplayPlayback.Requested is { } replay ? replay.Paint : PlayerPreset is { } car ? ChosenPaint.ColourOf(car) : null;

    public RaceMode Mode => WorldLoading.Mode;

    public int AIsCount => WorldLoading.AIsCount;

    public float ComputerPace => WorldLoading.ComputerPace;

    public IReadOnlyList<ITemplate> AvailableCarTemplates =>
        WorldLoading.AvailableCars.Select(static car => car.CarInGame).OfType<ITemplate>().ToList();

    public string PlayerName => ReplayPlayback.Requested?.PlayerName ?? WorldLoading.PlayerName;

    public Sprite? PlayerIcon => WorldLoading.PlayerProfileIcon;

    public IReadOnlyList<string> BotNames => B.Settings?.GameSettings?.BotNames ?? [];

    public IReadOnlyList<Sprite> BotIcons => B.Settings?.GameSettings?.BotSprites ?? [];

    public bool IsLoaded => LoadingFinished();

    public void LoadFallbackRegime(GameController controller)
    {
        RegimeSettings? fallback = controller.RegimeForDebug ?? WorldLoading.RegimeSettings;
        WorldLoading.RegimeForDebug = fallback;
        if (fallback is null || string.IsNullOrEmpty(fallback.RegimeSceneName))
        {
            Log.Warning("A level started without race parameters and without a race mode to fall back to.");
            return;
        }
        LoadRegimeScene(fallback.RegimeSceneName);
    }
}
