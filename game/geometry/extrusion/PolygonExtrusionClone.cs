using Game.Geometry.Curves;

namespace Game.Geometry.Extrusion;

/// <summary>
/// Shows copies of the body a <see cref="PolygonExtrusion"/> builds, as children of this object: it registers with
/// its source when created, and the source rebuilds the copies after each build from its curves and removes them
/// when it erases its body. A copy shares the source's mesh, materials and collider mesh; it holds no geometry of
/// its own, so its meshes stay the source's to destroy.
/// </summary>
public class PolygonExtrusionClone : Behaviour
{
    /// <summary>Name prefix of a copy, followed by its holder's index in the list it was built from.</summary>
    public const string CloneName = "clone_";

    /// <summary>The extrusion whose body this component copies.</summary>
    public PolygonExtrusion? polygonExtrusionHoleSource;

    /// <summary>The source's outline and hole curves (outline first), gathered when created.</summary>
    [NotSerialized] public List<BezierCurve>? _bezierCurve;

    /// <summary>The copies made.</summary>
    [NotSerialized] public List<GameObject> goClones = new();

    protected override void Awake()
    {
        if (!polygonExtrusionHoleSource) return;
        PolygonExtrusion source = polygonExtrusionHoleSource!;
        source.AddClone(this);
        _bezierCurve = new List<BezierCurve>();
        if (source.outsideBezierCurve) _bezierCurve.Add(source.outsideBezierCurve!);
        foreach (BezierCurve? hole in source.holeBezierCurves ?? [])
            if (hole) _bezierCurve.Add(hole!);
    }

    protected override void OnDestroy()
    {
        if (polygonExtrusionHoleSource) polygonExtrusionHoleSource!.RemoveClone(this);
        EraseClones();
        _bezierCurve = null;
    }

    /// <summary>Rebuilds the copies from one mesh holder (none: the old copies go and nothing replaces them).</summary>
    public void BuildClones(MeshFilter? meshFilter) => BuildClones([meshFilter]);

    /// <summary>
    /// Removes the old copies, then, with a source, makes one copy per mesh holder in order ("clone_i", missing holders
    /// skipped): a child of this object at the holder's local position, rotation and scale, holding the holder's mesh;
    /// with the holder's renderer its materials and shadow settings, and with its (first) mesh collider the collider's
    /// mesh, physics material and convex flag.
    /// </summary>
    public void BuildClones(IReadOnlyList<MeshFilter?> meshFilters)
    {
        EraseClones();
        if (!polygonExtrusionHoleSource) return;
        for (int i = 0; i < meshFilters.Count; i++)
        {
            MeshFilter? holder = meshFilters[i];
            if (!holder) continue;
            var copy = new GameObject(CloneName + i);
            Transform from = holder!.Transform;
            copy.Transform.SetParent(Transform, false);
            copy.Transform.LocalScale = from.LocalScale;
            copy.Transform.LocalPosition = from.LocalPosition;
            copy.Transform.LocalRotation = from.LocalRotation;
            copy.AddComponent<MeshFilter>().SharedMesh = holder.SharedMesh;

            Renderer? renderer = holder.GetComponent<Renderer>();
            if (renderer)
            {
                MeshRenderer copyRenderer = copy.AddComponent<MeshRenderer>();
                copyRenderer.SharedMaterials = renderer!.SharedMaterials;
                copyRenderer.ShadowCastingMode = renderer.ShadowCastingMode;
                copyRenderer.ReceiveShadows = renderer.ReceiveShadows;
            }

            MeshCollider? collider = holder.GetComponent<MeshCollider>();
            if (collider)
            {
                MeshCollider copyCollider = copy.AddComponent<MeshCollider>();
                copyCollider.Convex = collider!.Convex;
                copyCollider.SharedMesh = collider.SharedMesh;
                copyCollider.SharedMaterial = collider.SharedMaterial;
            }
            goClones.Add(copy);
        }
    }

    /// <summary>Destroys every copy and starts a new empty list.</summary>
    public void EraseClones()
    {
        foreach (GameObject clone in goClones)
            if (clone) Destroy(clone);
        goClones = new List<GameObject>();
    }
}
