using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.Loading;

namespace Tumblo.Game.Screens.Boot;

/// <summary>
/// The boot splash: loads the main menu behind a bar that first runs on a fake timer of three to four seconds
/// with random messages, then follows the real load, and fades out once the menu is in place. Any key, controller
/// button or pointer press ends the fake timer at once; the real load still runs to its end.
/// </summary>
public sealed class SplashScreen : Component
{
    public const string FirstMessage = "Loading Assets...";

    public CanvasGroup? BackGroundInage;

    public Image? FillAmount;

    public Label? LoadingText;

    /// <summary>"Press any key to skip", shown while the fake timer runs.</summary>
    public Label? SkipHint;

    /// <summary>Seconds of the closing fade (scaled time).</summary>
    public float HideObjectsTime = 0.5f;

    public readonly string[] loadingMessages =
    [
        "Loading assets...", "Setting up assets...", "Preparing the environment...", "Initializing game modules...",
        "Optimizing textures...", "Setting up main menu...", "Fetching data from server...",
    ];

    private static readonly RuntimeLocal<SplashScreen?> instance = new();
    private readonly SkipPress skip = new();
    private bool faking;

    private static readonly RuntimeLocal<bool> isLoaded = new();

    /// <summary>True once the main menu has loaded.</summary>
    public static bool IsLoaded
    {
        get => isLoaded.Value;
        set => isLoaded.Value = value;
    }

    public static SplashScreen? Instance => instance.Value.IsLive() ? instance.Value : null;

    /// <summary>True once a press has ended the fake timer.</summary>
    public bool Skipped { get; private set; }

    private static readonly RuntimeLocal<Func<float>> fakeSeconds = new(static () => static () => GameRandom.Range(3f, 4f));

    /// <summary>Draws the fake loading time; tests pin it.</summary>
    internal static Func<float> FakeSeconds
    {
        get => fakeSeconds.Value;
        set => fakeSeconds.Value = value;
    }

    public static void LoadScene(string sceneName, LoadMode mode)
    {
        SplashScreen? splash = Instance;
        if (splash is null)
        {
            Log.Error($"No splash is running; '{sceneName}' is not loaded.");
            return;
        }
        IsLoaded = false;
        splash.Owner.SurviveSceneLoads();
        SceneLoadOperation operation = Runtime.Current.Scenes.LoadAsync(sceneName, mode, allowActivation: false);
        splash.StartSequence(splash.Splash(operation, 0f, 1f, true, null));
    }

    protected override void OnCreated() => instance.Value = this;

    protected override void OnFirstFrame() => LoadScene(B.GameSettings.MainMenuSceneName, LoadMode.Replace);

    protected override void OnFrame()
    {
        if (skip.Take(Runtime.Input, waiting: faking)) Skipped = true;
    }

    private IEnumerator<Wait> Splash(SceneLoadOperation operation, float start, float multiplier, bool needDestroyObject, Action? onComplete)
    {
        float fake = FakeSeconds();
        float elapsed = 0f;
        SetText(FirstMessage);
        faking = true;
        while (elapsed < fake && !Skipped)
        {
            SetText(loadingMessages[GameRandom.Range(0, loadingMessages.Length)]);
            double until = Clock.TimeAsDouble + 1.0;
            yield return Wait.Until(() => Skipped || Clock.TimeAsDouble >= until);
            if (Skipped) break;
            elapsed += 1f;
            SetFill(Math.Clamp(elapsed / fake, 0f, 1f));
            yield return Wait.Frame;
        }
        faking = false;
        SkipHint?.Owner.SetActive(false);

        while (!operation.IsDone)
        {
            float progress = operation.Progress;
            SetFill((start * 100f + MathF.Round(progress * 100f * multiplier, MidpointRounding.ToEven)) * 0.01f);
            if (progress >= SceneManager.ActivationHoldProgress) operation.AllowActivation = true;
            yield return Wait.Frame;
        }
        // A scene the engine does not know never loads: the splash stays up (the reason is in the log).
        if (operation.Error is not null) yield break;

        if (!needDestroyObject)
        {
            onComplete.SafeInvoke();
            yield break;
        }
        IsLoaded = true;
        float timer = HideObjectsTime;
        while (timer > 0f)
        {
            if (BackGroundInage is not null) BackGroundInage.Alpha = timer / HideObjectsTime;
            timer -= Clock.Delta;
            yield return Wait.Frame;
        }
        Owner.Destroy();
        instance.Value = null;
        onComplete.SafeInvoke();
    }

    private void SetText(string text)
    {
        if (LoadingText is not null) LoadingText.Text = text;
    }

    private void SetFill(float fill)
    {
        if (FillAmount is not null) FillAmount.FillAmount = fill;
    }
}
