using Tumblo.Game.Common;

namespace Tumblo.Game.Tests.Common;

public class StableHashTests
{
    // Fixed outputs: a seed taken from a name must not change between processes, machines or releases.
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("a", -468965076)]
    [InlineData("desert_dunes", 1956086700)]
    [InlineData("nature_valley", 42980904)]
    [InlineData("Ünïcode", -21804843)]
    public void Of_GivesTheSameSeedInEveryProcess(string text, int expected) => Assert.Equal(expected, StableHash.Of(text));
}
