using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.Race;
using Tumblo.Game.Screens.Menu.Garage;

namespace Tumblo.Game.Screens.Menu.Store;

/// <summary>
/// The store's paint page: one of the player's own cars at a time (the arrows browse them) and a tile per paint.
/// GET buys a paint for that car and puts it on, USE puts on a paint the car owns, free.
/// </summary>
public sealed class PaintPage : Component
{
    public const string NoCarText = "Buy a car in the garage to paint it.";

    public Label? CarName;

    public Image? CarIcon;

    public PushButton? PrevCar;

    public PushButton? NextCar;

    public List<PaintSwatch> Swatches = [];

    private bool countersChanged;

    /// <summary>The car being painted; the stored car (or the first owned one) when the page opens.</summary>
    public CarPreset? Car { get; private set; }

    /// <summary>The player's own cars, in garage order.</summary>
    public static List<CarPreset> OwnedCars => WorldLoading.AvailableCars.Where(static c => c.IsUnlocked).ToList();

    /// <summary>Puts <paramref name="car"/> on the page, when the player owns it.</summary>
    public void ShowCar(CarPreset car)
    {
        if (!car.IsUnlocked) return;
        Car = car;
        Refresh();
    }

    public void Choose(CarPaint paint)
    {
        if (Car is null) return;
        if (!PaintShop.IsOwned(Car, paint) && !StorePurchase.CanPay(paint.Price)) return;
        PaintShop.TryBuy(Car, paint);
    }

    public void Refresh()
    {
        List<CarPreset> owned = OwnedCars;
        if (Car is null || !owned.Contains(Car)) Car = StoredOrFirst(owned);
        bool browsing = owned.Count > 1;
        PrevCar?.Owner.SetActive(browsing);
        NextCar?.Owner.SetActive(browsing);
        if (CarName is not null) CarName.Text = Car?.CarCaption ?? NoCarText;
        if (CarIcon is not null)
        {
            CarIcon.Sprite = Car?.CarIcon;
            CarIcon.Enabled = Car?.CarIcon is not null;
        }
        foreach (PaintSwatch swatch in Swatches)
        {
            swatch.Button.Owner.Parent?.SetActive(Car is not null);
            if (Car is not null) swatch.Show(Car);
        }
    }

    protected override void OnCreated()
    {
        PrevCar?.Click.Add(() => Step(-1));
        NextCar?.Click.Add(() => Step(1));
        foreach (PaintSwatch swatch in Swatches) swatch.Button.Click.Add(() => Choose(swatch.Paint));
        PlayerProfile.OnMoneyChanged += OnCounterChanged;
        PlayerProfile.OnGemsChanged += OnCounterChanged;
        PaintShop.PaintChosen += OnPaintChosen;
    }

    protected override void OnDestroyed()
    {
        PlayerProfile.OnMoneyChanged -= OnCounterChanged;
        PlayerProfile.OnGemsChanged -= OnCounterChanged;
        PaintShop.PaintChosen -= OnPaintChosen;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame()
    {
        if (!countersChanged) return;
        countersChanged = false;
        Refresh();
    }

    private static CarPreset? StoredOrFirst(List<CarPreset> owned) =>
        owned.Count > 0 && SelectCarMenuUI.StoredCar() is { } stored && owned.Contains(stored) ? stored : owned.FirstOrDefault();

    private void Step(int step)
    {
        List<CarPreset> owned = OwnedCars;
        if (owned.Count == 0) return;
        int at = Car is null ? 0 : owned.IndexOf(Car);
        Car = owned[(at + step).LoopClamp(0, owned.Count)];
        Refresh();
    }

    // The counters raise their change before they store it: the prices are looked at again on the next frame.
    private void OnCounterChanged(int value) => countersChanged = true;

    private void OnPaintChosen(CarPreset car) => Refresh();
}
