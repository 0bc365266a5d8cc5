using Tumblo.Engine;
using Tumblo.Game.Audio;

namespace Tumblo.Game.UI;

/// <summary>Gives its scene the interface sounds on the first frame they can be read without waiting, then goes.</summary>
public sealed class InterfaceSoundsWhenMade : Component
{
    public Scene? Scene;

    protected override void OnFrame()
    {
        if (GameSounds.IsPending) return;
        if (Scene is not null) InterfaceSoundTheme.ApplyNow(Scene);
        Owner.Destroy();
    }
}
