namespace Game.Geometry.Bending;

/// <summary>One vertex of a source mesh read for bending: position, normal and texture coordinate.</summary>
public class MeshVertex
{
    public Vector3 position;
    public Vector3 normal;
    public Vector2 uv;

    public MeshVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        this.position = position;
        this.normal = normal;
        this.uv = uv;
    }

    /// <summary>A vertex with a zero texture coordinate.</summary>
    public MeshVertex(Vector3 position, Vector3 normal) : this(position, normal, Vector2.zero) { }
}
