namespace Tumblo.Game.Data;

/// <summary>A race mode: the scene loaded beside the level scene and the cars of the mode.</summary>
public sealed class RegimeSettings : SettingsAsset
{
    private readonly List<CarPreset> availableCars = [];

    public string RegimeSceneName { get; internal set; } = "";

    /// <summary>The garage's browsing order and the pool of the computer drivers' cars. The same list object on every read.</summary>
    public List<CarPreset> AvailableCars => GameSettings.WithoutMissing(availableCars);

    public void AddAvailableCar(CarPreset car)
    {
        availableCars.Add(car);
        GameSettings.WithoutMissing(availableCars);
    }

    internal List<CarPreset> RawAvailableCars => availableCars;
}
