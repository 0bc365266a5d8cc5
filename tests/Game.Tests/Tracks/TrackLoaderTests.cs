/*
 * Checks that bad track JSON is refused with an error naming the file and the field, that shapes
 * which cannot be built are refused by the builder, and that a good track reports its preparation
 * progress. Parsing comes first in each test, and its definition is then handed to a TrackBuilder
 * where geometry matters. The builder gets a lambda returning a blank EnvironmentTheme, so these
 * tests need no theme assets.
 */
using Tumblo.Game.Tracks;

namespace Tumblo.Game.Tests.Tracks;

public class TrackLoaderTests
{
    /// <summary>
    /// A fragment without outer braces, spliced into the cases below. It must stay a constant,
    /// because attribute arguments accept nothing else.
    /// </summary>
    private const string Square = """
        "points": [ {"x":0,"z":0}, {"x":200,"z":0}, {"x":200,"z":200}, {"x":0,"z":200} ]
        """;

    /// <summary>
    /// The second argument is the path expected in the error, with list positions counted from
    /// zero, so points[1] is the second point. Null marks the case that must parse. The last case
    /// lacks its closing brace, so no field can be blamed and the path is (root).
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"T\",\"theme\":\"desert\"," + Square + "}", null)]
    [InlineData("{\"theme\":\"desert\"," + Square + "}", "name")]
    [InlineData("{\"name\":\"T\",\"theme\":\"moon\"," + Square + "}", "theme")]
    [InlineData("{\"name\":\"T\",\"theme\":\"desert\",\"roadWidth\":40," + Square + "}", "roadWidth")]
    [InlineData("{\"name\":\"T\",\"theme\":\"desert\",\"points\":[{\"x\":0,\"z\":0},{\"x\":1,\"z\":0}]}", "points")]
    [InlineData("{\"name\":\"T\",\"theme\":\"desert\",\"points\":[{\"x\":0,\"z\":0},{\"x\":200,\"z\":0,\"banking\":30},{\"x\":200,\"z\":200},{\"x\":0,\"z\":200}]}", "points[1].banking")]
    [InlineData("{\"name\":\"T\",\"theme\":\"desert\",\"points\":[{\"x\":0,\"z\":0},{\"x\":\"far\",\"z\":0},{\"x\":200,\"z\":200},{\"x\":0,\"z\":200}]}", "points[1].x")]
    [InlineData("{\"name\":\"T\",\"theme\":\"desert\",\"colour\":3," + Square + "}", "colour")]
    [InlineData("{\"name\":\"T\",\"theme\":\"desert\",\"start\":{\"playerSlot\":9}," + Square + "}", "start.playerSlot")]
    [InlineData("{\"name\":\"T\",\"theme\":\"desert\",\"scenery\":{\"kinds\":[\"tree\",\"ufo\"]}," + Square + "}", "scenery.kinds[1]")]
    [InlineData("{\"name\":\"T\",\"theme\":\"desert\"," + Square, "(root)")]
    public void Parse_NamesFileAndField(string json, string? field)
    {
        if (field is null)
        {
            Assert.Equal("T", TrackLoader.Parse(json, "t.json").Name);
            return;
        }
        var e = Assert.Throws<TrackFormatException>(() => TrackLoader.Parse(json, "tracks/t.json"));
        Assert.StartsWith($"Track 'tracks/t.json': {field}:", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// The 30 m square parses without complaint, so the refusal comes from BuildNow, once corner
    /// radii are known.
    /// </summary>
    [Fact]
    public void Build_RejectsCornersTooTightForTheBarriers()
    {
        string json = """{"name":"T","theme":"desert","points":[{"x":0,"z":0},{"x":30,"z":0},{"x":30,"z":30},{"x":0,"z":30}]}""";
        TrackDefinition definition = TrackLoader.Parse(json, "tight.json");
        var e = Assert.Throws<TrackFormatException>(() => new TrackBuilder("tight", definition, "tight.json", _ => new EnvironmentTheme()).BuildNow());
        Assert.Contains("tight.json", e.Message);
        Assert.Contains("radius", e.Message);
    }

    [Fact]
    public void Build_RejectsARoadThatRunsIntoItself()
    {
        // A long thin loop whose two straights lie 20 m apart: their barriers would overlap.
        string json = """{"name":"T","theme":"desert","points":[{"x":0,"z":0},{"x":0,"z":400},{"x":20,"z":600},{"x":40,"z":400},{"x":40,"z":0},{"x":20,"z":-200}]}""";
        TrackDefinition definition = TrackLoader.Parse(json, "thin.json");
        // The long sides run along x = 0 and x = 40. The exception type and the file name are
        // checked here, not the wording of the reason.
        var e = Assert.Throws<TrackFormatException>(() => new TrackBuilder("thin", definition, "thin.json", _ => new EnvironmentTheme()).BuildNow());
        Assert.Contains("thin.json", e.Message);
    }

    [Fact]
    public void Prepare_ReportsRisingProgressEndingAtOne()
    {
        string json = """{"name":"T","theme":"nature","points":[{"x":0,"z":0},{"x":300,"z":0},{"x":300,"z":300},{"x":0,"z":300}]}""";
        var builder = new TrackBuilder("square", TrackLoader.Parse(json, "square.json"), "square.json", _ => new EnvironmentTheme());
        // ToList runs the preparation to its end, which has to happen before Result is read.
        // Comparing with the sorted copy allows equal neighbours but no step back.
        List<float> progress = builder.Prepare().ToList();
        Assert.Equal(progress.Order(), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.NotNull(builder.Result);
    }
}
