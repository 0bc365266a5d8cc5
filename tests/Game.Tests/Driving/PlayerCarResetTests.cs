using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.Input;
using Tumblo.Game.Driving;
using Tumblo.Game.Tests.Race;

namespace Tumblo.Game.Tests.Driving;

public class PlayerCarResetTests
{
    [Fact]
    public void StuckForThreeSeconds_ResetKeyPutsCarBackOnTheRouteFacingAlongIt()
    {
        using var race = new RaceFixture(aiCount: 0);
        PlayerCarReset reset = race.Car(0).Owner.AddComponent<PlayerCarReset>();
        // The Reset control reaches the car through the player's controls, as every control does.
        new SceneObject("Driving Controls").AddComponent<PlayerControls>();
        race.RunToStart();
        race.Place(0, 30f);
        race.Host.Step();
        race.Car(0).Transform.Position = new Vector3(20f, 0, 15f); // off the road, standing still
        race.Car(0).Transform.Rotation = RotationMath.Yaw(200f);

        race.Host.StepSeconds(2f);
        race.Host.Runtime.Input.Tap(Key.R);
        race.Host.Step(2); // the press is seen in a frame and acted on at the next physics step
        Assert.Equal(new Vector3(20f, 0, 15f), race.Car(0).Transform.Position); // too early

        race.Host.StepSeconds(1.1f);
        Assert.True(reset.CanReset);
        race.Host.Runtime.Input.Tap(GamepadButton.Y);
        race.Host.Step(2);

        Vector3 put = race.Car(0).Transform.Position;
        Assert.Equal(race.Tracker(0).LastCorrectProgressDistance, put.X, 2);
        Assert.Equal(0.6f, put.Y, 3);
        Assert.True(Vector3.Dot(race.Car(0).Transform.Forward, Vector3.UnitX) > 0.999f);
        Assert.Equal(0f, reset.TroubleTime);
    }

    [Fact]
    public void MovingUpright_NeverCountsAsTrouble()
    {
        using var race = new RaceFixture(aiCount: 0);
        PlayerCarReset reset = race.Car(0).Owner.AddComponent<PlayerCarReset>();
        race.RunToStart();
        race.Car(0).Velocity = new Vector3(5, 0, 0);
        race.Host.StepSeconds(4f);
        Assert.Equal(0f, reset.TroubleTime);

        race.Car(0).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI); // on its roof, still sliding
        race.Host.StepSeconds(3.1f);
        Assert.True(reset.CanReset);
    }
}
