using Game.Frame.Sdk;

namespace Game.Geometry.Splines;

/// <summary>
/// Repeats one template's mesh along a <see cref="Spline"/> as a row of equal pieces, each bent by its own
/// <see cref="MeshBender"/> on a piece object it creates ("<see cref="objectNamePrefix"/>i"), each with a mesh collider
/// on a separate holder ("colliderContainer") and optionally an object over its middle. With
/// <see cref="stretchMeshes"/> the pieces are stretched to fill the spline exactly.
/// </summary>
/// <remarks>
/// The build waits, frame end by frame end (at most 100 of them), for the spline's first curve to have a length; while
/// the game plays nothing is built before the SDK facade exists. The holders take the bent meshes one frame after a
/// start or an enable. Disabling destroys what was generated; destroying the component destroys nothing by itself.
/// </remarks>
public class MeshAlongSpline : Behaviour
{
    /// <summary>The spline; the one on this object when empty.</summary>
    public Spline? spline;

    /// <summary>The piece objects.</summary>
    public List<GameObject> generated = new();

    /// <summary>The collider holder objects.</summary>
    public List<GameObject> colliderContainer = new();

    /// <summary>The objects over the pieces.</summary>
    public List<GameObject> templatesOverMesh = new();

    /// <summary>The template whose mesh is repeated.</summary>
    public GameObject? meshTemplate;

    /// <summary>Piece material; the template's renderer material when empty.</summary>
    public Material? material;

    /// <summary>The template's mesh (taken from the template).</summary>
    public Mesh? mesh;

    /// <summary>Added to the measured length; selects <see cref="tagIfMeshShiftPositive"/> when above 0.</summary>
    public float meshShift;

    /// <summary>Euler angles applied after the template's rotation.</summary>
    public Vector3 rotation;

    /// <summary>Scale applied on top of the template's scale.</summary>
    public Vector3 scale = Vector3.one;

    /// <summary>Name prefix of the piece objects.</summary>
    public string objectNamePrefix = "mesh_";

    /// <summary>Layer of the collider holders: the highest layer in the mask (31 for an empty mask).</summary>
    public LayerMask layerForColliders;

    public string tagForCollider = "Untagged";

    /// <summary>Tag of the collider holders when <see cref="meshShift"/> is above 0.</summary>
    public string tagIfMeshShiftPositive = "Untagged";

    /// <summary>Object placed over the middle of each piece.</summary>
    public GameObject? templateToAddOverMesh;

    /// <summary>Kept for scene data; nothing reads it.</summary>
    public Vector3 moveTemplateFromCenter;

    /// <summary>Collider material when the template's collider has none.</summary>
    public PhysicMaterial? physicMaterial;

    /// <summary>Fit a whole number of pieces exactly.</summary>
    public bool stretchMeshes;

    /// <summary>Kept for scene data; nothing reads it.</summary>
    public bool updateSpline;

    /// <summary>Piece length.</summary>
    [NotSerialized] public float meshLength;

    [NotSerialized] public float stretchRatio = 1f;

    /// <summary>Piece count.</summary>
    [NotSerialized] public int nbObjects;

    /// <summary>The pieces' benders.</summary>
    [NotSerialized] public List<MeshBender> meshBender = new();

    /// <summary>The holders' mesh colliders.</summary>
    [NotSerialized] public List<MeshCollider> meshCollider = new();

    /// <summary>The template of the last build.</summary>
    [NotSerialized] public GameObject? savedMeshTemplate;

    [NotSerialized] public bool isInit;

    /// <summary>A spline object owned by this component (<see cref="DestroyParentSpline"/>).</summary>
    public GameObject? parentSpline;

    /// <summary>Parent of the pieces and holders: this component's transform.</summary>
    [NotSerialized] public Transform? transformParent;

    /// <summary>Start distance of the piece being built.</summary>
    [NotSerialized] public float rate;

    /// <summary>The build routine saw a usable spline.</summary>
    [NotSerialized] public bool splineReady;

    private Routine? _buildRoutine;

    protected override void Awake() => SetUp();

    protected override void Start()
    {
        if (CvBrine.isInit) UpdateColliders();
    }

    protected override void OnEnable()
    {
        SetUp();
        if (isInit) UpdateColliders();
    }

    protected override void OnDisable()
    {
        isInit = false;
        DestroyObjects(0);
    }

    /// <summary>(Re)starts the build routine: wait for the spline, then rebuild what changed.</summary>
    public void Init()
    {
        if (_buildRoutine is not null) StopRoutine(_buildRoutine);
        _buildRoutine = StartRoutine(SplinePieces.BuildWhenReady(() => spline, ready => splineReady = ready, Build));
    }

    /// <summary>
    /// Takes the template's mesh and (when none is set) its material, and measures the piece length along the
    /// spline: the mesh's bounds along the template's turned +x axis, scaled, plus the shift; at least 0.05.
    /// </summary>
    public void UpdateMeshTemplate()
    {
        if (!meshTemplate) return;
        mesh = SplinePieces.TemplateMesh(meshTemplate!);
        if (!material)
        {
            Renderer? renderer = meshTemplate!.GetComponentInChildren<Renderer>(true);
            if (renderer) material = renderer!.SharedMaterial;
        }
        if (mesh is null) return;
        Transform shape = meshTemplate!.Transform;
        meshLength = SplinePieces.Length(mesh, shape, SplinePieces.Orientation(shape, rotation), scale, meshShift);
    }

    /// <summary>
    /// Counts the pieces, ceil((target − piece) / piece) and at least 1, the target being the spline's length (less a
    /// negative shift's size); with <see cref="stretchMeshes"/> the pieces then share the spline's length exactly
    /// (and the next build starts from nothing). True when the count differs from the number of benders.
    /// </summary>
    public bool CheckSplineLengthChange()
    {
        if (stretchMeshes) UpdateMeshTemplate();
        if (!spline || !(meshLength > 0f))
        {
            nbObjects = 0;
            stretchRatio = 1f;
            return meshBender is not null && nbObjects != meshBender.Count;
        }
        float length = spline!.Length;
        float target = meshShift < 0f ? length + meshShift : length;
        nbObjects = Math.Max(1, (int)MathF.Ceiling((target - meshLength) / meshLength));
        if (stretchMeshes)
        {
            savedMeshTemplate = null;
            float stretched = length / nbObjects;
            stretchRatio = stretched / meshLength;
            meshLength = stretched;
        }
        else stretchRatio = 1f;
        return meshBender is not null && nbObjects != meshBender.Count;
    }

    /// <summary>The spline's sample at the middle of piece <paramref name="index"/>, or none.</summary>
    public CurveSample? GetCurveSample(int index)
    {
        if (!spline) return null;
        float distance = meshLength * index + (meshLength - stretchRatio * meshShift) * 0.5f;
        return spline!.GetSampleAtDistance(Mathf.Clamp(distance, 0f, spline.Length));
    }

    /// <summary>
    /// Creates the missing pieces, holders and objects over them, and sets each piece up: material, the template's mesh
    /// turned and scaled as its bender's source, laid once from the piece's start, and its holder beside it.
    /// </summary>
    public void UpdateMeshes()
    {
        if (!spline || mesh is null || !meshTemplate)
        {
            if (nbObjects > 0) Log.Error(Name + ": no template mesh to lay along the spline", this);
            return;
        }
        transformParent ??= Transform;
        Transform shape = meshTemplate!.Transform;
        Collider? templateCollider = meshTemplate.GetComponentInChildren<Collider>(true);
        PhysicMaterial? colliderMaterial = templateCollider && templateCollider!.SharedMaterial ? templateCollider.SharedMaterial : physicMaterial;
        for (int i = 0; i < nbObjects; i++)
        {
            CurveSample? middle = GetCurveSample(i);
            GameObject? over = templateToAddOverMesh ? SplinePieces.OverPiece(templatesOverMesh, i, templateToAddOverMesh!, Transform) : null;
            if (over && middle is not null) SplinePieces.PlaceOverPiece(over!.Transform, middle, Transform, scale, stretchRatio);

            GameObject? piece = i < generated.Count ? generated[i] : null;
            if (!piece)
            {
                piece = UOUtility.Create(objectNamePrefix + i, GameObject, typeof(MeshFilter), typeof(MeshRenderer), typeof(MeshBender));
                SplinePieces.SetAt(generated, i, piece);
                SplinePieces.SetAt(meshBender, i, piece.GetComponent<MeshBender>()!);
            }
            piece!.Transform.SetParent(transformParent, false);
            piece.Transform.LocalPosition = Vector3.zero;

            GameObject? holder = i < colliderContainer.Count ? colliderContainer[i] : null;
            if (!holder)
            {
                holder = new GameObject("colliderContainer");
                SplinePieces.SetAt(colliderContainer, i, holder);
                SplinePieces.SetAt(meshCollider, i, holder.AddComponent<MeshCollider>());
            }
            MeshCollider collider = meshCollider[i];
            collider.SharedMaterial = colliderMaterial;

            piece.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            MeshBender bender = piece.GetComponent<MeshBender>()!;
            bender.Source = SplinePieces.Source(mesh, shape.Rotation, shape.LocalScale, rotation, scale, stretchRatio);

            holder!.Transform.SetParent(transformParent, false);
            holder.Transform.LocalPosition = piece.Transform.LocalPosition;
            holder.Transform.LocalRotation = piece.Transform.LocalRotation;
            holder.Transform.LocalScale = piece.Transform.LocalScale;
            Mesh? bent = piece.GetComponent<MeshFilter>()!.SharedMesh;
            if (bent) bent!.RecalculateBounds();
            collider.SharedMesh = null;
            collider.SharedMesh = bent;
            holder.Layer = ToLayer(layerForColliders.Value);
            holder.Tag = meshShift > 0f ? tagIfMeshShiftPositive : tagForCollider;

            bender.Mode = MeshBender.FillingMode.Once;
            rate = meshLength * i;
            bender.SetInterval(spline!, rate, 0f);

            if (over) SplinePieces.HoldUnder(over!, templateToAddOverMesh!, piece.Transform, holder.Transform);
        }
    }

    /// <summary>Gives every holder its piece's bent mesh one frame from now.</summary>
    public void UpdateColliders() => StartRoutine(UpdateCollidersNextFrame());

    /// <summary>
    /// Trims the pieces, collider meshes, holders, benders and objects over the pieces to <paramref name="index"/>
    /// entries, destroying each removed one; 0 destroys everything (the lists start empty).
    /// </summary>
    public void DestroyObjects(int index)
    {
        generated ??= new List<GameObject>();
        meshCollider ??= new List<MeshCollider>();
        colliderContainer ??= new List<GameObject>();
        meshBender ??= new List<MeshBender>();
        templatesOverMesh ??= new List<GameObject>();
        int keep = Math.Max(0, index);
        SplinePieces.Trim(generated, keep, gone => Destroy(gone));
        SplinePieces.Trim(meshCollider, keep, gone => Destroy(gone));
        SplinePieces.Trim(colliderContainer, keep, gone => Destroy(gone));
        SplinePieces.Trim(meshBender, keep, gone => Destroy(gone));
        SplinePieces.Trim(templatesOverMesh, keep, gone => Destroy(gone));
        if (keep > 0) return;
        generated = new List<GameObject>();
        meshCollider = new List<MeshCollider>();
        colliderContainer = new List<GameObject>();
        meshBender = new List<MeshBender>();
        templatesOverMesh = new List<GameObject>();
    }

    /// <summary>Destroys <see cref="parentSpline"/> when set.</summary>
    public void DestroyParentSpline()
    {
        if (parentSpline) Destroy(parentSpline);
    }

    /// <summary>The highest layer in a mask; 31 for an empty or negative mask.</summary>
    public static int ToLayer(int bitmask) => SplinePieces.ToLayer(bitmask);

    // The creation step: nothing when built already, or while the SDK facade does not exist yet.
    private void SetUp()
    {
        if (isInit || !CvBrine.isInit) return;
        if (!spline) spline = GetComponent<Spline>();
        if (meshTemplate)
        {
            UpdateMeshTemplate();
            CheckSplineLengthChange();
            Init();
        }
        isInit = true;
    }

    // The routine's build: a new template starts from nothing, fewer pieces trim the rest; then every piece is set up.
    private void Build()
    {
        if (meshTemplate != savedMeshTemplate)
        {
            savedMeshTemplate = meshTemplate;
            DestroyObjects(0);
        }
        else if (nbObjects < meshBender.Count) DestroyObjects(nbObjects);
        UpdateMeshes();
    }

    private System.Collections.IEnumerator UpdateCollidersNextFrame()
    {
        yield return null;
        for (int i = 0; i < generated.Count && i < meshCollider.Count; i++)
        {
            if (!generated[i] || !meshCollider[i]) continue;
            Mesh? bent = generated[i].GetComponent<MeshFilter>()!.SharedMesh;
            if (bent) bent!.RecalculateBounds();
            meshCollider[i].SharedMesh = null;
            meshCollider[i].SharedMesh = bent;
        }
    }
}
