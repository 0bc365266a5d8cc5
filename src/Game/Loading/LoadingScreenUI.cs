using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.Data;

namespace Tumblo.Game.Loading;

/// <summary>
/// Every scene change goes through here: a loading screen made from its template stays up across the
/// change, shows "Loading: {0}%" and a bar, lets the new scene activate once the engine holds it ready,
/// then fades out. A race loads its level scene and then the race-mode scene on the same screen.
/// While a load runs, new requests are refused.
/// </summary>
public sealed class LoadingScreenUI : Component
{
    private const string InProcessError = "Loading in process!";

    // The level scene takes the first 70 % of a race load, the race-mode scene the rest.
    private const float LevelShare = 0.7f;
    private const float RegimeShare = 0.3f;

    public Label? LoadedProcentText;

    public Image? BackGroundInage;

    /// <summary>Seconds of the closing fade (scaled time).</summary>
    public float HideObjectsTime = 0.5f;

    public Image? LoadingBarFillAmount;

    private static readonly RuntimeLocal<LoadingScreenUI?> instance = new();

    private static readonly RuntimeLocal<bool> isLoaded = new();

    /// <summary>False from the start of a load until its last scene is in place.</summary>
    public static bool IsLoaded
    {
        get => isLoaded.Value;
        set => isLoaded.Value = value;
    }

    /// <summary>The live loading screen while a load runs.</summary>
    public static LoadingScreenUI? Instance => instance.Value.IsLive() ? instance.Value : null;

    private static readonly RuntimeLocal<string> currentLevelName = new(static () => "");

    public static string CurrentLevelName
    {
        get => currentLevelName.Value;
        private set => currentLevelName.Value = value;
    }

    private static readonly RuntimeLocal<string> currentRegimeSceneName = new(static () => "");

    public static string CurrentRegimeSceneName
    {
        get => currentRegimeSceneName.Value;
        private set => currentRegimeSceneName.Value = value;
    }

    /// <summary>Loads one scene, replacing the open ones or beside them.</summary>
    public static void LoadScene(string sceneName, LoadMode mode)
    {
        if (!Begin()) return;
        SceneLoadOperation operation = Runtime.Current.Scenes.LoadAsync(sceneName, mode, allowActivation: false);
        instance.Value!.StartSequence(instance.Value.Loading(operation, 0f, 1f, true, null));
    }

    /// <summary>Loads a level scene alone, then its race-mode scene beside it; both are remembered for a reload.</summary>
    public static void LoadScene(string sceneName, string regimeSceneName)
    {
        if (!Begin()) return;
        CurrentLevelName = sceneName;
        CurrentRegimeSceneName = regimeSceneName;
        LoadingScreenUI screen = instance.Value!;
        SceneLoadOperation level = Runtime.Current.Scenes.LoadAsync(sceneName, LoadMode.Replace, allowActivation: false);
        screen.StartSequence(screen.Loading(level, 0f, LevelShare, false, () =>
        {
            SceneLoadOperation regime = Runtime.Current.Scenes.LoadAsync(regimeSceneName, LoadMode.Additive, allowActivation: false);
            screen.StartSequence(screen.Loading(regime, LevelShare, RegimeShare, true, null));
        }));
    }

    /// <summary>Loads the last race's two scenes again.</summary>
    public static void ReloadCurrentScene()
    {
        if (string.IsNullOrEmpty(CurrentLevelName))
        {
            // Only a race loaded through here can be restarted; a level opened directly has nothing to repeat.
            Log.Error("Nothing to reload: no race has been loaded yet.");
            return;
        }
        LoadScene(CurrentLevelName, CurrentRegimeSceneName);
    }

    /// <summary>The text and bar fill for a load's progress, e.g. 0.9 of the level part reads 63 %.</summary>
    public static float Percent(float progress, float startProcent, float procentMultiplier) =>
        startProcent * 100f + MathF.Round(progress * 100f * procentMultiplier, MidpointRounding.ToEven);

    public static string PercentText(float percent) => string.Format(CultureInfo.InvariantCulture, "Loading: {0:0}%", percent);

    /// <summary>Forgets the last race, as at program start.</summary>
    internal static void ForgetRace() => CurrentLevelName = CurrentRegimeSceneName = "";

    protected override void OnDestroyed()
    {
        if (instance.Value == this) instance.Value = null;
    }

    private static bool Begin()
    {
        if (Instance is not null)
        {
            Log.Error(InProcessError);
            return false;
        }
        ITemplate? template = B.Settings?.ResourcesSettings?.LoadingScreenUI;
        if (template is null)
        {
            Log.Error("No loading-screen template in the resources settings; the scene is not loaded.");
            return false;
        }
        IsLoaded = false;
        SceneObject screen = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        screen.SurviveSceneLoads();
        instance.Value = screen.GetComponent<LoadingScreenUI>();
        if (instance.Value is null)
        {
            Log.Error($"The loading-screen template '{template.Name}' has no loading screen on its root.");
            screen.Destroy();
            return false;
        }
        return true;
    }

    private IEnumerator<Wait> Loading(SceneLoadOperation asyncOperation, float startProcent, float procentMultiplier,
        bool needDestroyObject, Action? onCompleteAction)
    {
        while (!asyncOperation.IsDone)
        {
            float progress = asyncOperation.Progress;
            float percent = Percent(progress, startProcent, procentMultiplier);
            if (LoadedProcentText is not null) LoadedProcentText.Text = PercentText(percent);
            if (LoadingBarFillAmount is not null) LoadingBarFillAmount.FillAmount = percent * 0.01f;
            if (progress >= SceneManager.ActivationHoldProgress) asyncOperation.AllowActivation = true;
            yield return Wait.Frame;
        }

        if (!needDestroyObject)
        {
            onCompleteAction.SafeInvoke();
            yield break;
        }

        IsLoaded = true;
        IEnumerator<Wait> fade = LoadingFade.Run(Clock, BackGroundInage, LoadedProcentText, HideObjectsTime, HideObjectsTime);
        while (fade.MoveNext()) yield return fade.Current;
        Owner.Destroy();
        instance.Value = null;
        onCompleteAction.SafeInvoke();
    }
}
