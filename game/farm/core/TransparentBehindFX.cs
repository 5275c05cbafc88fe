namespace Game.Farm.Core;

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
