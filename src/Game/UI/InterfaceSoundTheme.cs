using Tumblo.Engine;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio;
using Tumblo.Game.Data;

namespace Tumblo.Game.UI;

/// <summary>
/// Gives every window of a scene its show and hide sounds and every button its press and release clicks, from
/// the interface clips registered by name. Sounds already set on a window or button are kept.
/// </summary>
public static class InterfaceSoundTheme
{
    public static void Apply(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AudioClip? show = Clip(SoundNames.WindowShow);
        AudioClip? hide = Clip(SoundNames.WindowHide);
        AudioClip? down = Clip(SoundNames.ButtonDown);
        AudioClip? up = Clip(SoundNames.ButtonUp);
        foreach (SceneObject root in scene.Roots)
        {
            foreach (WindowShowHide window in root.GetComponentsInChildren<WindowShowHide>(includeInactive: true))
            {
                window.ShowClip ??= show;
                window.HideClip ??= hide;
            }
            foreach (CustomButton button in root.GetComponentsInChildren<CustomButton>(includeInactive: true))
            {
                button.EnableSounds = true;
                button.OnDownSound ??= down;
                button.OnUpSound ??= up;
            }
        }
    }

    private static AudioClip? Clip(string name) => GameAssets.Clips.TryGet(name, out AudioClip clip) ? clip : null;
}
