using Engine.UI;

namespace Game.Meta.UI;

/// <summary>The pager moved to a page (its index).</summary>
public delegate void PageEvent(int page);

/// <summary>
/// A horizontal pager over the scroll view: the content holds one child per page of equal width (page k sits at
/// content x = −k × page width). A swipe snaps to the previous, the same or the next page from the drag's speed and
/// distance; <see cref="ChangePage"/> moves there from code, at once or gliding. A drag along the axis the view does
/// not scroll goes to the views above it. Nested pagers on other pages scroll back to their top on a page change.
/// </summary>
public class ScrollRectSwipe : ScrollRect
{
    private const float GlideStopDistance = 0.05f;
    private const float GlideSnapDistance = 5f;

    [NotSerialized] public bool routeToParent;
    /// <summary>The content position in page units when the drag began.</summary>
    [NotSerialized] public Vector2 currentItemPositionIndex;
    /// <summary>(content position, time) samples of the current drag, oldest first.</summary>
    [NotSerialized] public Queue<(Vector2 position, float time)> previousTimePositions = new();

    public bool m_Interactable = true;
    public bool m_Swipe = true;
    /// <summary>Share of 479 extra steps the glide prediction may take.</summary>
    public float m_AccuracyRatio = 0.025f;
    public int m_QueueSize = 10;
    public bool m_ResetVerticalScrollOnSwipe = true;

    public event PageEvent? OnPageChanged;

    [NotSerialized] private List<ScrollRectSwipe>? m_ScrollRectSwipeChilds;
    [NotSerialized] private bool _gliding;
    [NotSerialized] private float _glideTarget;
    [NotSerialized] private bool _glideChangesPage;
    [NotSerialized] private int _pageBeforeChange;

    public ScrollRectSwipe()
    {
        Vertical = false;
        RouteCrossAxisDrags = false; // this pager routes its drags itself
    }

    public int CurrentPage { get; set; }

    public bool IsGliding => _gliding;

    public int PageCount => Content is not null && Content ? Content.Transform.ChildCount : 0;

    /// <summary>The width of one page: the content's width over its number of children (0 without children).</summary>
    public float PageWidth
    {
        get
        {
            int count = PageCount;
            return count > 0 ? Content!.Rect.width / count : 0f;
        }
    }

    /// <summary>
    /// Goes to the page (clamped to the pages), at once or gliding, when the view scrolls horizontally; the
    /// notification carries the page in every case (unclamped when it does not scroll horizontally).
    /// </summary>
    public void ChangePage(int index, bool instant)
    {
        if (Horizontal)
        {
            index = Math.Clamp(index, 0, Math.Max(0, PageCount - 1));
            _pageBeforeChange = CurrentPage;
            CurrentPage = index;
            _gliding = false;
            float target = -index * PageWidth;
            if (instant)
            {
                StopMovement();
                if (Content is not null && Content)
                    Content.AnchoredPosition = new Vector2(target, Content.AnchoredPosition.y);
                if (m_ResetVerticalScrollOnSwipe && _pageBeforeChange != index)
                    ResetNestedPagers(index);
            }
            else
            {
                _glideTarget = target;
                _glideChangesPage = _pageBeforeChange != index;
                _gliding = true;
            }
        }
        OnPageChanged?.Invoke(index);
    }

    // ---------------- drag ----------------

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ForParents<IInitializePotentialDragHandler>(h => h.OnInitializePotentialDrag(eventData));
        base.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!m_Interactable)
            return;
        Vector2 move = eventData.Position - eventData.PressPosition;
        if (move.sqrMagnitude == 0f)
            move = eventData.Delta;
        routeToParent = (!Horizontal && MathF.Abs(move.x) > MathF.Abs(move.y)) || (!Vertical && MathF.Abs(move.y) > MathF.Abs(move.x));
        if (routeToParent)
            ForParents<IBeginDragHandler>(h => h.OnBeginDrag(eventData));
        else
        {
            _gliding = false;
            base.OnBeginDrag(eventData);
        }
        if (!m_Swipe || Content is null || !Content)
            return;
        float width = PageWidth, height = Content.Rect.height;
        Vector2 position = Content.AnchoredPosition;
        currentItemPositionIndex = new Vector2(width > 0f ? position.x / width : 0f, height > 0f ? position.y / height : 0f);
        previousTimePositions = new Queue<(Vector2, float)>();
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!m_Interactable)
            return;
        if (routeToParent)
            ForParents<IDragHandler>(h => h.OnDrag(eventData));
        else
            base.OnDrag(eventData);
        if (!m_Swipe || Content is null || !Content)
            return;
        while (previousTimePositions.Count >= Math.Max(1, m_QueueSize))
            previousTimePositions.Dequeue();
        previousTimePositions.Enqueue((Content.AnchoredPosition, Time.UnscaledTimeSinceStart));
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!m_Interactable)
            return;
        if (routeToParent)
            ForParents<IEndDragHandler>(h => h.OnEndDrag(eventData));
        else
            base.OnEndDrag(eventData);
        bool routed = routeToParent;
        routeToParent = false;
        if (m_Swipe && !routed)
            ResolveSwipe();
    }

    /// <summary>
    /// Snaps to a page after a drag: the nearest page, or one page further in the drag's direction when the drag's
    /// speed would carry the content more than a page; never more than one page from where the drag began.
    /// </summary>
    private void ResolveSwipe()
    {
        if (!Horizontal || Content is null || !Content)
            return;
        float width = PageWidth;
        if (width <= 0f)
            return;
        float current = Content.AnchoredPosition.x;
        int page = (int)MathF.Round(-current / width);
        (Vector2 position, float time)[] samples = previousTimePositions.ToArray();
        if (samples.Length >= 2)
        {
            float deltaX = samples[^1].position.x - samples[0].position.x;
            float span = samples[^1].time - samples[0].time;
            float velocity = 0f;
            for (int i = 1; i < samples.Length; i++)
            {
                float dt = samples[i].time - samples[i - 1].time;
                if (dt > 0f)
                    velocity += (samples[i].position.x - samples[i - 1].position.x) / dt;
            }
            float decay = MathF.Pow(DecelerationRate, span);
            float speed = MathF.Abs(velocity) * decay;
            if (speed < 1f)
                speed = 0f;
            float predicted = current + speed * span;
            float steps = 1f + m_AccuracyRatio * 479f;
            for (int i = 0; i < steps && speed > 1f; i++)
            {
                speed *= decay;
                if (speed < 1f)
                    speed = 0f;
                predicted += speed * span;
            }
            if (MathF.Abs(predicted - current) > width)
                page += deltaX < 0f ? 1 : -1;
        }
        int began = (int)MathF.Round(-currentItemPositionIndex.x);
        page = Math.Clamp(page, began - 1, began + 1);
        page = Math.Clamp(page, 0, Math.Max(0, PageCount - 1));
        ChangePage(page, false);
    }

    // ---------------- glide ----------------

    protected override void LateUpdate()
    {
        if (_gliding && Content is not null && Content)
        {
            StopMovement();
            Vector2 position = Content.AnchoredPosition;
            float remaining = _glideTarget - position.x;
            if (MathF.Abs(remaining) < GlideStopDistance)
            {
                _gliding = false;
                if (m_ResetVerticalScrollOnSwipe && _glideChangesPage)
                    ResetNestedPagers(CurrentPage);
            }
            else
            {
                position.x = MathF.Abs(remaining) < GlideSnapDistance
                    ? _glideTarget
                    : position.x + remaining * Math.Clamp(DecelerationRate, 0f, 1f);
                Content.AnchoredPosition = position;
            }
        }
        base.LateUpdate();
    }

    // ---------------- nested pagers ----------------

    /// <summary>Every nested pager except the one on the new page scrolls back to its top.</summary>
    private void ResetNestedPagers(int page)
    {
        m_ScrollRectSwipeChilds ??= FindNestedPagers();
        for (int i = 0; i < m_ScrollRectSwipeChilds.Count; i++)
        {
            ScrollRectSwipe child = m_ScrollRectSwipeChilds[i];
            if (i != page && child != null)
                child.VerticalNormalizedPosition = 1f;
        }
    }

    private List<ScrollRectSwipe> FindNestedPagers()
    {
        var found = new List<ScrollRectSwipe>();
        foreach (ScrollRectSwipe pager in GetComponentsInChildren<ScrollRectSwipe>(true))
            if (!ReferenceEquals(pager, this))
                found.Add(pager);
        return found;
    }

    private void ForParents<T>(Action<T> action) where T : class
    {
        for (Transform? parent = Transform.Parent; parent != null; parent = parent.Parent)
            foreach (T handler in parent.GameObject.GetComponents<T>())
                action(handler);
    }
}
