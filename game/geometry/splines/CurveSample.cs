using Game.Geometry.Bending;

namespace Game.Geometry.Splines;

/// <summary>
/// One sample of a <see cref="CubicBezierCurve"/>: location, unit tangent, up vector, two-component scale and roll,
/// and where it lies (distance along its curve, parameter 0 to 1). Its frame (<see cref="Rotation"/>) is computed on
/// first read; <see cref="GetBent"/> lays a mesh vertex modelled along +x across the path at the sample.
/// </summary>
public class CurveSample
{
    public Vector3 location;
    public Vector3 tangent;
    public Vector3 up;

    /// <summary>x: width factor, y: height factor.</summary>
    public Vector2 scale;

    /// <summary>Roll in degrees.</summary>
    public float roll;

    public float distanceInCurve;
    public float timeInCurve;

    /// <summary>The cached frame; the identity until first computed (a cached identity is computed again).</summary>
    public Quaternion rotation = Quaternion.identity;

    public CurveSample(Vector3 location, Vector3 tangent, Vector3 up, Vector2 scale, float roll, float distanceInCurve, float timeInCurve)
    {
        this.location = location;
        this.tangent = tangent;
        this.up = up;
        this.scale = scale;
        this.roll = roll;
        this.distanceInCurve = distanceInCurve;
        this.timeInCurve = timeInCurve;
    }

    /// <summary>
    /// The frame looking along the tangent, its up axis the normal: the up vector turned by the roll about the world z
    /// axis, made perpendicular to the tangent.
    /// </summary>
    public Quaternion Rotation
    {
        get
        {
            if (rotation == Quaternion.identity)
            {
                Vector3 rolledUp = Quaternion.AngleAxis(roll, Vector3.forward) * up;
                Vector3 binormal = Vector3.Cross(rolledUp, tangent).normalized;
                Vector3 normal = Vector3.Cross(tangent, binormal);
                rotation = Quaternion.LookRotation(tangent, normal);
            }
            return rotation;
        }
    }

    /// <summary>
    /// A new sample between <paramref name="a"/> and <paramref name="b"/> (<paramref name="t"/> clamped to 0..1): every
    /// value blended linearly, the tangent normalised.
    /// </summary>
    public static CurveSample Lerp(CurveSample a, CurveSample b, float t)
    {
        t = Mathf.Clamp01(t);
        return new CurveSample(
            Vector3.LerpUnclamped(a.location, b.location, t),
            Vector3.LerpUnclamped(a.tangent, b.tangent, t).normalized,
            Vector3.LerpUnclamped(a.up, b.up, t),
            Vector2.LerpUnclamped(a.scale, b.scale, t),
            Mathf.LerpUnclamped(a.roll, b.roll, t),
            Mathf.LerpUnclamped(a.distanceInCurve, b.distanceInCurve, t),
            Mathf.LerpUnclamped(a.timeInCurve, b.timeInCurve, t));
    }

    /// <summary>
    /// A new vertex laid across the path here: the vertex's x is dropped, y scaled by the height factor and z by the
    /// width factor; position and normal are rolled about the x axis, then turned so that +x runs along the tangent
    /// and y along the normal, and the position moved to the sample's location. The texture coordinate is kept.
    /// </summary>
    public MeshVertex GetBent(MeshVertex vertex)
    {
        var position = new Vector3(0f, vertex.position.y * scale.y, vertex.position.z * scale.x);
        Quaternion rolled = Quaternion.AngleAxis(roll, Vector3.right);
        position = rolled * position;
        position.x = 0f;
        Vector3 normal = rolled * vertex.normal;
        Quaternion q = Rotation * Quaternion.Euler(0f, -90f, 0f);
        return new MeshVertex(q * position + location, q * normal, vertex.uv);
    }
}
