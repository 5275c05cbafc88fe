namespace Game.Farm.Core;

/// <summary>How a standard material is blended.</summary>
public enum BlendMode
{
    Opaque = 0,
    Cutout = 1,
    Fade = 2,
    Transparent = 3,
}

/// <summary>Switches standard materials between opaque, cut-out, fade and transparent rendering.</summary>
public static class MaterialTool
{
    /// <summary>Present, with a colour, a main texture and the blend properties.</summary>
    public static bool IsStandard(Material? m) =>
        m != null && m.HasProperty("_Color") && m.HasProperty("_MainTex") && m.HasProperty("_SrcBlend")
        && m.HasProperty("_DstBlend") && m.HasProperty("_ZWrite");

    public static bool HasColor(Material? m) => m != null && m.HasProperty("_Color");

    /// <summary>
    /// Copies of the renderers' materials for switching between an opaque and a faded look without allocating: for
    /// every material slot of every renderer, in order, an opaque copy and a copy in the Fade mode of a material that
    /// has a colour, and none for a slot without one. Returns one scratch slot array per renderer, of its slot count.
    /// </summary>
    public static Material?[][] CopySlotMaterials(MeshRenderer[] renders, List<Material?> opaque, List<Material?> faded)
    {
        var slots = new Material?[renders.Length][];
        for (int r = 0; r < renders.Length; r++)
        {
            MeshRenderer render = renders[r];
            slots[r] = new Material?[render.MaterialCount];
            for (int i = 0; i < render.MaterialCount; i++)
            {
                Material? shared = render.GetSharedMaterial(i);
                if (shared != null && HasColor(shared))
                {
                    opaque.Add(new Material(shared));
                    var fade = new Material(shared);
                    ChangeRenderMode(fade, BlendMode.Fade);
                    faded.Add(fade);
                }
                else
                {
                    opaque.Add(null);
                    faded.Add(null);
                }
            }
        }
        return slots;
    }

    /// <summary>Sets the blend factors, depth writing, keywords and queue of a mode; only standard materials change.</summary>
    public static void ChangeRenderMode(Material? m, BlendMode mode)
    {
        if (m == null || !IsStandard(m))
            return;
        switch (mode)
        {
            case BlendMode.Opaque:
                Apply(m, BlendFactor.One, BlendFactor.Zero, 1, false, false, false, -1);
                break;
            case BlendMode.Cutout:
                Apply(m, BlendFactor.One, BlendFactor.Zero, 1, true, false, false, 2450);
                break;
            case BlendMode.Fade:
                Apply(m, BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, 0, false, true, false, 3000);
                break;
            case BlendMode.Transparent:
                Apply(m, BlendFactor.One, BlendFactor.OneMinusSrcAlpha, 0, false, false, true, 3000);
                break;
        }
    }

    private static void Apply(Material m, BlendFactor src, BlendFactor dst, int zwrite, bool alpha_test, bool alpha_blend,
        bool premultiply, int queue)
    {
        m.SetInt("_SrcBlend", (int)src);
        m.SetInt("_DstBlend", (int)dst);
        m.SetInt("_ZWrite", zwrite);
        SetKeyword(m, "_ALPHATEST_ON", alpha_test);
        SetKeyword(m, "_ALPHABLEND_ON", alpha_blend);
        SetKeyword(m, "_ALPHAPREMULTIPLY_ON", premultiply);
        m.RenderQueue = queue;
    }

    private static void SetKeyword(Material m, string keyword, bool on)
    {
        if (on)
            m.EnableKeyword(keyword);
        else
            m.DisableKeyword(keyword);
    }
}

/// <summary>
/// Fades an object that stands between the camera and its target: each material slot with a colour gets an opaque
/// copy and a faded copy once, when the component is created, and the refresh (every <see cref="refresh_rate"/>
/// seconds while the object is not culled) puts in the one that fits, so switching allocates nothing.
/// </summary>
public class TransparentBehindFX : Behaviour
{
    public float opacity = 0.5f;
    public float distance = 5f;
    public float refresh_rate = 0.25f;

    private static readonly List<TransparentBehindFX> see_list = new();

    static TransparentBehindFX() => FarmRuntime.OnReset(static () => see_list.Clear());

    private Selectable? select;
    private MeshRenderer[] renders = [];
    private readonly List<Material?> materials = new();
    private readonly List<Material?> materials_transparent = new();
    private Material?[][] slots = [];
    private float timer;

    protected override void Awake()
    {
        see_list.Add(this);
        select = GetComponent<Selectable>();
        renders = GetComponentsInChildren<MeshRenderer>();
        slots = MaterialTool.CopySlotMaterials(renders, materials, materials_transparent);
        foreach (Material? faded in materials_transparent)
        {
            if (faded == null)
                continue;
            Color color = faded.Color;
            color.a *= opacity;
            faded.Color = color;
        }
    }

    protected override void OnDestroy() => see_list.Remove(this);

    protected override void Update()
    {
        if (select != null && !select.IsActive())
            return;
        timer += Time.DeltaTime;
        if (timer > refresh_rate)
        {
            timer = 0f;
            Refresh();
        }
    }

    /// <summary>Puts in the faded copies while the object stands between the camera's target and the camera.</summary>
    public void Refresh()
    {
        TheCamera? camera = TheCamera.Get();
        if (camera == null)
            return;
        Vector3 target = camera.GetTargetPos();
        Vector3 to_object = Transform.Position - target;
        bool see_through = to_object.magnitude < distance && Vector3.Dot(to_object, camera.GetFacingFront()) < 0f;

        int index = 0;
        for (int r = 0; r < renders.Length; r++)
        {
            MeshRenderer render = renders[r];
            if (render == null)
                continue;
            Material?[] slot = slots[r];
            int count = Math.Min(render.MaterialCount, slot.Length);
            bool changed = false;
            for (int i = 0; i < count; i++, index++)
            {
                Material? current = render.GetSharedMaterial(i);
                slot[i] = current;
                if (index >= materials.Count || index >= materials_transparent.Count)
                    continue;
                Material? wanted = see_through ? materials_transparent[index] : materials[index];
                if (wanted != null && wanted != current)
                {
                    slot[i] = wanted;
                    changed = true;
                }
            }
            if (changed)
                render.SharedMaterials = slot;
        }
    }

    /// <summary>Whether the faded copies are in place.</summary>
    public bool IsSeeThrough() =>
        renders.Length > 0 && materials_transparent.Count > 0 && materials_transparent[0] != null
        && renders[0].GetSharedMaterial(0) == materials_transparent[0];

    public static IReadOnlyList<TransparentBehindFX> GetAll() => see_list;
}

/// <summary>A flat grass shape built in code: built when it appears and given to the object's mesh filter.</summary>
public abstract class GrassShape : Behaviour
{
    private MeshRenderer? render;
    private Mesh? mesh;

    protected override void Awake()
    {
        render = GetComponent<MeshRenderer>();
        RefreshMesh();
    }

    /// <summary>Builds the shape from the current settings and gives it to the mesh filter.</summary>
    public void RefreshMesh()
    {
        mesh = BuildMesh();
        MeshFilter? filter = GetComponent<MeshFilter>();
        if (filter != null)
            filter.SharedMesh = mesh;
    }

    public Mesh? GetMesh() => mesh;

    public MeshRenderer? GetRenderer() => render;

    protected abstract Mesh BuildMesh();

    /// <summary>Gives the built arrays to the mesh.</summary>
    protected static Mesh Fill(Mesh mesh, Vector3[] vertices, Vector3[] normals, Vector4[] tangents, Vector2[] uv, int[] triangles)
    {
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Tangents = tangents;
        mesh.Uv = uv;
        mesh.Triangles = triangles;
        return mesh;
    }
}

/// <summary>A flat grid of quads, <see cref="width"/> by <see cref="height"/>, one per <see cref="spacing"/>.</summary>
public class GrassMesh : GrassShape
{
    public float width = 1f;
    public float height = 1f;
    public float spacing = 1f;

    protected override Mesh BuildMesh() => Build(width, height, spacing);

    /// <summary>The grid; empty for a size or spacing below 0.01.</summary>
    public static Mesh Build(float width, float height, float spacing)
    {
        var mesh = new Mesh("GrassMesh");
        if (width < 0.01f || height < 0.01f || spacing < 0.01f)
            return mesh;
        int cols = Mathf.RoundToInt(width / spacing);
        int rows = Mathf.RoundToInt(height / spacing);
        int count = (cols + 1) * (rows + 1);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var tangents = new Vector4[count];
        var uv = new Vector2[count];
        for (int r = 0; r <= rows; r++)
        {
            for (int c = 0; c <= cols; c++)
            {
                int v = r * (cols + 1) + c;
                vertices[v] = new Vector3(c * spacing - width / 2f, 0f, r * spacing - height / 2f);
                normals[v] = Vector3.up;
                tangents[v] = new Vector4(-1f, 0f, 0f, -1f);
                uv[v] = new Vector2(c * spacing / width, r * spacing / height);
            }
        }
        var triangles = new int[rows * cols * 6];
        int t = 0;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                int v = r * (cols + 1) + c;
                int up = v + cols + 1;
                triangles[t++] = v;
                triangles[t++] = up + 1;
                triangles[t++] = v + 1;
                triangles[t++] = v;
                triangles[t++] = up;
                triangles[t++] = up + 1;
            }
        }
        return Fill(mesh, vertices, normals, tangents, uv, triangles);
    }
}

/// <summary>A flat disc of rings, <see cref="radius"/> wide, one ring per <see cref="spacing"/>.</summary>
public class GrassCircle : GrassShape
{
    public float radius = 1f;
    public float spacing = 1f;

    /// <summary>Segments around the disc.</summary>
    public int precision = 10;

    protected override Mesh BuildMesh() => Build(radius, spacing, precision);

    /// <summary>The disc; empty for a radius or spacing below 0.01 or no segments.</summary>
    public static Mesh Build(float radius, float spacing, int precision)
    {
        var mesh = new Mesh("GrassMesh");
        if (radius < 0.01f || spacing < 0.01f || precision <= 0)
            return mesh;
        int n = Math.Max(1, Mathf.RoundToInt(radius / spacing));
        int p = precision;
        int count = n * (p + 1) + 1;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var tangents = new Vector4[count];
        var uv = new Vector2[count];
        var tangent = new Vector4(-1f, 0f, 0f, -1f);
        vertices[0] = Vector3.zero;
        normals[0] = Vector3.up;
        tangents[0] = tangent;
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i <= p; i++)
        {
            float a = i * 360f / p * Mathf.Deg2Rad;
            for (int j = 0; j < n; j++)
            {
                int v = 1 + i * n + j;
                float r = (j + 1) / (float)n * radius;
                float x = r * MathF.Cos(a);
                float z = r * MathF.Sin(a);
                vertices[v] = new Vector3(x, 0f, z);
                normals[v] = Vector3.up;
                tangents[v] = tangent;
                uv[v] = new Vector2(Mathf.Clamp01(x / (2f * radius) + 0.5f), Mathf.Clamp01(z / (2f * radius) + 0.5f));
            }
        }
        var triangles = new int[p * (6 * n - 3)];
        int t = 0;
        for (int i = 0; i < p; i++)
        {
            triangles[t++] = 0;
            triangles[t++] = V(i + 1, 0);
            triangles[t++] = V(i, 0);
            for (int j = 0; j < n - 1; j++)
            {
                triangles[t++] = V(i, j);
                triangles[t++] = V(i + 1, j);
                triangles[t++] = V(i, j + 1);
                triangles[t++] = V(i + 1, j);
                triangles[t++] = V(i + 1, j + 1);
                triangles[t++] = V(i, j + 1);
            }
        }
        return Fill(mesh, vertices, normals, tangents, uv, triangles);

        int V(int i, int j) => 1 + i * n + j;
    }
}

/// <summary>Destroys its object <see cref="lifetime"/> seconds after it appears.</summary>
public class SpawnFX : Behaviour
{
    public float lifetime = 1f;

    protected override void Start() => Destroy(GameObject, lifetime);
}

/// <summary>Makes the object's renderer receive shadows (sprites cast none of their own).</summary>
public class SpriteShadow : Behaviour
{
    protected override void Start()
    {
        Renderer? render = GetComponent<Renderer>();
        if (render != null)
            render.ReceiveShadows = true;
    }
}

/// <summary>Keeps its object on the camera's target point, facing the camera's flat forward: a holder for weather and similar effects.</summary>
public class CameraFX : Behaviour
{
    protected override void Update()
    {
        TheCamera? camera = TheCamera.Get();
        if (camera == null)
            return;
        Vector3 front = camera.GetFacingFront();
        Transform.Position = camera.GetTargetPos();
        if (front.sqrMagnitude > 0f)
            Transform.Rotation = Quaternion.LookRotation(front, Vector3.up);
    }
}

/// <summary>Opens a chest's lid while an inventory panel shows the chest's storage, and closes it after.</summary>
public class ChestAnim : Behaviour
{
    public Transform? chest_lid;
    public Transform? chest_lid_outline;

    private Quaternion start_rot = Quaternion.identity;
    private Selectable? select;

    protected override void Awake()
    {
        select = GetComponent<Selectable>();
        if (chest_lid != null)
            start_rot = chest_lid.LocalRotation;
    }

    protected override void Update()
    {
        string uid = select != null ? select.GetUID() : "";
        ItemSlotPanel? panel = ItemSlotPanel.Get(uid);
        bool open = panel != null && panel.IsVisible();
        Quaternion target = open ? start_rot * Quaternion.Euler(-90f, 0f, 0f) : start_rot;
        float t = 10f * Time.DeltaTime;
        if (chest_lid != null)
            chest_lid.LocalRotation = Quaternion.Slerp(chest_lid.LocalRotation, target, t);
        if (chest_lid_outline != null)
            chest_lid_outline.LocalRotation = Quaternion.Slerp(chest_lid_outline.LocalRotation, target, t);
    }
}

/// <summary>Entry points for animation events that play a sound effect or music on one audio channel.</summary>
public class PlayAudioAnim : Behaviour
{
    public string channel = "animation";
    public float volume = 0.8f;

    /// <summary>A priority sound effect on the channel.</summary>
    public void PlaySound(AudioClip clip) => TheAudio.Get()?.PlaySFX(channel, clip, volume, true);

    /// <summary>Looping music on the channel.</summary>
    public void PlayMusic(AudioClip clip) => TheAudio.Get()?.PlayMusic(channel, clip, volume, true);

    public void SetChannel(string value) => channel = value;

    public void SetVolume(float value) => volume = value;
}
