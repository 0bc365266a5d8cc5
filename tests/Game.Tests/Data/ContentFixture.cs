using System.Text.Json;
using Tumblo.Game.Data;
using Tumblo.Game.Screens.Boot;

namespace Tumblo.Game.Tests.Data;

/// <summary>A copy of the game's content in a temporary folder, which a test may break on purpose.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "tumblo-content-" + Guid.NewGuid().ToString("N"));
        CopyTree(Shipped, Root);
        GameStartup.RegisterAssets();
    }

    /// <summary>The content copied beside the test assembly, as beside the executable.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public Settings Load() => SettingsLoader.Load(Root);

    /// <summary>Rewrites one JSON file through <paramref name="edit"/>.</summary>
    public void Edit(string relative, Action<Dictionary<string, JsonElement>> edit)
    {
        string path = PathOf(relative);
        var fields = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(path))!;
        edit(fields);
        File.WriteAllText(path, JsonSerializer.Serialize(fields));
    }

    public static JsonElement Json(string json) => JsonDocument.Parse(json).RootElement.Clone();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
