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
