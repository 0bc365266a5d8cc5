namespace Tumblo.Game.Data;

/// <summary>
/// Assets made by code (templates, sprites, clips) that content files name. Code registers them before the
/// settings are loaded; the loader checks names here. An asset may be registered as a factory: it is made
/// on first use, so slow assets (synthesized sounds) do not hold up the start.
/// </summary>
public sealed class AssetRegistry<T> where T : class
{
    private readonly Dictionary<string, Lazy<T>> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<bool>> readiness = new(StringComparer.Ordinal);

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
        assets[name] = new Lazy<T>(asset);
        readiness.Remove(name);
    }

    /// <summary>Adds or replaces an asset made by <paramref name="make"/> when it is first asked for.</summary>
    public void Register(string name, Func<T> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        assets[name] = new Lazy<T>(make);
        readiness.Remove(name);
    }

    /// <summary>
    /// Adds an asset made elsewhere (on a background thread): <paramref name="isReady"/> tells whether asking for it
    /// now would wait (and may start its making), and <paramref name="take"/> hands it over (waiting if need be).
    /// </summary>
    public void Register(string name, Func<T> take, Func<bool> isReady)
    {
        Register(name, take);
        ArgumentNullException.ThrowIfNull(isReady);
        readiness[name] = isReady;
    }

    /// <summary>True when <paramref name="name"/> is registered and can be had without waiting.</summary>
    public bool IsReady(string name) =>
        assets.TryGetValue(name, out Lazy<T>? entry) && (entry.IsValueCreated || !readiness.TryGetValue(name, out Func<bool>? ready) || ready());

    public bool Contains(string name) => assets.ContainsKey(name);

    public bool TryGet(string name, out T asset)
    {
        bool found = assets.TryGetValue(name, out Lazy<T>? entry);
        asset = found ? entry!.Value : null!;
        return found;
    }

    public T? Find(string name) => assets.TryGetValue(name, out Lazy<T>? entry) ? entry.Value : null;

    public bool Remove(string name) => assets.Remove(name) | readiness.Remove(name);
}
