using Game.Geometry.Bending;

namespace Game.Geometry.Splines;

// Laying the pieces of the sequence and giving their collider holders the bent meshes.
public partial class MeshAlongSplineV2
{
    /// <summary>
    /// Creates or updates every piece of the sequence in order: the object over it, its bender (the template's mesh
    /// turned and scaled, laid once from the piece's start), its renderer's material and shadows, and its collider
    /// holder. Stops at the first piece without a sample.
    /// </summary>
    public void UpdateMeshes()
    {
        if (!spline) return;
        transformParent ??= Transform;
        if (templateIndex.Count > 0 && (!meshBenderTemplate || !meshColliderTemplate))
            Log.Error(Name + ": no " + (!meshBenderTemplate ? "bender" : "collider holder") + " template is set; plain pieces are made", this);
        for (int i = 0; i < templateIndex.Count; i++)
        {
            CurveSample? middle = GetCurveSample(i);
            if (middle is null) return;
            int t = templateIndex[i];
            GameObject template = meshTemplate[t];

            GameObject? over = templateToAddOverMesh ? SplinePieces.OverPiece(templatesOverMesh, i, templateToAddOverMesh!, transformParent) : null;
            if (over) SplinePieces.PlaceOverPiece(over!.Transform, middle, Transform, scale, stretchRatio);

            MeshBender bender = BenderAt(i);
            GameObject piece = bender.GameObject;
            piece.Transform.SetParent(transformParent, false);
            piece.Transform.LocalPosition = Vector3.zero;
            if (copyLayerFromTemplate) piece.Layer = template.Layer;

            MeshRenderer? renderer = piece.GetComponent<MeshRenderer>();
            if (renderer)
            {
                renderers.Add(renderer!);
                Material? listed = materialList is { Count: > 0 } ? materialList[i % materialList.Count] : null;
                renderer!.SharedMaterial = listed ? listed : materials[t];
                renderer!.ShadowCastingMode = castShadows ? ShadowCastingMode.On : ShadowCastingMode.Off;
                renderer!.ReceiveShadows = receiveShadows;
            }

            Transform shape = template.Transform;
            SourceMesh source = SplinePieces.Source(meshes[t], shape.LocalRotation, shape.LocalScale, rotation, scale, stretchRatio);
            bender.Source = source;
            bender.Mode = MeshBender.FillingMode.Once;
            rate = StartOf(i);
            bender.SetInterval(spline!, rate, 0f);

            if (i >= sharedMeshes.Count) sharedMeshes.Add(bender.result);
            else if (!sharedMeshes[i]) sharedMeshes[i] = bender.result;

            SplineMeshColliderContainer holder = HolderAt(i, piece.Transform.Parent!);
            holder.convex = convexColliders;
            holder.isTrigger = isTrigger;
            holder.id = i;
            holder.sharedMaterial = PhysicMaterials[t] ?? physicMaterial;
            holder.Transform.LocalPosition = piece.Transform.LocalPosition;
            holder.Transform.LocalRotation = piece.Transform.LocalRotation;
            holder.Transform.LocalScale = piece.Transform.LocalScale;
            holder.Transform.SetParent(piece.Transform, true);
            if (layerForColliders is not null) holder.GameObject.Layer = layerForColliders.layerIndex;
            holder.GameObject.Tag = meshShift > 0f ? tagIfMeshShiftPositive : tagForCollider;

            if (over) SplinePieces.HoldUnder(over!, templateToAddOverMesh!, piece.Transform, holder.Transform);
        }
    }

    /// <summary>
    /// Gives every collider holder its piece's bent mesh (bounds recalculated; set again so the collider rebuilds) and
    /// the convex and trigger settings; only while there is one holder per bender.
    /// </summary>
    public void UpdateColliders()
    {
        if (meshCollider is null || meshBender is null || meshCollider.Count == 0 || meshCollider.Count != meshBender.Count) return;
        for (int i = 0; i < meshCollider.Count; i++)
        {
            SplineMeshColliderContainer holder = meshCollider[i];
            if (!holder) continue;
            Mesh? mesh = i < sharedMeshes.Count ? sharedMeshes[i] : null;
            if (mesh) mesh!.RecalculateBounds();
            Mesh? old = holder.sharedMesh;
            if (old && old != mesh && !IsTemplateMesh(old!)) Destroy(old);
            holder.sharedMesh = null;
            holder.sharedMesh = mesh;
            holder.convex = convexColliders;
            holder.isTrigger = isTrigger;
        }
    }

    // The bender of piece i, copied from the template (or a plain one) when the list has none.
    private MeshBender BenderAt(int i)
    {
        MeshBender? bender = i < meshBender.Count ? meshBender[i] : null;
        if (bender) return bender!;
        if (meshBenderTemplate)
        {
            bender = Instantiate(meshBenderTemplate!, Transform);
            bender.Transform.LocalPosition = Vector3.zero;
            bender.Transform.LocalRotation = Quaternion.identity;
            bender.Transform.LocalScale = Vector3.one;
        }
        else
        {
            GameObject made = UOUtility.Create(objectNamePrefix + i, GameObject, typeof(MeshFilter), typeof(MeshRenderer), typeof(MeshBender));
            bender = made.GetComponent<MeshBender>()!;
        }
        SplinePieces.SetAt(meshBender, i, bender!);
        return bender!;
    }

    // The collider holder of piece i, copied from the template (or a plain one) under `parent` when the list has none.
    private SplineMeshColliderContainer HolderAt(int i, Transform parent)
    {
        SplineMeshColliderContainer? holder = i < meshCollider.Count ? meshCollider[i] : null;
        if (holder) return holder!;
        if (meshColliderTemplate) holder = Instantiate(meshColliderTemplate!, parent);
        else
        {
            GameObject made = UOUtility.Create("colliderContainer", parent.GameObject, typeof(MeshCollider), typeof(SplineMeshColliderContainer));
            holder = made.GetComponent<SplineMeshColliderContainer>()!;
        }
        SplinePieces.SetAt(meshCollider, i, holder!);
        return holder!;
    }

    // A mesh the collider template itself carries, which copies share and which must outlive them.
    private bool IsTemplateMesh(Mesh mesh) => meshColliderTemplate && meshColliderTemplate!.sharedMesh == mesh;
}
