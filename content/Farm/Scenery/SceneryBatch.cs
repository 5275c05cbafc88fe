using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// Merges the level's still scenery into a few meshes when the level starts: every enabled single-material mesh
/// renderer below a <see cref="StaticScenery"/> object under this object's parent joins one merged mesh per material,
/// shadow setting, layer and square cell of <see cref="cell_size"/> metres (so that the camera still skips cells it
/// does not see), and its own renderer is switched off. Colliders and everything else stay. The merge runs once,
/// at the level's start, and allocates only then; a merged mesh's geometry is made when it is first drawn or read
/// (a run without a window never makes it). A merged mesh is kept for the run: a later merge of the same meshes at
/// the same places (the level reloaded at a day change) takes it again instead of merging anew.
/// </summary>
public class SceneryBatch : Behaviour
{
    /// <summary>Side of the square cells the merged meshes are cut into, in metres.</summary>
    public float cell_size = 16f;

    private readonly List<GameObject> _merged = new();
    private bool _done;

    private static readonly Dictionary<BatchKey, MergedMesh> s_kept = new();

    // A merged mesh with the parts it was made from, in order.
    private sealed record MergedMesh(List<(Mesh Mesh, Matrix4x4 Matrix, int Version)> Parts, Mesh Mesh);

    /// <summary>The merged objects made by <see cref="Merge"/>, children of this object.</summary>
    public IReadOnlyList<GameObject> Merged => _merged;

    protected override void Start() => Merge();

    /// <summary>Merges the marked scenery (once); the number of renderers merged.</summary>
    public int Merge()
    {
        if (_done)
            return 0;
        _done = true;
        Transform root = Transform.Parent ?? Transform;
        Matrix4x4 toLocal = Transform.WorldToLocalMatrix;
        var groups = new Dictionary<BatchKey, List<(Mesh Mesh, Matrix4x4 Matrix, int Version)>>();
        var renderers = new List<MeshRenderer>();
        int merged = 0;
        foreach (StaticScenery marker in root.GameObject.GetComponentsInChildren<StaticScenery>())
        {
            marker.GameObject.GetComponentsInChildren(false, renderers);
            foreach (MeshRenderer renderer in renderers)
            {
                Mesh? mesh = renderer.Filter != null ? renderer.Filter.SharedMesh : null;
                Material? material = renderer.SharedMaterial;
                if (!renderer.Enabled || mesh == null || material == null || mesh.SubMeshCount != 1 || renderer.MaterialCount != 1
                    || mesh.VertexCount == 0)
                    continue;
                Vector3 center = renderer.Bounds.center;
                var key = new BatchKey(material, renderer.ShadowCastingMode, renderer.ReceiveShadows, renderer.GameObject.Layer,
                    (int)MathF.Floor(center.x / Math.Max(1f, cell_size)), (int)MathF.Floor(center.z / Math.Max(1f, cell_size)));
                if (!groups.TryGetValue(key, out var parts))
                    groups[key] = parts = new List<(Mesh Mesh, Matrix4x4 Matrix, int Version)>();
                parts.Add((mesh, toLocal * renderer.Transform.LocalToWorldMatrix, mesh.Version));
                renderer.Enabled = false;
                merged++;
            }
        }
        foreach ((BatchKey key, var parts) in groups)
        {
            var go = new GameObject($"Merged {key.Material.Name} {key.CellX},{key.CellZ}") { Layer = key.Layer };
            go.Transform.SetParent(Transform, false);
            go.AddComponent<MeshFilter>().SharedMesh = MergedOf(key, parts, go.Name);
            MeshRenderer renderer = go.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = key.Material;
            renderer.ShadowCastingMode = key.Shadows;
            renderer.ReceiveShadows = key.Receive;
            _merged.Add(go);
        }
        return merged;
    }

    private static Mesh MergedOf(BatchKey key, List<(Mesh Mesh, Matrix4x4 Matrix, int Version)> parts, string name)
    {
        if (s_kept.TryGetValue(key, out MergedMesh? kept) && kept.Mesh != null && !kept.Mesh.IsDestroyed && SameParts(kept.Parts, parts))
            return kept.Mesh;
        // the mesh this one replaces went with the scene it was merged for: its parts need not keep it
        kept?.Mesh?.StopReading();
        // the merged mesh is only drawn: it is made when first drawn or read (never in a run without a window), from
        // the parts as they stand now (it is made before any of them changes)
        Mesh merged = Mesh.MadeOnFirstUse(name, made => Merge(parts, made));
        foreach ((Mesh mesh, _, _) in parts)
            merged.ReadsFrom(mesh);
        s_kept[key] = new MergedMesh(parts, merged);
        return merged;
    }

    private static void Merge(List<(Mesh Mesh, Matrix4x4 Matrix, int Version)> parts, Mesh merged)
    {
        MeshBuilder builder = SpareMeshBuilders.Take();
        int vertices = 0, indices = 0;
        foreach ((Mesh mesh, _, _) in parts)
        {
            vertices += mesh.VertexCount;
            for (int s = 0; s < mesh.SubMeshCount; s++)
                indices += mesh.GetTriangles(s).Length;
        }
        builder.Reserve(vertices, indices);
        foreach ((Mesh mesh, Matrix4x4 matrix, _) in parts)
            builder.AddMesh(mesh, matrix, Color.white);
        builder.FillInto(merged);
        SpareMeshBuilders.Give(builder);
    }

    // The same mesh objects, unchanged since, at the very same places.
    private static bool SameParts(List<(Mesh Mesh, Matrix4x4 Matrix, int Version)> a, List<(Mesh Mesh, Matrix4x4 Matrix, int Version)> b)
    {
        if (a.Count != b.Count)
            return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i].Mesh, b[i].Mesh) || a[i].Mesh.IsDestroyed || a[i].Version != a[i].Mesh.Version
                || !a[i].Matrix.Equals(b[i].Matrix))
                return false;
        return true;
    }

    private readonly record struct BatchKey(Material Material, ShadowCastingMode Shadows, bool Receive, int Layer, int CellX, int CellZ);
}
