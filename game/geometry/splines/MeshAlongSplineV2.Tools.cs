using Game.Geometry.Util;

namespace Game.Geometry.Splines;

// Entries for scene and editor bindings: copying another covering, dressing the pieces from a skin, snapping nodes.
public partial class MeshAlongSplineV2
{
    /// <summary>
    /// Takes the other covering's spline nodes and settings (templates as a new list with the same entries), then
    /// rebuilds (<see cref="FastInit"/>).
    /// </summary>
    public void CopySplineMesh(MeshAlongSplineV2 other, bool colliderUpdate)
    {
        if (!spline) spline = GetComponent<Spline>();
        Spline? from = other.spline ? other.spline : other.GetComponent<Spline>();
        if (spline && from) spline!.CopySpline(from!);
        meshTemplate = new List<GameObject>(other.meshTemplate ?? new List<GameObject>());
        templateMode = other.templateMode;
        materialList = other.materialList;
        meshShift = other.meshShift;
        rotation = other.rotation;
        scale = other.scale;
        objectNamePrefix = other.objectNamePrefix;
        layerForColliders = other.layerForColliders;
        tagForCollider = other.tagForCollider;
        tagIfMeshShiftPositive = other.tagIfMeshShiftPositive;
        templateToAddOverMesh = other.templateToAddOverMesh;
        moveTemplateFromCenter = other.moveTemplateFromCenter;
        physicMaterial = other.physicMaterial;
        stretchMeshes = other.stretchMeshes;
        convexColliders = other.convexColliders;
        isTrigger = other.isTrigger;
        copyLayerFromTemplate = other.copyLayerFromTemplate;
        updateSpline = other.updateSpline;
        castShadows = other.castShadows;
        receiveShadows = other.receiveShadows;
        FastInit(colliderUpdate);
    }

    /// <summary>
    /// Takes a skin step's arm objects as the piece templates and its arm scale as <see cref="scale"/>. With arm
    /// materials, arm object i gets material i (cycled) as its renderer's own material, tinted with colour i (cycled)
    /// when the step has colours.
    /// </summary>
    public void UpdateSkin(ElementSkinUpgrade skinUpgrade)
    {
        meshTemplate = new List<GameObject>(skinUpgrade.armsGO);
        List<Material> armMaterials = skinUpgrade.armsMat;
        List<Color> armColors = skinUpgrade.armsColor;
        if (armMaterials is { Count: > 0 })
        {
            for (int i = 0; i < meshTemplate.Count; i++)
            {
                Renderer? renderer = meshTemplate[i] ? meshTemplate[i].GetComponentInChildren<Renderer>(true) : null;
                if (!renderer) continue;
                renderer!.Material = new Material(armMaterials[i % armMaterials.Count]);
                // each colour list is cycled by its own count, so fewer colours than materials still tint every arm
                if (armColors is { Count: > 0 }) renderer.Material!.Color = armColors[i % armColors.Count];
            }
        }
        scale = skinUpgrade.armScale;
    }

    /// <summary>
    /// Snaps every spline node to the precision grid: position to (x, 0, z) and direction to (dx, 0, dz), each
    /// component cut toward zero to a whole number of steps. The node setters report the change.
    /// </summary>
    public void ApplyGrid()
    {
        if (!spline) spline = GetComponent<Spline>();
        if (!spline) return;
        foreach (SplineNode node in spline!.nodes)
        {
            Vector3 p = node.Position, d = node.Direction;
            node.Position = new Vector3(Snap(p.x, posPrecision), 0f, Snap(p.z, posPrecision));
            node.Direction = new Vector3(Snap(d.x, dirPrecision), 0f, Snap(d.z, dirPrecision));
        }
    }

    // a step of 0 or less leaves the value as it is
    private static float Snap(float value, float step) => step > 0f ? step * MathF.Truncate(value / step) : value;
}
