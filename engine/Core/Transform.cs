namespace Engine;

public enum Space { World, Self }

/// <summary>
/// Told when a transform's parent changes and when its local position is written (the UI rectangle on the same
/// object keeps its anchoring, and takes a direct move as its new anchored position).
/// </summary>
internal interface ITransformParentListener
{
    void OnParentChanged();
    void OnLocalPositionWritten();
}

/// <summary>Position, rotation and scale of a game object, and its place in the hierarchy.</summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> ChildList = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;

    // world cache
    private bool _dirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.identity;
    private Matrix4x4 _localToWorld = Matrix4x4.identity;
    // the inverse of _localToWorld, made on the first use after each refresh
    private Matrix4x4 _worldToLocal = Matrix4x4.identity;
    private bool _worldToLocalMade = true;

    /// <summary>The component told when the parent changes (at most one: the object's UI rectangle).</summary>
    internal ITransformParentListener? ParentListener;

    /// <summary>
    /// Counts the changes of the world pose (this transform's or a parent's) made after it was last read: a reader
    /// that keeps the count it saw along with what it read knows nothing moved while the count stays the same.
    /// </summary>
    internal int WorldVersion;

    /// <summary>
    /// Set on a transform with a canvas on it or below it, and on its parents; never cleared (a stale mark only makes
    /// the UI count a change it could have left out). Every parent of a marked transform is marked.
    /// </summary>
    internal bool HoldsCanvas;

    /// <summary>Whether a change of this object or of its place can change what the UI's walk finds.</summary>
    internal bool SeenByUI
    {
        get
        {
            if (HoldsCanvas) return true;
            for (var t = this; t is not null; t = t._parent)
                if (t.ParentListener is not null) return true; // a UI rectangle on it or above it
            return false;
        }
    }

    internal void MarkHoldsCanvas()
    {
        for (var t = this; t is not null && !t.HoldsCanvas; t = t._parent) t.HoldsCanvas = true;
    }

    /// <summary>The physics world with static bodies on this transform (how many), told when the transform moves.</summary>
    internal PhysicsWorld? StaticBodyWorld;
    internal int StaticBodyCount;

    /// <summary>Set whenever the transform or one of its parents changes; code may clear it.</summary>
    public bool HasChanged { get; set; } = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public IEnumerable<Transform> Children => ChildList;

    // ---- local ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!BitHash.SameBits(value, _localPosition)) { _localPosition = value; MarkDirty(); }
            ParentListener?.OnLocalPositionWritten();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => SetLocalRotation(value.normalized);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (BitHash.SameBits(value, _localScale)) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var r = rotation.normalized;
        if (!BitHash.SameBits(position, _localPosition) || !BitHash.SameBits(r, _localRotation))
        {
            _localPosition = position;
            _localRotation = r;
            MarkDirty();
        }
        ParentListener?.OnLocalPositionWritten();
    }

    // ---- world ----

    public Vector3 Position
    {
        get { Refresh(); return _position; }
        set
        {
            var local = _parent is null ? value : _parent.InverseTransformPoint(value);
            if (!BitHash.SameBits(local, _localPosition)) { _localPosition = local; MarkDirty(); }
            ParentListener?.OnLocalPositionWritten();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _rotation; }
        set
        {
            SetLocalRotation((_parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value).normalized);
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.eulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Approximate world scale: the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
                s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (!_worldToLocalMade)
            {
                _worldToLocal = _localToWorld.inverse;
                _worldToLocalMade = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Rotation * Vector3.forward;
        set => Rotation = Quaternion.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Rotation * Vector3.right;
        set => Rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 Up
    {
        get => Rotation * Vector3.up;
        set => Rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Vector3 TransformPoint(Vector3 p) => LocalToWorldMatrix.MultiplyPoint3x4(p);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 p) => WorldToLocalMatrix.MultiplyPoint3x4(p);
    public Vector3 TransformDirection(Vector3 d) => Rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(Rotation) * d;
    public Vector3 TransformVector(Vector3 v) => LocalToWorldMatrix.MultiplyVector(v);
    public Vector3 InverseTransformVector(Vector3 v) => WorldToLocalMatrix.MultiplyVector(v);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) Position += translation;
        else Position += TransformDirection(translation);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Translate(Vector3 translation, Transform relativeTo) => Position += relativeTo.TransformDirection(translation);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) LocalRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        else Rotation = Quaternion.AngleAxis(angle, axis) * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        Position = point + q * (Position - point);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - Position;
        if (dir.sqrMagnitude < 1e-12f) return;
        Rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.up);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.Position, worldUp);

    // ---- hierarchy ----

    public void SetParent(Transform? parent) => SetParent(parent, true);

    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null && (ReferenceEquals(parent, this) || parent.IsChildOf(this)))
        {
            Log.Error($"Cannot parent {Name} under its own descendant {parent.Name}", this);
            return;
        }
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        HierarchyVersion.ChangedAt(this); // where it was
        if (parent is not null) HierarchyVersion.ChangedAt(parent); // where it goes
        if (HoldsCanvas) parent?.MarkHoldsCanvas();
        var go = GameObject;
        var oldScene = go.Scene;
        if (_parent is not null) _parent.ChildList.Remove(this);
        else oldScene.RemoveRoot(go);

        _parent = parent;
        if (parent is not null) parent.ChildList.Add(this);
        else oldScene.AddRoot(go);

        if (worldPositionStays)
        {
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = (parent is null ? rot : Quaternion.Inverse(parent.Rotation) * rot).normalized;
            var ps = parent is null ? Vector3.one : parent.LossyScale;
            _localScale = new Vector3(SafeDiv(scale.x, ps.x), SafeDiv(scale.y, ps.y), SafeDiv(scale.z, ps.z));
        }
        MarkDirty();
        ParentListener?.OnParentChanged();
        EngineCore.RefreshActive(go);
    }

    private static float SafeDiv(float a, float b) => Mathf.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Links under a parent without placement or activation work (used while building clones).</summary>
    internal void AttachRaw(Transform parent)
    {
        HierarchyVersion.ChangedAt(this);
        HierarchyVersion.ChangedAt(parent);
        if (HoldsCanvas) parent.MarkHoldsCanvas();
        _parent = parent;
        parent.ChildList.Add(this);
        MarkDirty();
        ParentListener?.OnParentChanged();
    }

    public bool IsChildOf(Transform parent)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, parent)) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent.ChildList.IndexOf(this);
        return GameObject.SceneRef?.RootList.IndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        HierarchyVersion.ChangedAt(this);
        if (_parent is not null)
        {
            var list = _parent.ChildList;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (GameObject.SceneRef is { } scene)
        {
            var list = scene.RootList;
            list.Remove(GameObject);
            list.Insert(Math.Clamp(index, 0, list.Count), GameObject);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.ChildList)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public void DetachChildren()
    {
        for (int i = ChildList.Count - 1; i >= 0; i--) ChildList[i].SetParent(null, true);
    }

    // ---- cache ----

    // A write of the values a transform already holds (bit for bit) changes nothing: it leaves the cache and the
    // change count alone, so the readers that keep what they read (physics, UI) have nothing to read again.
    private void SetLocalRotation(Quaternion normalized)
    {
        if (BitHash.SameBits(normalized, _localRotation)) return;
        _localRotation = normalized;
        MarkDirty();
    }

    private void MarkDirty()
    {
        HasChanged = true;
        // A dirty transform never has clean descendants, and a read refreshes the parents first, so every change
        // after a read reaches this point with the transform clean: one count per change since the last read.
        if (_dirty) return;
        _dirty = true;
        WorldVersion++;
        if (StaticBodyWorld is { } world) world.StaticFrameMoved = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _localToWorld = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        }
        else
        {
            var pm = _parent.LocalToWorldMatrix;
            _position = pm.MultiplyPoint3x4(_localPosition);
            _rotation = (_parent.Rotation * _localRotation).normalized;
            _localToWorld = pm * Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        }
        _worldToLocalMade = false;
        _dirty = false;
    }
}
