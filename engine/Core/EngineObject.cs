using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Base of everything the engine owns: game objects, components and data assets.
/// A destroyed instance compares equal to null through <c>==</c> and converts to <c>false</c>,
/// so game code can treat "destroyed" and "unset" alike.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId = 1;
    private string _name = "";

    protected EngineObject()
    {
        InstanceId = s_nextId++;
    }

    /// <summary>Unique id of this instance within the run.</summary>
    public int InstanceId { get; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Called before instantiation copies this asset's fields (a mesh made on first use is made then).</summary>
    internal virtual void BeforeCopy() { }

    /// <summary>True once the instance has been destroyed (the destroy has taken effect).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the instance is set and not destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj)
    {
        if (obj is null) return IsDestroyed;
        return ReferenceEquals(this, obj);
    }

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    // ---- object operations available to every component and asset ----

    /// <summary>Destroys an object or a single component at the end of the current frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => EngineCore.Destroy(obj, delay);

    /// <summary>Destroys at once, inside this call. Meant for tools and tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj) => EngineCore.DestroyNow(obj);

    /// <summary>Keeps the root object of <paramref name="obj"/> alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj) => EngineCore.KeepAcrossLoads(obj);

    public static T Instantiate<T>(T original) where T : EngineObject => Cloning.Instantiate(original, null, null, null, false);
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Cloning.Instantiate(original, null, null, parent, worldPositionStays);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject
        => Cloning.Instantiate(original, position, rotation, null, false);
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
        => Cloning.Instantiate(original, position, rotation, parent, false);

    /// <summary>First component of type T among loaded scenes and kept objects (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => EngineCore.FindFirst<T>(includeInactive);

    /// <summary>All components of type T among loaded scenes and kept objects.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => EngineCore.FindAll<T>(includeInactive).ToArray();
}
