using Game.Farm.Core;
using Game.Farm.UI;
using Game.Frame.Sdk;
using Game.Frame.TouchControls;
using Game.Frame.Util;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// Turns the on-screen joystick's gestures into the farmer's goals. A drag steers the farmer directly; a short tap is
/// cast into the scene and becomes an object to use (the clickable object under the tap nearest to the tapped floor
/// point) or a floor point to walk to, with the hoe on arrival when the point is hoeable ground of a field with room.
/// It writes only into <see cref="player"/>; walking and acting are the player's state machine's. Taps and drags over
/// any UI do nothing, and taps while the player does not accept them are dropped. While the farmer places something in
/// build mode, the finger carries it instead of steering, and where it leaves the ground the build is put. A tap that
/// does nothing says so on the screen (<see cref="TapCue"/>): one the player refuses (busy with an action), one on
/// a field with no room left (the farmer still walks there), and one on no floor at all. A tap on a
/// <see cref="TapAim"/> (the tutorial's arrows) means the spot under it. Main thread only; a tap makes no garbage.
/// </summary>
public class PlayerController : TouchGameplay
{
    /// <summary>Length of the ray that finds the floor under a tap.</summary>
    public const float FloorRange = 200f;

    public Player? player;

    /// <summary>Height of the plane used when a tap's ray hits no floor.</summary>
    public float floorY;

    /// <summary>Shortest joystick vector that steers.</summary>
    public float mobileJoystickThreshold = 0.02f;

    /// <summary>The objects under the last tap, each once, in the order the ray met them.</summary>
    [NotSerialized] public readonly HashSet<Selectable> raycast_list = new();

    private readonly RaycastHit[] _hits = new RaycastHit[64];

    // The finger whose release put a build in place: its tap, which follows the release, is spent.
    private Finger? _buildRelease;

    /// <summary>The layers on which a hoed plot may be built.</summary>
    public int HoeSoilLayerMask => player != null ? player.HoeSoilLayerMask : 0;

    /// <summary>Whether any UI element of any canvas is under the screen point.</summary>
    public static bool HasTouchedUI(Vector2 screenPos) => Engine.UI.EventSystem.IsPointerOverUI(screenPos);

    public override void OnMoveStart(Finger finger)
    {
        _buildRelease = null;
        HapticHelper.LightImpact();
    }

    /// <summary>Steers with the joystick vector; a vector below the threshold (or a player that refuses input) releases it; over UI nothing changes.</summary>
    public override void OnMove(Finger finger, Vector2 delta)
    {
        if (HasTouchedUI(finger.ScreenPosition))
            return;
        if (PlacingBuild() != null)
        {
            ResetJoystick(); // the finger carries what is being placed, not the farmer
            return;
        }
        if (player != null && delta.magnitude >= mobileJoystickThreshold && player.CanMove)
        {
            player.JoystickActive = true;
            player.JoystickDirection = delta.normalized;
        }
        else
        {
            ResetJoystick();
        }
    }

    /// <summary>
    /// The finger leaves the screen: the joystick lets go, and what is being placed in build mode is put where the
    /// finger left the ground (a refused spot leaves it in placement); the tap this release may also end is then spent.
    /// </summary>
    public override void OnMoveEnd(Finger finger)
    {
        ResetJoystick();
        PlayerCharacter? body = PlacingBuild();
        if (body == null || HasTouchedUI(finger.ScreenPosition))
            return;
        if (Physics.Raycast(finger.GetRay(), out RaycastHit hit, FloorRange, PlayerControlsMouse.FloorLayer, QueryTriggerInteraction.Ignore))
        {
            body.OnMouseRelease(hit.Point);
            _buildRelease = finger;
        }
    }

    // The body when it places something in build mode and its spot is not chosen yet, else none.
    private PlayerCharacter? PlacingBuild()
    {
        PlayerCharacter? body = player != null ? player.PlayerCharacterInstance : null;
        PlayerCharacterCraft? craft = body != null ? body.Crafting : null;
        return craft != null && craft.IsBuildMode() && !craft.ClickedBuild() ? body : null;
    }

    public void ResetJoystick()
    {
        if (player == null)
            return;
        player.JoystickActive = false;
        player.JoystickDirection = Vector2.zero;
    }

    /// <summary>
    /// A tap: ignored over UI, and ignored with the refusal cue while the player refuses taps. A tap on an aim is taken
    /// for the spot under it. The nearest clickable object under the tap becomes the goal; otherwise a floor hit becomes
    /// the target, asking for the hoe when it is on hoeable floor of a field with room (a full field shows the cue); a
    /// tap that hits no floor only drops the walk asked for, with the cue where it landed.
    /// </summary>
    public override void OnShortTap(Finger finger)
    {
        if (ReferenceEquals(finger, _buildRelease))
        {
            _buildRelease = null; // its release already placed the build
            return;
        }
        if (player == null || HasTouchedUI(finger.ScreenPosition))
            return;
        if (!player.CanMove)
        {
            TapCue.RefuseAt(finger.ScreenPosition, TapCue.Busy);
            return;
        }
        Ray ray = finger.GetRay();
        if (TapAim.Find(ray) is { } aim)
            ray = aim.DownRay;
        RaycastSelectables(ray);

        bool floorHit = Physics.Raycast(ray, out RaycastHit hit, FloorRange, PlayerControlsMouse.FloorLayer, QueryTriggerInteraction.Ignore);
        Vector3 floorPos = floorHit ? hit.Point : GetComputedFloorPos(ray);

        Selectable? nearest = GetNearestRaycastList(floorPos);
        if (nearest != null)
        {
            player.TryInteractWithSelectable(nearest, floorPos);
            return;
        }

        player.HasTargetPosition = floorHit;
        if (!floorHit)
        {
            TapCue.RefuseAt(finger.ScreenPosition, TapCue.OutOfReach); // nowhere to walk to
            return;
        }
        player.TargetPosition = hit.Point;
        GameObject? ground = hit.GameObject;
        bool hoeable = ground != null && ground.Layer.IsInLayerMask(HoeSoilLayerMask);
        Field? field = ground != null ? ground.GetComponentInParent<Field>() : null;
        if (hoeable && field != null && field.ExceededSoilCount)
            TapCue.Refuse(hit.Point, TapCue.FieldFull);
        player.TryHoeTargetPoint(hoeable, field);
    }

    /// <summary>
    /// Fills <see cref="raycast_list"/> with the interactive object on or above every collider the ray crosses within
    /// 99 units; it stays empty while a blocking farm panel is open or the first player's HUD is in build mode.
    /// </summary>
    public void RaycastSelectables(Ray ray)
    {
        raycast_list.Clear();
        PlayerControlsMouse.RaycastSelectables(ray, raycast_list, _hits);
    }

    /// <summary>Where the ray crosses the plane y = <see cref="floorY"/> (not finite for a ray parallel to it).</summary>
    public Vector3 GetComputedFloorPos(Ray ray)
    {
        Vector3 o = ray.origin;
        Vector3 d = ray.direction;
        float t = (floorY - o.y) / d.y;
        return new Vector3(o.x + t * d.x, floorY, o.z + t * d.z);
    }

    /// <summary>
    /// Among the objects of the last tap that still exist and can be clicked, the one whose position is nearest to
    /// <paramref name="pos"/>, strictly within 99; the first met wins a tie.
    /// </summary>
    public Selectable? GetNearestRaycastList(Vector3 pos) => PlayerControlsMouse.GetNearestClickable(raycast_list, pos);
}
