namespace Zephra.Platform;

/// <summary>A scene built by code, known by name and build index.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<World> Build);

/// <summary>Knows the scenes and loads one at the start of the frame after it is asked for.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> byIndex = new();

    internal SceneDefinition? Pending { get; private set; }

    public SceneDefinition? ActiveScene { get; internal set; }
    public string ActiveSceneName => ActiveScene?.Name ?? "";
    public int ActiveSceneBuildIndex => ActiveScene?.BuildIndex ?? -1;

    /// <summary>Raised after a scene has been built (and its objects created).</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    public int SceneCount => byIndex.Count;

    public void Register(SceneDefinition scene)
    {
        byName[scene.Name] = scene;
        byIndex[scene.BuildIndex] = scene;
    }

    public void Register(string name, int buildIndex, Action<World> build) => Register(new SceneDefinition(name, buildIndex, build));

    public bool TryGet(string name, out SceneDefinition scene) => byName.TryGetValue(name, out scene!);

    public bool TryGet(int buildIndex, out SceneDefinition scene) => byIndex.TryGetValue(buildIndex, out scene!);

    /// <summary>Requests a load; it happens at the start of the next frame. Unknown names are logged and ignored.</summary>
    public bool LoadScene(string name)
    {
        if (!byName.TryGetValue(name, out var scene))
        {
            Log.Error($"Scene '{name}' is not known.");
            return false;
        }
        Pending = scene;
        return true;
    }

    public bool LoadScene(int buildIndex)
    {
        if (!byIndex.TryGetValue(buildIndex, out var scene))
        {
            Log.Error($"Scene with build index {buildIndex} is not known.");
            return false;
        }
        Pending = scene;
        return true;
    }

    internal SceneDefinition? TakePending()
    {
        var p = Pending;
        Pending = null;
        return p;
    }

    internal void RaiseLoaded(SceneDefinition scene) => SceneLoaded?.Invoke(scene);
}
