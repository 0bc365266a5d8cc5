using System.Globalization;
using Tumblo.Engine;
using Tumblo.Game.Cars;
using Tumblo.Game.Race;

namespace Tumblo.Bench;

/// <summary>
/// Every car's measured figures and the garage bars they make, to author the car presets from:
/// <c>dotnet run -c Release --project bench/Tumblo.Bench -- --car-figures</c>.
/// </summary>
public static class CarFigures
{
    public static int Run()
    {
        ConsoleLogSink.MinimumLevel = LogLevel.Error;
        Console.WriteLine("car         top km/h  0-160 s  grip g  brake m  nitro km/h  mass kg  |  bars: Speed Throttle Rotation Stability Power Total (top speed, acceleration, grip, braking, nitro, lightness)");
        foreach (CarSpec spec in CarSpecLoader.LoadAll())
        {
            CarPerformance p = CarTrials.Measure(spec);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{spec.Name,-10}  {p.TopSpeedKmh,8:0.0}  {p.ZeroTo160Seconds,7:0.00}  {p.CorneringG,6:0.00}  {p.BrakingMetres,7:0.0}  {p.NitroKmh,10:0.0}  {p.Mass,7:0}  |  " +
                $"{p.TopSpeedBar,5} {p.AccelerationBar,8} {p.GripBar,8} {p.BrakingBar,9} {p.NitroBar,5} {p.LightnessBar,5}"));
        }
        return 0;
    }
}
