namespace Game.Frame.TouchControls;

/// <summary>Decides which fingers may start a joystick.</summary>
public abstract class FingerRegisteringValidator : DataAsset
{
    public abstract bool Validate(Finger finger);
}
