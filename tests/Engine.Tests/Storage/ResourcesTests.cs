/*
 * Checks how Resources finds files in a content folder and reads them as text, as a JSON document
 * or as a typed record. The constructor points the content environment variable at a new temporary
 * folder, Write puts files into it, and Dispose puts the variable back and deletes the folder. A
 * LogCapture runs through each test, so the assertions can tell a missing file, which is silent,
 * from a malformed one, which is logged.
 */
using System.Text.Json;

namespace Tumblo.Engine.Tests.Storage;

public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// override. Null means the variable was unset, and passing null back in Dispose unsets it
    /// again.
    /// </summary>
    private readonly string? previous = Environment.GetEnvironmentVariable(Resources.ContentVariable);
    private readonly string content = Directory.CreateTempSubdirectory("tumblo-content-").FullName;
    private readonly LogCapture log = new();

    public ResourcesTests() => Environment.SetEnvironmentVariable(Resources.ContentVariable, content);

    public void Dispose()
    {
        log.Dispose();
        Environment.SetEnvironmentVariable(Resources.ContentVariable, previous);
        Directory.Delete(content, recursive: true);
    }

    private void Write(string relative, string text)
    {
        string path = Path.Combine(content, relative);
        // A relative name may contain folders, as in "Game/GameSettings.json", and WriteAllText
        // does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private sealed record GraphicsSettings(int TargetFPSStandalone, int TargetFPSMobile);

    [Fact]
    public void PathWithoutExtension_LoadsTheJsonFile_FromTheContentFolder()
    {
        Write("Settings.json", """{ "GameSettings": "Game/GameSettings" }""");
        // The trailing comma and the comment are not strict JSON, so the typed load below passes
        // only if the reader accepts both.
        Write("Game/GameSettings.json", """{ "TargetFPSStandalone": 60, "TargetFPSMobile": 30, /* authored */ }""");

        using JsonDocument? root = Resources.LoadJson("Settings");
        GraphicsSettings? graphics = Resources.Load<GraphicsSettings>(root!.RootElement.GetProperty("GameSettings").GetString()!);

        Assert.Equal(new GraphicsSettings(60, 30), graphics);
        Assert.Equal(Path.Combine(content, "Settings.json"), Resources.FindFile("Settings"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void MissingResource_IsNull_WithoutALogLine()
    {
        Assert.Null(Resources.LoadText("Settings"));
        Assert.Null(Resources.LoadJson("Nowhere/Settings"));
        Assert.Null(Resources.Load<GraphicsSettings>("Graphics"));
        Assert.False(Resources.Exists("Settings"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{ \"TargetFPSStandalone\": ")]
    [InlineData("not json at all")]
    public void MalformedResource_IsNull_AndLogged(string text)
    {
        Write("Graphics.json", text);

        Assert.Null(Resources.LoadJson("Graphics"));
        Assert.Null(Resources.Load<GraphicsSettings>("Graphics"));
        // Each of the two loads above logs its own error, so a failed result is not remembered
        // silently.
        Assert.Equal(2, log.Errors.Count(line => line.Contains("'Graphics'")));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void PathsOutsideTheContentFolder_AreRejected(string path)
    {
        Assert.ThrowsAny<ArgumentException>(() => Resources.LoadText(path));
    }

    [Fact]
    public void WithoutTheVariable_TheRepositoryContentFolderIsFoundWalkingUp()
    {
        Environment.SetEnvironmentVariable(Resources.ContentVariable, null);
        string? previousDirectory = Directory.GetCurrentDirectory();
        string nested = Path.Combine(content, "project", "content");
        Directory.CreateDirectory(nested);
        // The walk up starts in project/a/b and passes project/a before it reaches project, which
        // holds the content folder.
        string deep = Directory.CreateDirectory(Path.Combine(content, "project", "a", "b")).FullName;
        try
        {
            Directory.SetCurrentDirectory(deep);
            string? root = Resources.ContentRoot;
            // Content copied beside the test binaries would win; otherwise the walk finds ours.
            if (!Directory.Exists(Path.Combine(AppContext.BaseDirectory, "content")))
                Assert.Equal(nested, root);
        }
        finally
        {
            // Leave the temporary tree before Dispose deletes it, since Windows refuses to delete
            // the current directory.
            Directory.SetCurrentDirectory(previousDirectory);
        }
    }
}
