namespace Game.Geometry.Extrusion;

/// <summary>
/// Placeholder of the component that shows copies of a <see cref="PolygonExtrusion"/>'s body elsewhere in the scene:
/// it holds what the extrusion calls when it builds and erases (its source, its copies, the rebuild and the erase),
/// and makes no copies yet.
/// </summary>
public class PolygonExtrusionClone : Behaviour
{
    /// <summary>The extrusion whose body this component copies.</summary>
    public PolygonExtrusion? polygonExtrusionHoleSource;

    /// <summary>The copies made.</summary>
    [NotSerialized] public List<GameObject> goClones = new();

    /// <summary>Rebuilds the copies from the source's new mesh holder: removes the old copies.</summary>
    public void BuildClones(MeshFilter? meshFilter) => EraseClones();

    /// <summary>Destroys every copy and starts a new empty list.</summary>
    public void EraseClones()
    {
        foreach (GameObject clone in goClones)
            if (clone) Destroy(clone);
        goClones = new List<GameObject>();
    }
}
