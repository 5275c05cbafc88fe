using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// A scenery object whose mesh and colliders are made from its settings when it is created in a live scene (a
/// layout places the template and sets its sizes), so that one template serves every size. The mesh goes into the
/// object's mesh filter; solid parts become box colliders on the object. Its seed comes from its position, so two
/// copies placed apart look different and one layout always looks the same.
/// </summary>
public abstract class ProceduralScenery : Behaviour
{
    /// <summary>Added to the seed taken from the position.</summary>
    public int seed;

    private bool _built;

    protected override void Awake() => Build();

    /// <summary>Makes the mesh and the colliders (once).</summary>
    public void Build()
    {
        if (_built)
            return;
        _built = true;
        var builder = new LowPolyBuilder(SceneryNoise.SeedOf(Transform.Position, (uint)seed));
        Build(builder);
        MeshFilter filter = GameObject.GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = builder.ToMesh(GameObject.Name);
        MeshRenderer? renderer = GameObject.GetComponent<MeshRenderer>();
        if (renderer != null && !CastsShadows)
            renderer.ShadowCastingMode = ShadowCastingMode.Off;
    }

    /// <summary>Whether the mesh casts shadows (flat ground pieces do not).</summary>
    protected virtual bool CastsShadows => true;

    /// <summary>Adds the shapes (in the object's local space) and the colliders.</summary>
    protected abstract void Build(LowPolyBuilder builder);

    /// <summary>A solid box collider on the object, in its local space.</summary>
    protected BoxCollider Solid(Vector3 center, Vector3 size)
    {
        BoxCollider box = GameObject.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }
}
