using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Store;

/// <summary>The store window: a row of tab buttons, one page shown at a time; the page is kept while the window is closed.</summary>
public sealed class StoreUI : WindowShowHide
{
    public sealed record Tab(PushButton tabButton, SceneObject tabContent);

    public List<Tab> tabs = [];

    public int currentTabIndex;

    public void OnTabSelected(int index)
    {
        if (index == currentTabIndex) return;
        currentTabIndex = index;
        ShowTab(index);
    }

    public void ShowTab(int index)
    {
        for (int i = 0; i < tabs.Count; i++)
        {
            tabs[i].tabContent.SetActive(i == index);
            tabs[i].tabButton.Interactable = i != index;
        }
    }

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < tabs.Count; i++)
        {
            int tab = i;
            tabs[i].tabButton.Click.Add(() => OnTabSelected(tab));
        }
        ShowTab(currentTabIndex);
    }
}
