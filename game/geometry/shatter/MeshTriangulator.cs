namespace Game.Geometry.Shatter;

/// <summary>
/// Shatters an object into one flying piece per triangle of its mesh, on the layer "ObstacleExploded"; each piece is
/// gone after <see cref="destroySeconds"/>.
/// </summary>
public class MeshTriangulator
{
    /// <summary>Name of the pieces' layer.</summary>
    public const string PieceLayerName = "ObstacleExploded";

    /// <summary>Lifetime of each piece in seconds.</summary>
    public static float destroySeconds = 5f;

    /// <summary>Upper bound of the random explosion force (the lower one is 50).</summary>
    public static float explosionForce = 1500f;

    /// <summary>
    /// Deactivates the object of <paramref name="objTransform"/> and replaces it by its triangles, blown apart from
    /// below its centre; the pieces are returned (none when it has no mesh and renderer).
    /// </summary>
    public static List<GameObject> Triangulate(Transform objTransform)
    {
        int layer = Layers.NameToLayer(PieceLayerName);
        if (layer < 0)
        {
            Log.Error("The layer " + PieceLayerName + " is missing; the pieces of " + objTransform.Name + " stay on the default layer");
            layer = Layers.Default;
        }
        return MeshShatter.Shatter(objTransform, layer, destroySeconds, explosionForce, static () => true);
    }
}
