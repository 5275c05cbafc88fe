namespace Engine;

/// <summary>A clip with how to play it: fade-in seconds, speed, start and end times. Designer data.</summary>
[Serializable]
public sealed class ClipTransition
{
    public AnimationClip? Clip { get; set; }
    public float FadeDuration { get; set; } = 0.25f;
    public float Speed { get; set; } = 1f;
    /// <summary>Normalised start time; NaN goes on when the clip is already playing unfinished, else starts at 0.</summary>
    public float NormalizedStartTime { get; set; } = float.NaN;
    /// <summary>Normalised time of the end event (NaN: 1, the end of the clip).</summary>
    public float NormalizedEndTime { get; set; } = float.NaN;
    /// <summary>Called when the state reaches its end time (replaces any end callback the state had).</summary>
    public Action? OnEnd { get; set; }

    public ClipTransition() { }

    public ClipTransition(AnimationClip clip, float fadeDuration = 0.25f)
    {
        Clip = clip;
        FadeDuration = fadeDuration;
    }

    public override string ToString() => Clip?.Name ?? "(no clip)";
}

/// <summary>One clip playing (or fading out) on a layer of an <see cref="AnimationPlayer"/>.</summary>
public sealed class AnimationPlayerState
{
    internal AnimationPlayerState(AnimationPlayerLayer layer, AnimationClip clip)
    {
        Layer = layer;
        Clip = clip;
    }

    public AnimationPlayerLayer Layer { get; }
    public AnimationClip Clip { get; }
    /// <summary>Seconds since the state started (beyond the length for a clip that ended).</summary>
    public float Time { get; set; }
    public float NormalizedTime
    {
        get => Clip.Length > 0f ? Time / Clip.Length : 1f;
        set => Time = (float.IsFinite(value) ? value : 0f) * Clip.Length;
    }
    public float Speed { get; set; } = 1f;
    /// <summary>0..1, fading towards 1 while current and towards 0 after another clip took over.</summary>
    public float Weight { get; internal set; }
    public bool IsPlaying { get; internal set; } = true;
    public bool IsCurrent => ReferenceEquals(Layer.CurrentState, this);
    public float NormalizedEndTime { get; set; } = 1f;
    /// <summary>Called once when <see cref="NormalizedTime"/> reaches <see cref="NormalizedEndTime"/> (again after a restart).</summary>
    public Action? OnEnd { get; set; }

    internal float FadeDuration;
    internal bool EndFired;
    internal bool Fresh = true;

    /// <summary>Removes the state from its layer at once.</summary>
    public void Stop() => Layer.Remove(this);
}

/// <summary>A layer of an <see cref="AnimationPlayer"/>: its clips mix over the layers below it with its weight, where its mask allows.</summary>
public sealed class AnimationPlayerLayer
{
    internal readonly List<AnimationPlayerState> States = new();

    internal AnimationPlayerLayer(AnimationPlayer player, int index)
    {
        Player = player;
        Index = index;
    }

    public AnimationPlayer Player { get; }
    public int Index { get; }
    public AnimationMask? Mask { get; set; }
    public float Weight { get; set; } = 1f;
    /// <summary>The clip played last (fading in or playing), or null.</summary>
    public AnimationPlayerState? CurrentState { get; private set; }

    public AnimationPlayerState? Play(ClipTransition transition)
    {
        if (transition?.Clip is null || transition.Clip.IsDestroyed)
        {
            Log.Warning($"Animation player on {Player.Name}: nothing to play (no clip)", Player);
            return null;
        }
        var state = Play(transition.Clip, transition.FadeDuration, transition.NormalizedStartTime);
        state.Speed = float.IsFinite(transition.Speed) ? transition.Speed : 1f;
        state.NormalizedEndTime = float.IsFinite(transition.NormalizedEndTime) ? transition.NormalizedEndTime : 1f;
        state.OnEnd = transition.OnEnd;
        return state;
    }

    /// <summary>Plays a clip, fading it in over <paramref name="fadeDuration"/> seconds while the others fade out.</summary>
    public AnimationPlayerState Play(AnimationClip clip, float fadeDuration = 0f, float normalizedStartTime = float.NaN)
    {
        if (clip is null) throw new ArgumentNullException(nameof(clip));
        Player.Binder.Bind(clip);
        AnimationPlayerState? state = null;
        foreach (var s in States)
            if (ReferenceEquals(s.Clip, clip)) { state = s; break; }
        bool restart = state is null || float.IsFinite(normalizedStartTime) || (!state.Clip.IsLooping && state.NormalizedTime >= 1f);
        if (state is null)
        {
            state = new AnimationPlayerState(this, clip);
            States.Add(state);
        }
        else
        {
            // the played clip mixes last, over the fading ones
            States.Remove(state);
            States.Add(state);
        }
        if (restart)
        {
            state.NormalizedTime = float.IsFinite(normalizedStartTime) ? normalizedStartTime : 0f;
            state.EndFired = false;
            state.Fresh = true;
        }
        state.IsPlaying = true;
        state.OnEnd = null;
        state.NormalizedEndTime = 1f;
        state.FadeDuration = float.IsFinite(fadeDuration) && fadeDuration > 0f ? fadeDuration : 0f;
        CurrentState = state;
        if (state.FadeDuration == 0f)
        {
            state.Weight = 1f;
            States.Clear();
            States.Add(state);
        }
        else
            foreach (var s in States)
                if (!ReferenceEquals(s, state)) s.FadeDuration = state.FadeDuration;
        return state;
    }

    /// <summary>Removes every clip of the layer: it no longer moves anything.</summary>
    public void Stop()
    {
        States.Clear();
        CurrentState = null;
    }

    public bool IsPlayingClip(AnimationClip clip)
    {
        foreach (var s in States)
            if (ReferenceEquals(s.Clip, clip) && s.IsPlaying) return true;
        return false;
    }

    internal void Remove(AnimationPlayerState state)
    {
        States.Remove(state);
        state.IsPlaying = false;
        if (ReferenceEquals(CurrentState, state)) CurrentState = null;
    }
}

/// <summary>Layers of a player, created on first use of an index.</summary>
public sealed class AnimationPlayerLayers
{
    private readonly AnimationPlayer _player;
    internal readonly List<AnimationPlayerLayer> List = new();

    internal AnimationPlayerLayers(AnimationPlayer player) => _player = player;

    public int Count => List.Count;

    public AnimationPlayerLayer this[int index]
    {
        get
        {
            if (index < 0 || index > 15) throw new ArgumentOutOfRangeException(nameof(index), "layer index 0..15");
            while (List.Count <= index) List.Add(new AnimationPlayerLayer(_player, List.Count));
            return List[index];
        }
    }
}

/// <summary>
/// Plays clips directly, without a state machine: on layers with weights and masks, with fades and end callbacks.
/// Its output goes to <see cref="Animator"/> (whose controller it then replaces while the player is enabled;
/// a disabled animator freezes it), or to its own object when it has none.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    private static readonly ActiveList<AnimationPlayer> s_active = new(static p => ref p.RegistryIndex);

    [Serialized] private Animator? _animator;
    [NotSerialized] private PoseBinder? _ownBinder;
    [NotSerialized] private AnimationPlayerLayers? _layers;
    [NotSerialized] private readonly List<(AnimationEvent e, AnimationClip clip)> _dueEvents = new();
    [NotSerialized] private readonly List<AnimationPlayerState> _dueEnds = new();
    [NotSerialized] internal int RegistryIndex = -1;

    static AnimationPlayer() => AnimationSystem.EnsureRegistered();

    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>The animator whose objects it moves; setting it hands the pose of that animator to this player.</summary>
    public Animator? Animator
    {
        get => _animator is { IsDestroyed: false } a ? a : null;
        set
        {
            if (ReferenceEquals(_animator, value)) return;
            if (_animator is not null && ReferenceEquals(_animator.Driver, this)) _animator.Driver = null;
            _animator = value;
            _ownBinder?.Reset();
            _ownBinder = null;
            if (value is not null) { value.Binder.Reset(); value.Driver = this; }
            if (_layers is not null)
                foreach (var l in _layers.List)
                    foreach (var s in l.States) Binder.Bind(s.Clip);
        }
    }

    public AnimationPlayerLayers Layers => _layers ??= new AnimationPlayerLayers(this);

    internal PoseBinder Binder => Animator is { } a ? a.Binder : _ownBinder ??= new PoseBinder(Transform);

    internal static List<AnimationPlayer> ActiveList => s_active.Items;

    public AnimationPlayerState? Play(ClipTransition transition) => Layers[0].Play(transition);

    public AnimationPlayerState Play(AnimationClip clip, float fadeDuration = 0f) => Layers[0].Play(clip, fadeDuration);

    /// <summary>Stops every layer.</summary>
    public void Stop()
    {
        if (_layers is null) return;
        foreach (var l in _layers.List) l.Stop();
    }

    public bool IsPlaying
    {
        get
        {
            if (_layers is null) return false;
            foreach (var l in _layers.List)
                foreach (var s in l.States)
                    if (s.IsPlaying) return true;
            return false;
        }
    }

    protected override void OnEnable()
    {
        if (_animator is { IsDestroyed: false } a) a.Driver = this;
        s_active.Add(this);
    }

    protected override void OnDisable() => s_active.Remove(this);

    internal static void ResetRegistry() => s_active.Clear();

    /// <summary>Advances by <paramref name="deltaTime"/> seconds now and writes the pose.</summary>
    public void Advance(float deltaTime) => StepInto(Binder, deltaTime);

    internal void FrameStep()
    {
        float dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        StepInto(Binder, dt);
    }

    internal void StepInto(PoseBinder binder, float deltaTime)
    {
        float dt = (float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f) * (float.IsFinite(Speed) && Speed > 0f ? Speed : 0f);
        if (_layers is null) return;
        var layers = _layers.List;
        foreach (var layer in layers)
        {
            var states = layer.States;
            for (int i = states.Count - 1; i >= 0; i--)
            {
                var s = states[i];
                bool current = ReferenceEquals(layer.CurrentState, s);
                // fades
                if (current) s.Weight = s.FadeDuration > 0f ? MathF.Min(1f, s.Weight + dt / s.FadeDuration) : 1f;
                else
                {
                    s.Weight = s.FadeDuration > 0f ? s.Weight - dt / s.FadeDuration : 0f;
                    if (s.Weight <= 0f) { layer.Remove(s); continue; }
                }
                if (!s.IsPlaying) continue;
                float speed = float.IsFinite(s.Speed) && s.Speed > 0f ? s.Speed : 0f;
                float t0 = s.Time, t1 = t0 + dt * speed;
                bool fresh = s.Fresh;
                s.Time = t1;
                s.Fresh = false;
                if (current) CollectEvents(s.Clip, t0, t1, fresh);
                if (!s.EndFired && s.NormalizedTime >= s.NormalizedEndTime)
                {
                    s.EndFired = true;
                    if (s.OnEnd is not null) _dueEnds.Add(s);
                }
            }
        }
        binder.BeginPose();
        foreach (var layer in layers)
        {
            float lw = float.IsFinite(layer.Weight) ? Mathf.Clamp01(layer.Weight) : 0f;
            if (lw <= 0f) continue;
            foreach (var s in layer.States)
                binder.Sample(s.Clip, s.Clip.LocalTime(s.Time), lw * s.Weight, layer.Mask);
        }
        binder.Apply();

        var target = binder.Root.GameObject;
        for (int i = 0; i < _dueEvents.Count; i++) AnimationEvents.Fire(this, target, _dueEvents[i].e, _dueEvents[i].clip);
        _dueEvents.Clear();
        for (int i = 0; i < _dueEnds.Count; i++)
        {
            try { _dueEnds[i].OnEnd?.Invoke(); }
            catch (Exception e) { Log.Exception(e, this); }
        }
        _dueEnds.Clear();
    }

    private void CollectEvents(AnimationClip clip, float t0, float t1, bool fresh)
    {
        var events = clip.Events;
        if (events.Count == 0 || (!(t1 > t0) && !fresh)) return;
        float len = clip.Length;
        if (clip.IsLooping && len > 0f)
        {
            int c0 = (int)MathF.Floor(t0 / len), c1 = (int)MathF.Floor(t1 / len);
            if (c1 - c0 > 16) c0 = c1 - 16;
            for (int c = c0; c <= c1; c++)
                for (int i = 0; i < events.Count; i++)
                {
                    var e = events[i];
                    float at = c * len + e.Time;
                    if ((at > t0 && at <= t1) || (fresh && at == t0)) _dueEvents.Add((e, clip));
                }
        }
        else
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if ((e.Time > t0 && e.Time <= t1) || (fresh && e.Time == t0)) _dueEvents.Add((e, clip));
            }
    }
}
