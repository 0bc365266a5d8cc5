/*
 * Compares the shipped car presets with what CarTrials measures from the car specs. The
 * measurements are made once and shared by the tests through a static dictionary keyed by car
 * name, while presets are read from their JSON files on demand. The tests cover the garage bars,
 * the order of the cars by price and the effect of changing a spec.
 */
using System.Text.Json;
using Tumblo.Game.Cars;
using Tumblo.Game.Race;
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Race;

public class CarTrialsTests
{
    private static readonly IReadOnlyDictionary<string, CarPerformance> Measured =
        CarSpecLoader.LoadAll().ToDictionary(spec => spec.Name, CarTrials.Measure);

    /// <summary>
    /// The JsonDocument is deliberately left undisposed: the returned element reads from it and
    /// would throw once it was disposed.
    /// </summary>
    private static JsonElement Preset(string car) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFixture.Shipped, "presets", "cars", car + ".json"))).RootElement;

    [Theory]
    [InlineData("Roadster")]
    [InlineData("Hatchback")]
    [InlineData("Muscle")]
    [InlineData("Rally")]
    [InlineData("Coupe")]
    [InlineData("Prototype")]
    public void TheGarageBars_AreTheCarsMeasuredFigures(string car)
    {
        CarPerformance p = Measured[car];
        // The preset's field names do not say what the bars mean: Rotation is compared with grip,
        // Stability with braking, Power with nitro and Total with lightness. A bar may differ from
        // the measured one by up to 2.
        JsonElement preset = Preset(car);
        (string Field, float Bar)[] bars =
        [
            ("Speed", p.TopSpeedBar), ("Throttle", p.AccelerationBar), ("Rotation", p.GripBar),
            ("Stability", p.BrakingBar), ("Power", p.NitroBar), ("Total", p.LightnessBar),
        ];
        foreach ((string field, float bar) in bars)
            Assert.True(MathF.Abs(preset.GetProperty(field).GetSingle() - bar) <= 2f, $"{car}'s {field} bar is {preset.GetProperty(field).GetSingle()}, measured {bar} ({p})");
    }

    [Fact]
    public void ADearerCar_IsFasterAndQuicker()
    {
        // Roadster is not bought with money, so the filter drops it; it is put first as the car
        // the cheapest purchase must beat.
        List<string> bought = Directory.GetFiles(Path.Combine(ContentFixture.Shipped, "presets", "cars"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Where(car => Preset(car).GetProperty("Unlock").GetString() == "UnlockByMoney")
            .OrderBy(car => Preset(car).GetProperty("Price").GetInt32())
            .Prepend("Roadster")
            .ToList();
        Assert.Equal(["Roadster", "Hatchback", "Muscle", "Coupe"], bought);
        // Comparing neighbours is enough: each must be strictly better than the one before, so
        // Coupe also beats Roadster.
        for (int i = 1; i < bought.Count; i++)
        {
            CarPerformance cheaper = Measured[bought[i - 1]], dearer = Measured[bought[i]];
            Assert.True(dearer.TopSpeedKmh > cheaper.TopSpeedKmh && dearer.ZeroTo160Seconds < cheaper.ZeroTo160Seconds && dearer.NitroKmh > cheaper.NitroKmh,
                $"{bought[i]} ({dearer}) is no better than {bought[i - 1]} ({cheaper})");
        }
    }

    [Fact]
    public void MorePower_MeasuresFasterAndQuicker_AndMoreBrakeStopsShorter()
    {
        CarSpec roadster = CarSpecLoader.LoadAll().Single(s => s.Name == "Roadster");
        // The margins below rest on these starting figures. If the shipped car changes, this fails
        // first and points to the cause.
        Assert.Equal((400f, 1500f), (roadster.Physics.MaxPower, roadster.Physics.Mass));
        // The with expressions make changed copies, so the loaded spec and the shared measurements
        // stay as they were.
        CarPerformance stronger = CarTrials.Measure(roadster with { Physics = roadster.Physics with { MaxPower = 600f, BrakeTorque = 1400f } });
        CarPerformance plain = Measured["Roadster"];

        Assert.InRange(plain.TopSpeedKmh, 190f, 220f);
        Assert.InRange(plain.ZeroTo160Seconds, 6f, 9f);
        Assert.True(stronger.TopSpeedKmh > plain.TopSpeedKmh + 15f, $"{stronger} against {plain}");
        Assert.True(stronger.ZeroTo160Seconds < plain.ZeroTo160Seconds - 1f, $"{stronger} against {plain}");
        Assert.True(stronger.BrakingMetres < plain.BrakingMetres - 3f, $"{stronger} against {plain}");
    }
}
