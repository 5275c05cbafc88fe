namespace Game.Meta.Store;

/// <summary>
/// A component type with one scene-wide instance, found in the loaded scenes at the first
/// lookup and cached until it is destroyed. The lookup never creates an object.
/// </summary>
public abstract class SingletonMB<T> : Behaviour where T : SingletonMB<T>
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool _isQuitting;

    /// <summary>The scene's instance of <typeparamref name="T"/>, or null when none is loaded and active.</summary>
    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                if (_instance == null)
                {
                    _instance = FindObjectOfType<T>();
                    if (_instance != null && FindObjectsOfType<T>().Length > 1)
                        Log.Warning("There is more than one manager of this type in this scene : " + typeof(T).Name);
                }
                return _instance == null ? null : _instance;
            }
        }
    }

    /// <summary>Set once the application has started quitting.</summary>
    protected static bool IsQuitting => _isQuitting;

    /// <summary>Activates or deactivates the component's object.</summary>
    public void SetActive(bool _Active) => GameObject.SetActive(_Active);

    protected override void OnApplicationQuit() => _isQuitting = true;

    /// <summary>Called when the component is destroyed.</summary>
    protected virtual void OnDestroySpecific()
    {
    }

    protected override void OnDestroy() => OnDestroySpecific();
}
