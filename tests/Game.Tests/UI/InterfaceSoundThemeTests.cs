/*
 * Checks that InterfaceSoundTheme.Apply hands the registered interface clips to the windows and
 * buttons of a scene. The clips are registered first, then a scene is built whose objects sit
 * under an inactive parent, and Apply runs at the end of that build.
 */
using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Tests.UI;

public class InterfaceSoundThemeTests
{
    [Fact]
    public void WindowsAndButtons_GetTheInterfaceClips_KeepingOnesAlreadySet_EvenWhileInactive()
    {
        var host = new HeadlessHost();
        foreach (string name in new[] { SoundNames.WindowShow, SoundNames.WindowHide, SoundNames.ButtonDown, SoundNames.ButtonUp })
            GameAssets.Clips.Register(name, new AudioClip(name, new float[100]));
        var own = new AudioClip("own", new float[100]);
        // Assigned inside the scene callback, so they stay null until LoadNow has run it.
        WindowShowHide? window = null, custom = null;
        CustomButton? button = null;
        host.Runtime.Scenes.Register("Sounds", scene =>
        {
            var windows = new SceneObject("Windows");
            windows.SetActive(false);
            window = new SceneObject("Plain", windows).AddComponent<WindowShowHide>();
            custom = new SceneObject("Custom", windows).AddComponent<WindowShowHide>();
            // Set before Apply, so it must survive. The missing HideClip is still filled in, which
            // shows that the choice is made per clip and not per window.
            custom.ShowClip = own;
            button = new SceneObject("Button", windows).AddComponent<CustomButton>();
            InterfaceSoundTheme.Apply(scene);
        });

        host.Runtime.Scenes.LoadNow("Sounds");

        Assert.Equal((SoundNames.WindowShow, SoundNames.WindowHide), (window!.ShowClip?.Name, window.HideClip?.Name));
        Assert.Equal(("own", SoundNames.WindowHide), (custom!.ShowClip?.Name, custom.HideClip?.Name));
        Assert.True(button!.EnableSounds);
        Assert.Equal((SoundNames.ButtonDown, SoundNames.ButtonUp), (button.OnDownSound?.Name, button.OnUpSound?.Name));
    }
}
