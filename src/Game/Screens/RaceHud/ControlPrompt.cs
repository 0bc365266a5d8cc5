using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Driving;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>
/// A small prompt naming an action's binding on the device the player uses, e.g. "Escape to continue" or
/// "Start to continue"; it follows a device change or a rebinding at once.
/// </summary>
public sealed class ControlPrompt : Component
{
    public Label? Text;
    public DrivingAction Action;

    /// <summary>The prompt's wording; {0} is the binding.</summary>
    public string Format = "{0}";

    protected override void OnFrame()
    {
        if (Text is null) return;
        string binding = ControlPrompts.For(Controls.Current, Action, Runtime.Input.LastDevice);
        Text.Text = string.Format(CultureInfo.InvariantCulture, Format, binding);
    }
}
