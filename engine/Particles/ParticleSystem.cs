/*
 * Simulates particles on the calling thread and reports when a playback is over.
 * ParticleSimulation.Update copies the list of enabled systems and calls Step on them; Step runs
 * Advance, then refreshes the bounds and checks for the stop action. Advance moves the old
 * particles first, then walks the elapsed time in cycle segments and creates new ones by rate and
 * by burst through EmitOne. Live particles fill the first _count slots of _particles, and their
 * order changes when one dies. The public controls collect the systems to act on in a pooled list
 * and change _state, _emitting and the timers of each one. EmitOne needs a random stream, so
 * StartPlayback or EnsureRandom has to run before it.
 */
namespace Engine;

/// <summary>
/// A particle emitter, simulated headless each frame (the systems' frame step, after the behaviours' frame hooks).
/// States: stopped, playing (emitting, possibly waiting for its start delay), paused. A stopped system keeps
/// moving its live particles until they die. Operations with <c>withChildren</c> also act on every particle
/// system below the object (inactive ones included).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private enum State { Stopped, Playing, Paused }

    /// <summary>
    /// The list keeps each system's position in RegistryIndex, which OnEnable and OnDisable change
    /// by adding and removing the system.
    /// </summary>
    private static readonly ActiveList<ParticleSystem> s_active = new(static ps => ref ps.RegistryIndex);
    /// <summary>
    /// Spare lists for Rent and Return. A stack is used because calls can nest: an operation that
    /// starts another one while its list is being walked gets a different list.
    /// </summary>
    private static readonly Stack<List<ParticleSystem>> s_scratch = new();

    public MainModule Main { get; set; } = new();
    public EmissionModule Emission { get; set; } = new();
    public ShapeModule Shape { get; set; } = new();
    public ColorOverLifetimeModule ColorOverLifetime { get; set; } = new();
    public SizeOverLifetimeModule SizeOverLifetime { get; set; } = new();
    /// <summary>When false, <see cref="RandomSeed"/> makes every play the same.</summary>
    public bool UseAutoRandomSeed { get; set; } = true;
    public uint RandomSeed { get; set; }

    /// <summary>
    /// Only the first _count slots are live; the slots behind them may hold old data.
    /// </summary>
    [NotSerialized] private Particle[] _particles = [];
    [NotSerialized] private int _count;
    [NotSerialized] private State _state;
    [NotSerialized] private bool _emitting;
    [NotSerialized] private float _time;
    [NotSerialized] private float _delayLeft;
    /// <summary>
    /// Fraction of a particle left over from the rate, carried to the next step so that low rates
    /// still emit.
    /// </summary>
    [NotSerialized] private float _emitCarry;
    /// <summary>
    /// How often each burst has fired in the current cycle, by burst index.
    /// </summary>
    [NotSerialized] private int[] _burstFired = [];
    [NotSerialized] private RandomStream? _rng;
    [NotSerialized] private Bounds _bounds;
    /// <summary>
    /// Set when a playback starts and cleared when its end is handled, so the stop action runs once
    /// per playback.
    /// </summary>
    [NotSerialized] private bool _wasAlive;
    [NotSerialized] private bool _warnedGravity;
    [NotSerialized] internal int RegistryIndex = -1;

    /// <summary>
    /// Using the type for the first time is what registers the frame step.
    /// </summary>
    static ParticleSystem() => ParticleSimulation.EnsureRegistered();

    /// <summary>World gravity for particles: the physics gravity.</summary>
    public static Vector3 Gravity
    {
        get => Physics.Gravity;
        // This writes the physics gravity itself, so rigid bodies feel the change too.
        set => Physics.Gravity = value;
    }

    /// <summary>Raised when the system has stopped and its last particle died (with <see cref="ParticleSystemStopAction.Callback"/>).</summary>
    public event Action<ParticleSystem>? Stopped;

    // ---- state ----

    public bool IsPlaying => _state == State.Playing;
    public bool IsPaused => _state == State.Paused;
    /// <summary>
    /// Right after a plain Stop this is still false while particles are left; IsPlaying and
    /// IsPaused are false then as well.
    /// </summary>
    public bool IsStopped => _state == State.Stopped && _count == 0;
    /// <summary>Playing and past its start delay, inside a cycle.</summary>
    public bool IsEmitting => _state == State.Playing && _emitting && _delayLeft <= 0f;
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time
    {
        get => _time;
        set => _time = Mathf.Clamp(float.IsFinite(value) ? value : 0f, 0f, CycleLength);
    }

    /// <summary>
    /// The lower limit of 0.05 s also keeps divisions by the cycle length valid and bounds the
    /// number of cycles in one step. A duration that is not finite gives 0.05.
    /// </summary>
    private float CycleLength => MathF.Max(0.05f, float.IsFinite(Main.Duration) ? Main.Duration : 0.05f);

    /// <summary>The live particles (read only; valid until the next step).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Copies live particles into <paramref name="destination"/>; returns how many.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        // A destination that is too short gets the first particles only.
        int n = Math.Min(destination.Length, _count);
        _particles.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>Replaces the live particles (at most <see cref="MainModule.MaxParticles"/>).</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        // Particles beyond the limit are dropped. The playback state stays as it is, so a stopped
        // system goes on moving the new ones until they die.
        int n = Math.Min(particles.Length, MaxParticles);
        EnsureCapacity(n);
        particles[..n].CopyTo(_particles);
        _count = n;
        RecalculateBounds();
    }

    /// <summary>Bounds of the live particles in world space (their size included).</summary>
    public Bounds Bounds => _bounds;

    /// <summary>Whether this system (and its children) is emitting or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (!withChildren) return AliveSelf;
        var list = Rent(true);
        try
        {
            foreach (var ps in list) if (ps.AliveSelf) return true;
            return false;
        }
        finally { Return(list); }
    }

    /// <summary>
    /// A system waiting for its start delay counts as alive, because _emitting is set as soon as
    /// playback starts.
    /// </summary>
    private bool AliveSelf => _count > 0 || (_state == State.Playing && _emitting) || (_state == State.Paused && (_emitting || _count > 0));

    // ---- control ----

    public void Play(bool withChildren = true) => ForEach(withChildren, static ps => ps.PlaySelf());

    public void Pause(bool withChildren = true) => ForEach(withChildren, static ps => ps.PauseSelf());

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        // Stopping comes before clearing within each system; the stop action is not run here but
        // by the next Step that finds the system empty.
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) ForEach(withChildren, static ps => { ps.StopSelf(); ps.ClearSelf(); });
        else ForEach(withChildren, static ps => ps.StopSelf());
    }

    /// <summary>Removes every live particle (playback state unchanged).</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static ps => ps.ClearSelf());

    /// <summary>
    /// Runs the simulation forward by <paramref name="t"/> seconds at once (from the start when
    /// <paramref name="restart"/>), then leaves the system paused; <see cref="Play"/> goes on from there.
    /// </summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        var list = Rent(withChildren);
        try
        {
            foreach (var ps in list) ps.SimulateSelf(t, restart);
        }
        finally { Return(list); }
    }

    /// <summary>Emits <paramref name="count"/> particles now, whatever the state.</summary>
    public void Emit(int count)
    {
        // Neither _state nor _wasAlive is touched. In a paused system the new particles stay
        // frozen, since Step returns early.
        if (count <= 0) return;
        // Emit may come before any Play, when no random stream exists yet.
        EnsureRandom();
        var l2w = Transform.LocalToWorldMatrix;
        var rot = Transform.Rotation;
        for (int i = 0; i < count; i++) EmitOne(l2w, rot, 0f);
        RecalculateBounds();
    }

    private void PlaySelf()
    {
        if (_state == State.Playing) return;
        // Resuming keeps the cycle time, the remaining delay, the rate carry and the burst
        // counters.
        if (_state == State.Paused) { _state = State.Playing; return; }
        // A system that is stopped cannot be started by Play while it is disabled or its object is
        // inactive; OnEnable starts it later if PlayOnAwake is set.
        if (!IsActiveAndEnabled) return;
        StartPlayback();
    }

    // A new playback from time 0: a new random sequence (unless seeded), bursts re-armed, a new start delay.
    private void StartPlayback()
    {
        if (UseAutoRandomSeed || _rng is null) _rng = new RandomStream(UseAutoRandomSeed ? Rng.Range(int.MinValue, int.MaxValue) : unchecked((int)RandomSeed));
        _state = State.Playing;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        ResetBursts();
        float delay = Main.StartDelay.Evaluate(0f, _rng.Value);
        // A negative or non-finite delay means no delay.
        _delayLeft = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        // Arms FinishIfDone for this playback.
        _wasAlive = true;
    }

    private void PauseSelf()
    {
        // A stopped system with live particles can be paused too, which freezes them; an empty
        // stopped one stays stopped.
        if (_state == State.Playing || _count > 0) _state = State.Paused;
    }

    private void StopSelf()
    {
        // Live particles are kept, and so is the cycle time; only emission and the pending delay
        // end.
        _state = State.Stopped;
        _emitting = false;
        _delayLeft = 0f;
    }

    private void ClearSelf()
    {
        _count = 0;
        // With no particles the bounds shrink to a point at the emitter.
        _bounds = new Bounds(Transform.Position, Vector3.zero);
    }

    private void SimulateSelf(float t, bool restart)
    {
        if (restart)
        {
            StopSelf();
            ClearSelf();
            // StartPlayback is called directly, not through PlaySelf, so simulating also works on
            // an inactive object.
            StartPlayback();
        }
        else if (_state == State.Stopped && _count == 0) StartPlayback();
        else if (_state == State.Paused) _state = State.Playing;
        float left = float.IsFinite(t) && t > 0f ? t : 0f;
        // Long spans are cut into steps of at most 1/30 s to keep motion close to that of normal
        // frames: 0.05 s runs as 0.0333 and then 0.0167. SimulationSpeed is not applied here.
        const float step = 1f / 30f;
        while (left > 0f)
        {
            float dt = MathF.Min(step, left);
            Advance(dt);
            left -= dt;
        }
        RecalculateBounds();
        // A one-shot system that ended within the span and has no particles left stays stopped
        // instead of becoming paused.
        if (_state == State.Playing || _count > 0) _state = State.Paused;
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        // Makes sure the object has a renderer component, adding one only where none exists.
        if (GetComponent<ParticleSystemRenderer>() is null) GameObject.AddComponent<ParticleSystemRenderer>();
    }

    protected override void OnEnable()
    {
        s_active.Add(this);
        if (Main.PlayOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        StopSelf();
        ClearSelf();
        // Clearing the flag keeps a disabled system from running its stop action when it is
        // enabled again.
        _wasAlive = false;
        s_active.Remove(this);
    }

    internal static List<ParticleSystem> ActiveList => s_active.Items;

    internal static void ResetRegistry()
    {
        s_active.Clear();
        s_scratch.Clear();
    }

    // ---- simulation ----

    /// <summary>One frame: <paramref name="frameDelta"/> before the playback speed.</summary>
    internal void Step(float frameDelta)
    {
        if (_state == State.Paused) return;
        if (_state == State.Stopped && _count == 0)
        {
            // Reached after a stop that also cleared the particles; the stop action still has to
            // run in that case.
            FinishIfDone();
            return;
        }
        float speed = Main.SimulationSpeed;
        // A negative or non-finite playback speed counts as 0, so time stands still.
        float dt = frameDelta * (float.IsFinite(speed) && speed > 0f ? speed : 0f);
        if (dt > 0f) Advance(dt);
        // Done even when no time passes, because the bounds of local-space particles follow the
        // moving transform.
        RecalculateBounds();
        FinishIfDone();
    }

    private void FinishIfDone()
    {
        if (!_wasAlive || AliveSelf) return;
        // Cleared before the action runs, so a handler that calls Play sets it again and the new
        // playback gets its own end.
        _wasAlive = false;
        switch (Main.StopAction)
        {
            case ParticleSystemStopAction.Disable: GameObject.SetActive(false); break;
            case ParticleSystemStopAction.Destroy: Destroy(GameObject); break;
            case ParticleSystemStopAction.Callback:
                // An exception in a handler is logged and goes no further, so it cannot break the
                // frame step.
                try { Stopped?.Invoke(this); } catch (Exception e) { Log.Exception(e, this); }
                break;
        }
    }

    private void Advance(float dt)
    {
        // Old particles move before new ones are created. New ones get their own partial motion in
        // EmitOne and would otherwise be moved twice.
        UpdateParticles(dt);
        if (_state != State.Playing || !_emitting) return;
        float emitTime = dt;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            // The part of the step after the delay ran out is used for emission: with 0.01 s left
            // and a step of 0.03 s, _delayLeft becomes -0.02 and 0.02 s are emitted.
            emitTime = -_delayLeft;
            _delayLeft = 0f;
        }
        EnsureRandom();
        var l2w = Transform.LocalToWorldMatrix;
        var rot = Transform.Rotation;
        float cycle = CycleLength;
        int guard = 0;
        // Each pass covers time up to the end of the cycle at most, so a long step can span
        // several cycles. After 64 passes the remaining time is dropped.
        while (emitTime > 0f && guard++ < 64)
        {
            float step = MathF.Min(emitTime, cycle - _time);
            // The cycle can become shorter than _time when Duration is lowered during play; a zero
            // step then leads straight to the end of the cycle below.
            if (step < 0f) step = 0f;
            float t0 = _time, t1 = _time + step;
            if (Emission.Enabled)
            {
                float rate = Emission.RateOverTime.Evaluate(cycle > 0f ? t0 / cycle : 0f, _rng!.Value);
                if (float.IsFinite(rate) && rate > 0f)
                {
                    // With a rate of 100 and a step of 0.025 s, 2.5 particles are due: two are
                    // emitted and 0.5 is carried over.
                    _emitCarry += rate * step;
                    int n = (int)_emitCarry;
                    _emitCarry -= n;
                    // The ages spread the particles over the segment instead of starting them in
                    // one clump. For two particles they are 2/3 and 1/3 of the step.
                    for (int i = 0; i < n; i++) EmitOne(l2w, rot, step * (n - i) / (n + 1));
                }
                RunBursts(t0, t1, cycle, l2w, rot);
            }
            // Moved on only after emission, so EmitOne reads the start curves at the segment's
            // beginning.
            _time = t1;
            emitTime -= step;
            // The small tolerance lets a time that rounding left just short of the end still
            // finish the cycle.
            if (_time >= cycle - 1e-6f)
            {
                if (Main.Looping)
                {
                    // Nothing is lost by setting 0, since the step stopped at the cycle's end and
                    // the rest is still in emitTime.
                    _time = 0f;
                    ResetBursts();
                }
                else
                {
                    _time = cycle;
                    // Only emission ends here; live particles go on until they die, and then
                    // FinishIfDone acts.
                    _state = State.Stopped;
                    _emitting = false;
                    break;
                }
            }
        }
    }

    private void ResetBursts()
    {
        int n = Emission.BurstCount;
        if (_burstFired.Length != n) _burstFired = new int[n];
        else Array.Clear(_burstFired);
    }

    private void RunBursts(float t0, float t1, float cycle, Matrix4x4 l2w, Quaternion rot)
    {
        int n = Emission.BurstCount;
        if (n == 0) return;
        // Bursts may be added or replaced during play. The counters must match the list in length,
        // and a new length starts them all from 0.
        if (_burstFired.Length != n) ResetBursts();
        bool cycleEnd = t1 >= cycle - 1e-6f;
        for (int b = 0; b < n; b++)
        {
            var burst = Emission.GetBurst(b);
            // The minimum interval moves each repeat forward in time, so the loop below ends even
            // for a burst with unlimited cycles.
            float interval = burst.RepeatInterval > 1e-4f && float.IsFinite(burst.RepeatInterval) ? burst.RepeatInterval : 1e-4f;
            while (burst.Cycles <= 0 || _burstFired[b] < burst.Cycles)
            {
                // The time follows from the counter: a burst at 0.2 s with interval 0.5 fires at
                // 0.2, 0.7 and 1.2. Several firings can fall due in one step.
                float at = burst.Time + _burstFired[b] * interval;
                if (!float.IsFinite(at) || at >= cycle) break;
                // a burst fires in the step that contains its time: [t0, t1), the last step of a cycle includes its end
                bool due = at < t1 || (cycleEnd && at <= t1);
                if (!due) break;
                // Counted before the probability draw, so a failed draw uses up this firing
                // instead of being repeated until it succeeds.
                _burstFired[b]++;
                if (burst.Probability < 1f && _rng!.Value >= burst.Probability) continue;
                // Swapped minimum and maximum are accepted, and negative counts become 0.
                int lo = Math.Max(0, Math.Min(burst.MinCount, burst.MaxCount)), hi = Math.Max(0, Math.Max(burst.MinCount, burst.MaxCount));
                int count = lo == hi ? lo : _rng!.Range(lo, hi + 1);
                for (int i = 0; i < count; i++) EmitOne(l2w, rot, 0f);
            }
        }
    }

    private int MaxParticles => Math.Max(0, Main.MaxParticles);

    private void EnsureCapacity(int n)
    {
        if (_particles.Length >= n) return;
        // Doubles from 16 up to the particle limit: with a limit of 1000 the sizes go 16, 32 and
        // so on to 512, then 1000. The result is at least n.
        int size = Math.Max(n, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        Array.Resize(ref _particles, size);
    }

    private void EnsureRandom()
    {
        _rng ??= new RandomStream(UseAutoRandomSeed ? Rng.Range(int.MinValue, int.MaxValue) : unchecked((int)RandomSeed));
    }

    private void EmitOne(Matrix4x4 l2w, Quaternion rotation, float age)
    {
        // A full system drops the new particle without a message.
        if (_count >= MaxParticles) return;
        // Must come before the reference to the slot is taken, because growing replaces the array.
        EnsureCapacity(_count + 1);
        var rng = _rng!;
        var main = Main;
        float normTime = _time / CycleLength;
        // The random draws from here on happen in a fixed order. Adding, removing or moving one
        // changes what a given seed produces.
        ShapePoint(rng, out var pos, out var dir);
        float speed = Finite(main.StartSpeed.Evaluate(normTime, rng.Value));
        float life = Finite(main.StartLifetime.Evaluate(normTime, rng.Value));
        // Checked before a slot is taken, so a particle without lifetime leaves nothing behind.
        if (life <= 0f) return;
        float size = Finite(main.StartSize.Evaluate(normTime, rng.Value));
        var color = main.StartColor.Evaluate(normTime, rng.Value);
        if (main.SimulationSpace == ParticleSystemSimulationSpace.World)
        {
            pos = l2w.MultiplyPoint3x4(pos);
            // Only the rotation is applied to the direction, so the object's scale moves the start
            // point but does not change the speed.
            dir = rotation * dir;
        }
        // The slot may hold a dead particle's data, so the fields used later are all set below.
        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = dir * speed;
        p.Rotation = Finite(main.StartRotation.Evaluate(normTime, rng.Value));
        p.StartSize = size;
        p.Size = size;
        p.StartColor = color;
        p.Color = color;
        p.StartLifetime = life;
        p.RemainingLifetime = life;
        // Drawn once and kept for life, so the over-lifetime curves get the same random value at
        // each step.
        p.Random = rng.Value;
        if (age > 0f) Move(ref p, age, GravityAcceleration());
        ApplyOverLifetime(ref p);
    }

    /// <summary>
    /// Turns NaN and infinity into 0 so that they do not spread into positions and sizes.
    /// </summary>
    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>
    /// Works in the emitter's local space; EmitOne converts the result for world simulation.
    /// </summary>
    private void ShapePoint(RandomStream rng, out Vector3 pos, out Vector3 dir)
    {
        var shape = Shape;
        if (!shape.Enabled)
        {
            pos = Vector3.zero;
            dir = Vector3.forward;
            return;
        }
        float radius = MathF.Abs(Finite(shape.Radius));
        float thickness = Mathf.Clamp01(Finite(shape.RadiusThickness));
        switch (shape.ShapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                dir = rng.onUnitSphere;
                // Mirroring the lower half upwards keeps the directions evenly spread and needs no
                // second draw.
                if (shape.ShapeType == ParticleSystemShapeType.Hemisphere && dir.z < 0f) dir.z = -dir.z;
                float inner = 1f - thickness;
                // The cube root spreads points evenly through the volume: at full thickness a draw
                // of 0.125 gives half the radius, which encloses an eighth of the ball. Thickness
                // 0 makes inner 1, so the points lie on the surface.
                float r = radius * MathF.Cbrt(inner * inner * inner + (1f - inner * inner * inner) * rng.Value);
                pos = dir * r;
                break;
            }
            case ParticleSystemShapeType.Cone:
            {
                float a = rng.Value * 2f * MathF.PI;
                float inner = 1f - thickness;
                float f = MathF.Sqrt(inner * inner + (1f - inner * inner) * rng.Value); // uniform over the disc (ring)
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = radial * (radius * f);
                // The tilt grows with the distance from the axis: at an angle of 25, a point
                // halfway out leans 12.5 degrees. With almost no radius, points have no useful
                // distance from the axis, so a random draw sets the tilt.
                float spread = Mathf.Clamp(Finite(shape.Angle), 0f, 90f) * Mathf.Deg2Rad * (radius > 1e-6f ? f : rng.Value);
                dir = radial * MathF.Sin(spread) + new Vector3(0f, 0f, MathF.Cos(spread));
                break;
            }
            case ParticleSystemShapeType.Box:
            {
                var s = shape.BoxSize;
                pos = new Vector3((rng.Value - 0.5f) * s.x, (rng.Value - 0.5f) * s.y, (rng.Value - 0.5f) * s.z);
                dir = Vector3.forward;
                break;
            }
            default:
                pos = Vector3.zero;
                dir = rng.onUnitSphere;
                break;
        }
        float randomAmount = Mathf.Clamp01(Finite(shape.RandomDirectionAmount));
        if (randomAmount > 0f)
        {
            var mixed = Vector3.LerpUnclamped(dir, rng.onUnitSphere, randomAmount);
            // Mixing two nearly opposite directions can give a vector near zero, which has no
            // direction; the shape's own direction is kept then.
            dir = mixed.sqrMagnitude > 1e-12f ? mixed.normalized : dir;
        }
        // The shape is turned about its own origin first and shifted afterwards, so Position is
        // not affected by Rotation.
        if (shape.Rotation != Vector3.zero)
        {
            var q = Quaternion.Euler(shape.Rotation);
            pos = q * pos;
            dir = q * dir;
        }
        pos += shape.Position;
    }

    // Gravity in the simulation space, scaled by the modifier. A modifier that is not a finite number is refused.
    private Vector3 GravityAcceleration()
    {
        // The fixed 0.5 takes the place of a random draw: one gravity value holds for all
        // particles of a step, and the random sequence is not advanced. The curve is read over
        // cycle time, not particle age.
        float m = Main.GravityModifier.Evaluate(CycleLength > 0f ? _time / CycleLength : 0f, 0.5f);
        if (!float.IsFinite(m))
        {
            // Logged once per system, as this can be reached on each step and for each particle.
            if (!_warnedGravity)
            {
                _warnedGravity = true;
                Log.Error($"Particle system {Name}: gravity modifier {m} is not a number; using 0", this);
            }
            return Vector3.zero;
        }
        if (m == 0f) return Vector3.zero;
        var g = Gravity * m;
        // Local particles store local velocities, so world gravity is turned into the emitter's
        // space to keep pointing down when the emitter is tilted.
        if (Main.SimulationSpace == ParticleSystemSimulationSpace.Local) g = Transform.InverseTransformDirection(g);
        return g;
    }

    private static void Move(ref Particle p, float dt, Vector3 gravity)
    {
        // Velocity changes before position, so the new speed already counts in this step: from
        // rest, gravity 10 and a step of 0.1 s give speed 1 and a move of 0.1.
        p.Velocity += gravity * dt;
        p.Position += p.Velocity * dt;
    }

    private void UpdateParticles(float dt)
    {
        if (_count == 0) return;
        var g = GravityAcceleration();
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                // The last live particle fills the gap, and i stays put so that this particle is
                // updated too. With five alive and slot 1 dead, slot 4 moves to slot 1 and four
                // remain.
                _particles[i] = _particles[--_count];
                continue;
            }
            Move(ref p, dt, g);
            ApplyOverLifetime(ref p);
            i++;
        }
    }

    private void ApplyOverLifetime(ref Particle p)
    {
        float age = p.NormalizedAge;
        // Colour and size are worked out from the start values each time, so the factors do not
        // build up from step to step.
        p.Color = ColorOverLifetime.Enabled ? p.StartColor * ColorOverLifetime.Color.Evaluate(age, p.Random) : p.StartColor;
        p.Size = SizeOverLifetime.Enabled ? p.StartSize * Finite(SizeOverLifetime.Size.Evaluate(age, p.Random)) : p.StartSize;
    }

    private void RecalculateBounds()
    {
        if (_count == 0) { _bounds = new Bounds(Transform.Position, Vector3.zero); return; }
        Vector3 min = _particles[0].Position, max = min;
        float size = 0f;
        for (int i = 0; i < _count; i++)
        {
            min = Vector3.Min(min, _particles[i].Position);
            max = Vector3.Max(max, _particles[i].Position);
            // A size curve can go below zero, so the absolute value is used; the largest one pads
            // the box around the centres.
            size = MathF.Max(size, MathF.Abs(_particles[i].Size));
        }
        var b = new Bounds((min + max) * 0.5f, max - min);
        b.Expand(size);
        _bounds = Main.SimulationSpace == ParticleSystemSimulationSpace.Local ? Renderer.TransformBounds(b, Transform.LocalToWorldMatrix) : b;
    }

    // ---- children ----

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        var list = Rent(withChildren);
        try
        {
            foreach (var ps in list) action(ps);
        }
        finally { Return(list); }
    }

    private List<ParticleSystem> Rent(bool withChildren)
    {
        var list = s_scratch.Count > 0 ? s_scratch.Pop() : new List<ParticleSystem>();
        list.Clear();
        // The flag includes inactive objects, so stopping or clearing a parent reaches systems on
        // them as well.
        if (withChildren) GameObject.GetComponentsInChildren(true, list);
        else list.Add(this);
        return list;
    }

    private static void Return(List<ParticleSystem> list)
    {
        // Emptied before pooling so that a spare list does not keep systems in memory.
        list.Clear();
        s_scratch.Push(list);
    }
}

/// <summary>Steps every enabled particle system once per frame.</summary>
internal sealed class ParticleSimulation : IEngineSystem
{
    private static readonly ParticleSimulation s_instance = new();
    /// <summary>
    /// A step can enable, disable or destroy systems and so change the active list; the loop walks
    /// this copy instead.
    /// </summary>
    private static readonly List<ParticleSystem> s_snapshot = new();
    private static bool s_registered;

    public int Order => 200;

    internal static void EnsureRegistered()
    {
        if (s_registered) return;
        // The flag stays set through Reset, so the instance is not added twice.
        s_registered = true;
        EngineCore.AddSystem(s_instance);
    }

    public void Update()
    {
        var active = ParticleSystem.ActiveList;
        if (active.Count == 0) return;
        ListSnapshot.Copy(active, s_snapshot);
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        foreach (var ps in s_snapshot)
        {
            // Skips systems that left the registry after the copy was made, for example through
            // another system's stop action.
            if (ps.RegistryIndex < 0 || !ps.IsActiveAndEnabled) continue;
            // Errors are caught per system, so one failing system does not keep the rest from
            // moving.
            try { ps.Step(ps.Main.UseUnscaledTime ? unscaled : scaled); }
            catch (Exception e) { Log.Exception(e, ps); }
        }
        // Drops the references so that destroyed systems are not held until the next frame.
        s_snapshot.Clear();
    }

    public void Reset()
    {
        ParticleSystem.ResetRegistry();
        s_snapshot.Clear();
    }
}
