/*
 * Checks RandomChoice on missing, empty and filled lists, with GameRandom seeded so that the draws
 * can be repeated.
 */
using Tumblo.Engine;
using Tumblo.Game.Common;

namespace Tumblo.Game.Tests.Common;

public sealed class ArrayExtensionsTests
{
    [Fact]
    public void RandomChoice_OfAMissingOrEmptyList_LogsAndReturnsNothing()
    {
        using var log = new LogCapture();

        Assert.Null(((string[]?)null).RandomChoice());
        Assert.Null(new List<string>().RandomChoice());
        // For a value type "nothing" is the default, 0, which looks like a real element; only the
        // logged error tells them apart.
        Assert.Equal(0, Array.Empty<int>().RandomChoice());

        Assert.Equal(["List is null or empty", "List is null or empty", "List is null or empty"], log.Errors);
    }

    [Fact]
    public void RandomChoice_DrawsEveryElementAboutEquallyOften_AndRepeatsUnderTheSameSeed()
    {
        // Red stands in two of four places, so about 20,000 of 40,000 draws are red and 10,000
        // each blue and green.
        string[] cars = ["red", "blue", "green", "red"];
        GameRandom.Seed(7);
        // The collection expression draws at once; a lazy query would draw only when compared,
        // after the second seeding.
        string[] firstDraws = [.. Enumerable.Range(0, 20).Select(_ => cars.RandomChoice()!)];
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 40_000; i++)
        {
            string pick = cars.RandomChoice()!;
            counts[pick] = counts.GetValueOrDefault(pick) + 1;
        }

        Assert.InRange(counts["red"], 19_000, 21_000);
        Assert.InRange(counts["blue"], 9_500, 10_500);
        Assert.InRange(counts["green"], 9_500, 10_500);
        GameRandom.Seed(7);
        Assert.Equal(firstDraws, Enumerable.Range(0, 20).Select(_ => cars.RandomChoice()!));
    }
}
