namespace Game.Farm.Core;

/// <summary>A flat grass shape built in code: built when it appears and given to the object's mesh filter.</summary>
public abstract class GrassShape : Behaviour
{
    private MeshRenderer? render;
    private Mesh? mesh;

    protected override void Awake()
    {
        render = GetComponent<MeshRenderer>();
        RefreshMesh();
    }

    /// <summary>Builds the shape from the current settings and gives it to the mesh filter.</summary>
    public void RefreshMesh()
    {
        mesh = BuildMesh();
        MeshFilter? filter = GetComponent<MeshFilter>();
        if (filter != null)
            filter.SharedMesh = mesh;
    }

    public Mesh? GetMesh() => mesh;

    public MeshRenderer? GetRenderer() => render;

    protected abstract Mesh BuildMesh();

    /// <summary>Gives the built arrays to the mesh.</summary>
    protected static Mesh Fill(Mesh mesh, Vector3[] vertices, Vector3[] normals, Vector4[] tangents, Vector2[] uv, int[] triangles)
    {
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Tangents = tangents;
        mesh.Uv = uv;
        mesh.Triangles = triangles;
        return mesh;
    }
}
