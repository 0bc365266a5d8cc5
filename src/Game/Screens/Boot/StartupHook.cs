using Tumblo.Engine;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Boot;

/// <summary>Applies the player's options once, at the start of the first frame, when the first scene has loaded.</summary>
internal sealed class StartupHook : IRuntimeSystem
{
    private bool done;

    public void BeforeFrame()
    {
        if (done) return;
        done = true;
        GameOptions.OnLoadScene();
        SaveWarning.Install();
    }
}
