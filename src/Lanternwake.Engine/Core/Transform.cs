namespace Lanternwake.Engine;

/// <summary>Position, scale and z rotation of an object, and its place in the hierarchy.</summary>
public sealed class Transform : Component
{
    private readonly GameObject _owner;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    public Vector3 localPosition;
    public Vector3 localScale = Vector3.One;
    /// <summary>Rotation about z, in degrees, counter-clockwise.</summary>
    public float localRotationZ;

    internal Transform(GameObject owner) { _owner = owner; base.Attach(owner); }
    internal override void Attach(GameObject go) { }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? Runtime.Current.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        Runtime.Current.HierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (IsDestroyed || _owner.IsDestroyed) return;
        if (newParent is not null && newParent.IsDestroyed) return;
        if (newParent == (EngineObject?)_parent && newParent is not null) return;
        for (var t = newParent; t is not null; t = t._parent)
            if (ReferenceEquals(t, this)) throw new InvalidOperationException($"SetParent: '{_owner.name}' under its own child");

        bool wasActive = _owner.activeInHierarchy;
        var world = position;
        var worldScale = lossyScale;
        var worldRot = rotationZ;

        if (_parent is not null) _parent._children.Remove(this);
        else Runtime.Current.RemoveRoot(this);
        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            // A child follows its parent's scene membership (persistent or not).
            var s = newParent._owner.scene;
            foreach (var t in SelfAndDescendants()) t._owner.scene = s;
        }
        else Runtime.Current.AddRoot(this);

        if (worldPositionStays)
        {
            position = world;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            localRotationZ = worldRot - (newParent?.rotationZ ?? 0f);
        }
        Runtime.Current.HierarchyChanged();
        bool nowActive = _owner.activeInHierarchy;
        if (wasActive != nowActive) Runtime.Current.OnHierarchyActiveChanged(_owner, nowActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Finds a descendant by a path of child names ("a/b/c"); inactive children too.</summary>
    public Transform? Find(string path)
    {
        if (IsDestroyed) return null;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t._children)
                if (!c.IsDestroyed && c._owner.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>This transform and everything under it, depth first, as a new list.</summary>
    public List<Transform> SelfAndDescendants()
    {
        var list = new List<Transform>();
        CollectSelfAndDescendants(list);
        return list;
    }

    /// <summary>Appends this transform and everything under it, depth first.</summary>
    public void CollectSelfAndDescendants(List<Transform> into)
    {
        into.Add(this);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectSelfAndDescendants(into);
    }

    internal void DetachForDestroy()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else Runtime.Current.RemoveRoot(this);
        _parent = null;
    }

    internal void RemoveChildInternal(Transform c) => _children.Remove(c);

    // ---- world space ----

    public Matrix3x2 localToWorld
    {
        get
        {
            var m = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localRotationZ * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
            return _parent is null ? m : m * _parent.localToWorld;
        }
    }

    public Vector3 position
    {
        get
        {
            if (_parent is null) return localPosition;
            var p = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), _parent.localToWorld);
            return new Vector3(p.X, p.Y, localPosition.Z + _parent.position.Z);
        }
        set
        {
            if (_parent is null) { localPosition = value; return; }
            Matrix3x2.Invert(_parent.localToWorld, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(p.X, p.Y, value.Z - _parent.position.Z);
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var t = _parent; t is not null; t = t._parent) s *= t.localScale;
            return s;
        }
    }

    public float rotationZ
    {
        get { float r = localRotationZ; for (var t = _parent; t is not null; t = t._parent) r += t.localRotationZ; return r; }
    }

    public void Translate(Vector3 delta) => localPosition += delta;
}
