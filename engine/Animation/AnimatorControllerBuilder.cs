/*
 * Gathers parameters, layers, states and transitions from chained calls, then turns them into an
 * AnimatorController whose names have become list positions that Animator can use directly while
 * stepping. The calls share a cursor: the last layer in the list, the last state and the last
 * transition, and each modifier call changes whatever the cursor points at. Conditions find their
 * parameter at the call, while state names, default states and speed parameters stay as text until
 * Build looks them up. Build hands each waiting transition to its source state, resolves and
 * checks the names, and collects the clips.
 */
namespace Engine;

/// <summary>
/// Describes an <see cref="AnimatorController"/>. Parameters first, then layers; the states of a layer follow its
/// <see cref="Layer"/> call (the first is the default unless <see cref="DefaultState"/> says otherwise);
/// condition and timing calls apply to the last transition added. Mistakes (unknown state or parameter, a
/// transition with neither a condition nor an exit time, a condition that does not fit the parameter's type)
/// throw <see cref="ArgumentException"/> from <see cref="Build"/> or the call.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string _name;
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    /// <summary>
    /// Runs parallel to _layers, with one entry added per Layer call. A null entry means the layer
    /// starts in its first state.
    /// </summary>
    private readonly List<string?> _defaultNames = new();
    private AnimatorState? _state;
    /// <summary>
    /// Cleared by Layer and State, so a condition or timing call straight after either throws
    /// instead of quietly changing an earlier transition.
    /// </summary>
    private AnimatorTransition? _transition;
    /// <summary>
    /// Only whether it is null matters: AnyState sets it to null, and ExitTime uses that to refuse
    /// such a transition.
    /// </summary>
    private (AnimatorLayer layer, string from)? _transitionSource;

    internal AnimatorControllerBuilder(string name) => _name = name ?? "Controller";

    public AnimatorControllerBuilder Float(string name, float defaultValue = 0f) => Parameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorControllerBuilder Int(string name, int defaultValue = 0) => Parameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false) => Parameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    /// <summary>
    /// A trigger's default is not read when an Animator initialises; every trigger starts unset
    /// there.
    /// </summary>
    public AnimatorControllerBuilder Trigger(string name) => Parameter(name, AnimatorParameterType.Trigger, 0f);

    private AnimatorControllerBuilder Parameter(string name, AnimatorParameterType type, float value)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException($"Controller {_name}: a parameter needs a name");
        if (_parameters.Exists(p => p.Name == name)) throw new ArgumentException($"Controller {_name}: parameter {name} is declared twice");
        // The position in this list is the parameter's identity: conditions store it, and Animator
        // keeps the value at the same position. Parameters may therefore only be appended, never
        // reordered or removed.
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    /// <summary>Starts a layer; the first layer always plays at full weight.</summary>
    public AnimatorControllerBuilder Layer(string name, float weight = 1f, AnimationMask? mask = null)
    {
        if (_layers.Exists(l => l.Name == name)) throw new ArgumentException($"Controller {_name}: layer {name} is declared twice");
        _layers.Add(new AnimatorLayer(name ?? "Layer") { DefaultWeight = Mathf.Clamp01(weight), Mask = mask });
        _defaultNames.Add(null);
        _state = null;
        _transition = null;
        return this;
    }

    /// <summary>
    /// Adds a state to the latest layer and makes it the target of the Tag and SpeedParameter
    /// calls. Names must be unique within the layer because they are looked up by first match. A
    /// null clip is allowed and gives a state one second long.
    /// </summary>
    public AnimatorControllerBuilder State(string name, AnimationClip? clip, float speed = 1f)
    {
        var layer = CurrentLayer();
        if (string.IsNullOrEmpty(name)) throw new ArgumentException($"Controller {_name}: a state needs a name");
        if (layer.IndexOf(name) >= 0) throw new ArgumentException($"Controller {_name}: state {name} is declared twice in layer {layer.Name}");
        if (!float.IsFinite(speed)) throw new ArgumentException($"Controller {_name}: state {name} speed {speed}");
        _state = new AnimatorState(name, clip) { Speed = speed };
        layer.States.Add(_state);
        _transition = null;
        return this;
    }

    /// <summary>The last state's speed is multiplied by a float parameter.</summary>
    public AnimatorControllerBuilder SpeedParameter(string parameter)
    {
        (_state ?? throw new ArgumentException($"Controller {_name}: no state to set a speed parameter on")).SpeedParameter = parameter;
        return this;
    }

    public AnimatorControllerBuilder Tag(string tag)
    {
        (_state ?? throw new ArgumentException($"Controller {_name}: no state to tag")).Tag = tag ?? "";
        return this;
    }

    public AnimatorControllerBuilder DefaultState(string name)
    {
        // Called only for its exception, which explains the missing layer; otherwise the index
        // below would fail on an empty list with a general range error.
        CurrentLayer();
        _defaultNames[^1] = name;
        return this;
    }

    /// <summary>
    /// Both ends are kept as names, so a transition may be written before the states it joins. The
    /// source is looked up in the layer current at this call, even if other layers follow.
    /// </summary>
    public AnimatorControllerBuilder Transition(string from, string to)
    {
        var layer = CurrentLayer();
        _transition = new AnimatorTransition(to);
        _transitionSource = (layer, from);
        _pending.Add((layer, from, _transition));
        return this;
    }

    /// <summary>A transition from whichever state plays.</summary>
    public AnimatorControllerBuilder AnyState(string to, bool canTransitionToSelf = false)
    {
        var layer = CurrentLayer();
        _transition = new AnimatorTransition(to) { CanTransitionToSelf = canTransitionToSelf };
        _transitionSource = null;
        // Goes straight to the layer, as there is no source state to look up later.
        layer.AnyStateTransitions.Add(_transition);
        return this;
    }

    /// <summary>
    /// Transitions waiting for Build to find their source state, in call order.
    /// </summary>
    private readonly List<(AnimatorLayer layer, string from, AnimatorTransition transition)> _pending = new();

    /// <summary>A boolean is true, or a trigger is set (the trigger is used up when the transition is taken).</summary>
    public AnimatorControllerBuilder If(string parameter) => Condition(parameter, AnimatorConditionMode.If, 0f);
    public AnimatorControllerBuilder IfNot(string parameter) => Condition(parameter, AnimatorConditionMode.IfNot, 0f);
    public AnimatorControllerBuilder Greater(string parameter, float threshold) => Condition(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorControllerBuilder Less(string parameter, float threshold) => Condition(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorControllerBuilder EqualTo(string parameter, int value) => Condition(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorControllerBuilder NotEqualTo(string parameter, int value) => Condition(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>
    /// Adds one more test to the last transition; Animator takes the transition only when all of
    /// its tests hold. The parameter must already be declared, because its position is stored now:
    /// with Float "speed" then Trigger "jump", If("jump") stores 1.
    /// </summary>
    private AnimatorControllerBuilder Condition(string parameter, AnimatorConditionMode mode, float threshold)
    {
        var t = CurrentTransition();
        var p = _parameters.Find(x => x.Name == parameter)
            ?? throw new ArgumentException($"Controller {_name}: condition on unknown parameter {parameter}");
        bool boolish = p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        // Ints accept both ordering and equality tests, floats only ordering: Greater on an int
        // passes, EqualTo on a float throws.
        bool fits = mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.IfNot => boolish,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => !boolish,
            _ => p.Type == AnimatorParameterType.Int,
        };
        if (!fits) throw new ArgumentException($"Controller {_name}: condition {mode} does not fit {p.Type} parameter {parameter}");
        t.Conditions.Add(new AnimatorCondition(parameter, mode, threshold) { ParameterIndex = _parameters.IndexOf(p) });
        return this;
    }

    /// <summary>The last transition waits for the source's normalised time (1 = its end).</summary>
    public AnimatorControllerBuilder ExitTime(float normalizedTime = 1f)
    {
        // Values above 1 are valid: 2.5 waits until halfway through the third cycle. On a looping
        // state a value below 1 comes round again in every cycle.
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) throw new ArgumentException($"Controller {_name}: exit time {normalizedTime}");
        // Animator tests only the conditions of any-state transitions, so an exit time there would
        // have no effect.
        if (_transitionSource is null) throw new ArgumentException($"Controller {_name}: a transition from any state has no exit time");
        var t = CurrentTransition();
        t.HasExitTime = true;
        t.ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Blend seconds of the last transition.</summary>
    public AnimatorControllerBuilder Duration(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentException($"Controller {_name}: transition duration {seconds}");
        CurrentTransition().Duration = seconds;
        return this;
    }

    /// <summary>Normalised start time of the last transition's destination.</summary>
    public AnimatorControllerBuilder Offset(float normalizedTime)
    {
        // Any finite value passes. Animator multiplies it by the destination's length, so 0.5 into
        // a 2 second clip starts at 1 second.
        if (!float.IsFinite(normalizedTime)) throw new ArgumentException($"Controller {_name}: transition offset {normalizedTime}");
        CurrentTransition().Offset = normalizedTime;
        return this;
    }

    public AnimatorController Build()
    {
        if (_layers.Count == 0) throw new ArgumentException($"Controller {_name}: no layer");
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < _parameters.Count; i++) index[_parameters[i].Name] = i;
        // Must come before the layer loop, which resolves only transitions already attached to a
        // state. Call order becomes priority: if Idle to Run was declared before Idle to Jump and
        // both can be taken, Run wins.
        foreach (var (layer, from, transition) in _pending)
        {
            int src = layer.IndexOf(from);
            if (src < 0) throw new ArgumentException($"Controller {_name}: transition from unknown state {from} in layer {layer.Name}");
            layer.States[src].Transitions.Add(transition);
        }
        var clips = new List<AnimationClip>();
        for (int li = 0; li < _layers.Count; li++)
        {
            var layer = _layers[li];
            if (layer.States.Count == 0) throw new ArgumentException($"Controller {_name}: layer {layer.Name} has no state");
            var def = _defaultNames[li];
            // Position 0 is valid because an empty layer was refused just above. With states Idle
            // and Run, the name Run gives 1; an unknown name gives -1 and throws.
            layer.DefaultState = def is null ? 0 : layer.IndexOf(def);
            if (layer.DefaultState < 0) throw new ArgumentException($"Controller {_name}: default state {def} is not in layer {layer.Name}");
            foreach (var state in layer.States)
            {
                // A clip shared by several states is listed once, so an Animator binds it once.
                if (state.Clip is not null && !clips.Contains(state.Clip)) clips.Add(state.Clip);
                if (state.SpeedParameter is not null)
                {
                    // Checked here rather than in SpeedParameter, so the parameter may be declared
                    // after the state that uses it.
                    if (!index.TryGetValue(state.SpeedParameter, out int sp) || _parameters[sp].Type != AnimatorParameterType.Float)
                        throw new ArgumentException($"Controller {_name}: speed parameter {state.SpeedParameter} of state {state.Name} is not a float parameter");
                    state.SpeedParameterIndex = sp;
                }
                foreach (var t in state.Transitions) Resolve(layer, state.Name, t);
            }
            foreach (var t in layer.AnyStateTransitions) Resolve(layer, "any state", t);
        }
        // Animator plays the first layer at 1 whatever weight was given, and this makes the stored
        // default agree.
        _layers[0].DefaultWeight = 1f;
        return new AnimatorController(_name)
        {
            Parameters = _parameters.ToArray(),
            Layers = _layers.ToArray(),
            ParameterIndex = index,
            Clips = clips.ToArray(),
        };
    }

    /// <summary>
    /// Looks up the destination in the transition's own layer, so a transition cannot cross layers.
    /// It has to wait for Build, since conditions and exit time are added after the transition
    /// itself. The source name serves only the messages.
    /// </summary>
    private void Resolve(AnimatorLayer layer, string from, AnimatorTransition t)
    {
        t.DestinationIndex = layer.IndexOf(t.Destination);
        if (t.DestinationIndex < 0) throw new ArgumentException($"Controller {_name}: transition from {from} to unknown state {t.Destination} in layer {layer.Name}");
        // An empty condition list counts as holding, so without this check such a transition would
        // be taken the first time it was tested.
        if (!t.HasExitTime && t.Conditions.Count == 0)
            throw new ArgumentException($"Controller {_name}: transition from {from} to {t.Destination} has neither a condition nor an exit time");
    }

    private AnimatorLayer CurrentLayer() =>
        _layers.Count > 0 ? _layers[^1] : throw new ArgumentException($"Controller {_name}: declare a layer before its states");

    private AnimatorTransition CurrentTransition() =>
        _transition ?? throw new ArgumentException($"Controller {_name}: no transition to set");
}
