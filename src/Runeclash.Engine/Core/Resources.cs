namespace Runeclash.Engine;

/// <summary>
/// Templates, clips and other assets by resource path ("Prefabs/Axe/axe_3"). Content registers
/// a factory per path; the first load builds the asset and later loads return the same instance
/// (templates live for the whole run).
/// </summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    public void Register<T>(string path, Func<T> factory) where T : class
    {
        _factories[path] = factory;
        _loaded.Remove(path);
    }

    /// <summary>Registers an asset that already exists.</summary>
    public void RegisterInstance<T>(string path, T asset) where T : class
    {
        _factories[path] = () => asset;
        _loaded[path] = asset;
    }

    public bool Contains(string path) => _factories.ContainsKey(path);
    public IEnumerable<string> Paths => _factories.Keys;

    /// <summary>The asset at <paramref name="path"/>, or null when nothing of type T is registered there.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!_loaded.TryGetValue(path, out var asset))
        {
            if (!_factories.TryGetValue(path, out var f)) return null;
            asset = f();
            _loaded[path] = asset;
        }
        return asset as T;
    }

    /// <summary>Like <see cref="Load{T}"/> but a missing asset is an error naming the path.</summary>
    public T LoadRequired<T>(string path) where T : class =>
        Load<T>(path) ?? throw new KeyNotFoundException($"No {typeof(T).Name} registered at resource path \"{path}\".");
}

/// <summary>The running game's resources.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Runtime.Current.Resources.Load<T>(path);
}
