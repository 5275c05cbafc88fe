/*
 * Lets a joystick start from any finger, since a Joystick with no validator ignores them all.
 */
namespace Game.Frame.TouchControls;

/// <summary>Accepts every finger.</summary>
public class NullFingerRegisteringValidator : FingerRegisteringValidator
{
    public override bool Validate(Finger finger) => true;
}
