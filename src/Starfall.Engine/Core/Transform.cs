using System.Numerics;

namespace Starfall.Engine;

/// <summary>Position, rotation (Euler degrees) and scale of an object relative to its parent, with a cached world matrix.</summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Vector3 _localEuler;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> _children = [];
    Matrix4x4 _world = Matrix4x4.Identity;
    bool _worldDirty = true;

    /// <summary>Bumped whenever this transform or an ancestor changes; layout caches compare it.</summary>
    public int Version { get; private set; }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? Parent => _parent;
    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;
    /// <summary>The direct child at the index, in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];
    /// <summary>The direct children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkDirty(); } }
    }

    /// <summary>Rotation relative to the parent, in degrees about x, y and z.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { if (_localEuler != value) { _localEuler = value; MarkDirty(); } }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; MarkDirty(); } }
    }

    /// <summary>Scale, then rotation, then translation.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale)
        * Matrix4x4.CreateFromYawPitchRoll(Deg(_localEuler.Y), Deg(_localEuler.X), Deg(_localEuler.Z))
        * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row vectors: world = local * parent's world).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                _world = _parent is null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>Scale in world space, as the product of the scales up the tree.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Rotation in world space, as the sum of the angles up the tree.</summary>
    public Vector3 EulerAngles => _parent is null ? _localEuler : _parent.EulerAngles + _localEuler;

    /// <summary>A point from local to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A point from world to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world - Position;

    /// <summary>Re-parents; with worldPositionStays the world position, rotation and scale are kept, otherwise the local ones.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("cannot parent a transform under itself");

        Vector3 worldPos = Position, worldEuler = EulerAngles, worldScale = LossyScale;
        var wasRoot = _parent is null;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = worldPos; _localEuler = worldEuler; _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localEuler = worldEuler - parent.EulerAngles;
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        GameObject.OnParentChanged(wasRoot);
    }

    /// <summary>Index among the parent's children, or among the scene's roots.</summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    /// <summary>Moves the transform to the index among its siblings (clamped); roots stay where they are.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        MarkDirty();
    }

    /// <summary>Moves the transform after its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    /// <summary>Moves the transform before its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a '/'-separated path of names (direct children first).</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds the first descendant with the name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            if (c.FindDeep(name) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>Whether the other transform is this one or an ancestor of it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    void MarkDirty()
    {
        Version++;
        if (_worldDirty && _children.Count == 0) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    internal void SetParentNoNotify(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        _worldDirty = true;
    }

    internal void DetachFromParentSilently()
    {
        _parent?._children.Remove(this);
        _parent = null;
        _worldDirty = true;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localEuler = other._localEuler;
        _localScale = other._localScale;
        MarkDirty();
    }

    static float Deg(float d) => d * (MathF.PI / 180f);
    static float Div(float a, float b) => b == 0 ? a : a / b;
}
