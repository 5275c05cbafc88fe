/*
 * Passes each gesture on unchanged to the receiver, which is looked up again on every call, so it
 * can be swapped even between the start and end of one move.
 */
namespace Game.Frame.TouchControls;

/// <summary>Forwards the joystick's events, wired to these methods in the scene, to its <see cref="TouchGameplay"/>.</summary>
public class GestureBehavior : Behaviour
{
    public TouchGameplay? touchGameplay;

    public TouchGameplay? TouchGameplayInstance
    {
        get => touchGameplay;
        set => touchGameplay = value;
    }

    public void OnMoveStart(Finger finger) => Receiver()?.OnMoveStart(finger);

    public void OnMove(Finger finger, Vector2 delta) => Receiver()?.OnMove(finger, delta);

    public void OnMoveEnd(Finger finger) => Receiver()?.OnMoveEnd(finger);

    public void OnShortTap(Finger finger) => Receiver()?.OnShortTap(finger);

    /// <summary>
    /// Logs and returns null when no receiver is set, so the callers' ?. skips the call; without
    /// one, every OnMove logs again.
    /// </summary>
    private TouchGameplay? Receiver()
    {
        if (touchGameplay == null)
        {
            Log.Error("GestureBehavior: no touch gameplay receiver is set; the gesture is dropped", this);
            return null;
        }
        return touchGameplay;
    }
}
