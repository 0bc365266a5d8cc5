/*
 * Gives a garage tile the look and click action that match its content's lock state.
 * RefreshButtonState picks one of three cases (owned, for sale, opened by a level), switches the
 * holders and passes the matching action to SetButtonState, which swaps it for the previous one on
 * the button. CarSelectionItem derives from it and overrides OnSelect to preview its car.
 */
using System.Globalization;
using System.Text;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Garage;

/// <summary>
/// A garage tile's lock display: open, for sale with its price (greyed while the coins do not cover it), or opened by
/// beating a level, which a press explains.
/// </summary>
public class WindowWithShopLogic : ProfileFollower
{
    public const string CompleteLevelFormat = "Beat the Level {0} to Unlock";

    private static readonly CompositeFormat CompleteLevel = CompositeFormat.Parse(CompleteLevelFormat);

    /// <summary>The lock hint of something opened by beating <paramref name="levelName"/>.</summary>
    public static string CompleteLevelHint(string levelName) => string.Format(CultureInfo.InvariantCulture, CompleteLevel, levelName);

    public SceneObject? LockedHolder;

    public SceneObject? PriceHolder;

    public SceneObject? CompleteLevelHolder;

    public Label? PriceText;

    public Label? CompleteLevelText;

    public ButtonImageState? UnlockedState;

    public ButtonImageState? MoneyLockState;

    public ButtonImageState? LevelLockState;

    public PushButton? SelectButton;

    /// <summary>Shown for locked cars; what it does is bound in the scene.</summary>
    public PushButton? TestDrive;

    public Image? ButtonText;

    /// <summary>
    /// The handler last added to SelectButton. It must be kept because the level case creates a new
    /// lambda on each refresh, which could not be removed without this reference.
    /// </summary>
    private Action? buttonAction;

    public virtual void OnSelect()
    {
    }

    public void RefreshButtonState(LockedContent content)
    {
        // Hidden up front because the branches only switch these two on; a tile going from for
        // sale to owned would otherwise keep its price.
        PriceHolder?.SetActive(false);
        CompleteLevelHolder?.SetActive(false);
        if (content.IsUnlocked)
        {
            LockedHolder?.SetActive(false);
            TestDrive?.Owner.SetActive(false);
            SetButtonState(UnlockedState, OnSelect);
        }
        else if (content.Unlock == LockedContent.UnlockType.UnlockByMoney)
        {
            LockedHolder?.SetActive(true);
            PriceHolder?.SetActive(true);
            if (PriceText is not null)
            {
                PriceText.Text = MenuTexts.Plain(content.Price);
                PriceText.Color = content.CanUnlock ? GameTheme.Gold : GameTheme.Muted;
            }
            if (SelectButton?.GetComponent<Image>() is { } image) image.Color = UiColor.White;
            TestDrive?.Owner.SetActive(true);
            // Pressing a tile for sale runs the same OnSelect as an owned one; no coins are spent
            // here.
            SetButtonState(MoneyLockState, OnSelect);
        }
        else
        {
            LockedHolder?.SetActive(true);
            CompleteLevelHolder?.SetActive(true);
            if (CompleteLevelText is not null)
            {
                CompleteLevelText.Text = CompleteLevelHint(content.CompleteLevelForUnlock?.LevelName ?? "");
            }

            TestDrive?.Owner.SetActive(true);
            SetButtonState(LevelLockState, () => LockNotice.Show(content));
        }
        // Locked tiles stay pressable too, so that a press can preview the car or explain the
        // lock.
        if (SelectButton is not null) SelectButton.Interactable = true;
    }

    public void SetButtonState(ButtonImageState? state, Action? action)
    {
        if (SelectButton is not null)
        {
            // Without the removal handlers would pile up, and after three refreshes one press
            // would run three actions.
            if (buttonAction is not null) SelectButton.Click.Remove(buttonAction);
            buttonAction = action;
            if (action is not null) SelectButton.Click.Add(action);
        }
        if (ButtonText.IsPresent()) ButtonText.Sprite = state?.ButtonStr;
    }
}
