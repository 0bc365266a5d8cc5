using System.Diagnostics.CodeAnalysis;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Levels;

/// <summary>
/// A level tile's lock display: open, for sale for "$" coins, or opened by completing another level. A price the
/// coins do not cover and a level still to complete look greyed, and a press says why.
/// </summary>
public class LevelLogics : ProfileFollower
{
    public SceneObject? SelectedHolder;

    public SceneObject? LockedHolder;

    public SceneObject? UnlockHolder;

    public SceneObject? PriceHolder;

    public SceneObject? CompleteLevelHolder;

    public Label? PriceText;

    /// <summary>The pill behind the price: gold while the coins cover it, greyed otherwise.</summary>
    public Image? PriceTag;

    public Label? CompleteLevelText;

    public ButtonState? UnlockState;

    public ButtonState? MoneyLockState;

    public ButtonState? LevelLockState;

    private PushButton? selectButton;
    private Action? buttonAction;

    public PushButton? SelectButton
    {
        get => selectButton;
        set => selectButton = value;
    }

    private static readonly RuntimeLocal<LevelLogics?> instance = new();

    /// <summary>The last plain tile created; level tiles do not set it.</summary>
    public static LevelLogics? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public virtual void OnSelect()
    {
    }

    public void RefreshButtonState(LockedContent content)
    {
        PriceHolder?.SetActive(false);
        CompleteLevelHolder?.SetActive(false);
        SelectedHolder?.SetActive(false);
        UnlockHolder?.SetActive(false);
        LockedHolder?.SetActive(false);
        bool available = true;
        if (content.IsUnlocked)
        {
            UnlockHolder?.SetActive(true);
            SetButtonState(UnlockState, OnSelect);
        }
        else if (content.Unlock == LockedContent.UnlockType.UnlockByMoney)
        {
            LockedHolder?.SetActive(true);
            PriceHolder?.SetActive(true);
            if (PriceText is not null) PriceText.Text = MenuTexts.LevelPrice(content.Price);
            SetButtonState(MoneyLockState, () => Purchase(content));
            available = content.CanUnlock;
        }
        else
        {
            LockedHolder?.SetActive(true);
            CompleteLevelHolder?.SetActive(true);
            if (CompleteLevelText is not null) CompleteLevelText.Text = content.CompleteLevelForUnlock?.LevelName ?? "";
            SetButtonState(LevelLockState, () => LockNotice.Show(content));
            available = false;
        }
        if (PriceTag is not null) PriceTag.Color = available ? GameTheme.Gold : GameTheme.Unavailable;
        if (PriceText is not null) PriceText.Color = available ? GameTheme.PanelColor : GameTheme.Muted;
        // Locked tiles still take the focus and the press, so a keyboard player can read why they are shut.
        if (SelectButton is not null) SelectButton.Interactable = true;
    }

    /// <summary>Replaces the action this code gave the button; the state's look is carried, not applied.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The garage's button-state shape; a level tile shows its state through its holders.")]
    public void SetButtonState(ButtonState? state, Action? action)
    {
        if (SelectButton is null) return;
        if (buttonAction is not null) SelectButton.Click.Remove(buttonAction);
        buttonAction = action;
        if (action is not null) SelectButton.Click.Add(action);
    }

    protected override void OnCreated() => Instance = this;

    private void Purchase(LockedContent content)
    {
        if (content.TryUnlock() || content.IsUnlocked) RefreshButtonState(content);
        else LockNotice.Show(content);
    }
}
