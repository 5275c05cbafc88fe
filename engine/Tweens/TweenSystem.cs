namespace Engine;

/// <summary>
/// Runs every top-level tween once per frame in the systems' update stage (after the behaviours' frame
/// hooks), in creation order. Tween objects are pooled: a retired tween goes back to its pool at the end of
/// the next update pass, so creating and running tweens in a steady state makes no garbage.
/// </summary>
internal sealed class TweenSystem : IEngineSystem
{
    internal static readonly TweenSystem Instance;

    static TweenSystem()
    {
        Instance = new TweenSystem();
        EngineCore.AddSystem(Instance);
    }

    private readonly List<TweenCore> _tweens = new();
    private readonly Queue<PropertyTween> _propertyPool = new();
    private readonly Queue<SequenceTween> _sequencePool = new();
    private float _timeScale = 1f;

    internal float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Error($"Tween time scale {value} is invalid; kept {_timeScale}");
                return;
            }
            _timeScale = value;
        }
    }

    internal Easing DefaultEase = Easing.OutQuad;

    /// <summary>Top-level tweens (some may be retired, waiting for the next pass to go back to the pool).</summary>
    internal List<TweenCore> Tweens => _tweens;

    internal int PooledCount => _propertyPool.Count + _sequencePool.Count;

    internal PropertyTween RentProperty(TweenProperty property, object? subject, float duration)
    {
        var t = _propertyPool.Count > 0 ? _propertyPool.Dequeue() : new PropertyTween();
        t.Setup(property, subject, duration, DefaultEase);
        _tweens.Add(t);
        return t;
    }

    internal SequenceTween RentSequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Dequeue() : new SequenceTween();
        s.Setup();
        _tweens.Add(s);
        return s;
    }

    internal void Release(PropertyTween t) => _propertyPool.Enqueue(t);
    internal void Release(SequenceTween s) => _sequencePool.Enqueue(s);

    public void Update()
    {
        float scaled = Time.DeltaTime;
        float unscaled = Time.UnscaledDeltaTime;
        float global = _timeScale;
        // tweens created during this pass wait for the next frame
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.Active || t.Parent is not null || !t.Playing) continue;
            if (t.TargetGone)
            {
                t.Retire(false);
                continue;
            }
            double dt = (double)(t.Unscaled ? unscaled : scaled) * global * t.TimeScale;
            try
            {
                t.Advance(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e, t.Target as EngineObject);
                t.Retire(false);
                continue;
            }
            if (t.Active && t.Complete) t.Retire(true);
        }
        Compact();
    }

    // The retired tweens go back to their pools now rather than at the end of the next pass, and the tweens of
    // destroyed objects that the next pass retires let go of them (see DropGoneTarget).
    public void SceneUnloaded()
    {
        Compact();
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Active && t.Parent is null && t.Playing && t.TargetGone) t.DropGoneTarget();
        }
    }

    /// <summary>Drops retired tweens (back to their pools) and tweens moved into sequences, keeping the order.</summary>
    private void Compact()
    {
        // Children go first: a retired sequence returns its children to their pool itself, and a child still listed
        // here (its sequence was built since the last pass) would otherwise be returned a second time.
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.Parent is not null) continue; // now driven by its sequence
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);

        w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (!t.Active)
            {
                t.Recycle();
                t.ReturnToPool();
                continue;
            }
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    public void Reset()
    {
        // no callbacks: the engine is being torn down; stale handles stop matching, the pools start empty
        foreach (var t in _tweens)
        {
            if (t.Parent is not null) continue;
            if (t.Active) t.Abandon();
            t.Recycle();
            t.ReturnToPool();
        }
        _tweens.Clear();
        _propertyPool.Clear();
        _sequencePool.Clear();
        _timeScale = 1f;
        DefaultEase = Easing.OutQuad;
    }
}
