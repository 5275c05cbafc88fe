using Game.Frame.Sdk;
using Game.Frame.TouchControls;

namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the farm scene's touch receiver: it takes the joystick's
/// gestures (a light haptic pulse when a move starts) and moves nothing yet.
/// </summary>
public class PlayerController : TouchGameplay
{
    public float mobileJoystickThreshold = 0.02f;

    [NotSerialized] public int shortTaps;

    public override void OnMoveStart(Finger finger) => HapticHelper.LightImpact();

    public override void OnMove(Finger finger, Vector2 delta)
    {
    }

    public override void OnMoveEnd(Finger finger)
    {
    }

    public override void OnShortTap(Finger finger) => shortTaps++;
}
