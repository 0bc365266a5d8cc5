using Tumblo.Engine.UI;
using Tumblo.Game.Common;

namespace Tumblo.Game.Race;

/// <summary>The race's bookkeeping base: the controller link and the drawing of driver names and icons.</summary>
public class BaseRaceEntity
{
    private readonly List<string> BotNames = [];
    private readonly List<Sprite> BotProfile = [];

    public BaseRaceEntity(GameController controller)
    {
        Controller = controller;
    }

    protected GameController Controller { get; }

    public IRaceCar? PlayerCar => GameController.PlayerCar;

    public List<IRaceCar> AllCars => GameController.AllCars;

    /// <summary>A driver name not yet handed out in this race; the pool refills from the settings when it runs dry.</summary>
    public string? GetNameForBot() => Draw(BotNames, GameController.Setup?.BotNames ?? []);

    public Sprite? GetProfileForBot() => Draw(BotProfile, GameController.Setup?.BotIcons ?? []);

    public virtual void CheckRatingOfPlayers() { }

    private static T? Draw<T>(List<T> pool, IReadOnlyList<T> settings)
    {
        if (pool.Count == 0) pool.AddRange(settings);
        T? choice = ArrayExtensions.RandomChoice(pool);
        if (choice is not null) pool.Remove(choice);
        return choice;
    }
}
