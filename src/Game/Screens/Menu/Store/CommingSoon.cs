using Tumblo.Engine;

namespace Tumblo.Game.Screens.Menu.Store;

/// <summary>Shows and hides a "coming soon" panel from buttons bound in the scene.</summary>
public sealed class CommingSoon : Component
{
    public SceneObject? CommingSoonPanel;

    public void OnClickAddButtons() => CommingSoonPanel?.SetActive(true);

    public void OnClickCrossbutton() => CommingSoonPanel?.SetActive(false);
}
