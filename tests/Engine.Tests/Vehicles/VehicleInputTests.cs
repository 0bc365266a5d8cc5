/*
 * Checks how driver input is bounded and combined before it reaches a car. Values go into
 * VehicleInput through its setters or through an IDriverInputSource, and Resolve gives the
 * DriverInput the car would get. FixedSource stands in for the player with a constant reading, so
 * the expected results are exact.
 */
using Tumblo.Engine.Vehicles;

namespace Tumblo.Engine.Tests.Vehicles;

public class VehicleInputTests
{
    [Theory]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0.4f, 0.4f, 0.4f, 0.4f)]
    [InlineData(2f, 1f, 2f, 1f)]
    [InlineData(float.NaN, 0f, float.NaN, 0f)]
    public void Setters_Clamp(float pedal, float expectedPedal, float steering, float expectedSteering)
    {
        var input = new VehicleInput { Throttle = pedal, Brakes = pedal, Handbrake = pedal, Steering = steering };

        Assert.Equal(expectedPedal, input.Throttle);
        Assert.Equal(expectedPedal, input.Brakes);
        Assert.Equal(expectedPedal, input.Handbrake);
        // Math.Clamp passes NaN through, so the expected value turns NaN into 0 separately; this
        // is the check that keeps the sign, as -1 must stay -1.
        Assert.Equal(float.IsNaN(steering) ? 0f : Math.Clamp(steering, -1f, 1f), input.Steering);
        Assert.Equal(expectedSteering, Math.Max(0f, input.Steering));
    }

    [Fact]
    public void AutomaticOn_CombinesPlayerControlsWithWrittenValues()
    {
        var player = new FixedSource(new DriverInput(0.6f, -0.8f, 0f, 1f));
        var input = new VehicleInput { AutomaticSource = player, Throttle = 1f, Steering = 0.3f, Brakes = 0.5f };

        // Steering comes out as -0.8, which is neither the sum of -0.8 and 0.3 nor their signed
        // maximum, while the written brake of 0.5 survives the player's 0.
        Assert.Equal(new DriverInput(1f, -0.8f, 0.5f, 1f), input.Resolve());
    }

    [Fact]
    public void AutomaticOff_OnlyWrittenValuesReachTheCar()
    {
        var player = new FixedSource(new DriverInput(1f, 1f, 1f, 1f));
        var input = new VehicleInput { AutomaticSource = player, AutomaticInput = false, Throttle = 0.2f };

        Assert.Equal(new DriverInput(0.2f, 0f, 0f, 0f), input.Resolve());
    }

    [Fact]
    public void AutomaticSource_ValuesAreClampedToo()
    {
        var input = new VehicleInput { AutomaticSource = new FixedSource(new DriverInput(3f, -7f, -1f, float.NaN)) };

        Assert.Equal(new DriverInput(1f, -1f, 0f, 0f), input.Resolve());
    }

    [Fact]
    public void InputButton_FillIsClamped()
    {
        var button = new VehicleInputButton { Pressed = true, Fill = 1.4f };
        Assert.Equal(1f, button.Fill);
        button.Fill = -0.2f;
        Assert.Equal(0f, button.Fill);
        Assert.True(button.Pressed);
    }

    private sealed class FixedSource(DriverInput value) : IDriverInputSource
    {
        public DriverInput Read() => value;
    }
}
