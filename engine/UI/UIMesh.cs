namespace Engine.UI;

/// <summary>
/// Quads a graphic produces, four vertices each in the order bottom-left, top-left, top-right, bottom-right. A
/// triangle is a quad whose last two vertices are equal. Quads may have either winding: draw without face culling.
/// </summary>
public sealed class UIMesh
{
    private UIVertex[] _vertices = new UIVertex[16];
    private int _count;

    public int VertexCount => _count;
    public int QuadCount => _count / 4;

    public Span<UIVertex> Vertices => _vertices.AsSpan(0, _count);

    public ref UIVertex this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new IndexOutOfRangeException();
            return ref _vertices[index];
        }
    }

    public void Clear() => _count = 0;

    public void AddQuad(in UIVertex bl, in UIVertex tl, in UIVertex tr, in UIVertex br)
    {
        Reserve(4);
        _vertices[_count++] = bl;
        _vertices[_count++] = tl;
        _vertices[_count++] = tr;
        _vertices[_count++] = br;
    }

    /// <summary>An axis-aligned quad with a texture rectangle.</summary>
    public void AddQuad(Rect position, Rect uv, Color32 color)
    {
        AddQuad(
            new UIVertex(new Vector2(position.xMin, position.yMin), new Vector2(uv.xMin, uv.yMin), color),
            new UIVertex(new Vector2(position.xMin, position.yMax), new Vector2(uv.xMin, uv.yMax), color),
            new UIVertex(new Vector2(position.xMax, position.yMax), new Vector2(uv.xMax, uv.yMax), color),
            new UIVertex(new Vector2(position.xMax, position.yMin), new Vector2(uv.xMax, uv.yMin), color));
    }

    public void AddTriangle(in UIVertex a, in UIVertex b, in UIVertex c) => AddQuad(a, b, c, c);

    /// <summary>Appends copies of quads [first, first + count) (effects that draw the shape again).</summary>
    public void DuplicateQuads(int firstQuad, int quadCount)
    {
        Reserve(quadCount * 4);
        Array.Copy(_vertices, firstQuad * 4, _vertices, _count, quadCount * 4);
        _count += quadCount * 4;
    }

    private void Reserve(int extra)
    {
        if (_count + extra <= _vertices.Length) return;
        int size = _vertices.Length;
        while (size < _count + extra) size *= 2;
        Array.Resize(ref _vertices, size);
    }
}
