namespace Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time (stops at time scale 0).</summary>
    Normal,
    UnscaledTime,
}

/// <summary>Where a layer's state stands.</summary>
public readonly record struct AnimatorStateInfo(string Name, string Tag, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
    public bool IsTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);
}

/// <summary>A clip that reached its end (each cycle for a looping clip).</summary>
public readonly record struct AnimatorClipEnd(Animator Animator, int Layer, string State, AnimationClip Clip);

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the objects below its own object, once per frame in the systems'
/// frame step (after the behaviours' frame hooks, before their after-frame hooks). A disabled animator (or one on
/// an inactive object) is frozen: time does not advance and no transition is taken; parameters can still be set
/// and triggers stay set. An <see cref="AnimationPlayer"/> that takes the animator replaces its controller as the
/// source of the pose while the player is enabled.
/// </summary>
public sealed class Animator : Behaviour
{
    private struct StatePlay
    {
        public int State;
        public float Time;   // seconds in the state
        public bool Fresh;   // not advanced since it started: events at its start time are still due
    }

    private sealed class LayerRuntime
    {
        public StatePlay Current;
        public StatePlay Next;
        public bool InTransition;
        public float Elapsed;
        public float Duration;
        public float Weight;
        // the state and parameter count at which none of the transitions that test parameters only could be taken
        public int QuietState = -1;
        public int QuietParameters;
    }

    private static readonly ActiveList<Animator> s_active = new(static a => ref a.RegistryIndex);

    [NotSerialized] private AnimatorController? _boundController;
    [NotSerialized] private PoseBinder? _binder;
    [NotSerialized] private float[] _values = [];
    // grows with every change of a parameter's value: the transitions' conditions read nothing else
    [NotSerialized] private int _parameterChanges;
    [NotSerialized] private LayerRuntime[] _layers = [];
    [NotSerialized] private AnimatorLayer[] _layerDefs = []; // the bound controller's layers
    [NotSerialized] private HashSet<string>? _warned;
    // the parameters found by name for the bound controller (forgotten when it changes)
    [NotSerialized] private readonly (string Name, AnimatorParameterType Type, int Index)[] _named = new (string, AnimatorParameterType, int)[8];
    [NotSerialized] private int _namedCount;
    // Sized up front: the first event or cycle end of a running animator would otherwise allocate mid-play.
    [NotSerialized] private readonly List<(AnimationEvent e, AnimationClip clip)> _dueEvents = new(4);
    [NotSerialized] private readonly List<(int layer, int state)> _dueEnds = new(4);
    [NotSerialized] internal AnimationPlayer? Driver;
    [NotSerialized] internal int RegistryIndex = -1;

    static Animator() => AnimationSystem.EnsureRegistered();

    public AnimatorController? Controller { get; set; }
    /// <summary>Multiplies the speed of every state (0 holds the pose).</summary>
    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Raised after a frame step for every clip that reached its end in it.</summary>
    public event Action<AnimatorClipEnd>? ClipEnded;

    public bool HasController => Controller is not null && !Controller.IsDestroyed;

    public int LayerCount => Ready() ? _layers.Length : 0;

    internal PoseBinder Binder => _binder ??= new PoseBinder(Transform);

    internal static List<Animator> ActiveList => s_active.Items;

    // ---- lifecycle ----

    protected override void OnEnable() => s_active.Add(this);

    protected override void OnDisable() => s_active.Remove(this);

    internal static void ResetRegistry() => s_active.Clear();

    // Builds the run-time state for the current controller (again when the controller changed).
    private bool Ready()
    {
        var c = Controller;
        if (c is null || c.IsDestroyed)
        {
            if (_boundController is not null) { _binder?.Reset(); _boundController = null; _layers = []; _layerDefs = []; _values = []; }
            return false;
        }
        if (ReferenceEquals(c, _boundController)) return true;
        _binder?.Reset();
        _boundController = c;
        Initialise();
        return true;
    }

    private void Initialise()
    {
        var c = _boundController!;
        _namedCount = 0;
        _parameterChanges++;
        _values = new float[c.Parameters.Count];
        for (int i = 0; i < _values.Length; i++)
            _values[i] = c.Parameters[i].Type == AnimatorParameterType.Trigger ? 0f : c.Parameters[i].DefaultValue;
        _layers = new LayerRuntime[c.Layers.Count];
        _layerDefs = c.Layers as AnimatorLayer[] ?? [.. c.Layers];
        for (int i = 0; i < _layers.Length; i++)
        {
            var def = c.Layers[i];
            _layers[i] = new LayerRuntime
            {
                Current = new StatePlay { State = def.DefaultState, Time = 0f, Fresh = true },
                Weight = i == 0 ? 1f : def.DefaultWeight,
            };
        }
        foreach (var clip in c.Clips) Binder.Bind(clip);
    }

    /// <summary>
    /// Back to the initial state: the pose returns to the rest values, parameters to their defaults and every
    /// layer to its default state at time 0.
    /// </summary>
    public void Rebind()
    {
        _binder?.Reset();
        _dueEvents.Clear();
        _dueEnds.Clear();
        if (Controller is null || Controller.IsDestroyed) { _boundController = null; return; }
        _boundController = Controller;
        Initialise();
    }

    // ---- parameters ----

    public bool HasParameter(string name) => Ready() && _boundController!.FindParameter(name) >= 0;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, float.IsFinite(value) ? value : 0f);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    /// <summary>Sets a trigger: it stays set until a transition uses it (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) > 0.5f;
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);
    public int GetInteger(string name) => (int)MathF.Round(Get(name, AnimatorParameterType.Int));
    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) > 0.5f;

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Index(name, type);
        if (i < 0) return;
        if (!BitHash.SameBits(_values[i], value)) _parameterChanges++;
        _values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = Index(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Index(string name, AnimatorParameterType type)
    {
        if (!Ready())
        {
            WarnOnce("#nocontroller", $"Animator on {Name} has no controller; parameter {name} ignored");
            return -1;
        }
        // callers name their parameters with the same strings every frame: those found are kept by reference
        for (int k = 0; k < _namedCount; k++)
            if (ReferenceEquals(_named[k].Name, name) && _named[k].Type == type) return _named[k].Index;
        int i = _boundController!.FindParameter(name);
        if (i < 0)
        {
            WarnOnce(name ?? "", $"Animator on {Name}: parameter '{name}' does not exist");
            return -1;
        }
        var actual = _boundController.Parameters[i].Type;
        if (actual != type)
        {
            WarnOnce(name + "#type", $"Animator on {Name}: parameter '{name}' is a {actual}, not a {type}");
            return -1;
        }
        if (_namedCount < _named.Length) _named[_namedCount++] = (name, type, i);
        return i;
    }


    private void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) Log.Warning(message, this);
    }

    // ---- layers ----

    public float GetLayerWeight(int layer) => Ready() && (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>Weight 0..1 of a layer over the ones below it (the first layer stays at 1).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!Ready() || (uint)layer >= (uint)_layers.Length) { Log.Warning($"Animator on {Name}: no layer {layer}", this); return; }
        if (layer == 0) return;
        _layers[layer].Weight = float.IsFinite(weight) ? Mathf.Clamp01(weight) : 0f;
    }

    public string GetLayerName(int layer) => Ready() && (uint)layer < (uint)_layers.Length ? _boundController!.Layers[layer].Name : "";

    public int GetLayerIndex(string name)
    {
        if (!Ready()) return -1;
        var layers = _boundController!.Layers;
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].Name == name) return i;
        return -1;
    }

    // ---- states ----

    public bool HasState(int layer, string state) =>
        Ready() && (uint)layer < (uint)_layers.Length && _boundController!.Layers[layer].IndexOf(StateName(state)) >= 0;

    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        Ready() && (uint)layer < (uint)_layers.Length ? Info(layer, _layers[layer].Current) : default;

    /// <summary>The state being blended to (default when not in a transition).</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) =>
        Ready() && (uint)layer < (uint)_layers.Length && _layers[layer].InTransition ? Info(layer, _layers[layer].Next) : default;

    public bool IsInTransition(int layer) => Ready() && (uint)layer < (uint)_layers.Length && _layers[layer].InTransition;

    private AnimatorStateInfo Info(int layer, StatePlay p)
    {
        var s = _boundController!.Layers[layer].States[p.State];
        return new AnimatorStateInfo(s.Name, s.Tag, p.Time / s.Length, s.Length, StateSpeed(s), s.Loops);
    }

    /// <summary>
    /// Switches a layer (-1: the first layer that has the state) to a state at once. Without a normalised time the
    /// state starts at 0, or goes on when it is already playing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Find(stateName, layer, out int li, out int si, "Play")) return;
        var l = _layers[li];
        var s = _boundController!.Layers[li].States[si];
        bool same = !l.InTransition && l.Current.State == si;
        l.InTransition = false;
        if (float.IsFinite(normalizedTime)) l.Current = new StatePlay { State = si, Time = normalizedTime * s.Length, Fresh = true };
        else if (!same) l.Current = new StatePlay { State = si, Time = 0f, Fresh = true };
    }

    /// <summary>Blends a layer to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (!Find(stateName, layer, out int li, out int si, "CrossFade")) return;
        var s = _boundController!.Layers[li].States[si];
        var next = new StatePlay { State = si, Time = (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * s.Length, Fresh = true };
        var l = _layers[li];
        if (l.InTransition) { l.Current = l.Next; l.InTransition = false; }
        if (!(duration > 0f)) { l.Current = next; return; }
        l.Next = next;
        l.InTransition = true;
        l.Elapsed = 0f;
        l.Duration = duration;
    }

    private bool Find(string stateName, int layer, out int li, out int si, string what)
    {
        li = si = -1;
        if (!Ready()) { WarnOnce("#nocontroller", $"Animator on {Name} has no controller; {what}({stateName}) ignored"); return false; }
        string name = StateName(stateName);
        var layers = _boundController!.Layers;
        if (layer >= 0)
        {
            if (layer < layers.Count) { li = layer; si = layers[layer].IndexOf(name); }
        }
        else
            for (int i = 0; i < layers.Count && si < 0; i++) { li = i; si = layers[i].IndexOf(name); }
        if (si >= 0) return true;
        Log.Warning($"Animator on {Name}: {what}: state '{stateName}' not found", this);
        return false;
    }

    // "Base Layer.Idle" names the state "Idle"
    private static string StateName(string name)
    {
        if (name is null) return "";
        int dot = name.LastIndexOf('.');
        return dot >= 0 ? name[(dot + 1)..] : name;
    }

    private float StateSpeed(AnimatorState s)
    {
        float speed = s.Speed;
        if (s.SpeedParameterIndex >= 0) speed *= _values[s.SpeedParameterIndex];
        return float.IsFinite(speed) && speed > 0f ? speed : 0f;
    }

    // ---- stepping ----

    /// <summary>Advances by <paramref name="deltaTime"/> seconds now (also when disabled), as a frame step does.</summary>
    public void Advance(float deltaTime)
    {
        if (Driver is { } d && d.IsActiveAndEnabled && ReferenceEquals(d.Animator, this))
        {
            d.StepInto(Binder, deltaTime);
            return;
        }
        if (!Ready()) return;
        float dt = (float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f) * (float.IsFinite(Speed) && Speed > 0f ? Speed : 0f);
        var defs = _layerDefs;
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            var def = defs[li];
            if (l.InTransition)
            {
                AdvanceState(li, def, ref l.Current, dt);
                AdvanceState(li, def, ref l.Next, dt);
                l.Elapsed += dt;
                if (l.Elapsed >= l.Duration)
                {
                    l.Current = l.Next;
                    l.InTransition = false;
                }
            }
            else
            {
                var state = def.States[l.Current.State];
                bool fresh = l.Current.Fresh;
                float before = l.Current.Time / state.Length;
                AdvanceState(li, def, ref l.Current, dt);
                float after = l.Current.Time / state.Length;
                TakeTransition(l, def, state, before, after, fresh);
            }
        }
        var binder = Binder;
        binder.BeginPose();
        for (int li = 0; li < _layers.Length; li++)
        {
            var l = _layers[li];
            var def = defs[li];
            float w = li == 0 ? 1f : l.Weight;
            if (w <= 0f) continue;
            SampleState(binder, def, l.Current, w);
            if (l.InTransition)
            {
                float blend = l.Duration > 0f ? Mathf.Clamp01(l.Elapsed / l.Duration) : 1f;
                SampleState(binder, def, l.Next, w * blend);
            }
        }
        binder.Apply();
        Dispatch();
    }

    private static void SampleState(PoseBinder binder, AnimatorLayer def, StatePlay p, float weight)
    {
        var s = def.States[p.State];
        if (s.Clip is { } clip) binder.Sample(clip, clip.LocalTime(p.Time), weight, def.Mask);
    }

    private void AdvanceState(int layer, AnimatorLayer def, ref StatePlay p, float dt)
    {
        var s = def.States[p.State];
        float step = dt * StateSpeed(s);
        float t0 = p.Time, t1 = t0 + step;
        bool fresh = p.Fresh;
        p.Time = t1;
        p.Fresh = false;
        if (s.Clip is { } clip) CollectDue(clip, t0, t1, fresh, layer, p.State);
    }

    // Events with an occurrence in (t0, t1] (or at t0 for a state that just started), and ends of cycles crossed.
    private void CollectDue(AnimationClip clip, float t0, float t1, bool fresh, int layer, int state)
    {
        float len = clip.Length;
        var events = clip.Events;
        if (len <= 0f)
        {
            if (fresh)
            {
                for (int i = 0; i < events.Count; i++) _dueEvents.Add((events[i], clip));
                _dueEnds.Add((layer, state));
            }
            return;
        }
        if (!(t1 > t0) && !fresh) return;
        if (clip.IsLooping)
        {
            int c0 = (int)MathF.Floor(t0 / len), c1 = (int)MathF.Floor(t1 / len);
            if (c1 - c0 > 16) c0 = c1 - 16; // a huge step fires at most the last cycles
            for (int c = c0; c <= c1; c++)
                for (int i = 0; i < events.Count; i++)
                {
                    var e = events[i];
                    float at = c * len + e.Time;
                    if ((at > t0 && at <= t1) || (fresh && at == t0)) _dueEvents.Add((e, clip));
                }
            for (int k = Math.Max(1, c0); k <= c1; k++)
            {
                float at = k * len;
                if (at > t0 && at <= t1) _dueEnds.Add((layer, state));
            }
        }
        else
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if ((e.Time > t0 && e.Time <= t1) || (fresh && e.Time == t0)) _dueEvents.Add((e, clip));
            }
            if (t0 < len && t1 >= len) _dueEnds.Add((layer, state));
        }
    }

    // The first transition that can be taken, in order: those from any state, then the state's own. A transition
    // without an exit time depends only on the parameters and the state: while neither changed since all of them
    // failed, only those with an exit time are tested again (most frames of most animators test none).
    private void TakeTransition(LayerRuntime l, AnimatorLayer def, AnimatorState state, float before, float after, bool fresh)
    {
        bool quiet = l.QuietState == l.Current.State && l.QuietParameters == _parameterChanges;
        if (!quiet)
            foreach (var t in def.AnyStateTransitions)
            {
                if (t.DestinationIndex == l.Current.State && !t.CanTransitionToSelf) continue;
                if (ConditionsHold(t)) { Begin(l, def, t); return; }
            }
        foreach (var t in state.Transitions)
        {
            if (t.HasExitTime ? !ExitReached(state, t.ExitTime, before, after, fresh) : quiet) continue;
            if (ConditionsHold(t)) { Begin(l, def, t); return; }
        }
        l.QuietState = l.Current.State;
        l.QuietParameters = _parameterChanges;
    }

    private static bool ExitReached(AnimatorState s, float exit, float before, float after, bool fresh)
    {
        if (s.Loops && exit < 1f)
        {
            // the exit point comes back every cycle: has (before, after] passed exit + k?
            float a = before - exit, b = after - exit;
            return fresh ? MathF.Floor(b) - MathF.Ceiling(a) + 1f > 0f && b >= 0f : MathF.Floor(b) > MathF.Floor(a);
        }
        return after >= exit;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            float v = _values[c.ParameterIndex];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v > 0.5f,
                AnimatorConditionMode.IfNot => v < 0.5f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => MathF.Round(v) == MathF.Round(c.Threshold),
                _ => MathF.Round(v) != MathF.Round(c.Threshold),
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Begin(LayerRuntime l, AnimatorLayer def, AnimatorTransition t)
    {
        var parameters = _boundController!.Parameters;
        foreach (var c in t.Conditions)
            if (parameters[c.ParameterIndex].Type == AnimatorParameterType.Trigger)
            {
                if (!BitHash.SameBits(_values[c.ParameterIndex], 0f)) _parameterChanges++;
                _values[c.ParameterIndex] = 0f;
            }
        var dest = def.States[t.DestinationIndex];
        var next = new StatePlay { State = t.DestinationIndex, Time = t.Offset * dest.Length, Fresh = true };
        if (t.Duration <= 0f)
        {
            l.Current = next;
            return;
        }
        l.Next = next;
        l.InTransition = true;
        l.Elapsed = 0f;
        l.Duration = t.Duration;
    }

    private void Dispatch()
    {
        if (_dueEvents.Count > 0)
        {
            // handlers may change this animator; work on what was due
            for (int i = 0; i < _dueEvents.Count; i++)
            {
                var (e, clip) = _dueEvents[i];
                AnimationEvents.Fire(this, GameObject, e, clip);
            }
            _dueEvents.Clear();
        }
        if (_dueEnds.Count > 0)
        {
            var handler = ClipEnded;
            var c = _boundController;
            for (int i = 0; i < _dueEnds.Count && handler is not null && c is not null; i++)
            {
                var (layer, state) = _dueEnds[i];
                if (layer >= c.Layers.Count || state >= c.Layers[layer].States.Count) continue;
                var s = c.Layers[layer].States[state];
                if (s.Clip is null) continue;
                try { handler(new AnimatorClipEnd(this, layer, s.Name, s.Clip)); }
                catch (Exception ex) { Log.Exception(ex, this); }
            }
            _dueEnds.Clear();
        }
    }

    internal void FrameStep()
    {
        float dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        Advance(dt);
    }
}
