/*
 * Burns nitro in a stepped race and checks that the camera's field of view widens by ten degrees
 * from its own starting value, then eases back.
 */
using Tumblo.Engine.Input;
using Tumblo.Game.Cameras;
using Tumblo.Game.Tests.Driving;

namespace Tumblo.Game.Tests.Cameras;

public sealed class NitroFieldOfViewTests : IDisposable
{
    private readonly NitroRace race = new();

    [Fact]
    public void WhileNitroBurns_TheViewWidensByTenDegrees_EasedInAndOut()
    {
        race.FillGauge();
        Assert.Equal(62f, race.View.FieldOfView);

        // One frame is 0.02 s: in over 20 frames, out over 40. The press reaches the nitro in its frame's physics step.
        race.Input.Press(Key.LeftShift);
        // Ten of the 20 easing frames give half the widening: 62 + 5 = 67.
        race.Host.Step(10);
        Assert.Equal(67f, race.View.FieldOfView, 3);
        race.Host.Step(10);
        Assert.Equal(72f, race.View.FieldOfView, 3);
        race.Host.StepSeconds(1f);
        Assert.Equal(72f, race.View.FieldOfView, 3);

        race.Input.Release(Key.LeftShift);
        // The way back is counted from the frame in which burning stops, not from the key's
        // release. Being a frame off is why the halfway check is a range.
        Assert.True(race.Host.StepUntil(() => !race.Nos.IsBurning, 10));
        race.Host.Step(20);
        Assert.InRange(race.View.FieldOfView, 66.5f, 67.5f);
        race.Host.Step(20);
        Assert.Equal(62f, race.View.FieldOfView, 3);
    }

    [Fact]
    public void AViewChangedBySomeoneElse_IsTheOneThatWidens()
    {
        // Starting from 50 the target is 60, so the ten degrees are added to the current view and
        // not to a fixed 62.
        race.View.FieldOfView = 50f;
        race.FillGauge();
        race.Input.Press(Key.LeftShift);
        race.Host.StepSeconds(NitroFieldOfView.InSeconds + 0.1f);

        Assert.Equal(60f, race.View.FieldOfView, 3);
    }

    public void Dispose() => race.Dispose();
}
