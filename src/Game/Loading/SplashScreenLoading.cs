using System.Diagnostics.CodeAnalysis;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;

namespace Tumblo.Game.Loading;

/// <summary>
/// The boot splash's loader: the twin of <see cref="LoadingScreenUI"/> that works on a splash screen placed in
/// the boot scene instead of one made per load. Loading the main menu shows a few status lines instead of the
/// percentage; the closing fade starts at a third of full opacity and lasts 2 s.
/// </summary>
public sealed class SplashScreenLoading : Component
{
    private const string InProcessError = "Loading in process!";
    private const string MainMenuScene = "MainMenu";
    private const float FadeSeconds = 2f;
    private const float LevelShare = 0.7f;
    private const float RegimeShare = 0.3f;

    public Label? LoadedProcentText;

    public Image? BackGroundInage;

    /// <summary>Divides the fade's timer into the opacity: with 6 s the 2 s fade starts at one third.</summary>
    public float HideObjectsTime = 6f;

    private static readonly RuntimeLocal<SplashScreenLoading?> placed = new();
    private bool isLoading;

    private static readonly RuntimeLocal<bool> isLoaded = new();

    public static bool IsLoaded
    {
        get => isLoaded.Value;
        set => isLoaded.Value = value;
    }

    /// <summary>The splash screen loads run on: the one placed in the boot scene.</summary>
    public static SplashScreenLoading? Instance => placed.Value.IsLive() ? placed.Value : null;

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

    public static void LoadScene(string sceneName, LoadMode mode)
    {
        if (!Begin(out SplashScreenLoading? splash)) return;
        SceneLoadOperation operation = Runtime.Current.Scenes.LoadAsync(sceneName, mode, allowActivation: false);
        splash.StartSequence(sceneName == MainMenuScene
            ? splash.ShowText(operation, false, 0f, 1f)
            : splash.Loading(operation, 0f, 1f, true, null));
    }

    public static void LoadScene(string sceneName, string regimeSceneName)
    {
        if (!Begin(out SplashScreenLoading? splash)) return;
        CurrentLevelName = sceneName;
        CurrentRegimeSceneName = regimeSceneName;
        SceneLoadOperation level = Runtime.Current.Scenes.LoadAsync(sceneName, LoadMode.Replace, allowActivation: false);
        splash.StartSequence(splash.Loading(level, 0f, LevelShare, false, () =>
        {
            SceneLoadOperation regime = Runtime.Current.Scenes.LoadAsync(regimeSceneName, LoadMode.Additive, allowActivation: false);
            splash.StartSequence(splash.Loading(regime, LevelShare, RegimeShare, true, null));
        }));
    }

    public static void ReloadCurrentScene()
    {
        if (string.IsNullOrEmpty(CurrentLevelName))
        {
            Log.Error("Nothing to reload: no race has been loaded yet.");
            return;
        }
        LoadScene(CurrentLevelName, CurrentRegimeSceneName);
    }

    // The screen placed in the boot scene offers itself; a load then keeps it across the scene change.
    protected override void OnCreated()
    {
        if (Instance is null) placed.Value = this;
    }

    protected override void OnDestroyed()
    {
        if (placed.Value == this) placed.Value = null;
    }

    private static bool Begin([NotNullWhen(true)] out SplashScreenLoading? splash)
    {
        splash = Instance;
        if (splash is null)
        {
            Log.Error("No splash screen is placed in the scene; the scene is not loaded.");
            return false;
        }
        // A running load blocks new ones; the screen merely being registered does not, or no load could ever start.
        if (splash.isLoading)
        {
            Log.Error(InProcessError);
            return false;
        }
        splash.isLoading = true;
        IsLoaded = false;
        splash.Owner.SurviveSceneLoads();
        return true;
    }

    private IEnumerator<Wait> ShowText(SceneLoadOperation asyncOperation, bool needDestroyObject, float startProcent, float procentMultiplier)
    {
        SetText("");
        yield return Wait.Frame;
        while (!asyncOperation.IsDone)
        {
            SetText("Saving Recources ...");
            if (asyncOperation.Progress >= SceneManager.ActivationHoldProgress) asyncOperation.AllowActivation = true;
            yield return Wait.Frame;
        }
        SetText("");
        yield return Wait.Frame;
        SetText("Managing Stuff ...");
        yield return Wait.ForSeconds(1f);
        SetText("");
        yield return Wait.Frame;
        SetText("Checking For More Updates ...");
        yield return Wait.Frame;
        StartSequence(Loading(asyncOperation, 0f, 1f, true, null));
        yield return Wait.ForSeconds(1f);
    }

    private IEnumerator<Wait> Loading(SceneLoadOperation asyncOperation, float startProcent, float procentMultiplier,
        bool needDestroyObject, Action? onCompleteAction)
    {
        while (!asyncOperation.IsDone)
        {
            float progress = asyncOperation.Progress;
            SetText(LoadingScreenUI.PercentText(LoadingScreenUI.Percent(progress, startProcent, procentMultiplier)));
            if (progress >= SceneManager.ActivationHoldProgress) asyncOperation.AllowActivation = true;
            yield return Wait.Frame;
        }

        if (!needDestroyObject)
        {
            onCompleteAction.SafeInvoke();
            yield break;
        }

        IsLoaded = true;
        IEnumerator<Wait> fade = LoadingFade.Run(Clock, BackGroundInage, LoadedProcentText, FadeSeconds, HideObjectsTime);
        while (fade.MoveNext()) yield return fade.Current;
        Owner.Destroy();
        onCompleteAction.SafeInvoke();
    }

    private void SetText(string text)
    {
        if (LoadedProcentText is not null) LoadedProcentText.Text = text;
    }
}
