namespace Tumblo.Game.Data;

/// <summary>
/// Assets made by code (templates, sprites, clips, mixer snapshots) that content files name.
/// Code registers them before the settings are loaded; the loader resolves names here.
/// </summary>
public sealed class AssetRegistry<T> where T : class
{
    private readonly Dictionary<string, T> assets = new(StringComparer.Ordinal);

    /// <summary>What content files call this kind of asset in their error messages.</summary>
    public AssetRegistry(string kind)
    {
        Kind = kind;
    }

    public string Kind { get; }

    public IReadOnlyCollection<string> Names => assets.Keys;

    /// <summary>Adds or replaces the asset under <paramref name="name"/>.</summary>
    public void Register(string name, T asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        assets[name] = asset;
    }

    public bool TryGet(string name, out T asset) => assets.TryGetValue(name, out asset!);

    public T? Find(string name) => assets.GetValueOrDefault(name);

    public bool Remove(string name) => assets.Remove(name);
}
