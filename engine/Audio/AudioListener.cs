namespace Engine;

/// <summary>
/// The ears of the scene. There is one global volume and pause for all sound; the component marks where
/// sound is heard from (one enabled listener is expected).
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> s_active = new();
    private static float s_volume = 1f;

    static AudioListener() => AudioSystem.EnsureRegistered();

    /// <summary>Master volume 0..1 for every source.</summary>
    public static float Volume
    {
        get => s_volume;
        set
        {
            if (!float.IsFinite(value)) { Log.Error($"Listener volume {value} is not a number; kept {s_volume}"); return; }
            s_volume = Mathf.Clamp01(value);
        }
    }

    /// <summary>Holds every source (except those that ignore it) where it is.</summary>
    public static bool Pause { get; set; }

    /// <summary>The first enabled listener, or null.</summary>
    public static AudioListener? Current => s_active.Count > 0 ? s_active[0] : null;

    protected override void OnEnable()
    {
        if (s_active.Contains(this)) return;
        s_active.Add(this);
        if (s_active.Count == 2) Log.Warning($"There are {s_active.Count} audio listeners enabled; the first one ({s_active[0].Name}) is used", this);
    }

    protected override void OnDisable() => s_active.Remove(this);

    internal static void ResetState()
    {
        s_active.Clear();
        s_volume = 1f;
        Pause = false;
    }
}
