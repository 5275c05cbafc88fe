/*
 * Exercises particle emission, playback control, motion, colour, camera listing, cloning and
 * allocation by comparing particle counts and particle fields with values worked out by hand. Each
 * test builds its emitter with NewEmitter, whose quiet defaults are overridden in a setup callback
 * that runs before the object is activated. Time then moves through Host.Step or Host.StepSeconds,
 * or through Step on the system itself in the allocation test. Where a test needs a baseline, it
 * takes one step first so that the burst exists before its particles are read.
 */
using Engine;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Engine.Particles;

public class ParticleSystemTests : EngineTest
{
    // An emitter with no continuous emission, long-lived particles and a point shape.
    private static ParticleSystem NewEmitter(string name = "fx", bool playOnAwake = true, Action<ParticleSystem>? setup = null)
    {
        // The object stays inactive until every setting is in place, because with PlayOnAwake the
        // activation is what starts playback. Configuring an active object would let the emitter
        // start with settings the test did not choose.
        var go = new GameObject(name);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = playOnAwake;
        ps.Main.StartLifetime = 10f;
        ps.Main.Duration = 5f;
        ps.Emission.RateOverTime = 0f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Point;
        // Runs after the defaults above, so whatever a test sets here wins over them.
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    [Theory]
    // burst time, count, cycles, interval, seconds stepped, particles expected
    [InlineData(0f, 30, 1, 0f, 0.02f, 30)]
    [InlineData(0.5f, 12, 1, 0f, 0.4f, 0)]      // not before its time
    [InlineData(0.5f, 12, 1, 0f, 0.6f, 12)]
    [InlineData(0f, 5, 3, 0.1f, 0.5f, 15)]      // three cycles
    [InlineData(0f, 5, 3, 0.1f, 0.15f, 10)]     // the third cycle is still to come
    public void BurstEmitsItsCountAtItsTime(float time, int count, int cycles, float interval, float seconds, int expected)
    {
        // The count is given as both the lower and the upper bound, so the burst size is not
        // random. In the last row the cycles fall at 0, 0.1 and 0.2 s; 0.15 s takes in two of
        // them, giving 2 × 5 = 10.
        var ps = NewEmitter(setup: p => p.Emission.SetBursts(new ParticleBurst(time, count, count, cycles, interval)));

        Host.StepSeconds(seconds);

        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void BurstsFireAgainEachLoopButNotTwiceInOne()
    {
        var ps = NewEmitter(setup: p =>
        {
            p.Main.Duration = 1f;
            p.Emission.SetBursts(new ParticleBurst(0.2f, 4));
        });
        // With a duration of 1 s the burst falls at 0.2 s and again at 1.2 s. The first wait ends
        // at 0.9 s, after one burst, and the second at 1.4 s, after two. The default lifetime of
        // 10 s keeps the first four alive, so the counts add up to 8.
        Host.StepSeconds(0.9f);
        Assert.Equal(4, ps.ParticleCount);
        Host.StepSeconds(0.5f); // into the second cycle, past 0.2
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void GravityZeroKeepsParticlesOnTheirLine()
    {
        var ps = NewEmitter(setup: p =>
        {
            p.Main.StartSpeed = 2f;
            p.Main.GravityModifier = 0f;
            p.Shape.Enabled = false; // along +z
            p.Emission.SetBursts(new ParticleBurst(0f, 3));
        });
        // One step lets the burst appear. Reading the position only then makes any movement during
        // the emitting step part of the baseline.
        Host.Step();
        var start = ps.Particles[0].Position;
        Host.StepSeconds(1f);

        var p0 = ps.Particles[0];
        MathAssert.Near(new Vector3(0, 0, 2), p0.Velocity);
        MathAssert.Near(start + new Vector3(0, 0, 2f), p0.Position, 1e-3f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void GravityModifierScalesTheWorldGravity()
    {
        var ps = NewEmitter(setup: p =>
        {
            p.Main.StartSpeed = 0f;
            p.Main.GravityModifier = 0.5f;
            p.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
            p.Emission.SetBursts(new ParticleBurst(0f, 1));
        });
        Host.Step();
        // The first step may already have added some gravity, so the speed is compared with this
        // baseline rather than with zero. One further second at half gravity changes it by -9.81 ×
        // 0.5 = -4.905.
        float v0 = ps.Particles[0].Velocity.y;
        Host.StepSeconds(1f);
        Assert.Equal(-9.81 * 0.5, ps.Particles[0].Velocity.y - v0, 0.01);
    }

    [Fact]
    public void GravityModifierThatIsNotANumberIsRefused()
    {
        var ps = NewEmitter(setup: p =>
        {
            // Float division by zero does not throw: the result is negative infinity, which
            // reaches the setter like any other value.
            p.Main.GravityModifier = -7.3575f / 0f; // what a division by a zero gravity gives
            p.Emission.SetBursts(new ParticleBurst(0f, 2));
        });
        Host.Step(10);

        Assert.All(ps.Particles.ToArray(), p => Assert.True(float.IsFinite(p.Position.sqrMagnitude)));
        // Ten steps with two particles must leave one error in total, not one per step or per
        // particle.
        Assert.Single(Errors);
    }

    [Fact]
    public void ContinuousEmissionFollowsRateAndPlaybackSpeed()
    {
        // Both emitters share the same second of host time. At 10 per second the normal one makes
        // 10 particles, while the one at double speed lives through two seconds and makes 20. The
        // ranges allow one fewer, as rounding in the summed steps may leave the last particle just
        // short of due.
        var normal = NewEmitter(setup: p => p.Emission.RateOverTime = 10f);
        var fast = NewEmitter(setup: p => { p.Emission.RateOverTime = 10f; p.Main.SimulationSpeed = 2f; });

        Host.StepSeconds(1f);

        Assert.InRange(normal.ParticleCount, 9, 10);
        Assert.InRange(fast.ParticleCount, 19, 20);
    }

    [Fact]
    public void StartDelayHoldsTheFirstEmission()
    {
        var ps = NewEmitter(setup: p =>
        {
            p.Main.StartDelayMultiplier = 0.5f;
            p.Emission.SetBursts(new ParticleBurst(0f, 7));
        });
        // Burst times count from the end of the delay, so the burst at 0 appears at 0.5 s: not yet
        // at 0.4 s, but present at 0.6 s.
        Host.StepSeconds(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsAlive()); // waiting counts as alive
        Host.StepSeconds(0.2f);
        Assert.Equal(7, ps.ParticleCount);
        // The delay was set through the multiplier and is read back here as the constant of the
        // StartDelay curve.
        Assert.Equal(0.5f, ps.Main.StartDelay.Constant);
    }

    [Fact]
    public void OneShotEmitterDiesAfterItsDurationAndParticlesAndReportsIt()
    {
        int stopped = 0;
        var ps = NewEmitter(setup: p =>
        {
            p.Main.Looping = false;
            p.Main.Duration = 0.5f;
            p.Main.StartLifetime = 0.5f;
            p.Main.StopAction = ParticleSystemStopAction.Callback;
            p.Emission.SetBursts(new ParticleBurst(0f, 3));
        });
        // Subscribing after activation is early enough, since no step has run yet and the emitter
        // cannot have finished.
        ps.Stopped += _ => stopped++;

        // Emission ends at 0.5 s, and the particles born at the start also die at about 0.5 s. The
        // checks at 0.3 s and 0.7 s lie clearly on either side of both ends.
        Host.StepSeconds(0.3f);
        Assert.True(ps.IsAlive());
        Host.StepSeconds(0.4f); // emission over, particles gone
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);
        // Extra steps after the end would raise the counter again if the stop were reported on
        // each step.
        Host.Step(5);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void StopKeepsLiveParticlesUnlessAskedToClear()
    {
        var ps = NewEmitter(setup: p =>
        {
            p.Main.StartLifetime = 0.5f;
            p.Emission.SetBursts(new ParticleBurst(0f, 4));
        });
        Host.Step();

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.Equal(4, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        // Stop ended only the emission; the four particles live out their 0.5 s, and the system
        // counts as alive until they are gone.
        Host.StepSeconds(0.6f);
        Assert.False(ps.IsAlive());

        // A second run supplies fresh particles. Only one step old against a lifetime of 0.5 s,
        // they cannot have expired, so a count of zero after the stop means that they were
        // cleared.
        ps.Play();
        Host.Step();
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ChildrenFollowThePlaybackCallsAndIsAlive()
    {
        // The parent has neither a rate nor a burst, so it never holds particles of its own and
        // any live particles found through it are the child's. Play-on-awake is off for both,
        // which leaves parent.Play() as the only thing that can start the child.
        var parent = NewEmitter("parent", playOnAwake: false);
        var child = NewEmitter("child", playOnAwake: false, setup: p => p.Emission.SetBursts(new ParticleBurst(0f, 2)));
        child.Transform.SetParent(parent.Transform);

        Assert.False(parent.IsAlive());
        parent.Play();
        Host.Step();
        Assert.True(child.IsPlaying);
        Assert.Equal(2, child.ParticleCount);
        Assert.Equal(0, parent.ParticleCount);

        parent.Stop();
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive()); // the child's particles still live
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive());

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void ReactivationPlaysAgainFromTheStart()
    {
        var ps = NewEmitter(setup: p => p.Emission.SetBursts(new ParticleBurst(0f, 5)));
        Host.Step();
        Assert.Equal(5, ps.ParticleCount);

        // Deactivation drops the particles at once, without a step. After reactivation the burst
        // at 0 fires again, so the final count is 5 again.
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Host.Step();
        ps.GameObject.SetActive(true);
        Host.Step();

        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void SimulateRestartsAndPausesThenPlayGoesOn()
    {
        var ps = NewEmitter(playOnAwake: false, setup: p => p.Emission.SetBursts(new ParticleBurst(0f, 3), new ParticleBurst(1f, 4)));

        // Simulating 1.05 s in one call passes both bursts, at 0 and at 1 s, so 3 + 4 = 7
        // particles exist before the host has stepped at all.
        ps.Simulate(1.05f);
        Assert.True(ps.IsPaused);
        Assert.Equal(7, ps.ParticleCount);
        Host.StepSeconds(2f);
        Assert.Equal(7, ps.ParticleCount); // paused where the simulation left it

        ps.Simulate(0f, true, true); // back to the start, nothing emitted yet
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        Host.Step();
        Assert.Equal(3, ps.ParticleCount);
        // One step plus one second carries the clock past the burst at 1 s, which adds 4 to the 3
        // already there.
        Host.StepSeconds(1f);
        Assert.Equal(7, ps.ParticleCount);
    }

    [Fact]
    public void ColourOverLifetimeGradientKeysCanBeReadAndReplaced()
    {
        var ps = NewEmitter(setup: p =>
        {
            p.Main.StartLifetime = 1f;
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Color = Gradient.FromTo(Color.white, new Color(1, 1, 1, 0));
            p.Emission.SetBursts(new ParticleBurst(0f, 1));
        });

        var old = ps.ColorOverLifetime.Color.Gradient!;
        var colors = old.ColorKeys;
        // Writing into the array from ColorKeys must not change the old gradient, which is checked
        // below. The alpha of 0.3 is a decoy: opacity has to come from the alpha keys alone.
        for (int i = 0; i < colors.Length; i++) colors[i].Color = new Color(0.5f, 0.25f, 0f, 0.3f);
        var replaced = new Gradient(colors, old.AlphaKeys);
        ps.ColorOverLifetime.Color = replaced;
        Assert.Equal(2, replaced.ColorKeyCount);
        // Half way along, the old gradient is white at half opacity. Setting a to 1 removes the
        // opacity from the comparison and leaves just the colour.
        Assert.Equal(Color.white, old.Evaluate(0.5f) with { a = 1f }); // the old gradient is untouched

        Host.StepSeconds(0.5f);
        var c = ps.Particles[0].Color;
        Assert.Equal(0.5f, c.r, 3);
        Assert.Equal(0.25f, c.g, 3);
        Assert.Equal(0.5f, c.a, 1); // alpha keys 1 → 0 half way
    }

    [Fact]
    public void SizeOverLifetimeAndMaxParticles()
    {
        var ps = NewEmitter(setup: p =>
        {
            p.Main.StartLifetime = 1f;
            p.Main.StartSize = 2f;
            p.Main.MaxParticles = 10;
            p.SizeOverLifetime.Enabled = true;
            p.SizeOverLifetime.Size = new MinMaxCurve(1f, ParticleCurve.Linear(1f, 0f));
            p.Emission.SetBursts(new ParticleBurst(0f, 50));
        });
        // The burst asks for 50 particles and MaxParticles cuts it to 10. A quarter into a
        // lifetime of 1 s the linear curve from 1 to 0 stands at 0.75, and 0.75 × the start size
        // of 2 gives 1.5.
        Host.StepSeconds(0.25f);

        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal(1.5f, ps.Particles[0].Size, 1);
    }

    [Fact]
    public void ParticlesAreListedForTheCameraThatSeesThem()
    {
        // The camera is left at the origin, from where it sees an emitter at z = 10 but not one at
        // z = -10.
        var cam = new GameObject("cam").AddComponent<Camera>();
        var ps = NewEmitter(setup: p => p.Emission.SetBursts(new ParticleBurst(0f, 3)));
        ps.Transform.Position = new Vector3(0, 0, 10);
        Host.Step();
        var list = RenderPipeline.Frame.For(cam)!;
        Assert.Single(list.Particles);
        Assert.Same(ps, list.Particles[0].System);

        ps.Transform.Position = new Vector3(0, 0, -10); // local simulation: the particles move with it
        Host.Step();
        Assert.Empty(RenderPipeline.Frame.For(cam)!.Particles);
    }

    [Fact]
    public void ACloneHasItsOwnSettings()
    {
        var template = NewEmitter(setup: p =>
        {
            p.Emission.SetBursts(new ParticleBurst(0f, 3));
            p.ColorOverLifetime.Color = Gradient.FromTo(Color.red, Color.blue);
        });
        template.GetComponent<ParticleSystemRenderer>()!.TrailMaterial = new Material(ShaderKind.Unlit);

        // The template is already active and configured when it is cloned. Every change below goes
        // to the clone alone, and the template is then checked for leaks.
        var clone = EngineObject.Instantiate(template);
        clone.Main.StartSize = 9f;
        clone.Emission.SetBursts(new ParticleBurst(0f, 1));
        // Edits the clone's gradient in place instead of assigning a new one. If the two systems
        // shared the gradient object, the template would now start green instead of red.
        clone.ColorOverLifetime.Color.Gradient!.SetKeys([new(Color.green, 0f)], []);
        Host.Step();

        Assert.Equal(1f, template.Main.StartSize.Constant);
        Assert.Equal(3, template.ParticleCount);
        Assert.Equal(1, clone.ParticleCount);
        Assert.Equal(Color.red, template.ColorOverLifetime.Color.Gradient!.Evaluate(0f));
        Assert.NotNull(clone.GetComponent<ParticleSystemRenderer>()!.TrailMaterial);
        // NewEmitter adds no renderer itself; it comes along with the particle system. Cloning
        // must copy that one and not end up with a second beside it.
        Assert.Single(clone.GetComponents<ParticleSystemRenderer>());
    }

    [Fact]
    public void SteppingAllocatesNothingOnceWarm()
    {
        var ps = NewEmitter(setup: p =>
        {
            p.Emission.RateOverTime = 200f;
            p.Main.StartLifetime = 0.5f;
            p.Main.GravityModifier = 1f;
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Color = Gradient.FromTo(Color.white, Color.clear);
            p.SizeOverLifetime.Enabled = true;
            p.Emission.SetBursts(new ParticleBurst(0.1f, 20, 30, 0, 0.2f));
        });
        // Two seconds of warm-up cover four particle lifetimes, so the particle count has levelled
        // off and buffers have grown before measuring. IsAlive is called here as well, to keep the
        // cost of its first call out of the measurement.
        for (int i = 0; i < 120; i++) ps.Step(1f / 60f);
        ps.IsAlive();

        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) ps.Step(1f / 60f);
        ps.IsAlive();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured steps had real work to do: the rate alone keeps about 200 × 0.5
        // = 100 particles alive.
        Assert.InRange(ps.ParticleCount, 50, 200);
    }
}
