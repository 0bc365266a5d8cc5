using System.Globalization;
using System.Text;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Engine.UI;
using Tumblo.Game.Driving;
using Tumblo.Game.Race;

namespace Tumblo.Game.Screens.RaceHud;

/// <summary>Shows "Press R to reset" (in the device the player uses) once the player's car may be put back on the road.</summary>
public sealed class ResetPrompt : Component
{
    public const string Wording = "Press {0} to reset";

    private static readonly CompositeFormat Format = CompositeFormat.Parse(Wording);

    public Label? Text;

    protected override void OnFrame()
    {
        if (Text is null) return;
        bool show = GameController.PlayerCar?.Owner.GetComponent<PlayerCarReset>() is { CanReset: true };
        Text.Enabled = show;
        if (show)
        {
            string binding = ControlPrompts.For(Controls.Current, DrivingAction.Reset, Runtime.Input.LastDevice);
            Text.Text = string.Format(CultureInfo.InvariantCulture, Format, binding);
        }
    }
}
