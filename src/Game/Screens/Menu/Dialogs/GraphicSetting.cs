using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>Four buttons that switch the engine's quality level straight away, without storing the choice.</summary>
public sealed class GraphicSetting : Component
{
    public PushButton? VeryLow;

    public PushButton? Low;

    public PushButton? High;

    public PushButton? Ultra;

    public void GraphicVeryLow() => QualitySettings.Level = 0;

    public void GraphicLow() => QualitySettings.Level = 1;

    public void GraphicHigh() => QualitySettings.Level = 2;

    public void GraphicUltra() => QualitySettings.Level = 3;

    protected override void OnCreated()
    {
        VeryLow?.Click.Add(GraphicVeryLow);
        Low?.Click.Add(GraphicLow);
        High?.Click.Add(GraphicHigh);
        Ultra?.Click.Add(GraphicUltra);
    }
}
