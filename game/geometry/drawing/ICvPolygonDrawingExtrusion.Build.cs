using Game.Geometry.Extrusion;

namespace Game.Geometry.Drawing;

// The build: a stroke or a stored outline becomes the body through the builder's points form.
public partial class ICvPolygonDrawingExtrusion
{
    /// <summary>
    /// Builds a body from the points: the holder is shown (or, with <see cref="duplicateMesh"/>, copied under this
    /// object at its local position, and the copy's builder used), the points are simplified with the builder's
    /// tolerance, taken into the builder's local plane (with <paramref name="shiftPointsToPlanePosition"/>; else
    /// their x and y as they are) and untangled (a SMOOTH builder that cleans with polygon clipping leaves that to
    /// it); fewer than three points build nothing. With <paramref name="saveDrawing"/> the 2D outline becomes the
    /// drawing to save. The body takes the builder's settings, <see cref="meshMaterial"/>, the depth
    /// (<see cref="meshHeight"/> for NORMAL bodies) and <see cref="layerForMesh"/>; a SMOOTH body's meshed outline is
    /// the drawing to save, and a NORMAL body wider or taller than the plane is erased again. Then the shadows are
    /// set, the holder moves under <see cref="parentForMesh"/> when there is one and, with
    /// <paramref name="raiseEvent"/>, <see cref="meshCreatedEvent"/> is raised. Returns the body's renderer, or null
    /// when nothing was built. <paramref name="planeTransform"/> and <paramref name="disableCollider"/> are not used.
    /// </summary>
    public Renderer? BuildPolygon(List<Vector3> points, Transform? planeTransform, bool castShadow, bool raiseEvent,
        bool shiftPointsToPlanePosition, bool saveDrawing, bool disableCollider)
    {
        if (!_ready) return null;
        if (updateMeshEveryNFrame <= 0) HideLine();
        meshParent!.SetActive(true);
        GameObject holder = meshParent;
        PolygonExtrusion builder = polygonExtrusion!;
        if (duplicateMesh)
        {
            holder = Instantiate(meshParent, Transform);
            holder.Transform.LocalPosition = meshParent.Transform.LocalPosition;
            builder = holder.GetComponent<PolygonExtrusion>() ?? builder;
        }

        var simplified = new List<Vector3>(points.Count);
        LineUtility.Simplify(points, builder.simplifyCurve, simplified);
        Transform plane = builder.Transform;
        var outline = new List<Vector2>(simplified.Count);
        foreach (Vector3 p in simplified)
        {
            Vector3 local = shiftPointsToPlanePosition ? plane.InverseTransformPoint(new Vector3(p.x, p.y, plane.Position.z)) : p;
            outline.Add(new Vector2(local.x, local.y));
        }

        bool smooth = builder.extrusionType == ExtrusionType.SMOOTH;
        if (!smooth || !builder.useClipperToSimplify) outline = Triangulation.UntangleContour(outline);
        if (outline.Count < 3) return null;

        if (saveDrawing)
        {
            points2D = outline.ToArray();
            outPoints2D = points2D;
        }

        var outline3D = new List<Vector3>(outline.Count);
        foreach (Vector2 p in outline) outline3D.Add(new Vector3(p.x, p.y, 0f));
        GameObject? body = builder.CreateMesh(outline3D, null, out outContour, out outHoles, builder.Transform,
            builder.meshName, meshMaterial, builder.simplifyCurve, builder.meshSmoothingAngle,
            smooth ? builder.extrusionDepth : meshHeight, builder.simplifyColliderCurve, builder.extrudeMesh,
            builder.addMeshCollider, builder.convexCollider, builder.keepConcaveCollider, builder.simplifyCollider,
            layerForMesh.layerIndex, builder.addRigidBody, true);
        if (!body) return null;

        if (smooth)
        {
            outPoints2D = Flat(outContour);
        }
        else if (TooLargeForThePlane(body!))
        {
            builder.EraseMesh();
            return null;
        }

        Renderer? renderer = body!.GetComponent<Renderer>();
        if (renderer) renderer!.ShadowCastingMode = castShadow ? ShadowCastingMode.On : ShadowCastingMode.Off;
        if (parentForMesh) holder.Transform.SetParent(parentForMesh, true);
        if (renderer) renderer!.GameObject.Layer = layerForMesh.layerIndex;
        if (raiseEvent && meshCreatedEvent != null) meshCreatedEvent.Raise();
        return renderer;
    }

    // The build of the current stroke, when its area is large enough: the previous body is erased, the default body
    // (and on a finger up the holder) hidden, and a failed build starts again from the store. False when too small.
    private bool BuildStroke(bool hideHolder)
    {
        if (GetPolygonArea(pointList) < minimumBodySurface) return false;
        polygonExtrusion!.EraseMesh();
        ShowDefaultBody(false);
        if (hideHolder) meshParent!.SetActive(false);
        outContour = pointList;
        if (BuildPolygon(pointList, null, true, true, true, true, true)) newDrawingSaved = true;
        else ResetDrawing();
        return true;
    }

    // a NORMAL body whose first mesh spans more than the plane on x or y
    private bool TooLargeForThePlane(GameObject body)
    {
        MeshFilter? filter = body.GetComponentInChildren<MeshFilter>();
        if (!filter || filter!.SharedMesh is not { } mesh) return false;
        Vector3 extents = mesh.Bounds.extents, plane = planeColliderBounds.extents;
        return extents.x > plane.x || extents.y > plane.y;
    }

    private static Vector2[]? Flat(List<Vector3>? points)
    {
        if (points is null) return null;
        var flat = new Vector2[points.Count];
        for (int i = 0; i < flat.Length; i++) flat[i] = new Vector2(points[i].x, points[i].y);
        return flat;
    }
}
