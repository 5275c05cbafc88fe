using System.Collections;

namespace Engine;

/// <summary>
/// A component with lifecycle hooks and an enabled flag. Override only the hooks you need:
/// the engine calls per-frame hooks only on types that override them.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Enabled flag of the component itself (its object may still be inactive).</summary>
    public bool Enabled
    {
        get => Enabled_;
        set
        {
            if (Enabled_ == value) return;
            Enabled_ = value;
            EngineCore.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled
    {
        // asked for every behaviour, graphic and selectable in every frame: too big for the inliner's own choice
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => Enabled_ && Awoken && !IsDestroyed && GameObject.ActiveInHierarchy;
    }

    internal override bool IsEnabledForUpdates => IsActiveAndEnabled;

    internal HookMask Hooks => HookTable.Get(GetType());

    /// <summary>Created hook: once, on the first activation of the object.</summary>
    protected virtual void Awake() { }
    /// <summary>Each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Once, before the first per-frame call, after all components of the same load were created.</summary>
    protected virtual void Start() { }
    /// <summary>Each physics step.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Each frame.</summary>
    protected virtual void Update() { }
    /// <summary>Each frame, after all frame hooks and resumed routines.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Each time the component stops being enabled and active, and before destruction.</summary>
    protected virtual void OnDisable() { }
    /// <summary>When the component or its object is destroyed (only if it was ever created).</summary>
    protected virtual void OnDestroy() { }
    /// <summary>Application pause (true) and resume (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>Application focus gained (true) or lost (false).</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }
    /// <summary>Application about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }

    internal override void InvokeAwake() => Awake();
    internal override void InvokeEnable() => OnEnable();
    internal override void InvokeDisable() => OnDisable();
    internal override void InvokeDestroy() => OnDestroy();
    internal override void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();

    // ---- timed routines ----

    /// <summary>
    /// Starts a timed routine owned by this component. The body runs at once up to its first yield.
    /// Routines stop when the object is deactivated or the component destroyed; disabling only the
    /// component leaves them running.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => Routines.Stop(routine);

    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time, as a routine of this component.</summary>
    public Routine Invoke(Action action, float seconds) => StartRoutine(DelayedCall(action, seconds));

    private static IEnumerator DelayedCall(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}

[Flags]
internal enum HookMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Application = 8,
}

internal static class HookTable
{
    private static readonly Dictionary<Type, HookMask> s_cache = new();

    public static HookMask Get(Type t)
    {
        if (s_cache.TryGetValue(t, out var m)) return m;
        m = HookMask.None;
        if (Overrides(t, "FixedUpdate")) m |= HookMask.FixedUpdate;
        if (Overrides(t, "Update")) m |= HookMask.Update;
        if (Overrides(t, "LateUpdate")) m |= HookMask.LateUpdate;
        if (Overrides(t, "OnApplicationPause") || Overrides(t, "OnApplicationFocus") || Overrides(t, "OnApplicationQuit"))
            m |= HookMask.Application;
        s_cache[t] = m;
        return m;
    }

    private static bool Overrides(Type t, string method)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        // the methods of that name only: listing all of a type's methods made each of them and a new array, six
        // times per class of each behaviour type the start-up meets (some 300 types)
        for (var cur = t; cur is not null && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            foreach (var member in cur.GetMember(method, System.Reflection.MemberTypes.Method, flags | System.Reflection.BindingFlags.DeclaredOnly))
                if (((System.Reflection.MethodInfo)member).GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
