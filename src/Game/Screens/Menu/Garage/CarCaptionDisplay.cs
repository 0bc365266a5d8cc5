/*
 * Polls the garage panel once per frame for the car on display and rewrites the three labels only
 * when that car or its lock state differs from what was last written.
 */
using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Data;

namespace Tumblo.Game.Screens.Menu.Garage;

/// <summary>The garage's name, description and lock hint of the car on display, following the panel's choice.</summary>
public sealed class CarCaptionDisplay : Component
{
    public Label? NameText;

    public Label? DescriptionText;

    public Label? HintText;

    private CarPreset? shown;
    private bool shownUnlocked;

    protected override void OnFrame()
    {
        CarPreset? car = SelectCarMenuUI.Instance is { } panel && panel.IsPresent() ? panel.SelectedCar : null;
        // Comparing the lock state as well catches a purchase, where the car stays the same and
        // only IsUnlocked flips, turning "Buy for 500 coins" into "OWNED". With no panel or no car
        // the last texts stay.
        if (car is null || (car == shown && car.IsUnlocked == shownUnlocked)) return;
        shown = car;
        shownUnlocked = car.IsUnlocked;
        if (NameText is not null) NameText.Text = car.CarCaption.ToUpperInvariant();
        if (DescriptionText is not null) DescriptionText.Text = car.Description;
        if (HintText is not null) HintText.Text = Hint(car);
    }

    private static string Hint(CarPreset car) => car.IsUnlocked
        ? "OWNED"
        : car.Unlock == LockedContent.UnlockType.UnlockByMoney
            ? string.Format(CultureInfo.InvariantCulture, "Buy for {0} coins", car.Price)
            : WindowWithShopLogic.CompleteLevelHint(car.CompleteLevelForUnlock?.LevelName ?? "");
}
