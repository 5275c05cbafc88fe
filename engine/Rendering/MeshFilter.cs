namespace Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [NotSerialized] private bool _owned;

    /// <summary>The mesh, shared with other filters.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>This filter's own mesh: the shared mesh is copied on first use. Setting assigns as it is.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (SharedMesh is null || SharedMesh.IsDestroyed) return null;
            if (!_owned)
            {
                SharedMesh = SharedMesh.Copy(SharedMesh.Name + " Instance");
                _owned = true;
            }
            return SharedMesh;
        }
        set
        {
            SharedMesh = value;
            _owned = true;
        }
    }
}
