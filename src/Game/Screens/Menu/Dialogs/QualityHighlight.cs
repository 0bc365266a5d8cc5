using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>Colours the quality button of the engine's active level, so the player sees the current choice.</summary>
public sealed class QualityHighlight : Component
{
    private static readonly UiColor Active = GameTheme.Accent, Inactive = GameTheme.PanelLight;

    /// <summary>One button per quality level, lowest first.</summary>
    public PushButton[] Buttons = [];

    protected override void OnFrame()
    {
        for (int i = 0; i < Buttons.Length; i++)
            if (Buttons[i].GetComponent<Image>() is { } image) image.Color = i == QualitySettings.Level ? Active : Inactive;
    }
}
