using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Hub;

/// <summary>The nickname and current level number on the main menu; the name follows every change, the number is read at start.</summary>
public sealed class ProfileText : Component
{
    public Label? LevelName;

    public Label? ProfileName;

    public void OnNickNameChange(string value)
    {
        if (ProfileName is not null) ProfileName.Text = value;
    }

    // A text hidden with its window misses the change; it reads the name again when it shows.
    protected override void OnEnabled()
    {
        PlayerProfile.OnNickNameChange += OnNickNameChange;
        OnNickNameChange(PlayerProfile.NickName);
    }

    protected override void OnDisabled() => PlayerProfile.OnNickNameChange -= OnNickNameChange;

    protected override void OnFirstFrame()
    {
        if (LevelName is not null) LevelName.Text = MenuTexts.Plain(PlayerProfile.LevelIndex + 1);
        if (ProfileName is not null) ProfileName.Text = PlayerProfile.NickName;
    }
}
