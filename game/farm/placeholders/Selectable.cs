namespace Game.Farm.Placeholders;

/// <summary>How an interactive object is reached.</summary>
public enum SelectableType
{
    Interact = 0,
    InteractBound = 5,
    InteractSurface = 10,
    CantInteract = 20,
    CantSelect = 30,
}

/// <summary>
/// Stand-in for the interactive-object component until the object model's own issue builds it: the two registries
/// of live objects, the group tags, the use range and interaction point, culling through <see cref="SetActive"/>,
/// and the group query that merge actions use. <c>Use</c>, hover, outlines and the merge hint come with the real
/// component.
/// </summary>
public class Selectable : Behaviour
{
    private static readonly List<Selectable> selectable_list = new();
    private static readonly HashSet<Selectable> active_list = new();

    static Selectable() => FarmRuntime.OnReset(static () =>
    {
        selectable_list.Clear();
        active_list.Clear();
    });

    public SelectableType type = SelectableType.Interact;
    public float use_range = 2f;
    public SAction[] actions = [];
    public GroupData[] groups = [];
    public float active_range = 40f;
    public bool always_run_scripts;
    public bool dont_optimize;

    private readonly List<Collider> colliders = new();
    private readonly List<GroupData> active_groups = new();
    private Behaviour[] scripts = [];
    private UniqueID? unique_id;
    private bool is_active = true;
    private bool is_hovered;

    protected override void Awake()
    {
        colliders.AddRange(GetComponentsInChildren<Collider>());
        unique_id = GetComponent<UniqueID>();
        scripts = GetComponents<Behaviour>();
        selectable_list.Add(this);
        active_list.Add(this);
        is_active = true;
        active_groups.AddRange(groups);
    }

    protected override void OnDestroy()
    {
        selectable_list.Remove(this);
        active_list.Remove(this);
    }

    /// <summary>Culling: shows or hides the object (and its scripts) unless it already is so or never culls.</summary>
    public void SetActive(bool visible, bool turn_off_entity)
    {
        if (is_active == visible)
            return;
        if (dont_optimize && !visible)
            return;
        if (turn_off_entity)
        {
            if (!always_run_scripts)
                GameObject.SetActive(visible);
            Enabled = visible;
        }
        else
        {
            Enabled = visible;
            if (!always_run_scripts)
            {
                foreach (Behaviour script in scripts)
                {
                    if (!ReferenceEquals(script, this))
                        script.Enabled = visible;
                }
            }
        }
        is_active = visible;
        is_hovered = false;
        if (visible)
            active_list.Add(this);
        else
            active_list.Remove(this);
    }

    public bool IsActive() => is_active && Enabled;

    public bool IsHovered() => is_hovered;

    public bool CanBeClicked() => IsActive() && type != SelectableType.CantSelect;

    public bool HasGroup(GroupData? group) => group != null && active_groups.Contains(group);

    public bool HasGroup(GroupData[]? groups)
    {
        if (groups is null)
            return false;
        foreach (GroupData group in groups)
        {
            if (HasGroup(group))
                return true;
        }
        return false;
    }

    public void AddGroup(GroupData group)
    {
        if (group != null && !active_groups.Contains(group))
            active_groups.Add(group);
    }

    public void RemoveGroup(GroupData group) => active_groups.Remove(group);

    public Vector3 GetPosition() => Transform.Position;

    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    /// <summary>The nearest to <paramref name="pos"/> of the object's position and its colliders' bounds.</summary>
    public Vector3 GetClosestPoint(Vector3 pos)
    {
        Vector3 best = Transform.Position;
        float best_distance = (best - pos).magnitude;
        foreach (Collider collider in colliders)
        {
            if (collider == null)
                continue;
            Vector3 point = collider.Bounds.ClosestPoint(pos);
            float distance = (point - pos).magnitude;
            if (distance < best_distance)
            {
                best = point;
                best_distance = distance;
            }
        }
        return best;
    }

    public Vector3 GetClosestInteractPoint(Vector3 pos) =>
        type is SelectableType.InteractBound or SelectableType.InteractSurface ? GetClosestPoint(pos) : Transform.Position;

    /// <summary>Whether <paramref name="pos"/> is within the use range of the interaction point (inclusive).</summary>
    public bool IsInUseRange(Vector3 pos) => (GetClosestInteractPoint(pos) - pos).magnitude <= use_range;

    /// <summary>The nearest active object of that group, strictly within <paramref name="range"/>.</summary>
    public static Selectable? GetNearestGroup(GroupData? group, Vector3 pos, float range)
    {
        Selectable? nearest = null;
        float best = range;
        foreach (Selectable select in active_list)
        {
            if (!select.Enabled || !select.GameObject.ActiveSelf || !select.HasGroup(group))
                continue;
            float distance = (select.GetClosestInteractPoint(pos) - pos).magnitude;
            if (select.type == SelectableType.InteractSurface)
                distance += 1f;
            if (distance < best)
            {
                best = distance;
                nearest = select;
            }
        }
        return nearest;
    }

    /// <summary>Objects not culled.</summary>
    public static IReadOnlyCollection<Selectable> GetAllActive() => active_list;

    /// <summary>Every live object, in creation order.</summary>
    public static IReadOnlyList<Selectable> GetAll() => selectable_list;
}
