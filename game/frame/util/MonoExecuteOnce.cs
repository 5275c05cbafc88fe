namespace Game.Frame.Util;

/// <summary>Raises its scene-wired event at most once per creation of the component.</summary>
public class MonoExecuteOnce : Behaviour
{
    public DesignerEvent action = new();
    public bool executed;

    protected override void Awake() => executed = false;

    /// <summary>Raises <see cref="action"/> the first time only (meant for scene wiring).</summary>
    public void Execute()
    {
        if (executed) return;
        executed = true;
        action?.Invoke();
    }
}
