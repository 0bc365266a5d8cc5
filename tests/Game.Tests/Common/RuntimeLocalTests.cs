/*
 * Guards the rule that game state belongs to one runtime and does not leak into the next. The
 * first test covers RuntimeLocal itself, the second starts a race and then looks at the game's
 * statics from a new runtime, and the third searches the game assembly by reflection for static
 * fields that break the rule. Creating a runtime makes it current, and the first two tests depend
 * on that.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Tumblo.Engine;
using Tumblo.Game.Audio;
using Tumblo.Game.Common;
using Tumblo.Game.Data;
using Tumblo.Game.Driving;
using Tumblo.Game.Loading;
using Tumblo.Game.Race;
using Tumblo.Game.Tests.Race;

namespace Tumblo.Game.Tests.Common;

public sealed class RuntimeLocalTests
{
    // Process-wide on purpose: caches of what the content files and the code make, the same for every runtime.
    private static readonly string[] ProcessWide =
    [
        "Tumblo.Game.Data.B.settings",
        "Tumblo.Game.Data.SoundSettings.collisionsSounds",
        "Tumblo.Game.Race.PlainCar.body",
        "Tumblo.Game.Tracks.Preview.LevelThumbnails.tracks",
    ];

    [Fact]
    public void EachRuntime_HasItsOwnValue_StartingFromTheInitialOne()
    {
        var laps = new RuntimeLocal<int>(static () => 1);
        var first = new Runtime();
        // Goes to the first runtime, the current one until the next line creates another.
        laps.Value = 3;
        var second = new Runtime();
        Assert.Equal(1, laps.Value);
        laps.Value = 5;

        first.MakeCurrent();
        Assert.Equal(3, laps.Value);
        // Of and Set reach a given runtime without making it current: the first stays current
        // here, and the 7 set below is seen only after the switch.
        Assert.Equal(5, laps.Of(second));
        laps.Set(second, 7);
        second.MakeCurrent();
        Assert.Equal(7, laps.Value);
    }

    [Fact]
    public void ANewRuntime_SeesNothingOfTheLastRace()
    {
        var race = new RaceFixture(aiCount: 2, withNitroFlames: true);
        race.RunToStart();
        WorldLoading.PlayerCar = new CarPreset { Name = "Chosen" };
        int heardByTheLastRuntime = 0;
        // Subscribed under the race's runtime; the money change at the end would reach this
        // handler if subscribers were shared.
        PlayerProfile.OnMoneyChanged += _ => heardByTheLastRuntime++;
        // Shows that the race really filled the statics; otherwise the empty values below would
        // prove nothing.
        Assert.True(GameController.RaceIsStarted);
        Assert.NotNull(nosParticles.Instance);

        // The host brings a new runtime, which becomes current, so each static below is now read
        // for that one.
        _ = new HeadlessHost();
        Assert.Null(GameController.Instance);
        Assert.Null(GameController.RaceEntity);
        Assert.Null(GameController.Setup);
        Assert.False(GameController.RaceIsStarted);
        Assert.Empty(GameController.AllCars);
        Assert.Empty(PositioningSystem.OrderedCars);
        Assert.Null(PositioningSystem.Instance);
        Assert.Null(nosParticles.Instance);
        Assert.False(CountSoundManager.CounterUpdate);
        Assert.Null(WorldLoading.PlayerCar);
        Assert.False(LoadingScreenUI.IsLoaded);
        PlayerProfile.Money += 10;
        Assert.Equal(0, heardByTheLastRuntime);
    }

    [Fact]
    public void EveryWritableStatic_BelongsToTheRuntime_OrIsAKnownCache()
    {
        var loose = new List<string>();
        // The type B serves only to get hold of the game's assembly.
        foreach (Type type in typeof(B).Assembly.GetTypes())
        {
            // The compiler's cached delegates and closures hold no game state.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
            // DeclaredOnly reports an inherited static once, under the type that declares it.
            // Static auto-properties are found too, through their backing fields.
            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants and readonly fields cannot be reassigned, so holders such as a
                // readonly RuntimeLocal pass. What a readonly field refers to is not examined.
                if (field.IsLiteral || field.IsInitOnly) continue;
                string name = $"{type.FullName}.{field.Name}";
                if (!ProcessWide.Contains(name)) loose.Add(name);
            }
        }
        // Gathers all names before failing, so one run lists each offending field. A new one
        // should become a RuntimeLocal, or join ProcessWide if it is the same for every runtime.
        Assert.True(loose.Count == 0, "statics that outlive their runtime: " + string.Join(", ", loose));
    }
}
