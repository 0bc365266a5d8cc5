/*
 * Checks that Layer converts implicitly to and from int and compares by value, so it can look up
 * int-keyed tables.
 */
using Tumblo.Game.Common;

namespace Tumblo.Game.Tests.Common;

public sealed class LayerTests
{
    [Fact]
    public void Layer_ConvertsToItsNumber_AndKeysATableByValue()
    {
        Layer road = 8;
        var sounds = new Dictionary<int, string> { [road] = "tyres" };

        Assert.Equal(8, (int)road);
        Assert.Equal("tyres", sounds[new Layer(8)]);
        Assert.Equal(new Layer(8), road);
    }
}
