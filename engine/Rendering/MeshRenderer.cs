/*
 * Turns an object's mesh into draw items, one per sub-mesh that has triangles and a live material.
 * RenderPipeline.Build checks HasContent, tests Bounds against the camera's frustum, then calls
 * Collect. These read the mesh through DrawnMesh, which gives null for a missing or destroyed one.
 */
namespace Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>: sub-mesh i with material slot i.</summary>
public sealed class MeshRenderer : Renderer
{
    [NotSerialized] private MeshFilter? _filter;

    public MeshFilter? Filter
    {
        get
        {
            // While no live filter is found, each read searches again, so one added later is
            // picked up.
            if (_filter is null || _filter.IsDestroyed) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    internal Mesh? DrawnMesh
    {
        get
        {
            var m = Filter?.SharedMesh;
            return m is null || m.IsDestroyed ? null : m;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var mesh = DrawnMesh;
            var l2w = Transform.LocalToWorldMatrix;
            return mesh is null ? new Bounds(l2w.GetPosition(), Vector3.zero) : TransformBounds(mesh.Bounds, l2w);
        }
    }

    internal override bool HasContent => DrawnMesh is { VertexCount: > 0 };

    internal override void Collect(CameraRenderList list, Camera camera)
    {
        // Not null here: Build skips renderers whose HasContent is false.
        var mesh = DrawnMesh!;
        var matrix = Transform.LocalToWorldMatrix;
        var slots = SlotArray;
        int layer = GameObject.Layer;
        // Measured from the object's origin and shared by its sub-meshes, so within one queue they
        // sort by sub-mesh index.
        float distance = (matrix.GetPosition() - camera.Transform.Position).sqrMagnitude;
        int subs = mesh.SubMeshCount;
        for (int s = 0; s < subs; s++)
        {
            if (s >= slots.Length) break; // sub-meshes without a material are not drawn
            var mat = slots[s];
            if (mat is null || mat.IsDestroyed) continue;
            if (mesh.GetTriangles(s).Length == 0) continue;
            list.AddMesh(new DrawItem(mesh, s, mat, matrix, layer, this, PropertyBlock, mat.RenderQueue, distance, SortingOrder));
        }
    }
}
