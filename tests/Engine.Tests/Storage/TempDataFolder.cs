namespace Tumblo.Engine.Tests;

/// <summary>Points the data folder at a fresh temporary folder for one test and removes it afterwards.</summary>
public sealed class TempDataFolder : IDisposable
{
    private readonly string? previous = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);

    public TempDataFolder()
    {
        Path = Directory.CreateTempSubdirectory("tumblo-test-").FullName;
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previous);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
