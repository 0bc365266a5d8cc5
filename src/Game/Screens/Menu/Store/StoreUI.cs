using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Store;

/// <summary>The store window: a row of tab buttons, one page shown at a time; the page is kept while the window is closed.</summary>
public sealed class StoreUI : WindowShowHide
{
    /// <summary>Coin packs, bought with gems.</summary>
    public const int CoinsPage = 0;

    /// <summary>Where gems come from and what they buy.</summary>
    public const int GemsPage = 1;

    /// <summary>Paints for the player's cars.</summary>
    public const int PaintPage = 2;

    public sealed record Tab(PushButton tabButton, SceneObject tabContent);

    public List<Tab> tabs = [];

    public int currentTabIndex;

    /// <summary>The paint page's car and paints.</summary>
    public PaintPage? Paints;

    /// <summary>Where a race starts (the gems page's RACE).</summary>
    public Window? GarageWindow;

    /// <summary>The daily rewards (the gems page's OPEN).</summary>
    public Window? DailyRewardWindow;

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

    /// <summary>Opens the store on page <paramref name="index"/>.</summary>
    public void OpenPage(int index)
    {
        OnTabSelected(index);
        GoTo(this);
    }

    /// <summary>Opens another window over the store; back returns here.</summary>
    public static void GoTo(Window? window)
    {
        if (WindowsController.Instance is { } windows && window is not null) windows.OpenWindow(window);
        else Log.Error("The store cannot open a window: no window navigation or no window.");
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
