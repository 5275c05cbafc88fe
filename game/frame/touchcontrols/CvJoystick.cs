namespace Game.Frame.TouchControls;

/// <summary>The concrete older joystick.</summary>
public class CvJoystick : CvJoystickInterface
{
    protected override void Awake() => base.Awake();
}
