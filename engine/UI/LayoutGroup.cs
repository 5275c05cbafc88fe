namespace Engine.UI;

/// <summary>
/// Base of the groups that place their active children (those with a rectangle, not ignoring layout) inside their
/// own rectangle minus <see cref="Padding"/>, aligned by <see cref="ChildAlignment"/>. Groups run every frame (a grid
/// skips the frames in which nothing it places its cells from changed).
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _children = new();
    private readonly float[] _totalMin = new float[2], _totalPreferred = new float[2], _totalFlexible = new float[2];

    public RectOffset Padding { get; set; } = new();
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected List<RectTransform> RectChildren => _children;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        var list = Transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            var rt = UIRoles.RectOn(go);
            if (rt is null || LayoutUtility.IgnoresLayout(go)) continue;
            _children.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public virtual float MinWidth => _totalMin[0];
    public virtual float PreferredWidth => _totalPreferred[0];
    public virtual float FlexibleWidth => _totalFlexible[0];
    public virtual float MinHeight => _totalMin[1];
    public virtual float PreferredHeight => _totalPreferred[1];
    public virtual float FlexibleHeight => _totalFlexible[1];
    public virtual int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => _totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        _totalMin[axis] = min;
        _totalPreferred[axis] = preferred;
        _totalFlexible[axis] = flexible;
    }

    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = RectTransform.Rect.size[axis];
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis from the left or top edge at <paramref name="pos"/>, keeping its size.</summary>
    protected static void SetChildPositionAlongAxis(RectTransform rect, int axis, float pos, float scaleFactor = 1f)
    {
        var size = rect.SizeDelta[axis];
        SetChildAlongAxis(rect, axis, pos, size, scaleFactor);
    }

    /// <summary>Places and sizes a child along an axis from the left or top edge (a scaled child takes size x scale).</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        if (rect is null) return;
        var edge = axis == 0 ? RectEdge.Left : RectEdge.Top;
        // with a scale, the inset is measured on the scaled size around the pivot
        var pivot = rect.Pivot[axis];
        float inset = pos + (scaleFactor - 1f) * size * (axis == 0 ? pivot : 1f - pivot);
        rect.SetInsetAndSizeFromParentEdge(edge, inset, size);
    }
}
