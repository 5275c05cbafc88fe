namespace Engine.UI;

public enum RectAxis { Horizontal, Vertical }

public enum RectEdge { Left, Right, Top, Bottom }

/// <summary>
/// The UI rectangle of an object: anchors in the parent rectangle (0..1), a pivot (0..1 of its own size), an
/// anchored position (pivot relative to the anchor reference point) and a size delta (size minus the anchored span).
/// It lives beside the object's <see cref="Transform"/> and drives its local x and y: the anchored position is the
/// source of truth and survives re-parenting; a direct move of the transform (a tween, a world-position write) is
/// adopted as a new anchored position. Rotation, scale and local z stay on the transform.
/// </summary>
public sealed class RectTransform : Component, ITransformParentListener
{
    [Serialized] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 _pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 _sizeDelta = new(100f, 100f);
    [Serialized] private Vector2 _anchoredPosition;

    // Run-time caches (never copied by cloning).
    private Vector3 _written;              // local position this rectangle last wrote or adopted
    private Transform? _seenParentTransform;
    private RectTransform? _parentRect;
    private int _seenParentVersion = -1;
    private Rect _rect;
    private int _version;                  // grows whenever the computed rect changes
    private bool _rectDirty = true;
    private bool _posDirty = true;
    private bool _attached;

    // Counts every change of a rectangle: its anchors, pivot, size or anchored position set, its computed rectangle
    // changed, its transform moved directly. While the count and the hierarchy version stand (and this rectangle's
    // transform is where it put it), a refresh has nothing to do and does not walk up the parents again.
    private static int s_changes;
    private int _ownChanges; // the same count for this rectangle alone
    private int _freshEpoch = -1;
    private int _freshHierarchy = -1;
    private bool _drivingTransform; // the root canvas placing its own transform, which it refreshes at once
    internal bool MovedSinceWalk;   // moved directly since the UI's last walk; listed for the UI to take it up
    internal int WalkStamp;         // the UI walk that last refreshed it

    public Vector2 AnchorMin
    {
        get { Refresh(); return _anchorMin; }
        set => SetRectProperty(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get { Refresh(); return _anchorMax; }
        set => SetRectProperty(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get { Refresh(); return _pivot; }
        set => SetRectProperty(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get { Refresh(); return _sizeDelta; }
        set => SetRectProperty(ref _sizeDelta, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Refresh(); return _anchoredPosition; }
        set
        {
            Refresh();
            if (_anchoredPosition.Equals(value)) return;
            _anchoredPosition = value;
            _posDirty = true;
            Changed();
            Refresh();
        }
    }

    /// <summary>The anchored position with the transform's local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a.x, a.y, Transform.LocalPosition.z); }
        set
        {
            AnchoredPosition = new Vector2(value.x, value.y);
            var lp = Transform.LocalPosition;
            if (lp.z != value.z)
            {
                var next = new Vector3(lp.x, lp.y, value.z);
                _written = next;
                Transform.LocalPosition = next;
            }
            _written = Transform.LocalPosition;
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Refresh(); return _anchoredPosition - Vector2.Scale(_sizeDelta, _pivot); }
        set
        {
            Refresh();
            var offset = value - (_anchoredPosition - Vector2.Scale(_sizeDelta, _pivot));
            if (offset.x == 0f && offset.y == 0f) return;
            SizeDelta = _sizeDelta - offset;
            AnchoredPosition = _anchoredPosition + Vector2.Scale(offset, Vector2.one - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Refresh(); return _anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot); }
        set
        {
            Refresh();
            var offset = value - (_anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot));
            if (offset.x == 0f && offset.y == 0f) return;
            SizeDelta = _sizeDelta + offset;
            AnchoredPosition = _anchoredPosition + Vector2.Scale(offset, _pivot);
        }
    }

    /// <summary>The rectangle in local space: its origin is the pivot.</summary>
    public Rect Rect
    {
        get { Refresh(); return _rect; }
    }

    /// <summary>The rectangle of the parent (zero when the parent has none).</summary>
    public RectTransform? ParentRect
    {
        get { Refresh(); return _parentRect; }
    }

    /// <summary>The UI rectangle of a component's object, or null when it has none.</summary>
    public static RectTransform? Of(Component? component) => component is null || component.IsDestroyed ? null : component.GameObject.GetComponent<RectTransform>();

    /// <summary>The four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("need room for four corners", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = m.MultiplyPoint3x4(corners[i]);
    }

    /// <summary>World position of the pivot, after bringing the layout up to date.</summary>
    public Vector3 WorldPosition
    {
        get { Refresh(); return Transform.Position; }
        set { Transform.Position = value; Refresh(); }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Refresh();
        int i = (int)axis;
        float parentSize = _parentRect is null ? 0f : _parentRect.Rect.size[i];
        var sd = _sizeDelta;
        sd[i] = size - parentSize * (_anchorMax[i] - _anchorMin[i]);
        SizeDelta = sd;
    }

    /// <summary>Anchors the rectangle to one edge of its parent at a distance <paramref name="inset"/> with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Refresh();
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1f : 0f;
        var amin = _anchorMin; var amax = _anchorMax; var sd = _sizeDelta; var ap = _anchoredPosition;
        amin[axis] = anchor;
        amax[axis] = anchor;
        sd[axis] = size;
        ap[axis] = end ? -inset - size * (1f - _pivot[axis]) : inset + size * _pivot[axis];
        if (amin.Equals(_anchorMin) && amax.Equals(_anchorMax) && sd.Equals(_sizeDelta) && ap.Equals(_anchoredPosition)) return;
        BeginRectChange();
        _anchorMin = amin; _anchorMax = amax; _sizeDelta = sd; _anchoredPosition = ap;
        _rectDirty = _posDirty = true;
        Changed();
        EndRectChange();
    }

    /// <summary>Brings this rectangle and its transform up to date (the UI does this each frame and on every read).</summary>
    public void ForceUpdate() => Refresh();

    /// <summary>Brings the rectangles of the whole subtree up to date, so their transforms' world positions are current.</summary>
    public void ForceUpdateSubtree()
    {
        Refresh();
        RefreshChildren(Transform);
    }

    // ---------------- internals ----------------

    private void SetRectProperty(ref Vector2 field, Vector2 value)
    {
        Refresh();
        if (field.Equals(value)) return;
        BeginRectChange();
        field = value;
        _rectDirty = _posDirty = true;
        Changed();
        EndRectChange();
    }

    // Before this rectangle changes, the subtree adopts any direct transform moves against the old layout.
    private void BeginRectChange() => RefreshChildren(Transform);

    private void EndRectChange()
    {
        int before = _version;
        Refresh();
        if (_version != before) RefreshChildren(Transform);
    }

    private static void RefreshChildren(Transform t)
    {
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rt = UIRoles.RectOn(child.GameObject);
            if (rt is not null) rt.Refresh();
            RefreshChildren(child);
        }
    }

    internal int Version { get { Refresh(); return _version; } }

    /// <summary>
    /// The count of this rectangle's own changes (those counted above): what was laid out from it or placed on it (a
    /// grid's cells, a root canvas) stands while it does.
    /// </summary>
    internal int OwnChanges => _ownChanges;

    private void Changed()
    {
        s_changes++;
        _ownChanges++;
    }

    internal override void Attach(GameObject go)
    {
        base.Attach(go);
        var t = go.Transform;
        if (t.ParentListener is RectTransform other && !other.IsDestroyed && !ReferenceEquals(other, this))
            Log.Error($"{go.Name} already has a UI rectangle; the newest one drives the transform", go);
        t.ParentListener = this;
        _attached = true;
        // A new rectangle adopts the transform's current local position as its anchored position.
        UpdateParent();
        if (_parentRect is not null)
        {
            _parentRect.Refresh();
            _seenParentVersion = _parentRect._version;
        }
        else _seenParentVersion = 0;
        _written = t.LocalPosition;
        _posDirty = false;
        ComputeRect();
        _anchoredPosition = new Vector2(_written.x, _written.y) - ReferencePoint();
        Changed();
    }

    void ITransformParentListener.OnLocalPositionWritten()
    {
        if (IsDestroyed || !_attached || _drivingTransform || Transform.LocalPosition.Equals(_written)) return; // its own write
        Changed();
        if (MovedSinceWalk) return;
        MovedSinceWalk = true;
        UISystem.AddMovedRect(this);
    }

    /// <summary>Places the transform of a root canvas, then takes the place up as a direct move would be.</summary>
    internal void DriveTransform(Transform t, Vector3 position, Quaternion rotation, Vector3 localScale)
    {
        _drivingTransform = true;
        try
        {
            if (!t.Position.Equals(position)) t.Position = position;
            if (!t.Rotation.Equals(rotation)) t.Rotation = rotation;
            if (!t.LocalScale.Equals(localScale)) t.LocalScale = localScale;
        }
        finally { _drivingTransform = false; }
        Refresh();
    }

    void ITransformParentListener.OnParentChanged()
    {
        if (IsDestroyed || !_attached) return;
        int before = _version;
        Refresh();
        if (_version != before) RefreshChildren(Transform);
    }

    private bool UpdateParent()
    {
        var pt = Transform.Parent;
        if (ReferenceEquals(pt, _seenParentTransform) && (_parentRect is null ? pt is null : !_parentRect.IsDestroyed))
        {
            // A parent without a rectangle may gain one later.
            if (pt is not null && _parentRect is null)
            {
                var found = UIRoles.RectOn(pt.GameObject);
                if (found is not null) { _parentRect = found; return true; }
            }
            return false;
        }
        _seenParentTransform = pt;
        _parentRect = pt is null ? null : UIRoles.RectOn(pt.GameObject);
        return true;
    }

    private Vector2 ReferencePoint()
    {
        if (_parentRect is null) return Vector2.zero;
        var pr = _parentRect._rect;
        var t = new Vector2(
            _anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x,
            _anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y);
        return new Vector2(pr.x + pr.width * t.x, pr.y + pr.height * t.y);
    }

    private void ComputeRect()
    {
        var parentSize = _parentRect is null ? Vector2.zero : _parentRect._rect.size;
        var size = new Vector2(
            parentSize.x * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x,
            parentSize.y * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y);
        var r = new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
        if (!r.Equals(_rect)) { _rect = r; _version++; Changed(); }
        _rectDirty = false;
    }

    /// <summary>Catches up with the parent chain and with direct moves of the transform.</summary>
    internal void Refresh() => Refresh(true);

    /// <summary>
    /// <see cref="Refresh()"/> for a walk down the tree that has just refreshed this rectangle's parent: the same,
    /// without refreshing the parent again (which would make a walk cost the square of the tree's depth).
    /// </summary>
    internal void RefreshBelowRefreshedParent() => Refresh(false);

    private void Refresh(bool refreshParent)
    {
        if (IsDestroyed || !_attached) return;
        var t = Transform;
        if (_freshEpoch == s_changes && _freshHierarchy == HierarchyVersion.Current && !_rectDirty && !_posDirty &&
            t.LocalPosition.Equals(_written)) return;
        RefreshNow(refreshParent, t);
        _freshEpoch = s_changes;
        _freshHierarchy = HierarchyVersion.Current;
    }

    private void RefreshNow(bool refreshParent, Transform t)
    {
        bool parentChanged = UpdateParent();
        int pv = 0;
        if (_parentRect is not null)
        {
            if (refreshParent || parentChanged) _parentRect.Refresh();
            pv = _parentRect._version;
        }
        bool parentRectChanged = parentChanged || pv != _seenParentVersion;
        _seenParentVersion = pv;
        if (parentRectChanged || _rectDirty) ComputeRect();

        var local = t.LocalPosition;
        if (!local.Equals(_written))
        {
            // Moved directly (tween, world position, re-parent keeping the world position): adopt it.
            _anchoredPosition = new Vector2(local.x, local.y) - ReferencePoint();
            Changed();
            _written = local;
            _posDirty = false;
            return;
        }
        if (parentRectChanged || _posDirty)
        {
            var p = ReferencePoint() + _anchoredPosition;
            var next = new Vector3(p.x, p.y, local.z);
            if (!next.Equals(local))
            {
                _written = next;
                t.LocalPosition = next;
            }
            _written = t.LocalPosition;
            _posDirty = false;
        }
    }
}
