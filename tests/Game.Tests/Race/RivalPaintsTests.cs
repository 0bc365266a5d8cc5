/*
 * Checks the paints that computer cars wear in a race, against the player's and against each
 * other. Race seeds the random numbers and spawns the player as car 0 and the rivals as cars 1 to
 * 7, and Livery reads what a car wears. The tests on whole races look at both the livery's paint
 * and the colours in the body's mesh, while the others ask CarPaints and CarVisuals directly.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Rendering;
using Tumblo.Game.Cars;
using Tumblo.Game.Race;
using Tumblo.Game.Tests.Cars;
using Tumblo.Game.Tracks.Geometry;

namespace Tumblo.Game.Tests.Race;

/// <summary>Computer cars spawned from the shipped cars' models (without physics) next to the player's.</summary>
public sealed class RivalPaintsTests
{
    /// <summary>
    /// Built once and shared by the tests here, so a test must not alter these meshes.
    /// </summary>
    private static readonly Dictionary<string, CarVisuals> Visuals =
        CarSpecLoader.LoadAll().ToDictionary(static s => s.Name, static s => new CarVisuals(CarModelBuilder.Build(s)));

    public static TheoryData<string> Names() => CarTemplateTests.Names();

    /// <summary>
    /// The name must be a key of Visuals, or the lookup in the callback throws.
    /// </summary>
    private static ObjectTemplate Template(string name) => new(name, root =>
    {
        root.AddComponent<FakeCar>();
        root.AddComponent<PositioningCar>();
        CarTemplates.AddModel(root, Visuals[name]);
    });

    /// <summary>A race of seven rivals drawn from every shipped car, the player in <paramref name="playerCar"/>.</summary>
    private static RaceFixture Race(string playerCar, int seed, Vector4? playerPaint = null)
    {
        // The seed has to be set before the fixture is built, since the rivals and their paints
        // are drawn while the race is set up.
        GameRandom.Seed(seed);
        var setup = new FakeRaceSetup { PlayerCarTemplate = Template(playerCar), PlayerPaint = playerPaint };
        setup.Cars.AddRange(Visuals.Keys.Select(Template));
        return new RaceFixture(aiCount: 7, setup: setup);
    }

    private static CarLivery Livery(RaceFixture race, int car) => race.Car(car).Owner.GetComponent<CarLivery>()!;

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryRival_WearsAPaintOfItsOwn_ClearlyUnlikeThePlayersCar(string playerCar)
    {
        using RaceFixture race = Race(playerCar, seed: 3);
        CarLivery player = Livery(race, 0);
        Assert.Equal(Visuals[playerCar].OwnPaint, player.Paint);
        // With no paint chosen the player's car keeps the model's very mesh, not a repainted copy.
        Assert.Same(Visuals[playerCar].Body, player.Body!.Mesh);

        List<CarLivery> rivals = [.. Enumerable.Range(1, 7).Select(i => Livery(race, i))];
        Assert.All(rivals, r => Assert.True(CarPaints.Difference(r.Paint, player.Paint) >= CarPaints.ClearDifference,
            $"a rival's paint {r.Paint} is close to the player's {player.Paint}"));
        Assert.Equal(7, rivals.Select(static r => r.Paint).Distinct().Count());
        foreach (CarLivery rival in rivals)
        {
            // The body shows the paint: its painted vertices carry it, none keeps the model's own.
            Color[] colours = rival.Body!.Mesh!.Colors!;
            Assert.Contains(rival.Paint.ToColor(), colours);
            // A rival may draw the paint its model already has; only a different one must have
            // replaced the model's own on all vertices.
            if (rival.Paint != rival.Visuals!.OwnPaint) Assert.DoesNotContain(rival.Visuals.OwnPaint.ToColor(), colours);
        }
    }

    [Theory]
    [InlineData("Rally", 0.843f, 0.149f, 0.239f)] // a white car painted red: no rival is red
    [InlineData("Coupe", 0.102f, 0.102f, 0.102f)] // a green car painted black: green rivals are fine, black ones are not
    public void ThePlayersChosenPaint_IsWornInTheRace_AndEveryRivalKeepsClearOfIt(string playerCar, float r, float g, float b)
    {
        var chosen = new Vector4(r, g, b, 1f);
        // Five seeds give five draws of rivals, so a clash that one draw happens to miss can still
        // show.
        for (int seed = 1; seed <= 5; seed++)
        {
            using RaceFixture race = Race(playerCar, seed, chosen);
            CarLivery player = Livery(race, 0);
            Assert.True(CarPaints.Difference(chosen, player.Paint) < 0.01f, $"the player's car wears {player.Paint}");
            // Looks for the livery's paint and not the chosen one, because the check above lets
            // the two differ by a little under 0.01.
            Assert.Contains(player.Paint.ToColor(), player.Body!.Mesh!.Colors!);
            Assert.All(Enumerable.Range(1, 7), i => Assert.True(CarPaints.Difference(Livery(race, i).Paint, chosen) >= CarPaints.ClearDifference,
                $"seed {seed}: a rival's paint {Livery(race, i).Paint} is close to the player's {chosen}"));
        }
    }

    [Fact]
    public void TheSameSeed_PaintsTheSameRivals_AndTwoRivalsInOnePaintShareItsBody()
    {
        // Each call seeds and builds a race of its own, so equal arrays mean that the seed alone
        // settles the paints, rival by rival.
        Vector4[] Paints(int seed)
        {
            using RaceFixture race = Race("Roadster", seed);
            return [.. Enumerable.Range(1, 7).Select(i => Livery(race, i).Paint)];
        }
        Assert.Equal(Paints(11), Paints(11));

        CarVisuals coupe = Visuals["Coupe"];
        Vector4 blue = CarPaints.ForRivals(1, coupe.OwnPaint)[0];
        // The paint from ForRivals keeps clear of the Coupe's own, so this body is a repainted
        // one. Asking twice must give the same mesh, not a second copy, and asking for the own
        // paint gives the model's body itself.
        Assert.Same(coupe.PaintedBody(blue), coupe.PaintedBody(blue));
        Assert.Same(coupe.Body, coupe.PaintedBody(coupe.OwnPaint));
    }

    [Fact]
    public void MoreRivalsThanPaints_GoRoundThePaletteAgain_StillAvoidingThePlayers()
    {
        Vector4 white = Visuals["Rally"].OwnPaint;
        Vector4[] paints = CarPaints.ForRivals(30, white);
        Assert.All(paints, p => Assert.True(CarPaints.Difference(p, white) >= CarPaints.ClearDifference));
        int distinct = paints.Distinct().Count();
        // At least seven paints must remain so that seven rivals can all differ, and at least one
        // of the palette must be left out for being too close to white.
        Assert.InRange(distinct, 7, CarPaints.Palette.Count - 1);
        // Each round of the palette uses every allowed paint once.
        Assert.Equal(distinct, paints.Take(distinct).Distinct().Count());
    }
}
