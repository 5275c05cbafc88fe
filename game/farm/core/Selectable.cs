using Game.Farm.Farmer;
using Game.Farm.UI;
using Game.Farm.UI.FX;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core;

/// <summary>How an interactive object is reached.</summary>
public enum SelectableType
{
    /// <summary>Reached at the object's position.</summary>
    Interact = 0,

    /// <summary>Reached at the closest point of its colliders' bounds.</summary>
    InteractBound = 5,

    /// <summary>Reached at the closest point of its bounds, or where it was tapped.</summary>
    InteractSurface = 10,

    /// <summary>Clickable, but never interacted with.</summary>
    CantInteract = 20,

    /// <summary>Neither clickable nor interactable.</summary>
    CantSelect = 30,
}

/// <summary>
/// Makes a scene object interactive: its actions and group tags, how it is reached (interaction point and use
/// range), two process-wide registries of live objects that every nearest-object query walks, and <see cref="Use"/>,
/// through which a character's use of the object becomes a farm action. Also distance culling
/// (<see cref="SetActive"/>), hover with an optional outline copy of the model, and the merge-hint effect for touch
/// and gamepad play. Main thread only.
/// </summary>
public class Selectable : Behaviour
{
    /// <summary>Name of the scene object that holds the merge-hint effects.</summary>
    public const string FxParentName = "FX";

    /// <summary>Name given to each outline copy of a mesh.</summary>
    public const string OutlineName = "OutlineMesh";

    // Every live object, in creation order (the culling pass walks it).
    private static readonly List<Selectable> selectable_list = new();

    // The objects not culled, in the order they last joined (every nearest-object query walks it).
    private static readonly List<Selectable> active_list = new();
    private static readonly HashSet<Selectable> active_set = new();

    private static GameObject? fx_parent;

    static Selectable()
    {
        FarmRuntime.OnReset(static () =>
        {
            selectable_list.Clear();
            active_list.Clear();
            active_set.Clear();
            fx_parent = null;
        });
        FarmRuntime.OnUnload(static () => FarmRuntime.DropDestroyed(ref fx_parent));
    }

    public SelectableType type = SelectableType.Interact;

    /// <summary>Distance within which a character can use the object, measured from the interaction point.</summary>
    public float use_range = 2f;

    /// <summary>The object's actions in designer order; the order decides which automatic action wins.</summary>
    public SAction[] actions = [];

    /// <summary>The group tags the object starts with.</summary>
    public GroupData[] groups = [];

    /// <summary>Culling distance, before the game's optimisation multiplier.</summary>
    public float active_range = 40f;

    /// <summary>When culled, keep the entity and its other components running.</summary>
    public bool always_run_scripts;

    /// <summary>Shown only while the pointer hovers the object.</summary>
    public GameObject? outline;

    /// <summary>Build <see cref="outline"/> from the object's meshes when the scene starts.</summary>
    public bool generate_outline;

    public Material? outline_material;

    /// <summary>Never culled.</summary>
    public bool dont_optimize;

    public event Action? onSelect;
    public event Action<PlayerCharacter>? onUse;
    public event Action? onDestroy;

    private readonly List<Collider> colliders = new();
    private readonly List<GroupData> active_groups = new();
    private Behaviour[] scripts = [];
    private Destructible? destruct;
    private Character? character;
    private UniqueID? unique_id;
    private Transform? transf;
    private bool is_hovered;
    private bool is_active = true;

    protected override void Awake()
    {
        transf = Transform;
        GameObject.GetComponentsInChildren(false, colliders);
        destruct = GetComponent<Destructible>();
        character = GetComponent<Character>();
        unique_id = GetComponent<UniqueID>();
        scripts = GetScripts(GameObject);
        selectable_list.Add(this);
        AddActive(this);
        is_active = true;
        active_groups.Clear();
        foreach (GroupData group in groups)
        {
            if (group != null)
                active_groups.Add(group);
        }
    }

    protected override void Start()
    {
        GenerateAutomaticOutline();
        if (!TheGame.IsMobile() && !PlayerControls.IsAnyGamePad())
            return;
        if (active_groups.Count == 0)
            return;
        GameObject? template = AssetData.Get()?.item_merge_fx;
        if (template == null)
            return;
        if (fx_parent == null)
            fx_parent = new GameObject(FxParentName);
        GameObject fx = Instantiate(template, Transform.Position, template.Transform.Rotation);
        ItemMergeFX? hint = fx.GetComponent<ItemMergeFX>();
        if (hint != null)
            hint.target = this;
        fx.Transform.SetParent(fx_parent.Transform, true);
    }

    protected override void Update()
    {
        if (outline != null && outline.ActiveSelf != is_hovered)
            outline.SetActive(is_hovered);
        PlayerControlsMouse? mouse = PlayerControlsMouse.Get();
        is_hovered = mouse != null && mouse.IsInRaycast(this);
    }

    protected override void OnDestroy()
    {
        selectable_list.Remove(this);
        RemoveActive(this);
    }

    // The game's own components of the entity (the engine's colliders, renderers and the like are not scripts).
    private static Behaviour[] GetScripts(GameObject entity)
    {
        var found = new List<Behaviour>();
        foreach (Behaviour behaviour in entity.GetComponents<Behaviour>())
        {
            if (behaviour.GetType().Assembly != typeof(Behaviour).Assembly)
                found.Add(behaviour);
        }
        return found.ToArray();
    }

    private static void AddActive(Selectable select)
    {
        if (active_set.Add(select))
            active_list.Add(select);
    }

    private static void RemoveActive(Selectable select)
    {
        if (active_set.Remove(select))
            active_list.Remove(select);
    }

    // ---- use ----

    /// <summary>
    /// Runs the object's farm action for <paramref name="character"/>: the selected inventory item's merge action on
    /// this object when its check passes (and the selection is then cancelled), else the first automatic action whose
    /// check passes, else the action menu at <paramref name="pos"/> when the object has actions, else the player's
    /// target is released. <see cref="onUse"/> is raised in every one of these cases. A disabled object ignores it.
    /// </summary>
    public void Use(PlayerCharacter character, Vector3 pos)
    {
        if (!Enabled)
            return;

        PlayerUI? ui = PlayerUI.Get(character.player_id);
        ItemSlot? slot = null;
        MAction? merge = null;
        if (ui != null)
        {
            slot = ui.GetSelectedSlot();
            ItemData? item = slot != null ? slot.GetItem() : null;
            if (item != null)
                merge = item.FindMergeAction(this);
        }

        // Every automatic check runs once, even when the merge action then wins.
        AAction? auto = FindAutoAction(character);

        if (merge != null && slot != null && merge.CanDoAction(character, slot, this))
        {
            merge.DoAction(character, slot, this);
            ui?.CancelSelection();
        }
        else if (auto != null && auto.CanDoAction(character, this, false))
        {
            auto.DoAction(character, this);
        }
        else if (actions.Length > 0)
        {
            ActionSelector? menu = ActionSelector.Get(character.player_id);
            if (menu != null)
                menu.Show(character, this, pos);
        }
        else
        {
            var player = character.player;
            if (player != null)
                player.ResetSelectable(false);
        }

        onUse?.Invoke(character);
    }

    /// <summary>
    /// The first automatic action whose check passes, each check told whether later automatic actions remain to be
    /// tried; none when no check passes.
    /// </summary>
    public AAction? FindAutoAction(PlayerCharacter character)
    {
        var list = new List<AAction>();
        foreach (SAction action in actions)
        {
            if (action is AAction auto && auto != null)
                list.Add(auto);
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].CanDoAction(character, this, MoreActionsToCome(list, i)))
                return list[i];
        }
        return null;
    }

    /// <summary>True when the list holds more than one action and <paramref name="index"/> is not the last.</summary>
    public static bool MoreActionsToCome(List<AAction> list, int index) => list.Count > 1 && index < list.Count - 1;

    /// <summary>Raises <see cref="onSelect"/>.</summary>
    public void Select() => onSelect?.Invoke();

    /// <summary>Destroys the object's entity after <paramref name="delay"/> seconds and raises <see cref="onDestroy"/> now.</summary>
    public void Destroy(float delay)
    {
        Destroy(GameObject, delay);
        onDestroy?.Invoke();
    }

    // ---- culling ----

    /// <summary>
    /// Culls the object (<paramref name="visible"/> false) or restores it. With <paramref name="turn_off_entity"/>
    /// the whole entity is switched (unless its scripts always run); otherwise this component and the entity's other
    /// scripts are disabled or enabled. Objects that never cull ignore being hidden.
    /// </summary>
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
            is_active = visible;
            is_hovered = false;
        }
        else
        {
            Enabled = visible;
            is_active = visible;
            is_hovered = false;
            if (!always_run_scripts)
            {
                foreach (Behaviour script in scripts)
                {
                    if (script != null)
                        script.Enabled = visible;
                }
            }
        }

        if (visible)
            AddActive(this);
        else
            RemoveActive(this);
    }

    public bool IsActive() => is_active && Enabled;

    public bool AreScriptsActive() => is_active || always_run_scripts;

    public bool CanBeClicked() => IsActive() && type != SelectableType.CantSelect;

    public bool CanBeInteracted() => IsActive() && type != SelectableType.CantInteract && type != SelectableType.CantSelect;

    /// <summary>Interactable, and something happens when it is used: a use subscriber or at least one action.</summary>
    public bool CanAutoInteract() => CanBeInteracted() && (onUse != null || actions.Length > 0);

    public bool HasActions() => actions.Length > 0;

    // ---- groups ----

    public void AddGroup(GroupData group)
    {
        if (group != null && !active_groups.Contains(group))
            active_groups.Add(group);
    }

    public void RemoveGroup(GroupData group) => active_groups.Remove(group);

    public bool HasGroup(GroupData? group) => group != null && active_groups.Contains(group);

    /// <summary>Whether any of the groups is held (false for an empty array).</summary>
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

    /// <summary>The groups the object carries now.</summary>
    public IReadOnlyList<GroupData> GetGroups() => active_groups;

    // ---- reach ----

    /// <summary>
    /// The nearest to <paramref name="pos"/> among the object's position and, for each collider, the closest point of
    /// its world bounds; a later candidate wins only when strictly nearer.
    /// </summary>
    public Vector3 GetClosestPoint(Vector3 pos)
    {
        Vector3 best = Transform.Position;
        float best_dist = (best - pos).magnitude;
        foreach (Collider collider in colliders)
        {
            if (collider == null)
                continue;
            Vector3 point = collider.Bounds.ClosestPoint(pos);
            float dist = (point - pos).magnitude;
            if (dist < best_dist)
            {
                best = point;
                best_dist = dist;
            }
        }
        return best;
    }

    /// <summary>Where a character walks to reach the object from <paramref name="pos"/>.</summary>
    public Vector3 GetClosestInteractPoint(Vector3 pos) =>
        type is SelectableType.InteractBound or SelectableType.InteractSurface ? GetClosestPoint(pos) : Transform.Position;

    /// <summary>Where a character walks when the object was tapped at <paramref name="click_pos"/>.</summary>
    public Vector3 GetClosestInteractPoint(Vector3 pos, Vector3 click_pos) => type switch
    {
        SelectableType.InteractBound => GetClosestPoint(pos),
        SelectableType.InteractSurface => click_pos,
        _ => Transform.Position,
    };

    /// <summary>Whether <paramref name="pos"/> lies within the use range of the interaction point (inclusive).</summary>
    public bool IsInUseRange(Vector3 pos) => (GetClosestInteractPoint(pos) - pos).magnitude <= use_range;

    /// <summary>Whether the object is strictly closer than <paramref name="distance"/> to the camera's target point.</summary>
    public bool IsNearCamera(float distance)
    {
        TheCamera? camera = TheCamera.Get();
        return camera != null && (Transform.Position - camera.GetTargetPos()).magnitude < distance;
    }

    // ---- accessors ----

    public Transform GetTransform() => transf ?? Transform;

    public Vector3 GetPosition() => Transform.Position;

    public bool IsHovered() => is_hovered;

    public Destructible? GetDestructible() => destruct != null ? destruct : null;

    public Character? GetCharacter() => character != null ? character : null;

    public UniqueID? GetUniqueID() => unique_id != null ? unique_id : null;

    /// <summary>The uid of the object's <see cref="UniqueID"/>, or "" without one.</summary>
    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    // ---- outline ----

    /// <summary>
    /// Builds the hover outline from copies of every mesh of the object and its children drawn with
    /// <see cref="outline_material"/>; the first copy becomes <see cref="outline"/> unless one was set, and the others
    /// hang under it. Only with <see cref="generate_outline"/> and a material.
    /// </summary>
    public void GenerateAutomaticOutline()
    {
        if (!generate_outline || outline_material == null)
            return;
        MeshRenderer[] renderers = GetComponentsInChildren<MeshRenderer>();
        foreach (MeshRenderer renderer in renderers)
        {
            Transform source = renderer.Transform;
            GameObject copy = Instantiate(source.GameObject, source.Position, source.Rotation);
            copy.Name = OutlineName;
            copy.Transform.LocalScale = source.LossyScale;
            foreach (Behaviour behaviour in copy.GetComponents<Behaviour>())
            {
                // The copy only draws: its scripts, colliders and the like are switched off.
                if (behaviour is not Renderer)
                    behaviour.Enabled = false;
            }
            MeshRenderer? copy_renderer = copy.GetComponent<MeshRenderer>();
            if (copy_renderer != null)
            {
                var materials = new Material?[copy_renderer.MaterialCount];
                Array.Fill(materials, outline_material);
                copy_renderer.SharedMaterials = materials;
                copy_renderer.AllowOcclusionWhenDynamic = false;
                copy_renderer.ReceiveShadows = false;
                copy_renderer.ShadowCastingMode = ShadowCastingMode.Off;
            }
            if (outline != null)
            {
                copy.Transform.SetParent(outline.Transform, true);
            }
            else
            {
                copy.Transform.SetParent(Transform, true);
                outline = copy;
            }
        }
    }

    // ---- registry queries ----

    private static bool IsQueryable(Selectable select) => select != null && select.Enabled && select.GameObject.ActiveSelf;

    /// <summary>The active object nearest to <paramref name="pos"/>, strictly closer than <paramref name="range"/>.</summary>
    public static Selectable? GetNearest(Vector3 pos, float range) =>
        NearestScan.Find(active_list, pos, range, 0, static (select, _, p) =>
            IsQueryable(select) ? (select.Transform.Position - p).magnitude : NearestScan.Skip);

    /// <summary>As <see cref="GetNearest"/>, among the objects under the pointer.</summary>
    public static Selectable? GetNearestHover(Vector3 pos, float range) =>
        NearestScan.Find(active_list, pos, range, 0, static (select, _, p) =>
            IsQueryable(select) && select.is_hovered ? (select.Transform.Position - p).magnitude : NearestScan.Skip);

    /// <summary>
    /// The nearest object that can be interacted with automatically, by distance to its interaction point (a
    /// surface object counts 2 farther).
    /// </summary>
    public static Selectable? GetNearestAutoInteract(Vector3 pos, float range) =>
        NearestScan.Find(active_list, pos, range, 0, static (select, _, p) =>
            IsQueryable(select) && select.CanAutoInteract() ? InteractDistance(select, p, 2f) : NearestScan.Skip);

    /// <summary>The nearest object of that group, by distance to its interaction point (a surface object counts 1 farther).</summary>
    public static Selectable? GetNearestGroup(GroupData? group, Vector3 pos, float range) =>
        NearestScan.Find(active_list, pos, range, group, static (select, group, p) =>
            IsQueryable(select) && select.HasGroup(group) ? InteractDistance(select, p, 1f) : NearestScan.Skip);

    /// <summary>As the single-group form, for objects that hold any of the groups.</summary>
    public static Selectable? GetNearestGroup(GroupData[]? groups, Vector3 pos, float range) =>
        NearestScan.Find(active_list, pos, range, groups, static (select, groups, p) =>
            IsQueryable(select) && select.HasGroup(groups) ? InteractDistance(select, p, 1f) : NearestScan.Skip);

    /// <summary>Distance to the object's interaction point, <paramref name="surface_extra"/> farther for a surface object.</summary>
    private static float InteractDistance(Selectable select, Vector3 pos, float surface_extra)
    {
        float dist = (select.GetClosestInteractPoint(pos) - pos).magnitude;
        if (select.type == SelectableType.InteractSurface)
            dist += surface_extra;
        return dist;
    }

    /// <summary>
    /// The first active object with that uid (ordinal), whether or not it is enabled; none for an empty uid. Culled
    /// objects are not found.
    /// </summary>
    public static Selectable? GetByUID(string? uid)
    {
        if (string.IsNullOrEmpty(uid))
            return null;
        for (int i = 0; i < active_list.Count; i++)
        {
            Selectable select = active_list[i];
            if (select != null && string.Equals(select.GetUID(), uid, StringComparison.Ordinal))
                return select;
        }
        return null;
    }

    /// <summary>The objects not culled.</summary>
    public static IReadOnlyList<Selectable> GetAllActive() => active_list;

    /// <summary>Every live object, in creation order.</summary>
    public static IReadOnlyList<Selectable> GetAll() => selectable_list;
}
