using System.Diagnostics.CodeAnalysis;

namespace Starfall.Engine;

/// <summary>Leaves a field out of copies made by Instantiate: the copy starts with the field's default (caches, handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>A piece of an object: data or behaviour attached to one <see cref="GameObject"/>.</summary>
// Kept for the trimmer: copies walk every field of every component type.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class Component
{
    GameObject? _gameObject;

    /// <summary>The object this component sits on.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    /// <summary>The transform of the object.</summary>
    public Transform Transform => GameObject.Transform;
    /// <summary>The name of the object.</summary>
    public string Name => GameObject.Name;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>The first live component of the type on the object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    /// <summary>The first component of the type on the object or below it, or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>Every component of the type on the object and below it.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called on the copy right after Instantiate filled its fields, before any life-cycle call.</summary>
    protected internal virtual void OnCopied() { }

    internal virtual void ResetEngineState() => IsDestroyed = false;

    internal Component CloneRaw() => (Component)MemberwiseClone();

    /// <summary>Destroys the object at the end of the frame, or after a delay.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f) => GameObject.Destroy(obj, delay);
    /// <summary>Removes the component at the end of the frame, or after a delay.</summary>
    public static void Destroy(Component? component, float delay = 0f) => GameObject.Destroy(component, delay);
    /// <summary>Deep copy of an object tree; see GameObject.Instantiate.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => GameObject.Instantiate(original, parent);

    /// <summary>Whether the component exists and is not destroyed.</summary>
    public static bool IsAlive(Component? c) => c is not null && !c.IsDestroyed;

    public override string ToString() => $"{GetType().Name}({_gameObject?.Name})";
}
