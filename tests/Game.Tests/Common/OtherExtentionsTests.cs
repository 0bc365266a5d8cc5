/*
 * Checks that the SetActive extension switches the component's owner, and logs an error instead of
 * throwing when there is no component.
 */
using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Tests.Common;

public sealed class OtherExtentionsTests
{
    private sealed class Marker : Component;

    [Fact]
    public void SetActive_SwitchesTheCarryingObject_AndIgnoresAMissingComponent()
    {
        var host = new HeadlessHost();
        Marker marker = host.Runtime.CreateObject("flames").AddComponent<Marker>();

        marker.SetActive(false);
        Assert.False(marker.Owner.ActiveSelf);
        marker.SetActive(true);
        Assert.True(marker.Owner.ActiveSelf);

        using var log = new LogCapture();
        marker.Owner.Destroy();
        // The step lets the destruction take effect before the component is used again.
        host.Step();
        marker.SetActive(true);
        ((Component?)null).SetActive(false);
        // One error for the destroyed component, one for the null.
        Assert.Equal(2, log.Errors.Count);
    }
}
