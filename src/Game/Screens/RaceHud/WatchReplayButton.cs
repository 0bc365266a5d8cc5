using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Race;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// "Watch replay" on the results window or a level tile: shown only while there is a replay to watch (asked again
/// every half second of real time, since the race just run is written as its results show), and a press plays it.
/// </summary>
public sealed class WatchReplayButton : Component
{
    public const string Caption = "Watch replay";

    /// <summary>How often the data folder is asked again, in real seconds.</summary>
    public const float RecheckSeconds = 0.5f;

    public PushButton? Button;

    /// <summary>The replay file this button plays, or none.</summary>
    public Func<string?>? Find;

    public ReplayOrigin Origin;

    private float sinceCheck = float.PositiveInfinity;

    /// <summary>Adds the button to <paramref name="parent"/>, hidden until there is a replay.</summary>
    public static WatchReplayButton Add(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, ReplayOrigin origin, Func<string?> find)
    {
        ArgumentNullException.ThrowIfNull(parent);
        (CustomButton button, _) = GameTheme.Kit.Button<CustomButton>(parent, "Watch Replay", Caption, anchor, position, size, GameTheme.Blue);
        WatchReplayButton watch = parent.AddComponent<WatchReplayButton>();
        (watch.Button, watch.Origin, watch.Find) = (button, origin, find);
        button.Click.Add(watch.Watch);
        button.Owner.SetActive(false);
        return watch;
    }

    public void Watch() => ReplayViewing.Watch(Find?.Invoke(), Origin);

    protected override void OnEnabled() => sinceCheck = float.PositiveInfinity;

    protected override void OnFrame()
    {
        sinceCheck += Clock.UnscaledDelta;
        if (sinceCheck < RecheckSeconds || Button is null) return;
        sinceCheck = 0f;
        bool available = Find?.Invoke() is not null;
        if (Button.Owner.ActiveSelf != available) Button.Owner.SetActive(available);
    }
}
