using Game.Farm.UI;
using Game.Frame.TouchControls;

namespace Game.Farm.Core;

/// <summary>
/// The scene's pointer: the interactive objects under it and the floor point (cast each frame on desktop only; on a
/// phone only on demand), the right-click callback, scroll, movement and hold state, and the on-screen joystick
/// state that whichever joystick drives the farmer sets. The game plays as on a phone, so the per-frame casts stay
/// off and the farm is driven by taps through the player controller; only a pointer resting with no button held
/// (a mouse over the window, or where the last finger left the screen) has what lies under it cast every frame, so
/// that the objects it hovers show their tooltips.
/// A left press that starts outside the UI raises, in this order over its life: <see cref="onClick"/> when it goes
/// down, <see cref="onHold"/> every frame it is held, <see cref="onLongClick"/> once when it has been held still (not
/// farther than the touch layer's tap radius from where it went down) for more than <see cref="LongClickDelay"/>,
/// <see cref="onRelease"/> when it comes up, and then, for a tap by the touch layer's rule (released within its tap
/// time and never moved beyond its radius), <see cref="onClickObject"/> with the clickable object under the pointer
/// nearest to the floor point, or <see cref="onClickFloor"/> without one. Each carries the floor point.
/// </summary>
public class PlayerControlsMouse : Behaviour
{
    /// <summary>Length of the ray that finds interactive objects under the pointer.</summary>
    public const float SelectRange = 99f;

    /// <summary>Length of the ray that finds the floor under the pointer.</summary>
    public const float FloorRange = 100f;

    /// <summary>Seconds a left press must be held still before it is a long click.</summary>
    public const float LongClickDelay = 0.5f;

    /// <summary>Seconds the pointer must rest, with no button held, before a phone casts what lies under it.</summary>
    public const float HoverRestDelay = 0.1f;

    private static PlayerControlsMouse? instance;

    /// <summary>Ground hit by the floor cast (layer 9 "Floor").</summary>
    public LayerMask floor_layer = 1 << 9;

    /// <summary>Raised with the floor point when the right button goes down outside the UI.</summary>
    public event Action<Vector3>? onRightClick;

    /// <summary>Raised with the floor point when the left button (or a finger) goes down outside the UI.</summary>
    public event Action<Vector3>? onClick;

    /// <summary>Raised with the floor point when a tap outside the UI finds no clickable object under the pointer.</summary>
    public event Action<Vector3>? onClickFloor;

    /// <summary>Raised with the object and the floor point when a tap outside the UI finds a clickable object under the pointer.</summary>
    public event Action<Selectable, Vector3>? onClickObject;

    /// <summary>Raised with the floor point every frame a left press that started outside the UI is held.</summary>
    public event Action<Vector3>? onHold;

    /// <summary>Raised with the floor point when a left press that started outside the UI comes up.</summary>
    public event Action<Vector3>? onRelease;

    /// <summary>Raised once with the floor point when a left press outside the UI has been held still long enough.</summary>
    public event Action<Vector3>? onLongClick;

    /// <summary>Seconds (unscaled) the current left press has been held; 0 without one.</summary>
    [NotSerialized] public float hold_total_timer;

    private bool press_active;
    private bool press_moved;
    private bool long_clicked;
    private Vector3 press_pos;
    private float mouse_scroll;
    private Vector2 mouse_delta;
    private bool mouse_hold_left;
    private bool mouse_hold_right;
    private float using_timer = 1f;
    private bool has_mouse;
    private Vector3 last_pos;
    private Vector3 floor_pos;
    private Vector3 joystick_pos;

    private readonly HashSet<Selectable> raycastList = new();
    private readonly RaycastHit[] hits = new RaycastHit[64];

    /// <summary>Whether the on-screen joystick is held.</summary>
    public bool JoystickActive { get; set; }

    /// <summary>The on-screen joystick's direction (x, y on the screen; z unused).</summary>
    public Vector3 JoystickDir { get; set; }

    /// <summary>This frame's two-finger twist, in the units the touch-gesture layer reports; 0 without one.</summary>
    public float TouchRotate { get; set; }

    /// <summary>This frame's two-finger pinch, in the units the touch-gesture layer reports; 0 without one.</summary>
    public float TouchZoom { get; set; }

    protected override void Awake()
    {
        instance = this;
        last_pos = Input.MousePosition;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    protected override void Update()
    {
        if (!TheGame.IsMobile())
        {
            RaycastSelectables();
            RaycastFloorPos();
        }

        if (Input.GetMouseButtonDown(1) && !IsMouseOverUI())
        {
            MobileCheckRaycast();
            onRightClick?.Invoke(floor_pos);
        }

        // On a phone the floor point follows the finger while it is down, so that what is being placed follows it.
        if (TheGame.IsMobile() && (Input.GetMouseButton(0) || Input.GetMouseButtonUp(0)))
            RaycastFloorPos();

        UpdatePress();

        mouse_scroll = Input.MouseScrollDelta.y;
        mouse_delta = new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));

        Vector3 pointer = Input.MousePosition;
        if ((pointer - last_pos).magnitude > 0.01f)
        {
            using_timer = 0f;
            last_pos = pointer;
        }

        bool over_ui = IsMouseOverUI();
        mouse_hold_left = Input.GetMouseButton(0) && !over_ui;
        mouse_hold_right = Input.GetMouseButton(1) && !over_ui;
        if (mouse_hold_left || mouse_hold_right)
            using_timer = 0f;

        using_timer += Time.DeltaTime;
        if (using_timer <= 1f)
            has_mouse = true;

        if (TheGame.IsMobile())
            UpdateRestingHover(over_ui);
    }

    // A resting pointer hovers what lies under it, cast anew each frame (animals walk in and out), and nothing while it
    // rests on the UI; a moving or pressed one keeps the last cast, which taps, drops and right clicks make for themselves.
    private void UpdateRestingHover(bool over_ui)
    {
        if (using_timer < HoverRestDelay || Input.GetMouseButton(0) || Input.GetMouseButton(1))
            return;
        if (over_ui)
            raycastList.Clear();
        else
            RaycastSelectables();
    }

    // The left press's life: down, held, held still long enough, released, and a tap on release.
    private void UpdatePress()
    {
        Vector3 pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            press_active = !IsMouseOverUI();
            press_pos = pointer;
            press_moved = false;
            long_clicked = false;
            hold_total_timer = 0f;
            if (press_active)
                onClick?.Invoke(floor_pos);
        }
        else if (press_active && Input.GetMouseButton(0))
        {
            hold_total_timer += Time.UnscaledDeltaTime;
        }
        if (!press_active)
            return;

        if ((pointer - press_pos).magnitude > TouchInput.ScaledSwipeThreshold)
            press_moved = true;

        if (Input.GetMouseButton(0))
        {
            onHold?.Invoke(floor_pos);
            if (!long_clicked && !press_moved && hold_total_timer > LongClickDelay)
            {
                long_clicked = true;
                onLongClick?.Invoke(floor_pos);
            }
            return;
        }

        press_active = false;
        bool tap = !press_moved && !long_clicked && hold_total_timer <= TouchInput.TapThreshold;
        hold_total_timer = 0f;
        onRelease?.Invoke(floor_pos);
        if (!tap)
            return;
        MobileCheckRaycast();
        Selectable? clicked = GetNearestRaycastList(floor_pos);
        if (clicked != null)
            onClickObject?.Invoke(clicked, floor_pos);
        else
            onClickFloor?.Invoke(floor_pos);
    }

    /// <summary>
    /// Collects the interactive objects on or above every collider the pointer ray crosses within 99 units; nothing
    /// while a blocking farm panel is open or the first player's HUD is in build mode.
    /// </summary>
    public void RaycastSelectables()
    {
        raycastList.Clear();
        if (TryGetMouseCameraRay(out Ray ray))
            RaycastSelectables(ray, raycastList, hits);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the interactive object on or above every collider that <paramref name="ray"/>
    /// crosses within 99 units (each once), using <paramref name="hits"/> as the cast's buffer; nothing while a
    /// blocking farm panel is open or the first player's HUD is in build mode. Allocates nothing.
    /// </summary>
    public static void RaycastSelectables(Ray ray, HashSet<Selectable> into, RaycastHit[] hits)
    {
        TheUI? ui = TheUI.Get();
        if (ui != null && ui.IsBlockingPanelOpened())
            return;
        PlayerUI? hud = PlayerUI.GetFirst();
        if (hud != null && hud.IsBuildMode())
            return;
        int count = Physics.RaycastNonAlloc(ray, hits, SelectRange, Physics.AllLayers);
        for (int i = 0; i < count; i++)
        {
            Collider? collider = hits[i].Collider;
            hits[i] = default;
            if (collider == null)
                continue;
            Selectable? select = collider.GetComponentInParent<Selectable>();
            if (select != null)
                into.Add(select);
        }
    }

    /// <summary>
    /// The floor point under the pointer: the ray's hit on the floor layers within 100 units (triggers ignored),
    /// else its crossing with the ground plane at height 0; unchanged when it misses both.
    /// </summary>
    public void RaycastFloorPos()
    {
        if (!TryGetMouseCameraRay(out Ray ray))
            return;
        if (Physics.Raycast(ray, out RaycastHit hit, FloorRange, floor_layer, QueryTriggerInteraction.Ignore))
        {
            floor_pos = hit.Point;
            return;
        }
        var ground = new Plane(Vector3.up, 0f);
        if (ground.Raycast(ray, out float enter))
            floor_pos = ray.GetPoint(enter);
    }

    /// <summary>On a phone, runs both casts now (phones skip the per-frame casts).</summary>
    public void MobileCheckRaycast()
    {
        if (TheGame.IsMobile())
        {
            RaycastSelectables();
            RaycastFloorPos();
        }
    }

    /// <summary>The farm camera's ray through the pointer clamped to the screen; false with no camera.</summary>
    public bool TryGetMouseCameraRay(out Ray ray)
    {
        Camera? cam = TheCamera.GetCamera();
        if (cam == null)
        {
            ray = default;
            return false;
        }
        ray = cam.ScreenPointToRay(GetClampMousePos());
        return true;
    }

    /// <summary>The farm camera's ray through the pointer; a downward ray at the origin with no camera.</summary>
    public Ray GetMouseCameraRay() => TryGetMouseCameraRay(out Ray ray) ? ray : new Ray(Vector3.zero, Vector3.down);

    /// <summary>The pointer position clamped to the screen rectangle.</summary>
    public Vector3 GetClampMousePos()
    {
        Vector3 pointer = Input.MousePosition;
        return new Vector3(Mathf.Clamp(pointer.x, 0f, Screen.Width), Mathf.Clamp(pointer.y, 0f, Screen.Height), pointer.z);
    }

    /// <summary>Whether the object is under the pointer after the last cast.</summary>
    public bool IsInRaycast(Selectable select) => select != null && raycastList.Contains(select);

    /// <summary>Among the clickable objects under the pointer, the one nearest to <paramref name="pos"/>, strictly within 99.</summary>
    public Selectable? GetNearestRaycastList(Vector3 pos) => GetNearestClickable(raycastList, pos);

    /// <summary>
    /// Among the objects of <paramref name="set"/> that still exist and can be clicked, the one whose position is
    /// nearest to <paramref name="pos"/>, strictly within 99; the first met wins a tie.
    /// </summary>
    public static Selectable? GetNearestClickable(HashSet<Selectable> set, Vector3 pos)
    {
        Selectable? nearest = null;
        float best = SelectRange;
        foreach (Selectable select in set)
        {
            if (select == null || !select.CanBeClicked())
                continue;
            float distance = (select.GetPosition() - pos).magnitude;
            if (distance < best)
            {
                best = distance;
                nearest = select;
            }
        }
        return nearest;
    }

    /// <summary>Whether a UI element is under the pointer.</summary>
    public bool IsMouseOverUI()
    {
        Vector3 pointer = Input.MousePosition;
        return Engine.UI.EventSystem.IsPointerOverUI(new Vector2(pointer.x, pointer.y));
    }

    public Vector3 GetPointingPos() => floor_pos;

    /// <summary>The pointer position as a share of the screen's width and height.</summary>
    public Vector2 GetScreenPos()
    {
        Vector3 pointer = Input.MousePosition;
        return new Vector2(pointer.x / Math.Max(1, Screen.Width), pointer.y / Math.Max(1, Screen.Height));
    }

    /// <summary>The world point under the pointer 10 units in front of the camera.</summary>
    public Vector3 GetMouseWorldPosition()
    {
        Camera? cam = TheCamera.GetCamera();
        Vector3 pointer = Input.MousePosition;
        return cam != null ? cam.ScreenToWorldPoint(new Vector3(pointer.x, pointer.y, 10f)) : floor_pos;
    }

    public bool IsUsingMouse() => using_timer <= 1f;
    public bool IsMovingMouse(float offset) => using_timer <= offset;
    public float GetTimeSinceLastMouseMove() => using_timer;
    public bool HasMouse() => has_mouse;
    public bool IsMouseHold() => mouse_hold_left;
    public bool IsMouseHoldRight() => mouse_hold_right;
    public float GetMouseScroll() => mouse_scroll;
    public Vector2 GetMouseDelta() => mouse_delta;

    /// <summary>More than one touch is on the screen.</summary>
    public bool IsDoubleTouch() => Input.TouchCount > 1;

    public bool IsJoystickActive() => JoystickActive;
    public Vector3 GetJoystickPos() => joystick_pos;
    public void SetJoystickPos(Vector3 pos) => joystick_pos = pos;
    public Vector2 GetJoystickDir() => new(JoystickDir.x, JoystickDir.y);

    public static PlayerControlsMouse? Get() => instance != null ? instance : null;

    /// <summary>The layers "Floor", "HardFloor" and "Soil", which the tap handling casts against.</summary>
    public static int FloorLayer => LayerMask.GetMask("Floor", "HardFloor", "Soil");

    /// <summary>Every layer.</summary>
    public static int SelectableLayer => ~0;
}
