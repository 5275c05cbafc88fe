namespace Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

/// <summary>A test of one parameter: If/IfNot for booleans and triggers, comparisons for floats and ints.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold)
{
    internal int ParameterIndex { get; init; } = -1;
}

/// <summary>
/// A move to another state when all conditions hold and, with an exit time, once the source state's normalised
/// time has reached it. The move blends over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string destination) => Destination = destination;

    public string Destination { get; }
    internal int DestinationIndex { get; set; } = -1;
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; internal set; }
    /// <summary>Normalised time of the source state (1 = the end of its first cycle).</summary>
    public float ExitTime { get; internal set; } = 1f;
    /// <summary>Seconds of the blend (0 switches at once).</summary>
    public float Duration { get; internal set; }
    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; internal set; }
    /// <summary>For transitions from any state: whether it may restart the destination while it plays.</summary>
    public bool CanTransitionToSelf { get; internal set; }
}

public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    /// <summary>The clip it plays (none: an empty state of one second that holds the rest pose).</summary>
    public AnimationClip? Clip { get; }
    public float Speed { get; internal set; } = 1f;
    /// <summary>A float parameter that multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; internal set; }
    internal int SpeedParameterIndex { get; set; } = -1;
    public string Tag { get; internal set; } = "";
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Seconds of one cycle (1 for an empty state).</summary>
    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;
    public bool Loops => Clip?.IsLooping ?? false;
}

public sealed class AnimatorLayer
{
    internal AnimatorLayer(string name) => Name = name;

    public string Name { get; }
    public float DefaultWeight { get; internal set; } = 1f;
    public AnimationMask? Mask { get; internal set; }
    public List<AnimatorState> States { get; } = new();
    /// <summary>Transitions checked before the current state's own, from whichever state plays.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    public int DefaultState { get; internal set; }

    public int IndexOf(string state)
    {
        for (int i = 0; i < States.Count; i++)
            if (string.Equals(States[i].Name, state, StringComparison.Ordinal)) return i;
        return -1;
    }
}

/// <summary>
/// A state machine of clips, shared by every animator that uses it: parameters, then layers of states with
/// transitions. Describe one with <see cref="Create"/>.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    internal AnimatorController(string name) => Name = name;

    // for instantiation only
    private AnimatorController() { }

    public IReadOnlyList<AnimatorParameter> Parameters { get; internal set; } = [];
    public IReadOnlyList<AnimatorLayer> Layers { get; internal set; } = [];
    internal Dictionary<string, int> ParameterIndex { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Every clip of every state, once.</summary>
    public IReadOnlyList<AnimationClip> Clips { get; internal set; } = [];

    public static AnimatorControllerBuilder Create(string name) => new(name);

    public int FindParameter(string name) => name is not null && ParameterIndex.TryGetValue(name, out int i) ? i : -1;
}
