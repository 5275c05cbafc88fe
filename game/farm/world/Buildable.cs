using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.World;

/// <summary>
/// Placement of an object the player puts on the farm (constructions, soil plots among them, plants, animals,
/// stations). In build mode the object follows the pointer's floor point (or stands in front of a gamepad builder),
/// snaps to its grid and onto the ground, shows half transparent, white where it may stand and red where it may not,
/// and has its colliders turned into triggers and its interaction switched off. <see cref="FinishBuild"/> makes it
/// solid and interactive again and raises <see cref="onBuild"/>, on which the object saves itself. A built object with
/// <see cref="auto_destroy"/> dies when the ground under it goes away. Abandoned builds are destroyed by their caller.
/// Main thread only; the placement test runs every frame only in build mode and allocates nothing.
/// </summary>
public class Buildable : Behaviour
{
    /// <summary>Seconds between two slow updates (the auto-destroy test), before the random shift.</summary>
    public const float SlowUpdatePeriod = 0.5f;

    /// <summary>Largest random shift of the slow-update timer, so that many objects do not test in one frame.</summary>
    public const float SlowUpdateJitter = 0.02f;

    /// <summary>Alpha of the build-mode tint.</summary>
    public const float PreviewAlpha = 0.5f;

    /// <summary>The tint of a spot where the object may not stand (before its alpha).</summary>
    public static readonly Color RefusedColor = new(0.9f, 0f, 0f, 1f);

    public BuildableType type = BuildableType.Default;

    /// <summary>With a gamepad, how far in front of the builder the object stands; also the height above the requested
    /// point from which the ground rays start.</summary>
    public float build_distance = 2f;

    /// <summary>Grid cell size; snapping happens only from 0.1 up.</summary>
    public float grid_size = 1f;

    /// <summary>The layers that count as floor (layer 9 by default).</summary>
    public LayerMask floor_layer = 1 << 9;

    /// <summary>The layers that can block the object (layer 0 by default); floor layers never block.</summary>
    public LayerMask obstacle_layer = 1;

    /// <summary>Horizontal offset of the four side rays; radius of the obstacle sphere when above 0.01.</summary>
    public float build_obstacle_radius = 0.4f;

    /// <summary>Extra length of the ground rays below the requested point; height of the floor-test rays above the object.</summary>
    public float build_ground_dist = 0.4f;

    /// <summary>The ground must be flat: all five floor-test rays must hit, and all on floor layers.</summary>
    public bool build_flat_floor;

    /// <summary>A built object dies when its floor or flatness test fails.</summary>
    public bool auto_destroy;

    /// <summary>Sound of a finished build, played by the builder's crafting.</summary>
    public AudioClip? build_audio;

    /// <summary>Effect created at the object when its build finishes.</summary>
    public GameObject? build_fx;

    /// <summary>Raised once the build finishes.</summary>
    public event Action? onBuild;

    private static readonly Collider[] overlap_hits = new Collider[64];

    private Selectable? selectable;
    private Destructible? destruct;
    private UniqueID? unique_id;
    private PlayerCharacter? building_character;
    private bool building_mode;
    private bool position_set;
    private bool visible_set = true;
    private Color prev_color = Color.white;
    private float manual_rotate;
    private float update_timer;

    private readonly List<Collider> colliders = new();
    private MeshRenderer[] renders = [];

    // One entry per material slot of every renderer, in order: the opaque copy, the faded copy and the colour of the
    // original (no copies and white for a slot without a colour).
    private readonly List<Material?> materials = new();
    private readonly List<Material?> materials_transparent = new();
    private readonly List<Color> materials_color = new();
    private Material?[][] slots = [];

    protected override void Awake()
    {
        selectable = GetComponent<Selectable>();
        destruct = GetComponent<Destructible>();
        unique_id = GetComponent<UniqueID>();

        renders = GetComponentsInChildren<MeshRenderer>();
        slots = MaterialTool.CopySlotMaterials(renders, materials, materials_transparent);
        foreach (Material? opaque in materials)
            materials_color.Add(opaque != null ? opaque.Color : Color.white);

        GameObject.GetComponentsInChildren(false, colliders);
        colliders.RemoveAll(static c => c == null || !c.Enabled || c.IsTrigger);
    }

    protected override void Update()
    {
        if (building_mode && building_character != null)
        {
            if (!position_set)
                FollowBuilder(building_character);
            bool can_build = CheckIfCanBuild();
            Color color = can_build ? Color.white : RefusedColor;
            color.a = PreviewAlpha;
            SetModelColor(color, !can_build);
        }

        update_timer += Time.DeltaTime;
        if (update_timer > SlowUpdatePeriod)
        {
            update_timer = Rng.Range(-SlowUpdateJitter, SlowUpdateJitter);
            SlowUpdate();
        }
    }

    // In front of a gamepad builder, else at the pointer's floor point facing along the camera; then snapped.
    private void FollowBuilder(PlayerCharacter builder)
    {
        Quaternion yaw = Quaternion.Euler(0f, manual_rotate, 0f);
        PlayerControls? controls = PlayerControls.Get(builder.player_id);
        if (controls != null && controls.IsGamePad())
        {
            Vector3 facing = builder.facing.sqrMagnitude > 0f ? builder.facing : Vector3.forward;
            Transform.Position = builder.Transform.Position + facing * build_distance;
            Transform.Rotation = Quaternion.LookRotation(facing, Vector3.up) * yaw;
        }
        else
        {
            PlayerControlsMouse? mouse = PlayerControlsMouse.Get();
            if (mouse != null)
                Transform.Position = mouse.GetPointingPos();
            TheCamera? camera = TheCamera.Get();
            if (camera != null)
                Transform.Rotation = camera.GetFacingRotation() * yaw;
        }
        FindAutoPosition();

        // On a phone the object shows only while the finger is down.
        if (TheGame.IsMobile())
        {
            PlayerControlsMouse? mouse = PlayerControlsMouse.Get();
            SetBuildVisible(mouse != null && mouse.IsMouseHold());
        }
    }

    private void SlowUpdate()
    {
        if (destruct != null && auto_destroy && !destruct.IsDead() && !building_mode
            && (!CheckValidFloorBuilt() || !CheckIfFlatGround()))
            destruct.Kill();
    }

    // ---- placing ----

    /// <summary>
    /// Enters build mode for <paramref name="character"/>: the position is free again, the interaction and hit points
    /// are switched off, every collider becomes a trigger and, on a phone, the object hides until the finger is down.
    /// </summary>
    public void StartBuild(PlayerCharacter character)
    {
        building_character = character;
        building_mode = true;
        position_set = false;
        if (selectable != null)
            selectable.Enabled = false;
        if (destruct != null)
            destruct.Enabled = false;
        foreach (Collider collider in colliders)
        {
            if (collider != null)
                collider.IsTrigger = true;
        }
        if (TheGame.IsMobile())
            SetBuildVisible(false);
    }

    /// <summary>In build mode: moves the object to the position and snaps it, leaving the position free.</summary>
    public void SetBuildPositionTemporary(Vector3 position)
    {
        if (!building_mode)
            return;
        Transform.Position = position;
        FindAutoPosition();
    }

    /// <summary>In build mode: fixes the object at the position (snapped) and shows it.</summary>
    public void SetBuildPosition(Vector3 position)
    {
        if (!building_mode)
            return;
        position_set = true;
        Transform.Position = position;
        FindAutoPosition();
        SetBuildVisible(true);
    }

    /// <summary>In build mode: turns the object by <paramref name="angle"/> degrees more about the vertical.</summary>
    public void RotateManually(float angle)
    {
        if (building_mode)
            manual_rotate += angle;
    }

    /// <summary>
    /// Leaves build mode: the object is active, solid, shown, interactive and in its own colours again, the build
    /// effect is created and <see cref="onBuild"/> is raised.
    /// </summary>
    public void FinishBuild()
    {
        GameObject.SetActive(true);
        building_character = null;
        building_mode = false;
        position_set = true;
        foreach (Collider collider in colliders)
        {
            if (collider != null)
                collider.IsTrigger = false;
        }
        SetBuildVisible(true);
        if (selectable != null)
            selectable.Enabled = true;
        if (destruct != null)
            destruct.Enabled = true;
        SetModelColor(Color.white, false);
        if (build_fx != null)
            Instantiate(build_fx, Transform.Position, Quaternion.identity);
        onBuild?.Invoke();
    }

    /// <summary>
    /// Moves the object where <see cref="GridPositionCalculator.FindAutoPosition"/> puts it; a grid object also keeps
    /// its pitch and roll and has its yaw rounded to the nearest right angle (halves to the even multiple).
    /// </summary>
    public void FindAutoPosition()
    {
        Transform.Position = GridPositionCalculator.FindAutoPosition(this, Transform.Position);
        if (IsGrid())
        {
            Vector3 euler = Transform.Rotation.eulerAngles;
            Transform.Rotation = Quaternion.Euler(euler.x, Mathf.Round(euler.y / 90f) * 90f, euler.z);
        }
    }

    // ---- look ----

    /// <summary>
    /// Tints the object: a colour with alpha below 0.99 puts the faded copies in place, any other the opaque copies;
    /// each copy takes the original colour times <paramref name="color"/>, or <paramref name="color"/> itself with
    /// <paramref name="replace"/>. Slots without a colour keep their material. Nothing when the colour is unchanged.
    /// </summary>
    public void SetModelColor(Color color, bool replace)
    {
        if (color == prev_color)
            return;
        int k = 0;
        for (int r = 0; r < renders.Length; r++)
        {
            MeshRenderer render = renders[r];
            Material?[] slot = slots[r];
            bool changed = false;
            for (int i = 0; i < slot.Length; i++, k++)
            {
                slot[i] = render != null ? render.GetSharedMaterial(i) : null;
                Material? copy = color.a < 0.99f ? materials_transparent[k] : materials[k];
                if (copy == null)
                    continue;
                copy.Color = replace ? color : materials_color[k] * color;
                slot[i] = copy;
                changed = true;
            }
            if (changed && render != null)
                render.SharedMaterials = slot;
        }
        prev_color = color;
    }

    /// <summary>Shows or hides every renderer of the object; nothing when already so.</summary>
    public void SetBuildVisible(bool visible)
    {
        if (visible == visible_set)
            return;
        visible_set = visible;
        foreach (MeshRenderer render in renders)
        {
            if (render != null)
                render.Enabled = visible;
        }
    }

    // ---- placement test ----

    /// <summary>
    /// The placement test: nothing in the way, flat where it must be, on a floor and reachable by the builder (every
    /// test runs). Needs a building character. Failure shows only through the result and the red tint.
    /// </summary>
    public bool CheckIfCanBuild()
    {
        bool overlap = CheckIfOverlap();
        bool flat = CheckIfFlatGround();
        bool floor = CheckValidFloor();
        bool accessible = CheckIfAccessible();
        return !overlap && flat && floor && accessible;
    }

    /// <summary>
    /// Whether something of the obstacle layers (less the floor layers) is in the way: a box of each collider's world
    /// extents at the object's position (solid colliders only), and a sphere of <see cref="build_obstacle_radius"/>
    /// when that is above 0.01 (triggers too). Player characters and the object's own parts never count.
    /// </summary>
    public bool CheckIfOverlap()
    {
        int mask = obstacle_layer.Value & ~floor_layer.Value;
        Vector3 pos = Transform.Position;
        foreach (Collider collider in colliders)
        {
            if (collider == null)
                continue;
            int count = Physics.OverlapBoxNonAlloc(pos, collider.Bounds.extents, overlap_hits, Quaternion.identity, mask,
                QueryTriggerInteraction.Ignore);
            if (HasObstacle(count))
                return true;
        }
        if (build_obstacle_radius > 0.01f)
        {
            int count = Physics.OverlapSphereNonAlloc(pos, build_obstacle_radius, overlap_hits, mask, QueryTriggerInteraction.Collide);
            if (HasObstacle(count))
                return true;
        }
        return false;
    }

    private bool HasObstacle(int count)
    {
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            Collider other = overlap_hits[i];
            overlap_hits[i] = null!;
            if (found || other == null)
                continue;
            if (other.GetComponent<PlayerCharacter>() == null && other.GetComponentInParent<Buildable>() != this)
                found = true;
        }
        return found;
    }

    /// <summary>True unless <see cref="build_flat_floor"/> is on and one of the five floor-test rays hits nothing.</summary>
    public bool CheckIfFlatGround()
    {
        if (!build_flat_floor)
            return true;
        return CountFloorRays(Physics.AllLayers, false) == 5;
    }

    /// <summary>
    /// Whether the object stands on a floor: the five floor-test rays (every layer) count when what they hit first is
    /// on a floor layer; all five must count with <see cref="build_flat_floor"/>, one is enough otherwise.
    /// </summary>
    public bool CheckValidFloor()
    {
        int counted = CountFloorRays(Physics.AllLayers, true);
        return build_flat_floor ? counted == 5 : counted >= 1;
    }

    /// <summary>Whether one of the five floor-test rays, cast on the floor layers only, finds a floor.</summary>
    public bool CheckValidFloorBuilt() => CountFloorRays(floor_layer, false) >= 1;

    // The five floor-test rays: from build_ground_dist above the object (the centre, ± the obstacle radius along x
    // and z) straight down over twice that height. With only_floor a hit counts only on a floor layer.
    private int CountFloorRays(LayerMask mask, bool only_floor)
    {
        float g = build_ground_dist;
        float r = build_obstacle_radius;
        Vector3 center = Transform.Position + new Vector3(0f, g, 0f);
        Vector3 ray = Vector3.down * (2f * g);
        int counted = 0;
        counted += FloorRay(center, ray, mask, only_floor);
        counted += FloorRay(center + new Vector3(r, 0f, 0f), ray, mask, only_floor);
        counted += FloorRay(center - new Vector3(r, 0f, 0f), ray, mask, only_floor);
        counted += FloorRay(center + new Vector3(0f, 0f, r), ray, mask, only_floor);
        counted += FloorRay(center - new Vector3(0f, 0f, r), ray, mask, only_floor);
        return counted;
    }

    private int FloorRay(Vector3 start, Vector3 ray, LayerMask mask, bool only_floor)
    {
        if (!PhysicsTool.RaycastCollisionLayer(start, ray, mask, out RaycastHit hit))
            return 0;
        if (!only_floor)
            return 1;
        GameObject? hit_object = hit.GameObject;
        return hit_object != null && PhysicsTool.IsLayerInLayerMask(hit_object.Layer, floor_layer) ? 1 : 0;
    }

    /// <summary>
    /// Whether the builder can reach the spot: false without a builder; true for a builder without controls or
    /// without a gamepad, or once the position is fixed; otherwise true when a ray from the builder's collider centre
    /// to <see cref="build_ground_dist"/> above the object hits nothing, or first hits this object.
    /// </summary>
    public bool CheckIfAccessible()
    {
        if (building_character == null)
            return false;
        PlayerControls? controls = PlayerControls.Get(building_character.player_id);
        if (controls == null || !controls.IsGamePad() || position_set)
            return true;
        Vector3 from = building_character.GetColliderCenter();
        Vector3 to = Transform.Position + new Vector3(0f, build_ground_dist, 0f);
        if (!PhysicsTool.RaycastCollision(from, to - from, out RaycastHit hit))
            return true;
        Collider? other = hit.Collider;
        return other != null && other.GetComponentInParent<Buildable>() == this;
    }

    // ---- queries ----

    /// <summary>The object is being placed.</summary>
    public bool IsBuilding() => building_mode;

    /// <summary>The object's position is fixed.</summary>
    public bool IsPositionSet() => position_set;

    public bool IsGrid() => type == BuildableType.Grid;

    public Selectable? GetSelectable() => selectable != null ? selectable : null;

    public Destructible? GetDestructible() => destruct != null ? destruct : null;

    /// <summary>The object's uid, or "" without a <see cref="UniqueID"/>.</summary>
    public string GetUID() => unique_id != null ? unique_id.unique_id : "";
}
