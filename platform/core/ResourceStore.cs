namespace Zephra.Platform;

/// <summary>
/// Assets by resource path ("Levels/Level_7", "Configurations/SDKConfiguration"). Code-built assets are
/// registered by the composition root; data assets are read from the content folder through a loader
/// registered for their type. A missing path yields none: callers log as they need.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Func<object?>> registered = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<string, string, object?>> loaders = new();
    private readonly List<(string Prefix, Func<string, string, object?> Loader)> folderLoaders = new();
    private readonly Dictionary<string, object?> cache = new(StringComparer.Ordinal);

    /// <summary>Folder that data assets are read from (the game's content/ folder).</summary>
    public string? ContentRoot { get; set; }

    public void Register(string path, object asset) => registered[path] = () => asset;

    public void Register(string path, Func<object?> factory) => registered[path] = factory;

    /// <summary>Registers how data files become assets of type T: (file path, resource path) → asset or null.</summary>
    public void RegisterLoader<T>(Func<string, string, T?> loader) where T : class =>
        loaders[typeof(T)] = (file, path) => loader(file, path);

    /// <summary>
    /// Registers how data files under a folder ("AiDifficulty") become assets, whichever type a caller
    /// asks for: a reference that names only a base type (a level's data asset) still reads the file,
    /// and every caller shares the one asset read.
    /// </summary>
    public void RegisterFolderLoader(string folder, Func<string, string, object?> loader) =>
        folderLoaders.Add((folder.TrimEnd('/') + "/", loader));

    public T? Load<T>(string path) where T : class
    {
        if (registered.TryGetValue(path, out var factory)) return factory() as T;
        var byFolder = FolderLoader(path);
        if (byFolder != null)
        {
            var folderKey = "folder|" + path;
            if (!cache.TryGetValue(folderKey, out var asset))
            {
                var file = DataFilePath(path);
                asset = file != null ? byFolder(file, path) : null;
                cache[folderKey] = asset;
            }
            return asset as T;
        }
        var key = CacheKey<T>(path);
        if (cache.TryGetValue(key, out var cached)) return cached as T;
        object? result = null;
        if (loaders.TryGetValue(typeof(T), out var loader))
        {
            var file = DataFilePath(path);
            if (file != null) result = loader(file, path);
        }
        cache[key] = result;
        return result as T;
    }

    /// <summary>True when a load of this path as a T was already tried and gave none, so its problems were already reported.</summary>
    public bool HasFailedBefore<T>(string path) where T : class =>
        !registered.ContainsKey(path) && cache.TryGetValue(FolderLoader(path) != null ? "folder|" + path : CacheKey<T>(path), out var cached) && cached is not T;

    private Func<string, string, object?>? FolderLoader(string path)
    {
        foreach (var (prefix, loader) in folderLoaders)
            if (path.StartsWith(prefix, StringComparison.Ordinal)) return loader;
        return null;
    }

    private static string CacheKey<T>(string path) => typeof(T).FullName + "|" + path;

    /// <summary>Forgets what was read from files, so the next load reads them again.</summary>
    public void ClearCache() => cache.Clear();

    public bool Exists(string path) => registered.ContainsKey(path) || DataFilePath(path) != null;

    /// <summary>The data file behind a resource path (path + ".json" under the content folder), if there is one.</summary>
    public string? DataFilePath(string path)
    {
        if (ContentRoot == null || path.Length == 0 || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        var file = Path.Combine(ContentRoot, path.Replace('/', Path.DirectorySeparatorChar) + ".json");
        return File.Exists(file) ? file : null;
    }
}
