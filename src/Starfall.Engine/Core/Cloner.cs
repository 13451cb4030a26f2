/*
 * Copies an object tree in two passes, because a field may refer to an object that is copied later
 * than the one holding it. CopyTree first builds the new objects and raw component clones, filling
 * a map from source to copy and a list of component pairs. RemapFields then goes through the pairs
 * and rewrites reference fields with the completed map. Only after that are the copies told
 * through OnCopied and registered with the life cycle, all inside one batch. Which fields need
 * work is found by reflection and cached per component type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Starfall.Engine;

/// <summary>Deep copy of object trees with references into the copied tree remapped to the copies.</summary>
internal static class Cloner
{
    enum FieldKind { Copy, Remap, Reset }

    static readonly ConcurrentDictionary<Type, (FieldInfo Field, FieldKind Kind)[]> s_fields = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
        => Clone(original, parent, worldPositionStays, out _);

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, out Dictionary<object, object> map)
    {
        var host = GameHost.Current ?? original.Host;
        // Keys compare by identity, so a type with its own Equals cannot make two source objects
        // share one copy.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();

        using (host.Lifecycle.Batch())
        {
            var root = CopyTree(host, original, parent, map, pairs, isRoot: true);
            // CopyTree copies local values, which mean another place under a new parent. With
            // plain offsets, a source at x 5 put under a parent at x 10 would land at 15; this
            // puts it back at 5.
            if (worldPositionStays && parent is not null)
                root.Transform.Position = original.Transform.Position;

            foreach (var (source, copy) in pairs) RemapFields(source, copy, map);
            // Runs as a separate loop, so a copy's hook that looks at another copied component
            // finds its references already remapped.
            foreach (var (_, copy) in pairs) copy.OnCopied();
            foreach (var (_, copy) in pairs) root.Host.Lifecycle.OnComponentAdded(copy);
            if (!original.ActiveSelf) root.SetActive(false);
            return root;
        }
    }

    static GameObject CopyTree(GameHost host, GameObject source, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        var copy = new GameObject(host, source.Name, parent) { Layer = source.Layer, Tag = source.Tag };
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        // The component loop below skips transforms, so without this entry a field holding a
        // Transform would still point into the source tree.
        map[source.Transform] = copy.Transform;
        // The root's own flag is applied last, after its components are registered.
        if (!isRoot && !source.ActiveSelf) copy.SetActive(false);

        foreach (var component in source._components)
        {
            if (component is Transform || component.IsDestroyed) continue;
            var clone = component.CloneRaw();
            // The raw clone carries the source's life-cycle flags; left set, they would mark the
            // copy as already awoken and started.
            clone.ResetEngineState();
            clone.Attach(copy);
            copy._components.Add(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }
        // Walks a snapshot, since a list changed while it is being enumerated throws.
        foreach (var child in source.Transform._children.ToArray())
            CopyTree(host, child.GameObject, copy.Transform, map, pairs, isRoot: false);
        return copy;
    }

    static void RemapFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var (field, kind) in FieldsOf(source.GetType()))
        {
            switch (kind)
            {
                case FieldKind.Reset:
                    field.SetValue(copy, null);   // a value type's field takes its default
                    break;
                case FieldKind.Remap:
                    field.SetValue(copy, CloneValue(field.GetValue(source), map));
                    break;
            }
        }
    }

    static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                // An object inside the copied tree gives its copy; one outside it is not in the
                // map and stays shared.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!IsPlain(array.GetType().GetElementType()!))
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = NewListLike(value, list.Count);
                bool plain = IsPlain(value.GetType().GetGenericArguments()[0]);
                foreach (var item in list) copy.Add(plain ? item : CloneValue(item, map));
                return copy;
            }
            default:
                // Other reference types, a Dictionary for example, end up shared by source and
                // copy.
                return value;
        }
    }

    // Every List<T> keeps its constructors for this; the list's own type is constructed already, so its code exists.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s public constructors are kept by the dependency above")]
    static IList NewListLike(object list, int capacity) => (IList)Activator.CreateInstance(list.GetType(), capacity)!;

    /// <summary>
    /// Each handler is rebound by itself, in order: with one on a copied component and one on an
    /// outside object, only the first changes target. Static handlers have no target and stay as
    /// they are.
    /// </summary>
    static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var piece = part.Target is not null && map.TryGetValue(part.Target, out var target)
                ? Delegate.CreateDelegate(part.GetType(), target, part.Method)
                : part;
            result = Delegate.Combine(result, piece);
        }
        return result;
    }

    // A value (a struct included) comes through CloneValue unchanged, so the raw copy already holds the right one.
    static bool IsPlain(Type t) => t.IsValueType || t == typeof(string);

    static (FieldInfo, FieldKind)[] FieldsOf(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        if (s_fields.TryGetValue(type, out var known)) return known;
        var list = new List<(FieldInfo, FieldKind)>();
        for (var cur = type; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour); cur = BaseOf(cur))
        {
            // Reflection on a derived type leaves out private fields of its bases, so each level
            // is asked for its own declared fields.
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The attribute is tested first, so a marked int is reset to 0, while an unmarked
                // int is left out of the list. A List<int> is not plain itself and is remapped,
                // which gives the copy its own list.
                if (f.IsDefined(typeof(NotCopiedAttribute))) list.Add((f, FieldKind.Reset));
                else if (!IsPlain(f.FieldType)) list.Add((f, FieldKind.Remap));
            }
        }
        return s_fields[type] = [.. list];
    }

    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "every base up to Component is itself a component type, whose fields Component's annotation keeps")]
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
    static Type? BaseOf(Type type) => type.BaseType;
}
