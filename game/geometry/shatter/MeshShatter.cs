namespace Game.Geometry.Shatter;

/// <summary>
/// Breaks an object's mesh into one physical piece per triangle and blows the pieces apart: what
/// <see cref="MeshTriangulator"/> and <see cref="MeshTriangulatorIO"/> share.
/// </summary>
internal static class MeshShatter
{
    /// <summary>Name of every piece, followed by its number.</summary>
    public const string PieceName = "Tiangle";

    /// <summary>The smallest side of a piece's box collider.</summary>
    public const float MinimumColliderSize = 0.01f;

    /// <summary>The smallest random explosion force.</summary>
    public const float MinimumExplosionForce = 50f;

    /// <summary>Radius of the explosion.</summary>
    public const float ExplosionRadius = 50f;

    /// <summary>
    /// Deactivates the object and lays one piece per kept triangle of its mesh where the object is: a double-sided
    /// three-vertex mesh with the material of its sub-mesh, a box collider and a rigid body pushed by an explosion
    /// below the object's centre (at height 0), on <paramref name="layer"/>, destroyed after
    /// <paramref name="lifetime"/> seconds. Returns the pieces; none (with a logged error) when the object has no mesh
    /// or no renderer to break.
    /// </summary>
    public static List<GameObject> Shatter(Transform source, int layer, float lifetime, float maximumForce, Func<bool> keep)
    {
        var pieces = new List<GameObject>();
        MeshFilter? filter = source.GetComponent<MeshFilter>();
        MeshRenderer? renderer = source.GetComponent<MeshRenderer>();
        if (!filter || !renderer || !filter!.SharedMesh)
        {
            Log.Error(source.Name + " has no mesh and renderer to break", source);
            return pieces;
        }
        Mesh mesh = filter.Mesh!;
        Vector3[] vertices = mesh.Vertices;
        Vector3[] normals = mesh.Normals;
        Vector2[] uvs = mesh.Uv;
        Material?[] materials = renderer!.Materials;
        source.GameObject.SetActive(false);

        Vector3 blast = source.Position;
        blast.y = 0f;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] triangles = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                if (!keep()) continue;
                var piece = new GameObject(PieceName + (s + i / 3));
                piece.Transform.Position = source.Position;
                piece.Transform.Rotation = source.Rotation;
                piece.Transform.LocalScale = source.LocalScale;

                Mesh triangle = Triangle(mesh.Name, triangles, i, vertices, normals, uvs);
                piece.AddComponent<MeshFilter>().SharedMesh = triangle;
                // a renderer with fewer materials than sub-meshes gives the extra sub-meshes its last one
                piece.AddComponent<MeshRenderer>().SharedMaterial = materials.Length > 0 ? materials[Math.Min(s, materials.Length - 1)] : null;

                BoxCollider box = piece.AddComponent<BoxCollider>();
                Bounds bounds = triangle.Bounds;
                box.Center = bounds.center;
                box.Size = Vector3.Max(bounds.size, Vector3.one * MinimumColliderSize);

                Rigidbody body = piece.AddComponent<Rigidbody>();
                body.ContinuousCollision = true;
                body.UseGravity = true;
                body.AddExplosionForce(Rng.Range(MinimumExplosionForce, maximumForce), blast, ExplosionRadius, 0f, ForceMode.Force);

                piece.Layer = layer;
                EngineObject.Destroy(piece, lifetime);
                EngineObject.Destroy(triangle, lifetime);
                pieces.Add(piece);
            }
        }
        return pieces;
    }

    // One triangle of the mesh, seen from both sides.
    private static Mesh Triangle(string name, int[] triangles, int i, Vector3[] vertices, Vector3[] normals, Vector2[] uvs)
    {
        int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
        var triangle = new Mesh(name + " piece")
        {
            Vertices = [vertices[a], vertices[b], vertices[c]],
        };
        if (normals.Length == vertices.Length) triangle.Normals = [normals[a], normals[b], normals[c]];
        if (uvs.Length == vertices.Length) triangle.Uv = [uvs[a], uvs[b], uvs[c]];
        triangle.Triangles = [0, 1, 2, 2, 1, 0];
        if (normals.Length != vertices.Length) triangle.RecalculateNormals();
        return triangle;
    }
}
