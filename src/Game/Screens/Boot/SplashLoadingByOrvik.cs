using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;

namespace Tumblo.Game.Screens.Boot;

/// <summary>
/// A splash that rotates its messages while the main menu loads held back; the menu opens only when
/// <see cref="AllowLoadScene"/> is triggered by the splash scene.
/// </summary>
public sealed class SplashLoadingByOrvik : Component
{
    public Image? loadingBar;

    public Label? loadingText;

    public float loadingDuration = 5f;

    /// <summary>Game seconds between messages.</summary>
    public float messageChangeInterval = 0.8f;

    public string sceneToLoad = "";

    public SceneObject? AdScreeen;

    public readonly string[] loadingMessages =
    [
        "Loading assets...", "Setting up assets...", "Preparing the environment...", "Initializing game modules...",
        "Optimizing textures...", "Fetching data from server...",
    ];

    private SceneLoadOperation? asyncOperation;

    public void AllowLoadScene()
    {
        if (asyncOperation is not null) asyncOperation.AllowActivation = true;
    }

    public void ShowAds()
    {
    }

    protected override void OnFirstFrame()
    {
        StartSequence(RotateMessages());
        sceneToLoad = B.GameSettings.MainMenuSceneName;
        asyncOperation = Runtime.Scenes.LoadAsync(sceneToLoad, LoadMode.Replace, allowActivation: false);
    }

    private IEnumerator<Wait> RotateMessages()
    {
        int index = 0;
        while (true)
        {
            if (loadingText is not null) loadingText.Text = loadingMessages[index];
            index = (index + 1) % loadingMessages.Length;
            yield return Wait.ForSeconds(messageChangeInterval);
        }
    }
}
