using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Garage;

/// <summary>
/// The garage panel's select-or-buy button: shows the displayed car's lock state and gives the button the
/// matching action. Buying pays from the coins, plays the celebration and turns the button into a select. A price
/// the coins do not cover and a car opened by a level grey the button, and a press says why.
/// </summary>
public class CarItemLogics : ProfileFollower
{
    /// <summary>Game seconds before the celebration shows, and how long it stays.</summary>
    public const float CelebrationDelay = 0.1f, CelebrationSeconds = 4f;

    public SceneObject? LockedHolder;

    public SceneObject? UnlockHolder;

    public SceneObject? PriceHolder;

    public Label? PriceText;

    /// <summary>Shown for a car opened by beating a level, with <see cref="CompleteLevelText"/> naming it.</summary>
    public SceneObject? CompleteLevelHolder;

    public Label? CompleteLevelText;

    public ButtonState? UnlockState;

    public ButtonState? MoneyLockState;

    public ButtonState? LevelLockState;

    public Image? ButtonStateImage;

    /// <summary>The car tiles, at the position of each car's <see cref="CarPreset.CarIndex"/>.</summary>
    public CarSelectionItem?[] m_AllCars = [];

    public SceneObject? celebration;

    private PushButton? selectButton;
    private Action? buttonAction;

    public PushButton? SelectButton
    {
        get => selectButton;
        set => selectButton = value;
    }

    public virtual void OnSelect()
    {
    }

    public void RefreshButtonState(CarPreset car)
    {
        PriceHolder?.SetActive(false);
        UnlockHolder?.SetActive(false);
        LockedHolder?.SetActive(false);
        CompleteLevelHolder?.SetActive(false);
        bool available = true;
        if (car.IsUnlocked)
        {
            UnlockHolder?.SetActive(true);
            SetButtonState(UnlockState, OnSelect);
        }
        else if (car.Unlock == LockedContent.UnlockType.UnlockByMoney)
        {
            LockedHolder?.SetActive(true);
            PriceHolder?.SetActive(true);
            if (PriceText is not null) PriceText.Text = MenuTexts.Plain(car.Price);
            SetButtonState(MoneyLockState, () => Purchase(car));
            available = car.CanUnlock;
        }
        else
        {
            CompleteLevelHolder?.SetActive(true);
            if (CompleteLevelText is not null) CompleteLevelText.Text = MenuTexts.FinishToUnlock(car.CompleteLevelForUnlock?.LevelName ?? "");
            SetButtonState(LevelLockState, () => LockNotice.Show(car));
            available = false;
        }
        if (PriceText is not null) PriceText.Color = available ? GameTheme.Gold : GameTheme.Muted;
        if (SelectButton?.GetComponent<Image>() is { } face) face.Color = available ? GameTheme.Green : GameTheme.Unavailable;
        // A greyed button still takes the focus and the press, so a keyboard player can read why.
        if (SelectButton is not null) SelectButton.Interactable = true;
    }

    /// <summary>Replaces the action this code gave the button and shows the state's picture.</summary>
    public void SetButtonState(ButtonState? state, Action? action)
    {
        if (SelectButton is not null)
        {
            if (buttonAction is not null) SelectButton.Click.Remove(buttonAction);
            buttonAction = action;
            if (action is not null) SelectButton.Click.Add(action);
        }
        if (ButtonStateImage is not null) ButtonStateImage.Sprite = state?.ButtonStr;
    }

    private void Purchase(CarPreset car)
    {
        if (!car.TryUnlock())
        {
            if (car.IsUnlocked) RefreshButtonState(car);
            else LockNotice.Show(car);
            return;
        }
        StartSequence(Celebrate());
        if (car.CarIndex >= 0 && car.CarIndex < m_AllCars.Length && m_AllCars[car.CarIndex].IsPresent())
            m_AllCars[car.CarIndex]!.RefreshContent(car);
        else
            Log.Warning($"The garage has no tile at index {car.CarIndex} for the car '{car.Name}'.");
        LockedHolder?.SetActive(false);
        RefreshButtonState(car);
    }

    private IEnumerator<Wait> Celebrate()
    {
        yield return Wait.ForSeconds(CelebrationDelay);
        celebration?.SetActive(true);
        yield return Wait.ForSeconds(CelebrationSeconds);
        celebration?.SetActive(false);
    }

    // A garage closed mid-celebration must not keep the effect up for the next visit.
    protected override void OnDisabled()
    {
        base.OnDisabled();
        celebration?.SetActive(false);
    }
}
