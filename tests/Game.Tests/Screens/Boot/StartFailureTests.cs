/*
 * Starts the executable where it cannot do what it is asked and checks the exit code with the
 * printed message: 2 when there is no display, 1 when an output cannot be written. UnderAFile
 * supplies the impossible output paths. Everything lies below one temporary root, which Dispose
 * deletes with its contents.
 */
using Tumblo.Game.Tests.Data;

namespace Tumblo.Game.Tests.Screens.Boot;

/// <summary>Start-up and command-line failures: one line each, and the exit code the README gives.</summary>
public sealed class StartFailureTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tumblo-start-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Only a path: no test here creates the folder before the run.
    /// </summary>
    private string Data => Path.Combine(root, "data");

    /// <summary>A path below a plain file: no folder can ever be made there.</summary>
    private string UnderAFile()
    {
        string file = Path.Combine(root, "plain-file");
        // A file in place of the parent folder blocks writing whatever rights the user has, which
        // a read-only folder would not.
        File.WriteAllText(file, "");
        return Path.Combine(file, "out");
    }

    /// <summary>
    /// The last newline is trimmed first, or Split would add an empty entry and Single would fail.
    /// </summary>
    private static string OnlyLine(GameExecutable.Outcome outcome) => Assert.Single(outcome.Output.TrimEnd().Split('\n'));

    [Fact]
    public void NoDisplay_SaysToUseHeadless_AndExits2()
    {
        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, Data, ["--level", "1"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal("no display found; use --headless", OnlyLine(outcome));
    }

    [Theory]
    [InlineData("--preview-tracks", "Could not write the previews to ")]
    [InlineData("--export-sounds", "Could not write the sounds to ")]
    public void OutputFolderThatCannotBeWritten_IsOneLine_AndExit1(string flag, string expected)
    {
        string folder = UnderAFile();

        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, Data, flag, folder);

        Assert.Equal(1, outcome.ExitCode);
        Assert.StartsWith($"{expected}'{folder}'", OnlyLine(outcome), StringComparison.Ordinal);
    }

    [DisplayFact]
    public void ScreenshotThatCannotBeSaved_Exits1()
    {
        string path = Path.Combine(UnderAFile(), "shot.png");

        GameExecutable.Outcome outcome = GameExecutable.Run(ContentFixture.Shipped, Data, "--quit-after", "1", "--screenshot", path);

        Assert.Equal(1, outcome.ExitCode);
        // Looks for the message anywhere in the output, because a run with a window also prints
        // other lines, such as the time of its first frame.
        Assert.Contains($"Could not save the screenshot to {path}", outcome.Output, StringComparison.Ordinal);
    }
}
