/*
 * Guards the layering of the game's namespaces, using a graph of which namespace uses which, built
 * from the assembly that holds B. One test looks for loops, another for uses that point from a
 * lower rank to a higher one, and RankOf turns a namespace into its rank through the table.
 */
using Tumblo.Game.Data;

namespace Tumblo.Game.Tests;

/// <summary>The game's folders use each other one way: screens on top, rules and shared parts below.</summary>
public class FolderGraphTests
{
    private const string Game = "Tumblo.Game.";

    // Lower ranks never use higher ones; within one rank the loop check keeps the arrows one way.
    private static readonly (string Prefix, int Rank)[] Ranks =
    [
        ("Common", 0),
        ("Data", 1),
        ("Tracks", 2), ("Audio", 2),
        ("UI", 3), ("Cars", 3),
        ("Loading", 4),
        ("Race", 5), ("Driving", 5), ("Cameras", 5),
        ("Screens", 6),
    ];

    private static readonly TypeReferenceGraph Graph = new(typeof(B).Assembly);

    /// <summary>
    /// An empty graph would pass both other tests, so this one makes sure that known uses are
    /// found.
    /// </summary>
    [Fact]
    public void TheGraphSeesRealUses()
    {
        Assert.Contains(Game + "Screens.Menu.Garage", Graph.Uses(Game + "Screens.Menu.Hub").Keys);
        Assert.Contains(Game + "Driving", Graph.Uses(Game + "Race").Keys);
        Assert.Contains(Game + "Common", Graph.Uses(Game + "Data").Keys);
    }

    [Fact]
    public void NoFoldersUseEachOther_ButTheRaceWithItsDriversAndCameras()
    {
        string[] allowed = [Game + "Cameras", Game + "Driving", Game + "Race"];
        List<List<string>> loops = Graph.Loops();
        // A loop passes only if all its members are allowed: Race with Driving is fine, Race with
        // Screens is not.
        Assert.All(loops, loop => Assert.True(loop.All(allowed.Contains), "folders that use each other: " + string.Join(" ↔ ", loop)));
    }

    [Fact]
    public void NoFolderUsesAHigherOne()
    {
        // Collects every wrong use before failing, so one run shows them all.
        var wrong = new List<string>();
        foreach (string from in Graph.Namespaces)
        {
            foreach (string to in Graph.Uses(from).Keys)
                if (RankOf(to) > RankOf(from)) wrong.Add(Graph.Describe(from, to));
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static int RankOf(string ns)
    {
        string folder = ns.StartsWith(Game, StringComparison.Ordinal) ? ns[Game.Length..] : "";
        // The dot keeps a folder such as "Racers" from matching "Race". A namespace outside the
        // game's prefix becomes an empty name, matches nothing and throws.
        foreach ((string prefix, int rank) in Ranks)
            if (folder == prefix || folder.StartsWith(prefix + ".", StringComparison.Ordinal)) return rank;
        throw new InvalidOperationException($"Namespace '{ns}' has no rank; add its folder to the table.");
    }
}
