namespace Game.Geometry.Splines;

/// <summary>
/// The collider holder of one piece laid by <see cref="MeshAlongSplineV2"/>: the piece's index and the mesh collider
/// that takes the piece's bent mesh. Its properties read and write that collider's settings.
/// </summary>
public class SplineMeshColliderContainer : Behaviour
{
    /// <summary>Index of the piece along the spline.</summary>
    public int id;

    /// <summary>The mesh collider on this object (designer data; the object's own when left empty).</summary>
    public MeshCollider? meshCollider;

    public Mesh? sharedMesh
    {
        get => Target?.SharedMesh;
        set { if (Target is { } c) c.SharedMesh = value; }
    }

    public bool convex
    {
        get => Target?.Convex ?? false;
        set { if (Target is { } c) c.Convex = value; }
    }

    public bool isTrigger
    {
        get => Target?.IsTrigger ?? false;
        set { if (Target is { } c) c.IsTrigger = value; }
    }

    public PhysicMaterial? sharedMaterial
    {
        get => Target?.SharedMaterial;
        set { if (Target is { } c) c.SharedMaterial = value; }
    }

    private MeshCollider? Target
    {
        get
        {
            if (!meshCollider) meshCollider = GetComponent<MeshCollider>();
            return meshCollider ? meshCollider : null;
        }
    }
}
