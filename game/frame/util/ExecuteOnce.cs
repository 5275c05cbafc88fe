namespace Game.Frame.Util;

/// <summary>Runs a callback at most once.</summary>
public class ExecuteOnce
{
    public Action? execute;
    public bool executed;

    public ExecuteOnce(Action? callback)
    {
        execute = callback;
        executed = false;
    }

    /// <summary>Invokes the callback the first time only; a call made from inside the callback does nothing.</summary>
    public void Execute()
    {
        if (executed) return;
        executed = true;
        execute?.Invoke();
    }
}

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
