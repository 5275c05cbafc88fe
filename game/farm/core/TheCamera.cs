using Game.Farm.Farmer;
using Game.Farm.UI;

namespace Game.Farm.Core;

/// <summary>How free look is entered.</summary>
public enum FreelookMode
{
    /// <summary>While the right mouse button is held.</summary>
    Hold = 0,

    /// <summary>Toggled by a right click.</summary>
    Toggle = 10,

    Always = 20,
    Never = 30,
}

/// <summary>
/// The farm's follow camera, on the scene's camera. After every frame's updates it steers an invisible target
/// ("CameraTarget") at a fixed offset from the followed object (the first player character unless set), turned by
/// the controls and zoomed by the wheel and pinch, then moves the real camera onto it, at once or smoothly; free look
/// turns the view with the mouse or a gamepad stick while the cursor is locked. It shakes on demand and answers the
/// camera-relative directions that movement, aiming, building and culling use.
/// </summary>
public class TheCamera : Behaviour
{
    public float move_speed = 10f;
    public float rotate_speed = 90f;
    public float zoom_speed = 0.5f;
    public float zoom_in_max = 0.5f;
    public float zoom_out_max = 1f;
    public bool inverted_rotate;
    public bool smooth_camera = true;
    public float rotate_speed_touch = 10f;
    public float zoom_speed_touch = 1f;
    public FreelookMode freelook_mode = FreelookMode.Hold;
    public float freelook_speed_x = 90f;
    public float freelook_speed_y = 60f;

    /// <summary>What the camera follows; the first player character when left empty.</summary>
    public GameObject? follow_target;

    /// <summary>Camera position relative to the followed object at zoom 0.</summary>
    public Vector3 follow_offset = new(0f, 10f, -10f);

    public Vector3 lookat_offset;

    private static TheCamera? _instance;

    private Vector3 rotated_offset;
    private Vector3 current_offset;
    private float current_rotate;
    private float current_zoom;
    private Vector3 current_vel;
    private Transform? target_transform;
    private bool is_locked;
    private Camera? cam;
    private Vector3 shake_vector;
    private float shake_timer;
    private float shake_intensity = 1f;
    private PlayerControlsMouse? subscribed_mouse;

    protected override void Awake()
    {
        _instance = this;
        cam = GetComponent<Camera>();
        rotated_offset = follow_offset;
        current_offset = follow_offset;
        var target = new GameObject("CameraTarget");
        target.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        target_transform = target.Transform;
    }

    protected override void Start()
    {
        subscribed_mouse = PlayerControlsMouse.Get();
        if (subscribed_mouse != null)
            subscribed_mouse.onRightClick += OnRightClick;
    }

    protected override void OnDestroy()
    {
        if (subscribed_mouse != null)
            subscribed_mouse.onRightClick -= OnRightClick;
        if (target_transform != null)
            Destroy(target_transform.GameObject);
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    private void OnRightClick(Vector3 floor_pos)
    {
        if (freelook_mode == FreelookMode.Toggle)
            ToggleLock();
    }

    protected override void LateUpdate()
    {
        if (follow_target == null)
        {
            PlayerCharacter? first = PlayerCharacter.GetFirst();
            if (first != null)
                follow_target = first.GameObject;
            return;
        }

        float dt = Time.DeltaTime;
        PlayerControls? controls = PlayerControls.GetFirst();
        PlayerControlsMouse? mouse = PlayerControlsMouse.Get();

        float rotate_input = controls != null ? controls.GetRotateCam() : 0f;
        current_rotate = rotate_input * rotate_speed * (inverted_rotate ? -1f : 1f);
        current_rotate += (mouse != null ? mouse.TouchRotate : 0f) * rotate_speed_touch;

        current_zoom += (mouse != null ? mouse.TouchZoom : 0f) * zoom_speed_touch;
        current_zoom += (mouse != null ? mouse.GetMouseScroll() : Input.MouseScrollDelta.y) * zoom_speed;
        current_zoom = Mathf.Clamp(current_zoom, -zoom_out_max, zoom_in_max);

        switch (freelook_mode)
        {
            case FreelookMode.Hold:
                SetLockMode(Input.GetMouseButton(1));
                break;
            case FreelookMode.Always:
                SetLockMode(true);
                break;
            case FreelookMode.Never:
                SetLockMode(false);
                break;
        }

        bool gamepad = controls != null && controls.IsGamePad();
        if (gamepad)
            Cursor.Visible = !is_locked && mouse != null && mouse.IsUsingMouse();

        if (IsFreeRotation())
            UpdateFreeCamera(dt, controls, mouse);
        else
            UpdateCamera(dt);

        TheUI? ui = TheUI.Get();
        if (is_locked && ui != null && ui.IsBlockingPanelOpened() && freelook_mode == FreelookMode.Toggle)
            SetLockMode(false);

        if (shake_timer > 0f)
        {
            shake_timer -= dt;
            float t = shake_timer;
            shake_vector = new Vector3(MathF.Cos(t * MathF.PI * 8f) * 0.02f, MathF.Sin(t * MathF.PI * 7f) * 0.02f, 0f);
            Transform.Position += shake_vector * shake_intensity;
        }
    }

    private void UpdateCamera(float dt)
    {
        Vector3 center = follow_target!.Transform.Position;
        float angle = current_rotate * dt;
        rotated_offset = Quaternion.AngleAxis(angle, Vector3.up) * rotated_offset;
        target_transform!.RotateAround(center, Vector3.up, angle);
        PlaceCamera(dt, center);
    }

    private void UpdateFreeCamera(float dt, PlayerControls? controls, PlayerControlsMouse? mouse)
    {
        float a = 0f;
        float b = 0f;
        if (is_locked && mouse != null)
        {
            Vector2 delta = mouse.GetMouseDelta();
            a += delta.x;
            b += delta.y;
        }
        if (controls != null && controls.IsGamePad())
        {
            Vector2 stick = controls.GetFreelook();
            a += stick.x;
            b += stick.y;
        }

        Transform target = target_transform!;
        Vector3 center = follow_target!.Transform.Position;
        Quaternion kept_rotation = target.Rotation;
        Vector3 kept_offset = rotated_offset;

        rotated_offset = Quaternion.AngleAxis(dt * freelook_speed_y * b * -0.5f, target.Right) * rotated_offset;
        rotated_offset = Quaternion.AngleAxis(a * freelook_speed_x * dt, Vector3.up) * rotated_offset;
        target.RotateAround(center, target.Right, freelook_speed_y * -b * dt);
        target.RotateAround(center, Vector3.up, a * freelook_speed_x * dt);

        if (target.Up.y < 0.2f)
        {
            target.Rotation = kept_rotation;
            rotated_offset = kept_offset;
        }

        PlaceCamera(dt, center);
    }

    // Zoom, target position and camera placement, shared by the normal and the free update.
    private void PlaceCamera(float dt, Vector3 center)
    {
        current_offset = rotated_offset * (1f - current_zoom);
        Transform target = target_transform!;
        target.Position = center + current_offset;
        if (smooth_camera)
        {
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Rotation, move_speed * dt);
            Transform.Position = Vector3.SmoothDamp(Transform.Position, target.Position, ref current_vel, 1f / move_speed, dt);
        }
        else
        {
            Transform.SetPositionAndRotation(target.Position, target.Rotation);
        }
    }

    // ---- lock and free look ----

    /// <summary>Locks the view (cursor locked and hidden) or frees it (cursor free and shown).</summary>
    public void SetLockMode(bool locked)
    {
        if (locked == is_locked)
            return;
        is_locked = locked;
        Cursor.Locked = locked;
        Cursor.Visible = !locked;
    }

    /// <summary>In Toggle mode, switches the lock; nothing in other modes.</summary>
    public void ToggleLock()
    {
        if (freelook_mode == FreelookMode.Toggle)
            SetLockMode(!is_locked);
    }

    public bool IsLocked() => is_locked;

    /// <summary>Free look is allowed and the view is locked or the first controls use a gamepad.</summary>
    public bool IsFreeRotation()
    {
        PlayerControls? controls = PlayerControls.GetFirst();
        return freelook_mode != FreelookMode.Never && (is_locked || (controls != null && controls.IsGamePad()));
    }

    // ---- operations ----

    /// <summary>Puts the camera at the point plus the current offset at once.</summary>
    public void MoveToTarget(Vector3 target) => Transform.Position = target + current_offset;

    /// <summary>Shakes the camera for <paramref name="duration"/> seconds; a new shake replaces a running one.</summary>
    public void Shake(float intensity, float duration)
    {
        shake_intensity = intensity;
        shake_timer = duration;
    }

    /// <summary>The point the camera looks after: its position minus the current offset.</summary>
    public Vector3 GetTargetPos() => Transform.Position - current_offset;

    public Vector3 GetTargetPosOffsetFace(float dist) => GetTargetPos() + GetFacingFront() * dist;

    /// <summary>The camera's forward direction, flattened and normalised.</summary>
    public Vector3 GetFacingFront()
    {
        Vector3 dir = Transform.Forward;
        dir.y = 0f;
        return dir.normalized;
    }

    /// <summary>The camera's right direction, flattened and normalised.</summary>
    public Vector3 GetFacingRight()
    {
        Vector3 dir = Transform.Right;
        dir.y = 0f;
        return dir.normalized;
    }

    public Vector3 GetFacingDir() => Transform.Forward;

    /// <summary>A rotation about the vertical axis by the camera's yaw.</summary>
    public Quaternion GetRotation() => Quaternion.Euler(0f, Transform.EulerAngles.y, 0f);

    public Quaternion GetFacingRotation() => Quaternion.LookRotation(GetFacingFront(), Vector3.up);

    /// <summary>From the character's collider centre towards the point <paramref name="distance"/> ahead of the camera.</summary>
    public Vector3 GetAimDir(PlayerCharacter character, float distance)
    {
        Vector3 aim = Transform.Position + Transform.Forward * distance;
        return (aim - character.GetColliderCenter()).normalized;
    }

    public Vector3 GetCurrentOffset() => current_offset;

    public float GetCurrentZoom() => current_zoom;

    public Camera? GetCam() => cam != null ? cam : null;

    /// <summary>The farm camera's camera, or the engine's main camera without a farm camera.</summary>
    public static Camera? GetCamera()
    {
        TheCamera? current = Get();
        if (current != null && current.cam != null)
            return current.cam;
        return Camera.Main;
    }

    public static TheCamera? Get() => _instance != null ? _instance : null;
}
