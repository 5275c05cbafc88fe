namespace Game.Frame.TouchControls;

/// <summary>A control's four finger handlers (down, update, up, tap), subscribed to the touch layer together and never twice.</summary>
internal sealed class FingerSubscription(Action<Finger> down, Action<Finger> update, Action<Finger> up, Action<Finger> tap)
{
    public bool IsSubscribed { get; private set; }

    public void Subscribe()
    {
        Unsubscribe();
        TouchInput.OnFingerDown += down;
        TouchInput.OnFingerUpdate += update;
        TouchInput.OnFingerUp += up;
        TouchInput.OnFingerTap += tap;
        IsSubscribed = true;
    }

    public void Unsubscribe()
    {
        if (!IsSubscribed) return;
        TouchInput.OnFingerDown -= down;
        TouchInput.OnFingerUpdate -= update;
        TouchInput.OnFingerUp -= up;
        TouchInput.OnFingerTap -= tap;
        IsSubscribed = false;
    }
}
