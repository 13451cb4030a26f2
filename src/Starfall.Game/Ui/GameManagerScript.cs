using Starfall.Engine;

namespace Starfall.Game;

/// <summary>Finds named descendants and their components; cells and displays wire their labels with it.</summary>
public class GameManagerScript : Behaviour
{
    /// <summary>
    /// The first child named <paramref name="name"/>, depth first: each child before its own descendants, and a
    /// child's whole subtree before its next sibling. Only direct children unless <paramref name="recursive"/>.
    /// </summary>
    public static Transform? GetChildTransformByName(Transform? parent, string name, bool recursive)
    {
        if (parent is null) return null;
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child?.GameObject is not { } go) continue;
            if (go.Name == name) return child;
            if (recursive && child.ChildCount > 0 && GetChildTransformByName(child, name, true) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// The component of type T on the descendant named <paramref name="name"/>. A missing descendant is quietly
    /// none; one that lacks the component is a broken screen and goes to the error log.
    /// </summary>
    public static T? _InnerGetChildComponent<T>(string name, Transform? parentTransform) where T : class
    {
        if (parentTransform is null) return null;
        var child = GetChildTransformByName(parentTransform, name, true);
        if (child is null) return null;
        if (child.GameObject.GetComponent<T>() is { } component) return component;
        Log.Error("can't find UI-" + typeof(T).FullName + " " + name + " in " + parentTransform.GameObject.Name);
        return null;
    }

    public static Transform? ResolveParentTransform(Component? parent) => parent is null || parent.IsDestroyed ? null : parent.Transform;

    public static Transform? ResolveParentTransform(GameObject? parent) => parent is null || parent.IsDestroyed ? null : parent.Transform;
}
