namespace Game.Frame.Util;

/// <summary>
/// Runs an action after every scene load and every scene unload, from its creation until it is disposed (an owner
/// disposes it when it is destroyed). Subscribing allocates once; the notifications allocate nothing.
/// </summary>
public sealed class SceneChangeHook : IDisposable
{
    private readonly Action<Scene, LoadSceneMode> _loaded;
    private readonly Action<Scene> _unloaded;
    private bool _subscribed;

    public SceneChangeHook(Action action)
    {
        _loaded = (_, _) => action();
        _unloaded = _ => action();
        SceneManager.SceneLoaded += _loaded;
        SceneManager.SceneUnloaded += _unloaded;
        _subscribed = true;
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        SceneManager.SceneLoaded -= _loaded;
        SceneManager.SceneUnloaded -= _unloaded;
    }
}
