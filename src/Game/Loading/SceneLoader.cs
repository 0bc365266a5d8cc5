using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.UI;

namespace Tumblo.Game.Loading;

/// <summary>
/// What the loading screen and its splash twin share: loading one scene, or a level scene and then its race-mode
/// scene beside it; the progress shown while the engine prepares each; holding a scene back until the engine has
/// it ready; the closing fade; and the last race, remembered for a reload. Each kind of loader keeps its own
/// static state and finds the screen a load runs on in its own way.
/// </summary>
[SuppressMessage("Design", "CA1000", Justification = "Each loader's entry points and state are reached through its own class.")]
public abstract class SceneLoader<TScreen> : Component where TScreen : SceneLoader<TScreen>, ILoaderScreen<TScreen>
{
    protected const string InProcessError = "Loading in process!";

    // The level scene takes the first 70 % of a race load, the race-mode scene the rest.
    private const float LevelShare = 0.7f;
    private const float RegimeShare = 0.3f;

    private static readonly RuntimeLocal<bool> isLoaded = new();
    private static readonly RuntimeLocal<(string Level, string Regime)> lastRace = new(static () => ("", ""));

    public Label? LoadedProcentText;

    public Image? BackGroundInage;

    /// <summary>False from the start of a load until its last scene is in place.</summary>
    public static bool IsLoaded
    {
        get => isLoaded.Value;
        set => isLoaded.Value = value;
    }

    /// <summary>The level scene of the last race loaded; empty before the first.</summary>
    public static string CurrentLevelName => lastRace.Value.Level;

    public static string CurrentRegimeSceneName => lastRace.Value.Regime;

    /// <summary>Seconds the closing fade counts down, and the count that stands for full opacity.</summary>
    protected abstract (float Seconds, float FullOpacity) Fade { get; }

    /// <summary>Loads one scene, replacing the open ones or beside them.</summary>
    public static void LoadScene(string sceneName, LoadMode mode)
    {
        if (TScreen.BeginLoad() is not { } screen) return;
        IsLoaded = false;
        screen.OnLoadStarted(sceneName, race: false);
        SceneLoadOperation operation = screen.Runtime.Scenes.LoadAsync(sceneName, mode, allowActivation: false);
        screen.StartSequence(screen.LoadingOne(sceneName, operation));
    }

    /// <summary>Loads a level scene alone, then its race-mode scene beside it; both are remembered for a reload.</summary>
    public static void LoadScene(string sceneName, string regimeSceneName) => LoadScene(sceneName, regimeSceneName, null);

    /// <summary>
    /// Loads a race as <see cref="LoadScene(string, string)"/> does, but while <paramref name="holdWhile"/> answers true
    /// the level is only prepared, behind the open scenes, with the screen hidden: what plays meanwhile (the menu's
    /// cut-scene) stays on show, and once the hold ends the screen shows only what is left of the load.
    /// </summary>
    public static void LoadScene(string sceneName, string regimeSceneName, Func<bool>? holdWhile)
    {
        if (TScreen.BeginLoad() is not { } screen) return;
        IsLoaded = false;
        lastRace.Value = (sceneName, regimeSceneName);
        screen.OnLoadStarted(sceneName, race: true);
        SceneLoadOperation level = screen.Runtime.Scenes.LoadAsync(sceneName, LoadMode.Replace, allowActivation: false);
        screen.StartSequence(screen.Loading(level, 0f, LevelShare, false, holdWhile, () =>
        {
            SceneLoadOperation regime = screen.Runtime.Scenes.LoadAsync(regimeSceneName, LoadMode.Additive, allowActivation: false);
            screen.StartSequence(screen.Loading(regime, LevelShare, RegimeShare, true, null, null));
        }));
    }

    /// <summary>Loads the last race's two scenes again.</summary>
    public static void ReloadCurrentScene()
    {
        (string level, string regime) = lastRace.Value;
        if (string.IsNullOrEmpty(level))
        {
            // Only a race loaded through here can be restarted; a level opened directly has nothing to repeat.
            Log.Error("Nothing to reload: no race has been loaded yet.");
            return;
        }
        LoadScene(level, regime);
    }

    /// <summary>The text and bar fill for a load's progress, e.g. 0.9 of the level part reads 63 %.</summary>
    public static float Percent(float progress, float startProcent, float procentMultiplier) =>
        startProcent * 100f + MathF.Round(progress * 100f * procentMultiplier, MidpointRounding.ToEven);

    public static string PercentText(float percent) => string.Format(CultureInfo.InvariantCulture, "Loading: {0:0}%", percent);

    /// <summary>Forgets the last race, as at program start.</summary>
    internal static void ForgetRace() => lastRace.Value = ("", "");

    /// <summary>The sequence that loads a single scene; the splash shows its own lines for the main menu.</summary>
    protected virtual IEnumerator<Wait> LoadingOne(string sceneName, SceneLoadOperation operation) =>
        Loading(operation, 0f, 1f, true, null, null);

    /// <summary>Called when a load begins, before its first scene is asked for; <paramref name="race"/> for a level with its race mode.</summary>
    protected virtual void OnLoadStarted(string sceneName, bool race)
    {
    }

    /// <summary>Shows the screen, or hides it while a load is held back.</summary>
    protected virtual void Show(bool shown)
    {
    }

    protected virtual void ShowProgress(float percent) => SetText(PercentText(percent));

    /// <summary>One step of the closing fade: the background and the text take <paramref name="alpha"/>, their colours kept.</summary>
    protected virtual void SetAlpha(float alpha)
    {
        BackGroundInage?.SetAlpha(alpha);
        LoadedProcentText?.SetAlpha(alpha);
    }

    /// <summary>Called once the screen is on its way out, after its last load.</summary>
    protected virtual void OnClosed()
    {
    }

    protected void SetText(string text)
    {
        if (LoadedProcentText is not null) LoadedProcentText.Text = text;
    }

    /// <summary>
    /// Shows one scene's progress as <paramref name="share"/> of the whole from <paramref name="start"/>, lets the scene
    /// activate once the engine holds it ready, then either hands on to <paramref name="onComplete"/> or, for the last
    /// scene of a load, reports the load done, fades the screen out and removes it. While <paramref name="holdWhile"/>
    /// answers true the scene is not let in and the screen stays hidden.
    /// </summary>
    protected IEnumerator<Wait> Loading(SceneLoadOperation operation, float start, float share, bool last, Func<bool>? holdWhile,
        Action? onComplete)
    {
        while (!operation.IsDone)
        {
            bool held = holdWhile?.Invoke() == true;
            Show(!held);
            float progress = operation.Progress;
            ShowProgress(Percent(progress, start, share));
            if (!held && progress >= SceneManager.ActivationHoldProgress) operation.AllowActivation = true;
            yield return Wait.Frame;
        }

        if (!last)
        {
            onComplete.SafeInvoke();
            yield break;
        }

        IsLoaded = true;
        (float seconds, float fullOpacity) = Fade;
        IEnumerator<Wait> fade = LoadingFade.Run(Clock, SetAlpha, seconds, fullOpacity);
        while (fade.MoveNext()) yield return fade.Current;
        Owner.Destroy();
        OnClosed();
        onComplete.SafeInvoke();
    }
}
