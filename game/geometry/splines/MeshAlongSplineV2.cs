using Game.Frame.Constants;

namespace Game.Geometry.Splines;

/// <summary>
/// Covers a <see cref="Spline"/> with a sequence of mesh pieces taken from a list of templates: each template is
/// measured along the spline, the order follows <see cref="templateMode"/>, and each piece gets its own
/// <see cref="MeshBender"/> bending the template's mesh from the piece's start distance, a collider holder
/// (<see cref="SplineMeshColliderContainer"/>) whose collider takes the bent mesh one frame later, and optionally an
/// object over its middle (<see cref="templateToAddOverMesh"/>).
/// </summary>
/// <remarks>
/// Only whole pieces whose step ends strictly before the spline's end are laid; with <see cref="stretchMeshes"/> the
/// sequence is stretched to end exactly at the spline's end. <see cref="FastInit"/> rebuilds at once (everything
/// generated before is destroyed first); the benders bend in their next frame. Everything generated belongs to this
/// component: disabling or destroying it destroys it all.
/// </remarks>
public partial class MeshAlongSplineV2 : Behaviour
{
    /// <summary>Grid step of node positions for <see cref="ApplyGrid"/>.</summary>
    public float posPrecision = 0.5f;

    /// <summary>Grid step of node directions for <see cref="ApplyGrid"/>.</summary>
    public float dirPrecision = 0.05f;

    /// <summary>The spline; the one on this object when empty.</summary>
    public Spline? spline;

    /// <summary>The objects over the pieces, one per piece.</summary>
    public List<GameObject> templatesOverMesh = new();

    /// <summary>
    /// The piece templates: each holds a mesh holder (its mesh is bent), a renderer (its material) and optionally a
    /// collider (its collider material), in itself or its children.
    /// </summary>
    public List<GameObject> meshTemplate = new();

    public TEMPLATE_MODE templateMode = TEMPLATE_MODE.ORDER;

    /// <summary>Materials by piece index, cycled; a missing entry falls back to the template's material.</summary>
    public List<Material?>? materialList;

    /// <summary>
    /// Added to every template length: a positive shift leaves gaps between the pieces, a negative one makes them
    /// overlap by its size.
    /// </summary>
    public float meshShift;

    /// <summary>Euler angles applied to every template mesh after the template's own rotation.</summary>
    public Vector3 rotation;

    /// <summary>Scale applied to every template mesh on top of the template's own scale.</summary>
    public Vector3 scale = Vector3.one;

    /// <summary>Copied by <see cref="CopySplineMesh"/>.</summary>
    public string objectNamePrefix = "mesh_";

    /// <summary>Layer of the collider holders when set.</summary>
    public SingleLayer layerForColliders = new();

    public string tagForCollider = "Untagged";

    /// <summary>Tag of the collider holders when <see cref="meshShift"/> is above 0.</summary>
    public string tagIfMeshShiftPositive = "Untagged";

    /// <summary>When set, one copy per piece over the piece's middle, holding the piece's bender and collider holder.</summary>
    public GameObject? templateToAddOverMesh;

    /// <summary>Copied by <see cref="CopySplineMesh"/>.</summary>
    public Vector3 moveTemplateFromCenter;

    /// <summary>Collider material of templates without a collider.</summary>
    public PhysicMaterial? physicMaterial;

    /// <summary>Stretch the sequence to the spline's length.</summary>
    public bool stretchMeshes;

    public bool convexColliders;
    public bool isTrigger;
    public bool castShadows;
    public bool receiveShadows = true;

    /// <summary>A piece's bender object takes its template's layer.</summary>
    public bool copyLayerFromTemplate;

    /// <summary>Set by <see cref="FastInit"/>.</summary>
    public bool updateSpline;

    /// <summary>Set by <see cref="Init"/>, cleared when disabled.</summary>
    public bool isInit;

    /// <summary>Copied for each piece; it should carry a mesh holder without a mesh, a renderer and the bender.</summary>
    public MeshBender? meshBenderTemplate;

    /// <summary>Copied for each piece; it should carry its mesh collider.</summary>
    public SplineMeshColliderContainer? meshColliderTemplate;

    /// <summary>The piece sequence: the template index of each piece.</summary>
    [NotSerialized] public List<int> templateIndex = new();

    /// <summary>Each template's mesh.</summary>
    [NotSerialized] public List<Mesh> meshes = new();

    /// <summary>Each template's step along the spline (at least 0.05).</summary>
    [NotSerialized] public List<float> lengths = new();

    /// <summary>Each template's renderer material.</summary>
    [NotSerialized] public List<Material?> materials = new();

    /// <summary>Each template's collider material, or <see cref="physicMaterial"/>.</summary>
    [NotSerialized] public List<PhysicMaterial?> PhysicMaterials = new();

    /// <summary>Each template collider's own material, or none.</summary>
    [NotSerialized] public List<PhysicMaterial?> templatePhysicMaterial = new();

    /// <summary>Spline length at the last sequence build (0 without a usable spline).</summary>
    [NotSerialized] public float splineLength;

    /// <summary>Running length while the sequence is built.</summary>
    [NotSerialized] public float currentLength;

    /// <summary>Sum of the sequence's steps, plus a negative shift's size.</summary>
    [NotSerialized] public float totalLength;

    /// <summary>Spline length / <see cref="totalLength"/> when stretching, else 1.</summary>
    [NotSerialized] public float stretchRatio = 1f;

    /// <summary>The last measured template's +x axis after the rotations.</summary>
    [NotSerialized] public Vector3 orientation;

    /// <summary>Direction of the back-and-forth order.</summary>
    [NotSerialized] public bool yoyoDirect = true;

    /// <summary>One bender per piece.</summary>
    [NotSerialized] public List<MeshBender> meshBender = new();

    /// <summary>One collider holder per piece.</summary>
    [NotSerialized] public List<SplineMeshColliderContainer> meshCollider = new();

    /// <summary>Each piece's bent mesh.</summary>
    [NotSerialized] public List<Mesh?> sharedMeshes = new();

    /// <summary>Each piece's renderer.</summary>
    [NotSerialized] public List<MeshRenderer> renderers = new();

    /// <summary>Parent of the generated objects: this component's transform.</summary>
    [NotSerialized] public Transform? transformParent;

    /// <summary>A spline object owned by this component, destroyed with it.</summary>
    public GameObject? parentSpline;

    /// <summary>The pending collider update.</summary>
    [NotSerialized] public Routine? collidersRoutine;

    [NotSerialized] public bool isFastInit;

    /// <summary>Start distance of the piece being built.</summary>
    [NotSerialized] public float rate;

    protected override void OnEnable()
    {
        if (isInit) StartCollidersUpdate();
    }

    protected override void OnDisable()
    {
        isInit = false;
        DestroyObjects(0);
        StopAllRoutines();
    }

    protected override void OnDestroy()
    {
        DestroyObjects(0);
        DestroyParentSpline();
        StopAllRoutines();
    }

    /// <summary>The first build, once: nothing when already initialised.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        FastInit(true);
    }

    /// <summary>
    /// Rebuilds now: measures the templates, builds the sequence, destroys what was generated before and lays the
    /// pieces; with <paramref name="updateColliders"/> the holders take the bent meshes one frame later. Given templates
    /// replace <see cref="meshBenderTemplate"/> and <see cref="meshColliderTemplate"/>. Nothing on an inactive object.
    /// </summary>
    public void FastInit(bool updateColliders, MeshBender? meshBender = null, SplineMeshColliderContainer? meshCollider = null)
    {
        if (!GameObject.ActiveInHierarchy) return;
        isFastInit = true;
        updateSpline = true;
        if (meshBender) meshBenderTemplate = meshBender;
        if (meshCollider) meshColliderTemplate = meshCollider;
        transformParent = Transform;
        if (!spline) spline = GetComponent<Spline>();

        UpdateMeshTemplate();
        CheckSplineLengthChange();
        DestroyObjects(0);
        UpdateMeshes();

        if (collidersRoutine is not null) StopRoutine(collidersRoutine);
        collidersRoutine = null;
        if (GameObject.ActiveInHierarchy && updateColliders) StartCollidersUpdate();
    }

    /// <summary>
    /// Destroys what was generated: everything for index 0 (and the lists start empty); for n above 0, every piece
    /// after the first n, with its bent mesh, bender, collider holder, renderer and object over it.
    /// </summary>
    public void DestroyObjects(int index)
    {
        templatesOverMesh ??= new List<GameObject>();
        meshCollider ??= new List<SplineMeshColliderContainer>();
        meshBender ??= new List<MeshBender>();
        sharedMeshes ??= new List<Mesh?>();
        renderers ??= new List<MeshRenderer>();

        if (index <= 0)
        {
            foreach (Mesh? mesh in sharedMeshes) if (mesh) Destroy(mesh);
            foreach (MeshBender bender in meshBender) if (bender) Destroy(bender.GameObject);
            foreach (SplineMeshColliderContainer holder in meshCollider)
            {
                if (!holder) continue;
                if (holder.sharedMesh) Destroy(holder.sharedMesh);
                Destroy(holder.GameObject);
            }
            foreach (GameObject over in templatesOverMesh) if (over) Destroy(over);
            foreach (MeshRenderer renderer in renderers) if (renderer) Destroy(renderer.GameObject);
            sharedMeshes = new List<Mesh?>();
            templatesOverMesh = new List<GameObject>();
            meshCollider = new List<SplineMeshColliderContainer>();
            meshBender = new List<MeshBender>();
            renderers = new List<MeshRenderer>();
            return;
        }

        // a trimmed piece leaves no empty object behind: the objects go, not only their components
        SplinePieces.Trim(sharedMeshes, index, mesh => Destroy(mesh));
        SplinePieces.Trim(templatesOverMesh, index, over => Destroy(over));
        SplinePieces.Trim(meshCollider, index, holder => Destroy(holder.GameObject));
        SplinePieces.Trim(meshBender, index, bender => Destroy(bender.GameObject));
        SplinePieces.Trim(renderers, index, renderer => Destroy(renderer.GameObject));
    }

    /// <summary>
    /// Destroys one piece's bent mesh and collider holder, found by the <see cref="SplineMeshColliderContainer.id"/> of
    /// the holder on <paramref name="holderObject"/>; indices outside the lists are skipped.
    /// </summary>
    public void DestroySharedMeshAndCollider(GameObject holderObject)
    {
        SplineMeshColliderContainer? holder = holderObject ? holderObject.GetComponent<SplineMeshColliderContainer>() : null;
        if (!holder) return;
        int i = holder!.id;
        if (i >= 0 && i < sharedMeshes.Count)
        {
            if (sharedMeshes[i]) Destroy(sharedMeshes[i]);
            sharedMeshes[i] = null;
        }
        if (i >= 0 && i < meshCollider.Count)
        {
            SplineMeshColliderContainer listed = meshCollider[i];
            if (listed)
            {
                if (listed.sharedMesh) Destroy(listed.sharedMesh);
                Destroy(listed.GameObject);
            }
            meshCollider[i] = null!;
        }
    }

    /// <summary>Destroys <see cref="parentSpline"/> when set.</summary>
    public void DestroyParentSpline()
    {
        if (parentSpline) Destroy(parentSpline);
    }

    /// <summary>The highest layer in a mask; 31 for an empty or negative mask.</summary>
    public static int ToLayer(int bitmask) => SplinePieces.ToLayer(bitmask);

    private void StartCollidersUpdate()
    {
        if (collidersRoutine is not null) StopRoutine(collidersRoutine);
        collidersRoutine = StartRoutine(UpdateCollidersNextFrame());
    }

    private System.Collections.IEnumerator UpdateCollidersNextFrame()
    {
        yield return null;
        collidersRoutine = null;
        UpdateColliders();
    }
}
