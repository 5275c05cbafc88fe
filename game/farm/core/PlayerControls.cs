/*
 * Polls the keyboard once per frame and folds in linked gamepad callbacks, so game code can ask
 * for finished input values instead of raw keys. Update rebuilds the per-frame fields in order:
 * keyboard first, then AddGamepad on top, then the length clamp; the getters only read those
 * fields. A caller that runs before Update in a frame therefore still sees the previous frame's
 * values. Instances register themselves in a static list on Awake, which the static lookups search
 * by player id.
 */
namespace Game.Farm.Core;

/// <summary>A gamepad direction: no arguments, a 2D vector.</summary>
public delegate Vector2 MoveAction();

/// <summary>A gamepad button: no arguments, whether it was pressed.</summary>
public delegate bool PressAction();

/// <summary>
/// One player's keyboard (and, when a gamepad integration links its callbacks, gamepad) input turned into the
/// values the farm reads each frame: a movement vector, a free-look vector, a camera-rotation value, one-frame press
/// flags and debounced menu and UI directions. Movement is W, A, S, D; the arrow keys are the second direction pad.
/// </summary>
public class PlayerControls : Behaviour
{
    /// <summary>
    /// Shared by the latches in Update and the left, right, up and down queries. Comparisons are
    /// strict, so a value of exactly 0.5 neither triggers nor releases a direction.
    /// </summary>
    private const float DirectionThreshold = 0.5f;

    private static readonly List<PlayerControls> controls = new();
    private static PlayerControls? control_first;

    /// <summary>
    /// Static state outlives the instances, so the runtime's reset and unload callbacks are hooked
    /// once, before the class is first used.
    /// </summary>
    static PlayerControls()
    {
        FarmRuntime.OnReset(static () =>
        {
            controls.Clear();
            control_first = null;
        });
        FarmRuntime.OnUnload(static () => FarmRuntime.DropDestroyed(ref control_first));
    }

    public int player_id;

    /// <summary>
    /// Defaults overlap on purpose of the two flag sets: Return raises both press_accept and
    /// press_ui_select, and Backspace both press_cancel and press_ui_cancel, in the same frame.
    /// </summary>
    public KeyCode action_key = KeyCode.Space;
    public KeyCode attack_key = KeyCode.LeftShift;
    public KeyCode jump_key = KeyCode.LeftControl;
    public KeyCode cam_rotate_left = KeyCode.Q;
    public KeyCode cam_rotate_right = KeyCode.E;
    public KeyCode craft_key = KeyCode.C;
    public KeyCode ui_select = KeyCode.Return;
    public KeyCode ui_use = KeyCode.RightShift;
    public KeyCode ui_cancel = KeyCode.Backspace;
    public KeyCode menu_accept = KeyCode.Return;
    public KeyCode menu_cancel = KeyCode.Backspace;
    public KeyCode menu_pause = KeyCode.Escape;

    /// <summary>Gamepad input is used by this player (always off on phones).</summary>
    public bool gamepad_controls;

    /// <summary>A gamepad integration has installed the callbacks below.</summary>
    [NotSerialized] public bool gamepad_linked;

    [NotSerialized] public MoveAction? gamepad_move;
    [NotSerialized] public MoveAction? gamepad_freelook;
    [NotSerialized] public MoveAction? gamepad_menu;
    [NotSerialized] public MoveAction? gamepad_dpad;
    [NotSerialized] public MoveAction? gamepad_camera;
    [NotSerialized] public PressAction? gamepad_pause;
    [NotSerialized] public PressAction? gamepad_action;
    [NotSerialized] public PressAction? gamepad_attack;
    [NotSerialized] public PressAction? gamepad_jump;
    [NotSerialized] public PressAction? gamepad_craft;
    [NotSerialized] public PressAction? gamepad_use;
    [NotSerialized] public PressAction? gamepad_accept;
    [NotSerialized] public PressAction? gamepad_cancel;

    private Vector3 move;
    private Vector2 freelook;
    private Vector2 menu_move;
    private Vector2 ui_move;
    /// <summary>
    /// Unlike the values around them, the two latches carry over between frames; clearing them in
    /// Update would turn a held key into a step every frame.
    /// </summary>
    private bool menu_moved;
    private bool ui_moved;
    private float rotate_cam;
    private bool press_action;
    private bool press_attack;
    private bool press_jump;
    private bool press_craft;
    private bool press_accept;
    private bool press_cancel;
    private bool press_pause;
    private bool press_ui_select;
    private bool press_ui_use;
    private bool press_ui_cancel;

    protected override void Awake()
    {
        controls.Add(this);
        // The strict comparison lets the earlier one keep its place on a tie: ids 2, 0, 0
        // awakening in that order leave the second as first.
        if (control_first == null || player_id < control_first.player_id)
            control_first = this;
        if (TheGame.IsMobile())
            gamepad_controls = false;
    }

    /// <summary>
    /// Only the list entry goes; control_first is left to the unload callback.
    /// </summary>
    protected override void OnDestroy() => controls.Remove(this);

    protected override void Update()
    {
        move = Vector3.zero;
        freelook = Vector2.zero;
        menu_move = Vector2.zero;
        ui_move = Vector2.zero;
        rotate_cam = 0f;

        // Opposite keys cancel out: A with D gives x = 0. Two neighbouring keys give a length of
        // about 1.41, which is clamped for movement at the end of Update.
        Vector2 wasd = Vector2.zero;
        if (Input.GetKey(KeyCode.A)) wasd += Vector2.left;
        if (Input.GetKey(KeyCode.D)) wasd += Vector2.right;
        if (Input.GetKey(KeyCode.W)) wasd += Vector2.up;
        if (Input.GetKey(KeyCode.S)) wasd += Vector2.down;
        Vector2 arrows = Vector2.zero;
        if (Input.GetKey(KeyCode.LeftArrow)) arrows += Vector2.left;
        if (Input.GetKey(KeyCode.RightArrow)) arrows += Vector2.right;
        if (Input.GetKey(KeyCode.UpArrow)) arrows += Vector2.up;
        if (Input.GetKey(KeyCode.DownArrow)) arrows += Vector2.down;

        if (Input.GetKey(cam_rotate_left)) rotate_cam -= 1f;
        if (Input.GetKey(cam_rotate_right)) rotate_cam += 1f;

        press_action = Input.GetKeyDown(action_key);
        press_attack = Input.GetKeyDown(attack_key);
        press_jump = Input.GetKeyDown(jump_key);
        press_craft = Input.GetKeyDown(craft_key);
        press_accept = Input.GetKeyDown(menu_accept);
        press_cancel = Input.GetKeyDown(menu_cancel);
        press_pause = Input.GetKeyDown(menu_pause);
        press_ui_select = Input.GetKeyDown(ui_select);
        press_ui_use = Input.GetKeyDown(ui_use);
        press_ui_cancel = Input.GetKeyDown(ui_cancel);

        // The pad's vertical axis becomes world z, so W moves along the ground and y stays 0.
        move = new Vector3(wasd.x, 0f, wasd.y);
        // The arrows steer the free look whenever gamepad_controls is set, even when no
        // integration is linked.
        if (gamepad_controls)
            freelook = arrows;

        // Menus accept both key pads and step once per press. Holding W gives (0, 1) in the first
        // frame and sets the latch; later frames keep the zero set above until the length falls
        // below 0.5. Going from W to D without a gap gives no second step.
        Vector2 both = wasd + arrows;
        if (!menu_moved && both.magnitude > DirectionThreshold)
        {
            menu_moved = true;
            menu_move = both;
        }
        if (both.magnitude < DirectionThreshold)
            menu_moved = false;

        // Same latch on the arrows alone, so walking with W, A, S, D doesn't move the UI
        // selection.
        if (!ui_moved && arrows.magnitude > DirectionThreshold)
        {
            ui_moved = true;
            ui_move = arrows;
        }
        if (arrows.magnitude < DirectionThreshold)
            ui_moved = false;

        // Runs after the latches, so gamepad directions bypass them: a callback that returns a
        // held direction yields it every frame.
        if (gamepad_linked && gamepad_controls)
            AddGamepad();

        // Clamping comes after both sources are summed, so W + D becomes about (0.71, 0, 0.71) and
        // keys plus stick can't exceed length 1, while a half-tilted stick keeps its half. The
        // camera, menu and UI values aren't clamped.
        move = Vector3.ClampMagnitude(move, 1f);
        freelook = Vector2.ClampMagnitude(freelook, 1f);
    }

    private void AddGamepad()
    {
        Vector2 pad_move = Read(gamepad_move);
        Vector2 pad_dpad = Read(gamepad_dpad);
        move += new Vector3(pad_move.x, 0f, pad_move.y);
        freelook += Read(gamepad_freelook);
        rotate_cam += Read(gamepad_camera).x;
        ui_move += pad_dpad;
        menu_move += Read(gamepad_menu) + pad_dpad;
        // On bools, |= evaluates its right side even when the key already set the flag, so each
        // callback runs regardless. Accept and cancel are each called twice per frame, for the
        // menu and the UI flag, and must give the same answer both times.
        press_action |= Read(gamepad_action);
        press_attack |= Read(gamepad_attack);
        press_jump |= Read(gamepad_jump);
        press_craft |= Read(gamepad_craft);
        press_accept |= Read(gamepad_accept);
        press_cancel |= Read(gamepad_cancel);
        press_pause |= Read(gamepad_pause);
        press_ui_select |= Read(gamepad_accept);
        press_ui_use |= Read(gamepad_use);
        press_ui_cancel |= Read(gamepad_cancel);
    }

    /// <summary>
    /// An unset callback counts as no input, so an integration may link only some of them.
    /// </summary>
    private static Vector2 Read(MoveAction? action) => action is null ? Vector2.zero : action();

    private static bool Read(PressAction? action) => action is not null && action();

    public Vector3 GetMove() => move;
    public Vector2 GetFreelook() => freelook;
    /// <summary>
    /// Ignores movement up to length 0.1, such as slight stick drift.
    /// </summary>
    public bool IsMoving() => move.magnitude > 0.1f;
    public float GetRotateCam() => rotate_cam;
    public bool IsPressAttack() => press_attack;
    public bool IsPressAction() => press_action;
    public bool IsPressJump() => press_jump;
    public bool IsPressCraft() => press_craft;
    public bool IsPressMenuAccept() => press_accept;
    public bool IsPressMenuCancel() => press_cancel;
    public bool IsPressPause() => press_pause;
    public bool IsPressUISelect() => press_ui_select;
    public bool IsPressUIUse() => press_ui_use;
    public bool IsPressUICancel() => press_ui_cancel;
    public Vector2 GetUIMove() => ui_move;
    public Vector2 GetMenuMove() => menu_move;
    public bool IsGamePad() => gamepad_controls;

    public bool IsUIPressAny() => ui_move.magnitude > DirectionThreshold;
    /// <summary>
    /// Each axis is tested alone, so a diagonal such as (1, 1) answers true for both right and up.
    /// </summary>
    public bool IsUIPressLeft() => ui_move.x < -DirectionThreshold;
    public bool IsUIPressRight() => ui_move.x > DirectionThreshold;
    public bool IsUIPressUp() => ui_move.y > DirectionThreshold;
    public bool IsUIPressDown() => ui_move.y < -DirectionThreshold;
    public bool IsMenuPressLeft() => menu_move.x < -DirectionThreshold;
    public bool IsMenuPressRight() => menu_move.x > DirectionThreshold;
    public bool IsMenuPressUp() => menu_move.y > DirectionThreshold;
    public bool IsMenuPressDown() => menu_move.y < -DirectionThreshold;

    /// <summary>The first live controls of that player, or none.</summary>
    public static PlayerControls? Get(int player_id)
    {
        foreach (PlayerControls control in controls)
        {
            if (control.player_id == player_id)
                return control;
        }
        return null;
    }

    /// <summary>The controls with the lowest player id at the time they were created (not recomputed on destroy).</summary>
    public static PlayerControls? GetFirst() => control_first != null ? control_first : null;

    /// <summary>
    /// Hands out the live list, not a copy; it changes as controls awaken or are destroyed.
    /// </summary>
    public static IReadOnlyList<PlayerControls> GetAll() => controls;

    /// <summary>Whether some live controls use a gamepad.</summary>
    public static bool IsAnyGamePad()
    {
        foreach (PlayerControls control in controls)
        {
            if (control.gamepad_controls)
                return true;
        }
        return false;
    }
}
