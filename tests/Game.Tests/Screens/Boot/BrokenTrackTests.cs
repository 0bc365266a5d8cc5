/*
 * Every case gets its own copy of the shipped content in a temporary folder, made by the
 * constructor because xUnit creates a new instance for each case. Break damages that copy
 * according to the case's name, then the built game is run on it and its exit code and error line
 * are compared with the entry in Cases. A new case therefore needs both an entry in Cases and a
 * branch in Break under the same name.
 */
using System.Text.Json.Nodes;
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Screens.Boot;

/// <summary>A broken track file stops the game before anything loads, with one line naming the file and the field.</summary>
public sealed class BrokenTrackTests : IDisposable
{
    /// <summary>
    /// Holds both the content copy and the data folder given to the game, so one recursive delete
    /// clears up everything.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("tumblo-tracks-").FullName;

    public BrokenTrackTests() => CopyFolder(ContentFixture.Shipped, Content);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private string Content => Path.Combine(root, "content");

    private string Tracks => Path.Combine(Content, "tracks");

    /// <summary>
    /// Copies the files first and then calls itself for each subfolder. File.Copy does not
    /// overwrite here, so the target must not already hold these files.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string folder in Directory.GetDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    /// <summary>
    /// Parses the file, lets the caller change the tree and writes it back, so the only fault in
    /// the file is the one the case puts there.
    /// </summary>
    private void EditLakeside(Action<JsonObject> edit)
    {
        string path = Path.Combine(Tracks, "nature_lakeside.json");
        JsonObject track = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(track);
        File.WriteAllText(path, track.ToJsonString());
    }

    /// <summary>
    /// Elevation and banking are the same for every point, so only the shape seen from above
    /// differs between cases.
    /// </summary>
    private static JsonArray Points(params (float X, float Z)[] points) =>
        [.. points.Select(p => (JsonNode)new JsonObject { ["x"] = p.X, ["z"] = p.Z, ["elevation"] = 3f, ["banking"] = 0f })];

    /// <summary>
    /// The second value is only the start of the error line. Entries ending in a colon and a space
    /// fix the file and the field but leave the rest of the wording open.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "unknown field", "Track 'tracks/nature_lakeside.json': wings: is not a field of a track" },
        { "wrong type", "Track 'tracks/nature_lakeside.json': roadWidth: " },
        { "three points", "Track 'tracks/nature_lakeside.json': points: needs at least 4 control points (has 3)" },
        { "not a number", "Track 'tracks/nature_lakeside.json': points[0].x: " },
        { "theme outside the content", "Track 'tracks/nature_lakeside.json': theme: must be one of desert, canyon, nature (was '../../etc')" },
        { "self-crossing", "Track 'tracks/nature_lakeside.json': points: " },
        { "out and back", "Track 'tracks/nature_lakeside.json': points: " },
        { "duplicate name", "Track 'tracks/nature_valley.json': name: 'Lakeside Ring' is already the name of tracks/nature_lakeside.json" },
        { "level without a track", "Content error in presets/levels/Level1.json, field 'LevelName': no track under tracks/ is named 'Lakeside Ring'." },
        { "empty tracks folder", "Track 'content/tracks': (folder): holds no track files" },
        { "no tracks folder", "Track 'content/tracks': (folder): holds no track files" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BrokenTrack_StopsTheStart_WithOneLine_AndExit3(string name, string expected)
    {
        Break(name);
        string data = Path.Combine(root, "data");

        GameExecutable.Outcome outcome = GameExecutable.Run(Content, data, "--headless", "--level", "1");

        // The condition is checked by hand so that a failure shows the case and the game's whole
        // output, not just two numbers.
        Assert.True(outcome.ExitCode == 3, $"{name}: exit {outcome.ExitCode}\n{outcome.Output}");
        string[] errors = outcome.Output.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();
        // Assert.Single fails on a second error line as well as on none, and returns the one line
        // for the prefix check.
        Assert.StartsWith("[error] " + expected, Assert.Single(errors), StringComparison.Ordinal);
        Assert.DoesNotContain("Direct start", outcome.Output, StringComparison.Ordinal);
    }

    private void Break(string name)
    {
        switch (name)
        {
            case "unknown field": EditLakeside(t => t["wings"] = 2); break;
            case "wrong type": EditLakeside(t => t["roadWidth"] = "wide"); break;
            // Three points are one short of the four a track needs.
            case "three points": EditLakeside(t => t["points"] = Points((0, 0), (100, 0), (50, 100))); break;
            case "not a number": EditLakeside(t => t["points"]![0]!["x"] = "NaN"); break;
            case "theme outside the content": EditLakeside(t => t["theme"] = "../../etc"); break;
            // A figure of eight crosses itself in the middle.
            case "self-crossing":
                // Sixteen points, a sixteenth of a turn apart. Points 0 and 8 have the angles 0
                // and half a turn, where both sines are zero, so the two branches meet at (0, 0).
                EditLakeside(t => t["points"] = Points([.. Enumerable.Range(0, 16).Select(i => i * MathF.Tau / 16f)
                    .Select(a => (500f * MathF.Sin(a), 250f * MathF.Sin(2f * a)))]));
                break;
            // Out along a line and straight back along it.
            case "out and back": EditLakeside(t => t["points"] = Points((0, 0), (200, 0), (400, 0), (600, 0), (400, 1), (200, 1))); break;
            // Lakeside keeps its name and the valley file takes it too, so the error is reported
            // against the valley file and cites lakeside as the holder.
            case "duplicate name":
                string valley = Path.Combine(Tracks, "nature_valley.json");
                JsonObject track = JsonNode.Parse(File.ReadAllText(valley))!.AsObject();
                track["name"] = "Lakeside Ring";
                File.WriteAllText(valley, track.ToJsonString());
                break;
            // Level 1 still asks for 'Lakeside Ring', so the error names the level preset and not
            // the renamed track file.
            case "level without a track": EditLakeside(t => t["name"] = "Somewhere Else"); break;
            case "empty tracks folder":
                foreach (string file in Directory.GetFiles(Tracks, "*.json")) File.Delete(file);
                break;
            case "no tracks folder": Directory.Delete(Tracks, recursive: true); break;
            // A case without a branch fails here instead of running the game on undamaged content.
            default: throw new ArgumentException(name);
        }
    }
}
