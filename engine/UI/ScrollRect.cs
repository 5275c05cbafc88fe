/*
 * Moves a content rectangle inside a view from drags, wheel steps and leftover speed, and turns
 * its place into positions from 0 to 1 and a change event. The pointer handlers move the content
 * at once or hand the drag to the parent. LateUpdate then springs back or coasts, samples the drag
 * speed and raises the event once for all moves since its last pass. These steps share the speed,
 * the drag flags and two boxes in the view's local space. CalculateOffset reads the boxes as they
 * stand, so UpdateBounds has to run before it.
 */
namespace Engine.UI;

public enum MovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content never leaves the view's edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> along the enabled axes, with
/// inertia after release (slowed by <see cref="DecelerationRate"/> per second) and elastic or clamped edges. A drag
/// mostly along an axis this view does not scroll is handed to the nearest drag handler above it (a scroll view
/// nested in one that scrolls the other way), when <see cref="RouteCrossAxisDrags"/> is on. The wheel scrolls too.
/// Put a <see cref="RectMask2D"/> on the viewport to clip the content.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }
    /// <summary>The visible area (this object's rectangle when unset).</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back after being pulled past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 1f;
    /// <summary>Hand drags across the scrolling axis to the drag handler above (see the class summary).</summary>
    public bool RouteCrossAxisDrags { get; set; } = true;

    public UIEvent<Vector2> OnValueChanged = new();

    /// <summary>
    /// Speed in anchored units per second: sampled from the content's movement during a drag, then
    /// used up after release as inertia or as the running speed of the spring.
    /// </summary>
    private Vector2 _velocity;
    /// <summary>
    /// _scrolling marks a wheel step since the last LateUpdate. _routing keeps the choice made in
    /// OnBeginDrag until OnEndDrag, so one drag is not split between this view and its parent.
    /// </summary>
    private bool _dragging, _scrolling, _routing;
    /// <summary>
    /// Both ends of the drag's start. OnDrag works from these fixed values instead of adding up
    /// steps, so a clamp or rubber pull in one event does not build up in the next.
    /// </summary>
    private Vector2 _pointerStartLocal, _contentStartPosition;
    /// <summary>
    /// Content position at the end of the last LateUpdate, used both to measure drag speed and to
    /// notice a change.
    /// </summary>
    private Vector2 _prevPosition;
    /// <summary>
    /// Both in the view's local space. The content box is widened to at least the view's size by
    /// UpdateBounds, so it can be larger than the real content.
    /// </summary>
    private Bounds _viewBounds, _contentBounds;
    /// <summary>
    /// False until the first LateUpdate has stored a position, so the starting position is not
    /// reported as a change.
    /// </summary>
    private bool _hasPrev;

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>True while the current drag is being handed to the parent.</summary>
    public bool IsRoutingToParent => _routing;

    public RectTransform ViewRect => Viewport is not null && Viewport ? Viewport : RectTransform;

    public void StopMovement() => _velocity = Vector2.zero;

    // ---------------- drag ----------------

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // The drag's direction is not known at the press, so the parent is prepared too in case
        // OnBeginDrag later routes to it. This runs before the button test and so covers the other
        // buttons as well.
        if (RouteCrossAxisDrags) ToParent(eventData, PointerEvents.InitializePotentialDrag);
        if (eventData.Button != PointerButton.Left) return;
        // A press stops content that is still coasting.
        _velocity = Vector2.zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        var move = eventData.Position - eventData.PressPosition;
        // Without any distance from the press point there is no direction to judge, so the last
        // step stands in.
        if (move.sqrMagnitude == 0f) move = eventData.Delta;
        // Routes only when the larger part of the move lies on a disabled axis. In a vertical-only
        // view a move of (12, 5) goes to the parent, while (5, 12) or an exact diagonal stays
        // here. With both axes enabled nothing is routed.
        _routing = RouteCrossAxisDrags &&
                   ((!Horizontal && MathF.Abs(move.x) > MathF.Abs(move.y)) || (!Vertical && MathF.Abs(move.y) > MathF.Abs(move.x)));
        if (_routing)
        {
            ToParent(eventData, PointerEvents.BeginDrag);
            return;
        }
        if (eventData.Button != PointerButton.Left || !IsActive() || Content is null) return;
        UpdateBounds();
        _pointerStartLocal = Vector2.zero;
        UIConversions.ScreenToLocalInRect(ViewRect, eventData.Position, eventData.PressEventCamera, out _pointerStartLocal);
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (_routing)
        {
            ToParent(eventData, PointerEvents.Drag);
            return;
        }
        if (!_dragging || eventData.Button != PointerButton.Left || !IsActive() || Content is null) return;
        // A pointer that cannot be mapped into the view leaves the content where it is; the next
        // event works from the drag's start again, so no movement is lost.
        if (!UIConversions.ScreenToLocalInRect(ViewRect, eventData.Position, eventData.PressEventCamera, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        // The offset is what brings the wanted position back to the edge, so adding it clamps the
        // content; it is zero for unrestricted movement.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        // Elastic movement gives part of the overshoot back. Dragged 50 past an edge of a view 100
        // wide, the offset is -50, RubberDelta returns about -21.6, and the content rests about
        // 21.6 past the edge.
        if (MovementType == MovementType.Elastic)
        {
            if (offset.x != 0f) position.x -= RubberDelta(offset.x, _viewBounds.size.x);
            if (offset.y != 0f) position.y -= RubberDelta(offset.y, _viewBounds.size.y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (_routing)
        {
            // _velocity is left alone in both branches; after a drag of this view's own it carries
            // the content on in LateUpdate.
            _routing = false;
            ToParent(eventData, PointerEvents.EndDrag);
            return;
        }
        if (eventData.Button != PointerButton.Left) return;
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || Content is null) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // Flipped because a positive wheel step has to lower the content's position, which brings
        // its upper part into view.
        delta.y *= -1f;
        if (Vertical && !Horizontal)
        {
            // A view with one axis takes the stronger wheel component, so a sideways wheel can
            // drive a vertical list: (3, 1) becomes (0, 3).
            if (MathF.Abs(delta.x) > MathF.Abs(delta.y)) delta.y = delta.x;
            delta.x = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.y) > MathF.Abs(delta.x)) delta.x = delta.y;
            delta.y = 0f;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only clamped movement is corrected here. An elastic view may overshoot, and LateUpdate
        // pulls it back.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        _scrolling = true;
    }

    private void ToParent<T>(PointerEventData eventData, PointerEvents.Handler<T> handler) where T : class
    {
        // The search starts at the parent, so a forwarded event cannot come back to this view
        // through its own object.
        var parent = Transform.Parent;
        if (parent is null) return;
        PointerEvents.ExecuteHierarchy(parent.GameObject, eventData, handler);
    }

    // ---------------- motion ----------------

    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        // A disabled axis keeps its current coordinate, whatever the drag, wheel or inertia asked
        // for.
        if (!Horizontal) position.x = current.x;
        if (!Vertical) position.y = current.y;
        if (position.Equals(current)) return;
        Content.AnchoredPosition = position;
        // Later offset checks in the same frame must see the moved content, not the old box.
        UpdateBounds();
    }

    protected override void LateUpdate()
    {
        if (Content is null || !Content) return;
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        // A held content is moved by OnDrag alone. Otherwise there is work only while the content
        // is out of bounds or has speed left; a zero time step would also break the division by dt
        // further down.
        if (!_dragging && (offset != Vector2.zero || _velocity != Vector2.zero) && dt > 0f)
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                // Each axis is handled by itself, so one can spring back while the other still
                // coasts.
                if (MovementType == MovementType.Elastic && offset[axis] != 0f)
                {
                    float speed = _velocity[axis];
                    float smooth = Elasticity;
                    // A wheel step in this frame makes the spring three times slower, so it does
                    // not at once cancel the step.
                    if (_scrolling) smooth *= 3f;
                    position[axis] = Mathf.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, smooth, float.PositiveInfinity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    var v = _velocity; v[axis] = speed; _velocity = v;
                }
                else if (Inertia)
                {
                    var v = _velocity;
                    // The power makes the slowdown independent of frame rate: at 0.135 a speed of
                    // 1000 falls to about 367 after half a second and 135 after a full one. Speeds
                    // below 1 become zero so the motion ends.
                    v[axis] *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v[axis]) < 1f) v[axis] = 0f;
                    _velocity = v;
                    position[axis] += _velocity[axis] * dt;
                }
                else
                {
                    var v = _velocity; v[axis] = 0f; _velocity = v;
                }
            }
            if (MovementType == MovementType.Clamped)
            {
                // Inertia may have carried the new position past an edge, so the offset is worked
                // out again for that position.
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            // Blending smooths uneven frames: at dt 0.02 the new reading counts for a fifth. It
            // must run before _prevPosition is overwritten below, or the measured movement would
            // be zero.
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, dt * 10f);
        }
        var now = Content.AnchoredPosition;
        // Comparing positions here catches moves from any source, including code that sets the
        // content's position directly.
        if (!_hasPrev || !now.Equals(_prevPosition))
        {
            if (_hasPrev) OnValueChanged.Invoke(NormalizedPosition);
            _prevPosition = now;
            _hasPrev = true;
        }
        _scrolling = false;
    }

    // ---------------- positions ----------------

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.x, 0);
            SetNormalizedPosition(value.y, 1);
        }
    }

    /// <summary>0 shows the content's left edge, 1 its right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom edge, 1 its top edge.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float content = _contentBounds.size[axis], view = _viewBounds.size[axis];
        // Nothing is hidden on this axis, so the division below would be by zero; the answer is
        // just one end or the other.
        if (content <= view) return _viewBounds.min[axis] > _contentBounds.min[axis] ? 1f : 0f;
        return (_viewBounds.min[axis] - _contentBounds.min[axis]) / (content - view);
    }

    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null) return;
        UpdateBounds();
        float hidden = _contentBounds.size[axis] - _viewBounds.size[axis];
        // The content's lower edge lies the wanted share of the hidden length before the view's.
        // With content 300, view 100 and value 0.25, the hidden part is 200 and the edge goes 50
        // below the view's. The value is not clamped.
        float targetMin = _viewBounds.min[axis] - value * hidden;
        var ap = Content.AnchoredPosition;
        float next = ap[axis] + targetMin - _contentBounds.min[axis];
        // Tiny differences are ignored, so writing back a position just read neither moves the
        // content nor stops its motion.
        if (MathF.Abs(ap[axis] - next) > 0.01f)
        {
            ap[axis] = next;
            Content.AnchoredPosition = ap;
            // Left-over speed would carry the content away from the position just set.
            var v = _velocity; v[axis] = 0f; _velocity = v;
            UpdateBounds();
        }
    }

    // ---------------- bounds ----------------

    protected void UpdateBounds()
    {
        var view = ViewRect;
        var vr = view.Rect;
        _viewBounds = new Bounds(new Vector3(vr.center.x, vr.center.y, 0f), new Vector3(vr.width, vr.height, 0f));
        if (Content is null || !Content)
        {
            _contentBounds = default;
            return;
        }
        _contentBounds = ContentBoundsInView(view);
        var size = _contentBounds.size;
        var centre = _contentBounds.center;
        var pivot = Content.Pivot;
        // Content smaller than the view is treated as view-sized, growing away from its pivot.
        // With view 100, content 60 and pivot 0, the centre shifts by 20, so the left edge stays
        // put and the added 40 lies to the right. Short content therefore rests at its pivot's
        // side.
        var excess = _viewBounds.size - size;
        if (excess.x > 0f) { centre.x -= excess.x * (pivot.x - 0.5f); size.x = _viewBounds.size.x; }
        if (excess.y > 0f) { centre.y -= excess.y * (pivot.y - 0.5f); size.y = _viewBounds.size.y; }
        _contentBounds = new Bounds(centre, size);
    }

    private Bounds ContentBoundsInView(RectTransform view)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Content!.GetWorldCorners(corners);
        var toView = view.Transform.WorldToLocalMatrix;
        // The extremes start reversed so that the first corner replaces them. Going through all
        // four corners gives an enclosing box even when the content is rotated against the view.
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = toView.MultiplyPoint3x4(corners[i]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var b = new Bounds((min + max) * 0.5f, max - min);
        return b;
    }

    /// <summary>How far the content would have to move back to stay within the view after moving by <paramref name="delta"/>.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.min;
        var max = _contentBounds.max;
        if (Horizontal)
        {
            min.x += delta.x; max.x += delta.x;
            // A negative minOffset is a gap at the low edge and a positive maxOffset one at the
            // high edge. With view 0 to 100 and content 0 to 300 moved by 20, minOffset is -20 and
            // pulls it back. The 0.001 margin keeps rounding noise from counting as a gap.
            float maxOffset = _viewBounds.max.x - max.x, minOffset = _viewBounds.min.x - min.x;
            if (minOffset < -0.001f) offset.x = minOffset;
            else if (maxOffset > 0.001f) offset.x = maxOffset;
        }
        if (Vertical)
        {
            min.y += delta.y; max.y += delta.y;
            float maxOffset = _viewBounds.max.y - max.y, minOffset = _viewBounds.min.y - min.y;
            if (maxOffset > 0.001f) offset.y = maxOffset;
            else if (minOffset < -0.001f) offset.y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Grows with the pull but flattens out, staying below the view's size however far the pointer
    /// goes; the sign follows the pull.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1e-3f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretching);
}
