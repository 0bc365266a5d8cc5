using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Dialogs;

/// <summary>The profile window: edits the nickname. Saving keeps the window open and says whether the name was stored; both close buttons leave without saving.</summary>
public sealed class ProfileUI : WindowShowHide
{
    /// <summary>Game seconds between a close button and the window's return.</summary>
    public const float CloseDelay = 0.1f;

    public TextInputField? InputField;

    public Image? ProfileImage;

    public Label? PlayerName;

    public Image? Flag;

    public PushButton? exit;

    public PushButton? accept;

    public PushButton? SaveButton;

    /// <summary>Says whether each save stored the name.</summary>
    public nameupdated? Notice;

    /// <summary>Stores the typed name trimmed; an empty one is refused with its own notice and changes nothing.</summary>
    public void OnSave()
    {
        string typed = InputField?.Text.Trim() ?? "";
        bool stored = typed.Length > 0;
        if (stored)
        {
            PlayerProfile.NickName = typed;
            InputField?.SetTextWithoutNotify(typed);
        }
        if (PlayerName is not null) PlayerName.Text = PlayerProfile.NickName;
        Notice?.Show(stored);
    }

    public void OnExit() => MoveForward();

    public void MoveForward() => CallLater(nameof(ApplyDelay), CloseDelay);

    public void ApplyDelay() => WindowsController.Instance?.OnBack(false);

    protected override void OnCreated()
    {
        exit?.Click.Add(OnExit);
        accept?.Click.Add(OnExit);
        SaveButton?.Click.Add(OnSave);
        string name = PlayerProfile.NickName;
        InputField?.SetTextWithoutNotify(name);
        if (PlayerName is not null) PlayerName.Text = name;
        base.OnCreated();
    }
}
