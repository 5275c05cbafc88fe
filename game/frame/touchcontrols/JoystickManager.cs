using Game.Frame.Util;

namespace Game.Frame.TouchControls;

/// <summary>The scene-wide set of fingers that some joystick follows, so two joysticks never share one.</summary>
public class JoystickManager : MonoSingleton<JoystickManager>
{
    [NotSerialized] public HashSet<Finger> fingers = new();

    public override void Init() => fingers = new HashSet<Finger>();

    public bool IsFingerUsed(Finger finger) => fingers.Contains(finger);

    public void RegisterFinger(Finger finger) => fingers.Add(finger);

    /// <summary>Removes the finger; an absent finger, or none, changes nothing.</summary>
    public void UnregisterFinger(Finger? finger)
    {
        if (finger is not null) fingers.Remove(finger);
    }
}
