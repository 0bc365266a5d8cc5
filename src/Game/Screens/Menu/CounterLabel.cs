using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu;

/// <summary>A label that always shows one of the player's counters: its value at start, then every change.</summary>
public abstract class CounterLabel(Func<int> read, Action<Action<int>> subscribe, Action<Action<int>> unsubscribe) : Component
{
    /// <summary>The label the counter is written into.</summary>
    protected abstract Label? Target { get; }

    protected void Show(int value)
    {
        if (Target is not null) Target.Text = MenuTexts.Plain(value);
    }

    protected override void OnCreated()
    {
        subscribe(Show);
        Show(read());
    }

    protected override void OnDestroyed() => unsubscribe(Show);
}
