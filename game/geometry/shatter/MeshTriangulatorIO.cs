using Game.Frame.Util;

namespace Game.Geometry.Shatter;

/// <summary>
/// Shatters an object like <see cref="MeshTriangulator"/>, on the default layer, keeping about three triangles in
/// ten: exactly 30 of every 101 consecutive triangles, counted across all calls, by the shared random bag
/// <see cref="BagName"/>.
/// </summary>
public class MeshTriangulatorIO
{
    /// <summary>The random bag that chooses the kept triangles.</summary>
    public const string BagName = "MeshTriangulator";

    /// <summary>A triangle stays when its draw from the bag is at most this.</summary>
    public const int KeptBelowOrAt = 29;

    /// <summary>Lifetime of each piece in seconds.</summary>
    public static float destroySeconds = 5f;

    /// <summary>Upper bound of the random explosion force (the lower one is 50).</summary>
    public static float explosionForce = 1500f;

    /// <summary>Deactivates the object and replaces it by the kept triangles, blown apart; returns the pieces.</summary>
    public static List<GameObject> Triangulate(Transform objTransform) =>
        MeshShatter.Shatter(objTransform, Layers.Default, destroySeconds, explosionForce,
            static () => CvRandom.GetRandom100(BagName) <= KeptBelowOrAt);
}
