using Game.Frame.Sdk;

namespace Game.Frame.Util;

/// <summary>
/// A scene singleton: the first created copy becomes <see cref="Instance"/> and runs <see cref="Init"/>; a copy
/// created while a live instance exists destroys its whole object. A destroyed instance counts as unset, so the
/// copy of a newly loaded scene takes over. Nothing is created on demand.
/// </summary>
public abstract class MonoSingleton<T> : MonoSingletonBase where T : MonoSingleton<T>
{
    private static T? s_instance;

    static MonoSingleton() => RunState.OnUnload(static () => RunState.DropDestroyed(ref s_instance));

    /// <summary>The live instance, or null before the first copy was created and once it is destroyed.</summary>
    public static T? Instance
    {
        get => s_instance == null ? null : s_instance;
        private set => s_instance = value;
    }

    /// <summary>Runs once on the copy that became the instance.</summary>
    public virtual void Init() { }

    /// <summary>Claims or refuses the instance. Subclasses that override this call the base first.</summary>
    protected override void Awake()
    {
        if (s_instance != null && !ReferenceEquals(s_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = (T)this;
        Init();
    }
}
