using System.Diagnostics.CodeAnalysis;
namespace Starfall.Engine;

/// <summary>A named object in a scene tree, with a transform, an active flag and components.</summary>
public sealed partial class GameObject
{
    internal readonly List<Component> _components = [];
    bool _activeSelf = true;
    bool _activeInHierarchy;

    /// <summary>Creates an object in the running host's active scene, or under the parent.</summary>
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

    /// <summary>The name Find and Transform.Find look for.</summary>
    public string Name { get; set; }
    /// <summary>The layer number; a child starts with its parent's.</summary>
    public int Layer { get; set; }
    /// <summary>A free-form tag.</summary>
    public string Tag { get; set; } = "";
    /// <summary>The object's place in the tree; always its first component.</summary>
    public Transform Transform { get; }

    /// <summary>Templates live outside every scene: no life-cycle calls, never updated or drawn.</summary>
    public bool IsTemplate { get; internal set; }
    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }
    /// <summary>Set by DontDestroyOnLoad on a root object.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;
    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The scene the object's root lives in, or null for templates and destroyed objects.</summary>
    public Scene? Scene => IsTemplate || IsDestroyed ? null : Host.Scenes.SceneOf(Root);

    /// <summary>The topmost ancestor, or this object.</summary>
    public GameObject Root
    {
        get
        {
            var t = Transform;
            while (t.Parent is not null) t = t.Parent;
            return t.GameObject;
        }
    }

    /// <summary>Every component in the order added, the transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the active flag; the tree below gets its enable or disable calls.</summary>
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

    /// <summary>Adds a new component; a behaviour gets Awake at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a new component of the type, as AddComponent<T>.</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        component.Attach(this);
        _components.Add(component);
        Host.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first live component of the type, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first live component of the type; false when there is none.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every live component of the type on this object.</summary>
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

    /// <summary>Every component of the type on this object and below it, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>Fills the list (cleared first) with the components, without allocating a new one.</summary>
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

    /// <summary>The first component of the type on this object or an ancestor, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } hit) return hit;
        return null;
    }

    public override string ToString() => $"GameObject({Name})";
}
