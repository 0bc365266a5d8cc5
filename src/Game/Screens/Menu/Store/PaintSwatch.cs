using Tumblo.Engine.UI;
using Tumblo.Game.Data;
using Tumblo.Game.UI;

namespace Tumblo.Game.Screens.Menu.Store;

/// <summary>
/// One paint's tile on the paint page: its price, or whether the car owns or wears it, and its button. The factory
/// paint's tile shows the car's own icon, which wears that paint.
/// </summary>
public sealed class PaintSwatch(CarPaint paint, PushButton button, Label caption, Label status, Image? carIcon)
{
    public const string GetCaption = "GET";
    public const string UseCaption = "USE";
    public const string InUseCaption = "IN USE";
    public const string OwnedText = "OWNED";

    public CarPaint Paint { get; } = paint;

    public PushButton Button { get; } = button;

    /// <summary>Shows the paint as it stands for <paramref name="car"/>: to buy, owned, or worn (its button then off).</summary>
    public void Show(CarPreset car)
    {
        bool owned = PaintShop.IsOwned(car, Paint);
        bool worn = PaintShop.Chosen(car) == Paint;
        caption.Text = worn ? InUseCaption : owned ? UseCaption : GetCaption;
        Button.Interactable = !worn;
        status.Text = owned ? OwnedText : MenuTexts.Plain(Paint.Price.Amount) + (Paint.Price.Currency == Currency.Gems ? " GEMS" : " COINS");
        if (carIcon is not null && car.CarIcon is { } icon) carIcon.Sprite = icon;
        status.Color = owned || Wallet.Shortfall(Paint.Price) == 0 ? GameTheme.Muted : GameTheme.Warning;
    }
}
