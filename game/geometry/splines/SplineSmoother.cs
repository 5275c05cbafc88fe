namespace Game.Geometry.Splines;

/// <summary>
/// Keeps the handles of a <see cref="Spline"/>'s nodes smooth: while enabled, a moved node gets its handle and those
/// of its direct neighbours set again, each along the line through its neighbours, <see cref="curvature"/> times half
/// the summed distances to them long.
/// </summary>
public class SplineSmoother : Behaviour
{
    /// <summary>The spline; the one on this object when empty on first use.</summary>
    public Spline? spline;

    /// <summary>Handle length as a share of half the distances to the neighbours.</summary>
    public float curvature = 0.3f;

    private EventHandler? _nodeChanged;
    private ListChangeHandler<SplineNode>? _listChanged;
    private bool _smoothing;

    private Spline? Path => spline ? spline : spline = GetComponent<Spline>();

    protected override void OnEnable()
    {
        Spline? path = Path;
        if (!path) return;
        _nodeChanged ??= OnNodeChanged;
        _listChanged ??= OnNodeListChanged;
        path!.NodeListChanged += _listChanged;
        foreach (SplineNode node in path.nodes) Watch(node);
        SmoothAll();
    }

    protected override void OnDisable()
    {
        Spline? path = Path;
        if (!path || _listChanged is null) return;
        path!.NodeListChanged -= _listChanged;
        foreach (SplineNode node in path.nodes) node.Changed -= _nodeChanged;
    }

    public void SmoothAll()
    {
        Spline? path = Path;
        if (!path) return;
        foreach (SplineNode node in path!.nodes) SmoothNode(node);
    }

    /// <summary>
    /// Sets the node's handle to its position plus the direction from its previous neighbour to its next one (from
    /// its single neighbour at an end) times half the summed distances to them times <see cref="curvature"/>.
    /// </summary>
    public void SmoothNode(SplineNode node)
    {
        List<SplineNode> nodes = Path!.nodes;
        int i = nodes.IndexOf(node);
        if (i < 0) return;
        Vector3 p = node.Position;
        Vector3 direction = Vector3.zero;
        float length = 0f;
        if (i > 0)
        {
            Vector3 q = nodes[i - 1].Position;
            length += Vector3.Distance(p, q);
            direction += (p - q).normalized;
        }
        if (i < nodes.Count - 1)
        {
            Vector3 r = nodes[i + 1].Position;
            length += Vector3.Distance(p, r);
            direction -= (p - r).normalized;
        }
        length *= 0.5f;
        node.Direction = p + direction.normalized * length * curvature;
    }

    private void Watch(SplineNode node)
    {
        node.Changed -= _nodeChanged;
        node.Changed += _nodeChanged;
    }

    private void OnNodeListChanged(object sender, ListChangedEventArgs<SplineNode> args)
    {
        foreach (SplineNode added in args.newItems) Watch(added);
        foreach (SplineNode removed in args.removedItems) removed.Changed -= _nodeChanged;
    }

    // The handles this smoother sets raise changes of their own; the outer call already covers them.
    private void OnNodeChanged(object? sender, EventArgs e)
    {
        if (_smoothing || sender is not SplineNode node) return;
        List<SplineNode> nodes = Path!.nodes;
        int i = nodes.IndexOf(node);
        if (i < 0) return;
        _smoothing = true;
        try
        {
            SmoothNode(node);
            if (i > 0) SmoothNode(nodes[i - 1]);
            if (i < nodes.Count - 1) SmoothNode(nodes[i + 1]);
        }
        finally
        {
            _smoothing = false;
        }
    }
}
