using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Boot;

/// <summary>
/// What a second copy of the game shows when another one already uses the data folder: one message box, and the
/// game ends when it is answered. Nothing of the data folder is read or written.
/// </summary>
public static class AlreadyRunningScene
{
    public const string Name = "AlreadyRunning";

    public const string Heading = "Tumblo is already running";

    public static string Message(string folder) =>
        $"Another copy of Tumblo is using {folder}. Close it first, so neither copy overwrites the other's progress.";

    public static void Register(Runtime runtime, string folder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(Name, _ =>
        {
            Camera camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.Clear = CameraClear.SolidColor;
            camera.BackgroundColor = new Color(0.06f, 0.08f, 0.14f);
            new SceneObject("Refusal").AddComponent<Refusal>().Folder = folder;
        });
    }

    private sealed class Refusal : Component
    {
        public string Folder = "";

        protected override void OnFirstFrame() => MessageBox.Show(Message(Folder), Heading, null, () => Runtime.Quit(), "OK");
    }
}
