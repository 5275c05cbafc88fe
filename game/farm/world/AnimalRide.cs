using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.World;

/// <summary>
/// Lets a player character ride a <see cref="Character"/> (a horse). While ridden the animal's own wild or livestock
/// behaviour is off and the rider steers it: with the move input of the rider's controls or the on-screen joystick,
/// turned by the camera's heading, or by clicking the floor or an object to walk there. A long click near the animal
/// or a right click gets the rider off. The rider's own ride component seats the rider and gets it off. Nothing is
/// saved. Main thread only; a frame allocates nothing.
/// </summary>
public class AnimalRide : Behaviour
{
    /// <summary>A long click nearer than this to the animal gets the rider off.</summary>
    public const float DismountClickRange = 2f;

    /// <summary>A steering vector no longer than this, after scaling, moves nothing.</summary>
    public const float SteerThreshold = 0.1f;

    private static readonly List<AnimalRide> animal_list = new();

    static AnimalRide() => FarmRuntime.OnReset(static () => animal_list.Clear());

    // ---- designer settings ----

    /// <summary>The character's speed while ridden, and the scale of the steering vector.</summary>
    public float ride_speed = 5f;

    /// <summary>Where the rider sits; the animal's own position without one.</summary>
    public Transform? ride_root;

    /// <summary>Whether the ridden character follows walkable-area paths.</summary>
    public bool use_navmesh = true;

    // ---- run-time state ----

    [NotSerialized] public PlayerCharacter? rider;

    private float regular_speed;
    private bool default_avoid;
    private bool default_navmesh;
    private Character? character;
    private Selectable? select;
    private Animator? animator;
    private AnimalWild? wild;
    private AnimalLivestock? livestock;
    private PlayerControlsMouse? mouse;
    private Action<Vector3>? click_handler;
    private Action<Selectable, Vector3>? object_click_handler;
    private Action<Vector3>? hold_handler;
    private Action<Vector3>? long_click_handler;
    private Action<Vector3>? right_click_handler;

    protected override void Awake()
    {
        animal_list.Add(this);
        character = GetComponent<Character>();
        select = GetComponent<Selectable>();
        animator = GetComponentInChildren<Animator>();
        wild = GetComponent<AnimalWild>();
        livestock = GetComponent<AnimalLivestock>();
        if (character != null)
        {
            regular_speed = character.move_speed;
            default_avoid = character.avoid_obstacles;
            default_navmesh = character.use_navmesh;
        }
    }

    protected override void Start()
    {
        if (character != null)
            character.onDeath += OnDeath;
        mouse = PlayerControlsMouse.Get();
        if (mouse != null)
        {
            click_handler = OnClickFloor;
            object_click_handler = OnClickObject;
            hold_handler = OnMouseHold;
            long_click_handler = OnLongClick;
            right_click_handler = OnRightClick;
            mouse.onClickFloor += click_handler;
            mouse.onClickObject += object_click_handler;
            mouse.onHold += hold_handler;
            mouse.onLongClick += long_click_handler;
            mouse.onRightClick += right_click_handler;
        }
    }

    protected override void OnDestroy()
    {
        animal_list.Remove(this);
        if (character != null)
            character.onDeath -= OnDeath;
        if (mouse != null)
        {
            mouse.onClickFloor -= click_handler;
            mouse.onClickObject -= object_click_handler;
            mouse.onHold -= hold_handler;
            mouse.onLongClick -= long_click_handler;
            mouse.onRightClick -= right_click_handler;
        }
    }

    protected override void Update()
    {
        if (FarmClock.IsPaused() || character == null || character.IsDead())
            return;

        if (rider != null)
            Steer(rider);

        if (animator != null && animator.Enabled && animator.HasController)
        {
            bool moving = character.IsMoving();
            animator.SetBool("Move", moving);
            animator.SetBool("Run", moving);
        }
    }

    // The rider's move input, or the on-screen joystick while it is held, turned by the camera's heading.
    private void Steer(PlayerCharacter player)
    {
        TheCamera? camera = TheCamera.Get();
        Quaternion heading = camera != null ? camera.GetRotation() : Quaternion.identity;
        PlayerControls? controls = PlayerControls.Get(player.player_id);
        Vector3 v = controls != null ? heading * controls.GetMove() : Vector3.zero;
        PlayerControlsMouse? pointer = PlayerControlsMouse.Get();
        if (pointer != null && pointer.IsJoystickActive())
        {
            Vector2 stick = pointer.GetJoystickDir();
            v = heading * new Vector3(stick.x, 0f, stick.y);
        }
        v *= ride_speed;
        if (v.magnitude > SteerThreshold)
            character!.DirectMoveToward(v);
        else if (character!.IsStuck())
            character.Stop();
    }

    // ---- riding ----

    /// <summary>
    /// Takes the rider, unless it has one already: the ride speed and path settings apply, avoidance is off, the
    /// animal stops, and its wild and livestock behaviours are switched off.
    /// </summary>
    public void SetRider(PlayerCharacter player)
    {
        if (rider != null || player == null)
            return;
        rider = player;
        if (character != null)
        {
            character.move_speed = ride_speed;
            character.avoid_obstacles = false;
            character.use_navmesh = use_navmesh;
            character.Stop();
        }
        if (wild != null)
            wild.Enabled = false;
        if (livestock != null)
            livestock.Enabled = false;
    }

    /// <summary>Lets the rider go, if any: the animal's own settings come back, it stops, and its behaviours resume.</summary>
    public void StopRide()
    {
        if (rider == null)
            return;
        rider = null;
        if (character != null)
        {
            character.move_speed = regular_speed;
            character.avoid_obstacles = default_avoid;
            character.use_navmesh = default_navmesh;
        }
        StopMove();
        if (wild != null)
            wild.Enabled = true;
        if (livestock != null)
            livestock.Enabled = true;
    }

    /// <summary>Asks the rider's ride component to get off, which lets the animal go; nothing without a rider.</summary>
    public void RemoveRider()
    {
        PlayerCharacter? player = rider;
        if (player == null)
            return;
        if (player.Riding != null)
            player.Riding.StopRide();
        if (rider != null)
            StopRide();
    }

    /// <summary>Stops, and the move animations with it.</summary>
    public void StopMove()
    {
        character?.Stop();
        if (animator != null && animator.HasController)
        {
            animator.SetBool("Move", false);
            animator.SetBool("Run", false);
        }
    }

    // ---- pointer ----

    /// <summary>With a rider: walks to the clicked floor point.</summary>
    public void OnClickFloor(Vector3 pos)
    {
        if (rider != null)
            character?.MoveTo(pos);
    }

    /// <summary>With a rider: walks to the clicked object.</summary>
    public void OnClickObject(Selectable clicked, Vector3 pos)
    {
        if (rider != null && clicked != null)
            character?.MoveTo(clicked.Transform.Position);
    }

    /// <summary>With a rider, on a device that is not a phone: heads straight for the held pointer's point.</summary>
    public void OnMouseHold(Vector3 pos)
    {
        if (rider != null && !TheGame.IsMobile())
            character?.DirectMoveTo(pos);
    }

    /// <summary>With a rider: a long click within 2 units of the animal gets the rider off.</summary>
    public void OnLongClick(Vector3 pos)
    {
        if (rider != null && (pos - Transform.Position).magnitude < DismountClickRange)
            RemoveRider();
    }

    /// <summary>With a rider: a right click gets the rider off.</summary>
    public void OnRightClick(Vector3 pos)
    {
        if (rider != null)
            RemoveRider();
    }

    private void OnDeath()
    {
        if (animator != null && animator.HasController)
            animator.SetTrigger("Death");
    }

    // ---- queries ----

    /// <summary>The rideable animal nearest to the position, strictly closer than <paramref name="range"/>.</summary>
    public static AnimalRide? GetNearest(Vector3 pos, float range) => NearestScan.ByPosition(animal_list, pos, range);

    /// <summary>Every live rideable animal, in creation order.</summary>
    public static IReadOnlyList<AnimalRide> GetAll() => animal_list;

    /// <summary>Where the rider sits.</summary>
    public Vector3 GetRideRoot() => ride_root != null ? ride_root.Position : Transform.Position;

    public bool IsDead() => character != null && character.IsDead();

    public bool IsMoving() => character != null && character.IsMoving();

    public bool IsRidden() => rider != null;

    public Vector3 GetMove() => character != null ? character.GetMove() : Vector3.zero;

    public Vector3 GetFacing() => character != null ? character.GetFacing() : Transform.Forward;

    public Character? GetCharacter() => character != null ? character : null;

    public Selectable? GetSelectable() => select != null ? select : null;
}
