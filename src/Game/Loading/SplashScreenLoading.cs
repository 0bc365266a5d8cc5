using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Loading;

/// <summary>
/// The boot splash's loader: the twin of <see cref="LoadingScreenUI"/> that works on a splash screen placed in
/// the boot scene instead of one made per load. Loading the main menu shows a few status lines instead of the
/// percentage; the closing fade starts at a third of full opacity and lasts 2 s.
/// </summary>
public sealed class SplashScreenLoading : SceneLoader<SplashScreenLoading>, ILoaderScreen<SplashScreenLoading>
{
    private const string MainMenuScene = "MainMenu";
    private const float FadeSeconds = 2f;

    /// <summary>Divides the fade's timer into the opacity: with 6 s the 2 s fade starts at one third.</summary>
    public float HideObjectsTime = 6f;

    private static readonly RuntimeLocal<SplashScreenLoading?> placed = new();
    private bool isLoading;

    /// <summary>The splash screen loads run on: the one placed in the boot scene.</summary>
    public static SplashScreenLoading? Instance => placed.Value.IsLive() ? placed.Value : null;

    protected override (float Seconds, float FullOpacity) Fade => (FadeSeconds, HideObjectsTime);

    /// <summary>The placed splash screen, kept across the scene change; none while it runs a load.</summary>
    public static SplashScreenLoading? BeginLoad()
    {
        SplashScreenLoading? splash = Instance;
        if (splash is null)
        {
            Log.Error("No splash screen is placed in the scene; the scene is not loaded.");
            return null;
        }
        // A running load blocks new ones; the screen merely being registered does not, or no load could ever start.
        if (splash.isLoading)
        {
            Log.Error(InProcessError);
            return null;
        }
        splash.isLoading = true;
        splash.Owner.SurviveSceneLoads();
        return splash;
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

    protected override IEnumerator<Wait> LoadingOne(string sceneName, SceneLoadOperation operation) =>
        sceneName == MainMenuScene ? ShowText(operation) : base.LoadingOne(sceneName, operation);

    private IEnumerator<Wait> ShowText(SceneLoadOperation operation)
    {
        SetText("");
        yield return Wait.Frame;
        while (!operation.IsDone)
        {
            SetText("Saving Recources ...");
            if (operation.Progress >= SceneManager.ActivationHoldProgress) operation.AllowActivation = true;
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
        StartSequence(Loading(operation, 0f, 1f, true, null, null));
        yield return Wait.ForSeconds(1f);
    }
}
