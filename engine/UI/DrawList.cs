namespace Engine.UI;

/// <summary>
/// A run of text to draw: <c>text.Substring(start, length)</c> with its baseline's left end at
/// <see cref="Position"/> (screen pixels, origin bottom-left, y up), at <see cref="Size"/> pixels, turned
/// <see cref="Rotation"/> degrees counter-clockwise about that point.
/// </summary>
public struct UITextRun
{
    public string Text;
    public int Start;
    public int Length;
    public Vector2 Position;
    public float Size;
    public Color Color;
    public FontStyle Style;
    public Font Font;
    public float Rotation;

    public readonly ReadOnlySpan<char> Chars => Text.AsSpan(Start, Length);
}

public enum UIDrawKind
{
    /// <summary>Quads from <see cref="UIDrawList.Vertices"/>, four vertices each, sampling <see cref="UIDrawItem.Texture"/>.</summary>
    Mesh,
    /// <summary>Text runs from <see cref="UIDrawList.Runs"/>.</summary>
    Text,
}

/// <summary>One thing to draw, in order. A clipped item is drawn only inside <see cref="ClipRect"/> (screen pixels).</summary>
public struct UIDrawItem
{
    public UIDrawKind Kind;
    /// <summary>The graphic that produced the item.</summary>
    public Graphic Source;
    /// <summary>Null draws the quads in their vertex colours.</summary>
    public Texture? Texture;
    /// <summary>Screen bounds of the source graphic's rectangle.</summary>
    public Rect ScreenRect;
    public int FirstVertex;
    public int VertexCount;
    public int FirstRun;
    public int RunCount;
    public bool Clipped;
    public Rect ClipRect;
    /// <summary>Index of the canvas batch the item belongs to.</summary>
    public int Batch;
}

/// <summary>The items of one canvas (a root canvas or a nested canvas that overrides sorting).</summary>
public struct UICanvasBatch
{
    public Canvas Canvas;
    public CanvasRenderMode RenderMode;
    public int SortingOrder;
    public int FirstItem;
    public int ItemCount;
}

/// <summary>
/// Everything the UI draws this frame, built after the frame's late updates: canvas batches in drawing order
/// (camera and world canvases first, then overlays; each by sorting order), their items in hierarchy order
/// (parents before children, siblings in order), and the vertices and text runs the items point into. Positions
/// are screen pixels with the origin at the bottom left. The buffers are reused from frame to frame.
/// </summary>
public sealed class UIDrawList
{
    private UIVertex[] _vertices = new UIVertex[1024];
    private int _vertexCount;
    private UITextRun[] _runs = new UITextRun[64];
    private int _runCount;
    private readonly List<UIDrawItem> _items = new();
    private readonly List<UICanvasBatch> _batches = new();

    /// <summary>The list the UI built last (empty before the first frame).</summary>
    public static UIDrawList Current => UISystem.DrawList;

    public IReadOnlyList<UICanvasBatch> Batches => _batches;
    public IReadOnlyList<UIDrawItem> Items => _items;
    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<UITextRun> Runs => _runs.AsSpan(0, _runCount);

    /// <summary>The vertices of one item.</summary>
    public ReadOnlySpan<UIVertex> VerticesOf(in UIDrawItem item) => _vertices.AsSpan(item.FirstVertex, item.VertexCount);

    /// <summary>The runs of one text item.</summary>
    public ReadOnlySpan<UITextRun> RunsOf(in UIDrawItem item) => _runs.AsSpan(item.FirstRun, item.RunCount);

    internal void Clear()
    {
        _vertexCount = 0;
        _runCount = 0;
        _items.Clear();
        _batches.Clear();
    }

    internal int BeginBatch(Canvas canvas)
    {
        _batches.Add(new UICanvasBatch
        {
            Canvas = canvas,
            RenderMode = canvas.EffectiveRenderMode,
            SortingOrder = canvas.SortingOrder,
            FirstItem = _items.Count,
        });
        return _batches.Count - 1;
    }

    internal void EndBatch(int batch)
    {
        var b = _batches[batch];
        b.ItemCount = _items.Count - b.FirstItem;
        _batches[batch] = b;
    }

    internal int VertexCount => _vertexCount;
    internal int RunCount => _runCount;

    internal void AddVertex(in UIVertex v)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = v;
    }

    internal void AddRun(in UITextRun r)
    {
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = r;
    }

    internal void AddItem(in UIDrawItem item) => _items.Add(item);
}
