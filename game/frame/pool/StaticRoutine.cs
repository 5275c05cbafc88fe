using System.Collections;

namespace Game.Frame.Pool;

/// <summary>
/// The scene-surviving host on which code without a component of its own runs timed routines. The host is made on
/// first use and destroys itself once the last routine started through <see cref="DoRoutine"/> has ended; the next
/// call makes a new one.
/// </summary>
public class StaticRoutine : Behaviour
{
    public static StaticRoutine? mInstance;

    private int _running;
    private bool _dying;

    /// <summary>The live host: the registered one, one found in the loaded scenes, or a new one kept across loads.</summary>
    public static StaticRoutine instance
    {
        get
        {
            if (mInstance == null || mInstance._dying)
            {
                mInstance = null;
                foreach (var found in FindObjectsOfType<StaticRoutine>())
                {
                    if (!found._dying) { mInstance = found; break; }
                }
                if (mInstance == null)
                {
                    var go = new GameObject(nameof(StaticRoutine));
                    mInstance = go.AddComponent<StaticRoutine>();
                    DontDestroyOnLoad(go);
                }
            }
            return mInstance;
        }
    }

    /// <summary>Runs <paramref name="routine"/> on the host.</summary>
    public static Routine DoRoutine(IEnumerator routine)
    {
        var host = instance;
        return host.StartRoutine(host.Run(routine));
    }

    private IEnumerator Run(IEnumerator routine)
    {
        _running++;
        yield return StartRoutine(routine);
        _running--;
        if (_running <= 0) Die();
    }

    /// <summary>Clears the registered host and destroys its object.</summary>
    public void Die()
    {
        if (ReferenceEquals(mInstance, this)) mInstance = null;
        _dying = true;
        Destroy(GameObject);
    }

    protected override void Awake()
    {
        if (mInstance == null) mInstance = this;
    }

    protected override void OnDisable() => StopAllRoutines();

    protected override void OnDestroy() => StopAllRoutines();

    protected override void OnApplicationQuit() => mInstance = null;
}
