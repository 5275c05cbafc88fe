namespace Game.Farm.Core;

/// <summary>
/// Links one engine gamepad to a player's controls: while the pad is connected the controls' gamepad callbacks read
/// it (left stick: movement and, once per tilt past half way, the menu direction; right stick: free look;
/// triggers: camera turn; d-pad: the UI direction, once per press; buttons: the presses) and the controls count as
/// linked. The controls use the pad only while their own <see cref="PlayerControls.gamepad_controls"/> is on,
/// which the farm keeps off (the game plays as on a phone) unless <see cref="use_when_connected"/> is set.
/// Without a pad nothing is linked and every gamepad path stays idle.
/// </summary>
public class PlayerControlsGamepad : Behaviour
{
    /// <summary>Stick tilt past which the menu direction fires once.</summary>
    public const float MenuThreshold = 0.5f;

    /// <summary>Whose controls the pad drives.</summary>
    public int player_id;

    /// <summary>The engine's gamepad number (0 to 3).</summary>
    public int pad;

    /// <summary>Switches the player's gamepad controls on while the pad is connected, and off when it goes.</summary>
    public bool use_when_connected;

    /// <summary>Stick tilt below which a stick reads as centred.</summary>
    public float dead_zone = 0.2f;

    public GamepadButtons action_button = GamepadButtons.South;
    public GamepadButtons attack_button = GamepadButtons.West;
    public GamepadButtons jump_button = GamepadButtons.North;
    public GamepadButtons craft_button = GamepadButtons.LeftShoulder;
    public GamepadButtons use_button = GamepadButtons.RightShoulder;
    public GamepadButtons accept_button = GamepadButtons.South;
    public GamepadButtons cancel_button = GamepadButtons.East;
    public GamepadButtons pause_button = GamepadButtons.Start;

    private PlayerControls? linked;

    // The callbacks, made once so that linking again allocates nothing.
    private MoveAction? move, freelook, menu, dpad, camera;
    private PressAction? pause, action, attack, jump, craft, use, accept, cancel;

    protected override void Awake()
    {
        move = () => Stick(Input.GetGamepad(pad).LeftStick);
        freelook = () => Stick(Input.GetGamepad(pad).RightStick);
        menu = MenuDirection;
        dpad = DPadPress;
        camera = () =>
        {
            GamepadState state = Input.GetGamepad(pad);
            return new Vector2(state.RightTrigger - state.LeftTrigger, 0f);
        };
        pause = () => Input.GetGamepadButtonDown(pad, pause_button);
        action = () => Input.GetGamepadButtonDown(pad, action_button);
        attack = () => Input.GetGamepadButtonDown(pad, attack_button);
        jump = () => Input.GetGamepadButtonDown(pad, jump_button);
        craft = () => Input.GetGamepadButtonDown(pad, craft_button);
        use = () => Input.GetGamepadButtonDown(pad, use_button);
        accept = () => Input.GetGamepadButtonDown(pad, accept_button);
        cancel = () => Input.GetGamepadButtonDown(pad, cancel_button);
    }

    protected override void Update()
    {
        PlayerControls? controls = PlayerControls.Get(player_id);
        bool connected = Input.IsGamepadConnected(pad);
        if (linked != null && (!connected || linked != controls))
            Unlink();
        if (connected && controls != null && linked == null)
            Link(controls);
    }

    protected override void OnDestroy()
    {
        if (linked != null)
            Unlink();
    }

    /// <summary>The controls this pad is linked to, or none.</summary>
    public PlayerControls? GetLinked() => linked != null ? linked : null;

    private void Link(PlayerControls controls)
    {
        linked = controls;
        controls.gamepad_move = move;
        controls.gamepad_freelook = freelook;
        controls.gamepad_menu = menu;
        controls.gamepad_dpad = dpad;
        controls.gamepad_camera = camera;
        controls.gamepad_pause = pause;
        controls.gamepad_action = action;
        controls.gamepad_attack = attack;
        controls.gamepad_jump = jump;
        controls.gamepad_craft = craft;
        controls.gamepad_use = use;
        controls.gamepad_accept = accept;
        controls.gamepad_cancel = cancel;
        controls.gamepad_linked = true;
        if (use_when_connected)
            controls.gamepad_controls = true;
    }

    private void Unlink()
    {
        PlayerControls? controls = linked;
        linked = null;
        if (controls == null)
            return;
        controls.gamepad_linked = false;
        controls.gamepad_move = controls.gamepad_freelook = controls.gamepad_menu = controls.gamepad_dpad = controls.gamepad_camera = null;
        controls.gamepad_pause = controls.gamepad_action = controls.gamepad_attack = controls.gamepad_jump = null;
        controls.gamepad_craft = controls.gamepad_use = controls.gamepad_accept = controls.gamepad_cancel = null;
        if (use_when_connected)
            controls.gamepad_controls = false;
    }

    private Vector2 Stick(Vector2 tilt) => tilt.magnitude < dead_zone ? Vector2.zero : tilt;

    // The left stick in the frame it passes half way, else nothing.
    private Vector2 MenuDirection()
    {
        Vector2 now = Input.GetGamepad(pad).LeftStick;
        Vector2 before = Input.GetGamepadPrevious(pad).LeftStick;
        return now.magnitude > MenuThreshold && before.magnitude <= MenuThreshold ? now : Vector2.zero;
    }

    // The d-pad directions pressed this frame.
    private Vector2 DPadPress()
    {
        float x = (Input.GetGamepadButtonDown(pad, GamepadButtons.DPadRight) ? 1f : 0f) - (Input.GetGamepadButtonDown(pad, GamepadButtons.DPadLeft) ? 1f : 0f);
        float y = (Input.GetGamepadButtonDown(pad, GamepadButtons.DPadUp) ? 1f : 0f) - (Input.GetGamepadButtonDown(pad, GamepadButtons.DPadDown) ? 1f : 0f);
        return new Vector2(x, y);
    }
}
