namespace Starfall.Engine;

/// <summary>A loaded scene: its index, name and root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = [];

    internal Scene(int index, string name)
    {
        Index = index;
        Name = name;
    }

    /// <summary>The index the scene was registered under; -1 for the untitled and the persistent scenes.</summary>
    public int Index { get; }
    /// <summary>The name the scene was registered under.</summary>
    public string Name { get; }
    /// <summary>The scene's root objects in creation order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => $"Scene({Index}, {Name})";
}

/// <summary>Scenes by index from registered builders, and the roots of the objects that survive scene loads.</summary>
internal sealed class SceneRegistry(GameHost host)
{
    readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = [];
    readonly Scene _persistent = new(-1, "DontDestroyOnLoad");
    Scene _active = new(-1, "Untitled");
    int? _requested;

    public Scene Active => _active;

    public void Register(int index, string name, Action<Scene> build) => _builders[index] = (name, build);

    public void AddRoot(GameObject go)
    {
        if (go.SurvivesSceneLoad) { if (!_persistent._roots.Contains(go)) _persistent._roots.Add(go); }
        else _active._roots.Add(go);
    }

    public void RemoveRoot(GameObject go)
    {
        if (!_active._roots.Remove(go)) _persistent._roots.Remove(go);
    }

    public void MoveToPersistent(GameObject root)
    {
        if (_active._roots.Remove(root)) _persistent._roots.Add(root);
    }

    public Scene? SceneOf(GameObject root) =>
        _active._roots.Contains(root) ? _active : _persistent._roots.Contains(root) ? _persistent : null;

    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in _active._roots.ToArray()) yield return r;
        foreach (var r in _persistent._roots.ToArray()) yield return r;
    }

    public void Request(int index)
    {
        if (!_builders.ContainsKey(index)) { Log.Error($"LoadScene: no scene with index {index}"); return; }
        _requested = index;
    }

    public void LoadRequested()
    {
        if (_requested is not int index) return;
        _requested = null;
        LoadNow(index);
    }

    /// <summary>Destroys the current scene's objects, builds the new tree, then runs awake and enable in creation order.</summary>
    public void LoadNow(int index)
    {
        if (!_builders.TryGetValue(index, out var entry)) { Log.Error($"LoadScene: no scene with index {index}"); return; }
        foreach (var root in _active._roots.ToArray()) host.Lifecycle.DestroyNow(root);
        _active = new Scene(index, entry.Name);
        using (host.Lifecycle.Batch())
        {
            try { entry.Build(_active); }
            catch (Exception e) { Log.Error($"building scene {index} ({entry.Name}): {e}"); }
        }
    }

    public void DestroyAll()
    {
        foreach (var root in _active._roots.ToArray()) host.Lifecycle.DestroyNow(root);
        foreach (var root in _persistent._roots.ToArray()) host.Lifecycle.DestroyNow(root);
    }
}

/// <summary>Loads scenes by index; a load requested during a frame happens at the end of that frame.</summary>
public static class SceneManager
{
    static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("no GameHost is running");

    /// <summary>The scene loaded last.</summary>
    public static Scene ActiveScene => Host.Scenes.Active;

    /// <summary>Loads the scene at the end of this frame, destroying the objects not marked to survive loads.</summary>
    public static void LoadScene(int index) => Host.Scenes.Request(index);

    /// <summary>Makes a scene loadable by index; the builder creates its objects.</summary>
    public static void Register(int index, string name, Action<Scene> build) => Host.Scenes.Register(index, name, build);
}
