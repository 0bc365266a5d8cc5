using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>
/// Four buttons that choose the graphics quality: the choice is stored and applied with its shader limit at once,
/// and comes back on the next start.
/// </summary>
public sealed class GraphicSetting : Component
{
    public PushButton? VeryLow;

    public PushButton? Low;

    public PushButton? High;

    public PushButton? Ultra;

    public void GraphicVeryLow() => GameOptions.CurrentQuality = 0;

    public void GraphicLow() => GameOptions.CurrentQuality = 1;

    public void GraphicHigh() => GameOptions.CurrentQuality = 2;

    public void GraphicUltra() => GameOptions.CurrentQuality = 3;

    protected override void OnCreated()
    {
        VeryLow?.Click.Add(GraphicVeryLow);
        Low?.Click.Add(GraphicLow);
        High?.Click.Add(GraphicHigh);
        Ultra?.Click.Add(GraphicUltra);
    }
}
