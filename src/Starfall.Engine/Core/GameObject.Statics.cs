namespace Starfall.Engine;

/// <summary>The static operations on objects: destroy, copy, keep across loads, find.</summary>
public sealed partial class GameObject
{
    /// <summary>Destroys an object (with its children) at the end of the current frame, or after a delay in game time.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Host.Lifecycle.ScheduleDestroy(obj, null, delay);
    }

    /// <summary>Removes a component at the end of the current frame.</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform) { Destroy(component.GameObject, delay); return; }
        component.GameObject.Host.Lifecycle.ScheduleDestroy(null, component, delay);
    }

    /// <summary>Destroys at once: disable and destroy calls run before this returns.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Host.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Removes the component at once.</summary>
    public static void DestroyImmediate(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform) { DestroyImmediate(component.GameObject); return; }
        component.GameObject.Host.Lifecycle.DestroyComponentNow(component);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Root;
        if (root.IsTemplate || root.IsDestroyed) return;
        root.SurvivesSceneLoad = true;
        root.Host.Scenes.MoveToPersistent(root);
    }

    /// <summary>
    /// Deep copy of an object tree. References to objects and components inside the copied tree point to the
    /// copies; references outside it stay as they were.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => Cloner.Clone(original, parent, worldPositionStays);

    /// <summary>Deep copy of the component's object tree; returns the copy of the component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        Cloner.Clone(original.GameObject, parent, false, out var map);
        return (T)map[original];
    }

    /// <summary>First active object in the running scenes with the name (depth first, roots in order).</summary>
    public static GameObject? Find(string name)
    {
        var host = GameHost.Current;
        if (host is null) return null;
        foreach (var root in host.Scenes.AllRoots())
        {
            if (!root.ActiveInHierarchy) continue;
            if (root.Name == name) return root;
            if (root.Transform.FindDeep(name) is { } t && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    /// <summary>The first component of the type in the running scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var host = GameHost.Current;
        if (host is null) return null;
        foreach (var root in host.Scenes.AllRoots())
            if (root.GetComponentInChildren<T>(includeInactive) is { } hit) return hit;
        return null;
    }

    /// <summary>Every component of the type in the running scenes.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var host = GameHost.Current;
        if (host is null) return [];
        foreach (var root in host.Scenes.AllRoots())
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return [.. list];
    }
}
