using Game.Geometry.Curves;

namespace Game.Geometry.Extrusion;

// The physics side of an extruded or inflated body: one mesh collider (the body mesh or a separately simplified
// collider mesh) or, for a concave body, one convex prism collider per cap triangle; the body takes the layer.
public partial class PolygonExtrusion
{
    /// <summary>Cap triangles whose doubled area squared (|cross|²) is this or less get no piece collider.</summary>
    public const float MinimumPieceCrossSquared = 0.025f;

    // corners of a prism piece: the cap triangle (0, 1, 2) and its copy moved along the depth (3, 4, 5)
    private static readonly int[] s_pieceIndices = [0, 1, 2, 1, 4, 5, 1, 5, 2, 0, 3, 4, 0, 4, 1, 2, 5, 3, 2, 3, 0, 5, 4, 3];

    /// <summary>
    /// The collider mesh of a simplified outline: the outline state is read again from the curves with
    /// <see cref="simplifyColliderCurve"/> (scaled by this object's world x scale) and stays the current outline;
    /// its cap is swept like the body and its normals solved. Null without an outline curve or samples, without a
    /// cap, or when <see cref="extrudeMesh"/> is off.
    /// </summary>
    public Mesh? CreateMeshCollider()
    {
        newSimplifyColliderCurve = simplifyColliderCurve * ScaleX(Transform);
        if (!outsideBezierCurve)
        {
            Log.Warning($"PolygonExtrusion {Name}: a simplified collider needs an outline curve; the body mesh is used", this);
            return null;
        }
        if (!ReadCurves(newSimplifyColliderCurve, out _)) return null;
        Mesh? cap = CreateMesh(this, doubleSided);
        if (cap is null) return null;
        ApplyPlanarUVs(cap);
        if (!extrudeMesh)
        {
            Destroy(cap);
            return null;
        }
        var collider = new Mesh(GeneratedMeshName);
        MeshExtrusion.ExtrudeMesh(cap, collider, Placements(extrusionDepth, extrusionCurve), false);
        Destroy(cap);
        NormalSolver.RecalculateNormals(collider, meshSmoothingAngle);
        return collider;
    }

    /// <summary>
    /// Convex prism meshes, one per cap triangle of the outline and holes (simplified with the tolerance when it is
    /// above 0), in the frame of the body under <paramref name="parent"/> (this object when null): each piece is the
    /// triangle and its copy moved along the body's depth. A NORMAL body goes <paramref name="extrusionDepth"/> along
    /// −<see cref="planeNormal"/>, as its sweep does; for a SMOOTH body the outline is first moved half a body down
    /// and the pieces span its whole height along forward. Triangles of |cross|² up to
    /// <see cref="MinimumPieceCrossSquared"/> are skipped. The outline state becomes the piece outline. Returns the
    /// pieces, none when the cap cannot be built. <paramref name="simplifyCollider"/> and <paramref name="layer"/> are
    /// not used.
    /// </summary>
    public List<Mesh> CreateConcaveMeshColliders(List<Vector3> outsidePoints, List<List<Vector3>>? holesPoints = null,
        float extrusionDepth = 1f, Transform? parent = null, bool simplifyCollider = false, float simplifyColliderCurve = 0.5f,
        int layer = 0)
    {
        parent ??= Transform;
        newSimplifyColliderCurve = simplifyColliderCurve * ScaleX(parent);
        List<Vector3> outline = outsidePoints;
        float tolerance;
        float depth = extrusionDepth;
        Vector3 direction;
        if (extrusionType == ExtrusionType.SMOOTH)
        {
            Transform body = newMeshFilter ? newMeshFilter!.Transform : Transform;
            Matrix4x4 toWorld = body.LocalToWorldMatrix;
            outline = outsidePoints.Select(p => toWorld.MultiplyVector(new Vector3(p.x, p.y, p.z - extrusionDepth))).ToList();
            tolerance = newSimplifyColliderCurve;
            depth = body.LossyScale.z * extrusionDepth * 2f;
            direction = Vector3.forward;
        }
        else
        {
            newSimplifyColliderCurve = simplifyColliderCurve;
            tolerance = simplifyColliderCurve;
            direction = -planeNormal;
        }

        SetOutline(outline, holesPoints, tolerance);

        var pieces = new List<Mesh>();
        Mesh? cap = CreateMesh(this, doubleSided);
        if (cap is null)
        {
            Log.Error($"PolygonExtrusion {Name}: the collider outline has no cap; no piece colliders", this);
            return pieces;
        }

        Matrix4x4 m = Matrix4x4.TRS(Vector3.zero, parent.Rotation, parent.LossyScale).inverse;
        Vector3[] corners = cap.Vertices;
        int[] triangles = cap.Triangles;
        Vector3 offset = depth * direction;
        for (int k = 0; k + 2 < triangles.Length; k += 3)
        {
            Vector3 a = corners[triangles[k]], b = corners[triangles[k + 1]], c = corners[triangles[k + 2]];
            Vector3 pa = m.MultiplyPoint3x4(a), pb = m.MultiplyPoint3x4(b), pc = m.MultiplyPoint3x4(c);
            if (Vector3.Cross(pb - pa, pc - pa).sqrMagnitude <= MinimumPieceCrossSquared) continue;
            var piece = new Mesh(GeneratedMeshName)
            {
                Vertices =
                [
                    pa, pb, pc,
                    m.MultiplyPoint3x4(a + offset), m.MultiplyPoint3x4(b + offset), m.MultiplyPoint3x4(c + offset),
                ],
                Triangles = (int[])s_pieceIndices.Clone(),
            };
            piece.RecalculateNormals();
            piece.RecalculateBounds();
            pieces.Add(piece);
        }
        Destroy(cap);
        return pieces;
    }

    // Set-up after a build from the curves.
    private void SetUpCollidersFromCurves(List<List<Vector3>> rawHoles)
    {
        if (!newMeshFilter) return;
        GameObject body = newMeshFilter!.GameObject;
        if (addMeshCollider)
        {
            if (keepConcaveCollider && !convexCollider)
            {
                List<Vector3> pieceOutline = outside;
                List<List<Vector3>> pieceHoles = holes;
                if (extrusionType == ExtrusionType.SMOOTH)
                {
                    pieceOutline = outsideBezierCurve!.GetBezierPointList(BEZIER_POINT_TYPE.POSITION) ?? new List<Vector3>();
                    pieceHoles = rawHoles;
                }
                AddPieceColliders(CreateConcaveMeshColliders(pieceOutline, pieceHoles, extrusionDepth, Transform,
                    simplifyCollider, simplifyColliderCurve, layer.value));
            }
            else
            {
                AddSingleCollider(simplifyCollider && !convexCollider, convexCollider);
            }
        }
        body.Layer = layer.value;
    }

    // Set-up after a build from points, with the collider settings passed in.
    private void SetUpCollidersFromPoints(List<Vector3> outsidePoints, List<List<Vector3>>? holesPoints, float depth,
        float tolerance, bool addCollider, bool convex, bool keepConcave, bool simplify, int layerIndex)
    {
        if (!newMeshFilter) return;
        if (addCollider)
        {
            if (convex || !keepConcave)
            {
                AddSingleCollider(simplify && !convex, convex);
            }
            else
            {
                bool smooth = extrusionType == ExtrusionType.SMOOTH;
                AddPieceColliders(CreateConcaveMeshColliders(smooth ? outsidePoints : outside,
                    smooth ? holesPoints : holes, depth, Transform, simplify, tolerance, layerIndex));
            }
        }
        newMeshFilter!.GameObject.Layer = layerIndex;
    }

    // One collider over the body mesh, or over the simplified collider mesh (the body mesh when none can be made).
    private void AddSingleCollider(bool simplified, bool convex)
    {
        Mesh? mesh = newMeshFilter!.SharedMesh;
        if (simplified) mesh = CreateMeshCollider() ?? mesh;
        newMeshCollider = newMeshFilter.GameObject.AddComponent<MeshCollider>();
        newMeshCollider.Convex = convex;
        newMeshCollider.SharedMesh = mesh;
    }

    private void AddPieceColliders(List<Mesh> pieces)
    {
        GameObject body = newMeshFilter!.GameObject;
        newMeshColliders = new MeshCollider[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            MeshCollider piece = body.AddComponent<MeshCollider>();
            piece.Convex = true;
            piece.SharedMesh = pieces[i];
            newMeshColliders[i] = piece;
        }
    }
}
