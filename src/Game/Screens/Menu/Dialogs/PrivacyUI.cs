using Tumblo.Engine;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>
/// The privacy window: the statement shipped with the game (<see cref="StatementFile"/> in the content folder), read
/// each time the window opens, scrolled with the wheel, keys or a controller, back to the top on every opening.
/// </summary>
public sealed class PrivacyUI : WindowShowHide
{
    public const string StatementFile = "privacy.txt";

    /// <summary>Shown in place of a statement that is missing from the content folder.</summary>
    public const string MissingText = "The privacy statement is missing from this copy of the game. Tumblo collects nothing and sends nothing.";

    public TextScroller? Scroller;

    protected override void OnCreated()
    {
        ActivatedAction += ShowStatement;
        base.OnCreated();
    }

    private void ShowStatement()
    {
        if (Scroller?.Text is not { } text) return;
        string? statement = Resources.LoadText(StatementFile);
        if (statement is null) Log.Error($"The privacy statement '{StatementFile}' is not in the content folder; showing a short notice.");
        // Windows files end lines with a carriage return as well; the label breaks at line feeds only.
        text.Text = statement?.Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd() ?? MissingText;
        Scroller.ScrollBy(float.NegativeInfinity);
    }
}
