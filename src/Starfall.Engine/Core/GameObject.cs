namespace Starfall.Engine;

/// <summary>A named object in a scene tree, with a transform, an active flag and components.</summary>
public sealed partial class GameObject
{
    internal readonly List<Component> _components = [];
    bool _activeSelf = true;
    bool _activeInHierarchy;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(GameHost.Current ?? throw new InvalidOperationException("no GameHost is running"), name, parent)
    {
    }

    internal GameObject(GameHost host, string name, Transform? parent, bool template = false)
    {
        Host = host;
        Name = name;
        CreationId = host.NextCreationId();
        IsTemplate = template || host.IsBuildingTemplate || (parent?.GameObject.IsTemplate ?? false);
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent is not null)
        {
            Layer = parent.GameObject.Layer;
            Transform.SetParentNoNotify(parent);
            _activeInHierarchy = parent.GameObject.ActiveInHierarchy && !IsTemplate;
        }
        else
        {
            _activeInHierarchy = !IsTemplate;
            if (!IsTemplate) host.Scenes.AddRoot(this);
        }
    }

    internal GameHost Host { get; }
    internal long CreationId { get; }

    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; }

    /// <summary>Templates live outside every scene: no life-cycle calls, never updated or drawn.</summary>
    public bool IsTemplate { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    public bool SurvivesSceneLoad { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The scene the object's root lives in, or null for templates and destroyed objects.</summary>
    public Scene? Scene => IsTemplate || IsDestroyed ? null : Host.Scenes.SceneOf(Root);

    public GameObject Root
    {
        get
        {
            var t = Transform;
            while (t.Parent is not null) t = t.Parent;
            return t.GameObject;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && !IsTemplate && !IsDestroyed && (parent is null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now) Host.Lifecycle.OnObjectActivated(this);
        else Host.Lifecycle.OnObjectDeactivated(this);
        foreach (var child in Transform._children) child.GameObject.RefreshActiveInHierarchy();
    }

    internal void OnParentChanged(bool wasRoot)
    {
        if (IsTemplate) return;
        bool isRoot = Transform.Parent is null;
        if (wasRoot && !isRoot) Host.Scenes.RemoveRoot(this);
        else if (!wasRoot && isRoot) Host.Scenes.AddRoot(this);
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        component.Attach(this);
        _components.Add(component);
        Host.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return [.. list];
    }

    /// <summary>First component of the type on this object or a descendant, depth first; inactive objects only on request.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in Transform._children)
        {
            var go = child.GameObject;
            if (!includeInactive && !go._activeSelf) continue;
            if (go.GetComponentInChildren<T>(includeInactive) is { } hit) return hit;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform._children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } hit) return hit;
        return null;
    }

    public override string ToString() => $"GameObject({Name})";
}
