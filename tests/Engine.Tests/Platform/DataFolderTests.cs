/*
 * Checks how DataFolder chooses its root from environment variables and creates its subfolders.
 * The variables belong to the whole process, so they are saved when the test object is built and
 * put back in Dispose.
 */
namespace Tumblo.Engine.Tests.Platform;

public sealed class DataFolderTests : IDisposable
{
    private static readonly string[] Variables = [DataFolder.OverrideVariable, "XDG_DATA_HOME", "HOME"];
    private readonly Dictionary<string, string?> saved = Variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);

    public void Dispose()
    {
        // A null value removes the variable, so one that was unset before the test is unset again.
        foreach ((string name, string? value) in saved) Environment.SetEnvironmentVariable(name, value);
    }

    /// <summary>
    /// A relative XDG path is passed over in favour of the home folder, and an empty override
    /// counts as none.
    /// </summary>
    [Theory]
    [InlineData("/tmp/tumblo-a", "/xdg", "/home/ada", "/tmp/tumblo-a")]
    [InlineData(null, "/xdg", "/home/ada", "/xdg/tumblo")]
    [InlineData(null, "relative/xdg", "/home/ada", "/home/ada/.local/share/tumblo")]
    [InlineData("", null, "/home/ada", "/home/ada/.local/share/tumblo")]
    public void Resolve_PrefersTheOverride_ThenXdg_ThenHome(string? overridden, string? xdg, string home, string expected)
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, overridden);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        Environment.SetEnvironmentVariable("HOME", home);

        Assert.Equal(expected, DataFolder.Resolve());
    }

    [Fact]
    public void Folders_AreCreatedOnFirstUse()
    {
        using var folder = new TempDataFolder();
        // This delete isn't recursive, so it needs the folder to be empty; afterwards the
        // properties below have to create it again.
        Directory.Delete(folder.Path);

        Assert.Equal(folder.Path, DataFolder.Root);
        Assert.True(Directory.Exists(DataFolder.Logs));
        Assert.True(Directory.Exists(DataFolder.Screenshots));
        Assert.Equal(Path.Combine(folder.Path, "screenshots"), DataFolder.Screenshots);
    }
}
