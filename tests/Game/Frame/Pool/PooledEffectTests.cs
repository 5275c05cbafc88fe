/*
 * Checks pooled effects that return themselves: sounds and particles by testing at intervals
 * whether they have ended, timed effects after a duration in unscaled time. It also covers the
 * pool manager's recolouring and reload handling, the coin animation and the hiding of special
 * effects on old devices. The helpers build templates with very short sounds and bursts, and each
 * test then counts frames or seconds until the instance is inactive again.
 */
using Engine;
using Game.Frame.Pool;
using Game.Frame.Values;

namespace Tests.Game.Frame.Pool;

public class PooledEffectTests : PoolTest
{
    /// <summary>
    /// The clip's length decides in which frame the sound stops and so which periodic test finds it
    /// finished.
    /// </summary>
    private static CvAudioSource MakeSound(float clipSeconds)
    {
        var go = Templates.Build(() =>
        {
            var t = new GameObject("Beep");
            var source = t.AddComponent<AudioSource>();
            source.Clip = AudioSynth.Tone("beep", 440f, clipSeconds);
            var fx = t.AddComponent<CvAudioSource>();
            fx.audioSource = source;
            return t;
        });
        return go.GetComponent<CvAudioSource>()!;
    }

    private static CvParticleSystem MakeBurst(string name = "Burst")
    {
        var go = Templates.Build(() =>
        {
            var t = new GameObject(name);
            var ps = t.AddComponent<ParticleSystem>();
            // A looping system would not end, and the watch would have nothing to react to.
            // Duration and lifetime together make about 0.1 s, or six frames, which is less than
            // the eight frames before the first test.
            ps.Main.Looping = false;
            ps.Main.Duration = 0.05f;
            ps.Main.StartLifetime = 0.05f;
            var fx = t.AddComponent<CvParticleSystem>();
            fx.particleSystem = ps;
            return t;
        });
        return go.GetComponent<CvParticleSystem>()!;
    }

    [Fact]
    public void ShortSoundGoesBackAtTheFirstTestFourFramesAfterItStarted()
    {
        var template = MakeSound(0.02f); // about one frame
        template.InitPool(null);
        var played = template.GetPooledInstance<CvAudioSource>()!;
        Assert.True(played.audioSource!.IsPlaying);
        // The sound is over after about one frame, yet the instance stays out until the test in
        // frame 4.
        Host.Step(3);
        Assert.True(played.GameObject.ActiveSelf);
        Host.Step();
        Assert.False(played.GameObject.ActiveSelf);
        Assert.Single(template.poolInstanceForTemplate!.availableObjects);
    }

    [Fact]
    public void LongSoundIsTestedEveryFourFrames()
    {
        var template = MakeSound(0.1f); // six frames
        template.InitPool(null);
        var played = template.GetPooledInstance<CvAudioSource>()!;
        // The test in frame 4 finds the sound still playing. It ends around frame 6, and the next
        // test, in frame 8, returns it.
        Host.Step(7);
        Assert.True(played.GameObject.ActiveSelf);
        Host.Step();
        Assert.False(played.GameObject.ActiveSelf);
    }

    [Fact]
    public void DespawnedParticleStopsItsWatchAndStartsANewOneWhenTakenAgain()
    {
        var template = MakeBurst();
        template.InitPool(null);
        var fx = template.GetPooledInstance<CvParticleSystem>()!;
        Assert.NotNull(fx.routine);
        template.DespawnAll();
        Assert.False(fx.GameObject.ActiveSelf);
        // The field is cleared on despawn, so a non-null routine means that a watch is running.
        Assert.Null(fx.routine);

        // Shifts the two activations by five frames: a watch left over from the first would fire
        // three frames into the second, within the seven steps below.
        Host.Step(5);
        var again = template.GetPooledInstance<CvParticleSystem>()!;
        Assert.Same(fx, again);
        Host.Step(7);
        Assert.True(again.GameObject.ActiveSelf); // the first test is 8 frames after this activation
        Host.Step();
        Assert.False(again.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Zero returns almost at once, while a negative duration means that the effect does not return
    /// by itself.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0f, true)]
    [InlineData(-1f, false)]
    public void TimedEffectReturnsAfterItsUnscaledDuration(float duration, bool returns)
    {
        var go = Templates.Build(() => new GameObject("Boost", typeof(TimedFXPoolObject)));
        var template = go.GetComponent<TimedFXPoolObject>()!;
        template.InitPool(null);
        var parent = new GameObject("parent").Transform;
        var fx = template.GetPooledInstance<TimedFXPoolObject>()!.Init(parent, new Vector3(1, 2, 3), duration);
        Assert.Same(parent, fx.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), fx.Transform.Position);

        // With scaled time stopped, only a timer on unscaled time can bring the effect back.
        Time.TimeScale = 0f;
        // Math.Max keeps the step positive for the row with -1.
        Host.StepSeconds(Math.Max(duration, 0f) + 0.05f);
        Assert.Equal(returns, !fx.GameObject.ActiveSelf);
        // Three more seconds show that the negative case really stays out and that a returned
        // effect stays in.
        Host.StepSeconds(3f);
        Assert.Equal(returns, !fx.GameObject.ActiveSelf);
    }

    [Fact]
    public void EarlyDespawnCancelsThePendingReturn()
    {
        var go = Templates.Build(() => new GameObject("Boost", typeof(TimedFXPoolObject)));
        var template = go.GetComponent<TimedFXPoolObject>()!;
        template.InitPool(null);
        var fx = template.GetPooledInstance<TimedFXPoolObject>()!.Init(null, Vector3.zero, 0.2f);
        template.DespawnAll();
        // Taken again without Init, so the only timer that could take it back is the old one of
        // 0.2 s.
        var again = template.GetPooledInstance<TimedFXPoolObject>()!;
        Assert.Same(fx, again);
        Host.StepSeconds(0.5f);
        Assert.True(again.GameObject.ActiveSelf); // the old timer did not take it back
    }

    [Fact]
    public void BoostRecolouringGivesEveryColourKeyTheDarkerColourAndKeepsAlphas()
    {
        var go = Templates.Build(() =>
        {
            var t = new GameObject("Boost", typeof(TimedFXPoolObject));
            var child = new GameObject("glow");
            // The particle system sits on a child, so the recolouring has to look below the
            // effect's own object.
            child.Transform.SetParent(t.Transform, false);
            var ps = child.AddComponent<ParticleSystem>();
            ps.ColorOverLifetime.Color = new Gradient(
                new[] { new GradientColorKey(new Color(1, 0, 0, 0.4f), 0f), new GradientColorKey(Color.white, 0.5f), new GradientColorKey(Color.black, 1f) },
                new[] { new GradientAlphaKey(0.3f, 0f), new GradientAlphaKey(0.9f, 1f) });
            return t;
        });
        var managerGo = new GameObject("pools");
        // Inactive while the templates are assigned, because the manager sets up their pools when
        // it is activated.
        managerGo.SetActive(false);
        var manager = managerGo.AddComponent<CvPoolManager>();
        manager.boostFXTemplate = go.GetComponent<TimedFXPoolObject>();
        manager.particleCollectCoin = MakeBurst("Sparkle");
        managerGo.SetActive(true);
        Assert.Same(manager, CvPoolManager.instance);
        Assert.Same(managerGo.Transform, manager.boostFXTemplate!.poolInstanceForTemplate!.Transform.Parent);

        var fx = manager.SpawnBoostFX(null, Vector3.zero, 1f, new Color(0.2f, 0.5f, 1f, 1f))!;
        var gradient = fx.GetComponentInChildren<ParticleSystem>()!.ColorOverLifetime.Color.Gradient!;
        var keys = gradient.ColorKeys;
        Assert.Equal(3, keys.Length);
        foreach (var k in keys)
        {
            // Each channel is 0.25 lower than the requested colour and stops at 0: 0.2 becomes 0,
            // 0.5 becomes 0.25 and 1 becomes 0.75.
            Assert.Equal(0f, k.Color.r, 4);
            Assert.Equal(0.25f, k.Color.g, 4);
            Assert.Equal(0.75f, k.Color.b, 4);
        }
        // The alphas and times of the template's own keys are kept; only red, green and blue are
        // replaced.
        Assert.Equal(new[] { 0.4f, 1f, 1f }, keys.Select(k => k.Color.a));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, keys.Select(k => k.Time));
        Assert.Equal(new[] { 0.3f, 0.9f }, gradient.AlphaKeys.Select(k => k.Alpha));

        var sparkle = manager.SpawnParticleSparkCoinCollected(new Vector3(4, 0, 0))!;
        Assert.Equal(new Vector3(4, 0, 0), sparkle.Transform.Position);
        // No frame has passed since both effects were spawned, so it is the reload call that
        // returns them and not their own timers.
        new GameObject("handler").AddComponent<CvPoolManagerEventHandler>().MainSceneWillBeReloaded();
        Assert.False(fx.GameObject.ActiveSelf);
        Assert.False(sparkle.GameObject.ActiveSelf);
    }

    [Fact]
    public void CoinSparkleJumpsSettlesAndShrinks()
    {
        var go = Templates.Build(() => new GameObject("Coin", typeof(CoinCollectedPoolObject)));
        var template = go.GetComponent<CoinCollectedPoolObject>()!;
        template.InitPool(null);
        var coin = template.GetPooledInstance<CoinCollectedPoolObject>()!;
        Host.StepSeconds(0.3f);
        // The coin is at its highest after 0.3 s, then settles at 5 while its scale goes to 0,
        // which is checked at 0.65 s.
        Assert.Equal(6f, coin.Transform.LocalPosition.y, 2);
        Host.StepSeconds(0.35f);
        Assert.Equal(5f, coin.Transform.LocalPosition.y, 2);
        Assert.Equal(0f, coin.Transform.LocalScale.x, 2);
    }

    [Fact]
    public void SpecialEffectHidesOnOldDevicesEveryTimeAndDisablesItselfWithoutFlag()
    {
        var flag = new GlobalBool(true);
        var go = new GameObject("fx");
        // The flag has to be in place before the component wakes, so the object is activated only
        // afterwards.
        go.SetActive(false);
        go.AddComponent<SpecialEffect>().isOldDevice = flag;
        go.SetActive(true);
        Assert.False(go.ActiveSelf);
        // The second activation shows that the flag is checked each time the object is enabled,
        // not just once.
        go.SetActive(true);
        Assert.False(go.ActiveSelf);

        var bare = new GameObject("bare").AddComponent<SpecialEffect>();
        // Without a flag only the component switches itself off; its object stays visible.
        Assert.False(bare.Enabled);
        Assert.True(bare.GameObject.ActiveSelf);
    }
}
