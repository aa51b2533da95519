namespace Lanternwake.Engine;

/// <summary>Position, scale and z rotation of an object, and its place in the hierarchy. The world
/// values are kept from one change to the next: a change marks this transform and those under it.</summary>
public sealed class Transform : Component
{
    private readonly GameObject _owner;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotationZ;

    // World values, good while _worldDirty is false. A dirty transform has only dirty ones under it.
    private bool _worldDirty = true;
    private Matrix3x2 _localToWorld;
    private float _worldZ;
    private Vector3 _lossyScale;
    private float _rotationZ;

    // Where the UI's kept layout holds this object (its node's index), good while UiStamp is the
    // runtime's layout stamp; 0: never laid out. A change of the local values then marks the UI.
    internal int UiStamp, UiIndex;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            // The same value again changes nothing: nothing is marked.
            if (value == _localPosition) return;
            // Depth is part of the draw order: a change of it has the order looked at again.
            if (value.Z != _localPosition.Z && Runtime.HasCurrent) Runtime.Current.DrawOrderChanged();
            if (UiStamp != 0) Runtime.UiMove(this);
            _localPosition = value;
            MarkWorldDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            if (UiStamp != 0) Runtime.UiTouch(this);
            _localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Rotation about z, in degrees, counter-clockwise.</summary>
    public float localRotationZ
    {
        get => _localRotationZ;
        set
        {
            if (value == _localRotationZ) return;
            if (UiStamp != 0) Runtime.UiTouch(this);
            _localRotationZ = value;
            MarkWorldDirty();
        }
    }

    private void MarkWorldDirty()
    {
        if (_worldDirty) return;
        // World values were read (a drawn sprite's, or its parents'): the world is drawn again.
        Runtime.WorldChanged();
        MarkSubtreeDirty();
    }

    private void MarkSubtreeDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkSubtreeDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        var m = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                * Matrix3x2.CreateRotation(_localRotationZ * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (_parent is null)
        {
            _localToWorld = m;
            _worldZ = _localPosition.Z;
            _lossyScale = _localScale;
            _rotationZ = _localRotationZ;
        }
        else
        {
            _parent.UpdateWorld();
            _localToWorld = m * _parent._localToWorld;
            _worldZ = _localPosition.Z + _parent._worldZ;
            _lossyScale = _localScale * _parent._lossyScale;
            _rotationZ = _localRotationZ + _parent._rotationZ;
        }
        _worldDirty = false;
    }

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
        _worldDirty = false;
        MarkWorldDirty();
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
        _worldDirty = false;
        MarkWorldDirty();
    }

    internal void RemoveChildInternal(Transform c) => _children.Remove(c);

    // ---- world space ----

    public Matrix3x2 localToWorld { get { UpdateWorld(); return _localToWorld; } }

    public Vector3 position
    {
        get
        {
            UpdateWorld();
            return new Vector3(_localToWorld.Translation, _worldZ);
        }
        set
        {
            if (_parent is null) { localPosition = value; return; }
            Matrix3x2.Invert(_parent.localToWorld, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(p.X, p.Y, value.Z - _parent.position.Z);
        }
    }

    public Vector3 lossyScale { get { UpdateWorld(); return _lossyScale; } }

    public float rotationZ { get { UpdateWorld(); return _rotationZ; } }

    public void Translate(Vector3 delta) => localPosition += delta;
}
