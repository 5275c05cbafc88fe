namespace Game.Frame.TouchControls;

/// <summary>Receives the gestures of a joystick through a <see cref="GestureBehavior"/>.</summary>
public abstract class TouchGameplay : Behaviour
{
    public abstract void OnMoveStart(Finger finger);
    public abstract void OnMove(Finger finger, Vector2 delta);
    public abstract void OnMoveEnd(Finger finger);
    public abstract void OnShortTap(Finger finger);
}
