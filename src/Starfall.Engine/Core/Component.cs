namespace Starfall.Engine;

/// <summary>Leaves a field out of copies made by Instantiate: the copy starts with the field's default (caches, handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>A piece of an object: data or behaviour attached to one <see cref="GameObject"/>.</summary>
public abstract class Component
{
    GameObject? _gameObject;

    /// <summary>The object this component sits on.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called on the copy right after Instantiate filled its fields, before any life-cycle call.</summary>
    protected internal virtual void OnCopied() { }

    internal virtual void ResetEngineState() => IsDestroyed = false;

    internal Component CloneRaw() => (Component)MemberwiseClone();

    public static void Destroy(GameObject? obj, float delay = 0f) => GameObject.Destroy(obj, delay);
    public static void Destroy(Component? component, float delay = 0f) => GameObject.Destroy(component, delay);
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => GameObject.Instantiate(original, parent);

    public static bool IsAlive(Component? c) => c is not null && !c.IsDestroyed;

    public override string ToString() => $"{GetType().Name}({_gameObject?.Name})";
}
