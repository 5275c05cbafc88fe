/*
 * Checks the coins of the runner game: scene coins collected by touch, pooled coins placed by
 * spawners, and physics coins. The main rule is that one pickup counts once, however many touches
 * or calls arrive. A listener records each raising of the shared collect event in _raised, and the
 * tests compare that count with the coin's state. Builders keep objects inactive until their
 * fields are set, and tests that spawn coins create the pool manager first.
 */
using Engine;
using Engine.Services;
using Game.Frame.Events;
using Game.Frame.Pickables;
using Game.Frame.Pool;
using Game.Leftovers.Runner.Coins;
using Tests.Engine.PhysicsTests;

namespace Tests.Game.Leftovers.Runner;

public class RunnerCoinTests : PhysicsTest
{
    private readonly CvGameEvent _collected = new();
    /// <summary>
    /// Holds the frame number of each collect event; the tests look at how many there are.
    /// </summary>
    private readonly List<int> _raised = new();

    public RunnerCoinTests()
    {
        var listener = new GameObject("Counter");
        // Inactive until the event and the response are assigned, so the listener is enabled fully
        // wired.
        listener.SetActive(false);
        var l = listener.AddComponent<CvGameEventListener>();
        l.soGameEvent = _collected;
        l.response.AddListener(() => _raised.Add(Time.FrameCount));
        listener.SetActive(true);
    }

    /// <summary>A pooled coin template (not in a scene) that raises the test's event.</summary>
    private Coin3D CoinTemplate()
    {
        var go = new GameObject("Coin");
        // Stays inactive, since it serves as the model for pooled coins; a test that uses it
        // directly switches it on itself.
        go.SetActive(false);
        Coin3D coin = go.AddComponent<Coin3D>();
        coin.onCollectCoinEvent = _collected;
        return coin;
    }

    /// <summary>
    /// Makes one spawner of the given kind, which places a coin at each spot. The spots are local
    /// positions, relative to the spawner.
    /// </summary>
    private static T Spawner<T>(Coin3D template, params Vector3[] spots) where T : Spawnable<Coin3D>, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        T spawner = go.AddComponent<T>();
        spawner.spawnTemplate = template;
        spawner.localPositions = spots.ToList();
        go.SetActive(true);
        return spawner;
    }

    private NewCoin3D SceneCoin()
    {
        GameObject go = Box("Coin", new Vector3(0f, 1f, 0f), Vector3.one * 0.8f, layer: Layers.IgnoreRaycast, trigger: true);
        go.SetActive(false);
        // The visible spin goes to a child, so the trigger box on the coin itself does not turn.
        var spin = new GameObject("Spin");
        spin.Transform.SetParent(go.Transform, false);
        var coin = go.AddComponent<NewCoin3D>();
        coin.coinTransform = spin.Transform;
        coin.onCollectCoinEvent = _collected;
        go.SetActive(true);
        return coin;
    }

    /// <summary>A kinematic body on <paramref name="layer"/> that is moved into the coin at the next step.</summary>
    private static GameObject Toucher(string name, int layer, float x)
    {
        // Starts 5 units in front of the coin, clear of its trigger, until a test moves it in.
        GameObject go = Box(name, new Vector3(x, 1f, -5f), Vector3.one * 0.5f, layer: layer);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go;
    }

    [Fact]
    public void ASceneCoin_TouchedByTwoRunnersInOneStep_CountsOnce_AndCanBeCollectedAgainOnceSwitchedOn()
    {
        NewCoin3D coin = SceneCoin();
        GameObject a = Toucher("A", Layers.Default, -0.1f), b = Toucher("B", Layers.Default, 0.1f);
        Host.Step();
        // Both bodies enter before the same physics step, so the coin gets two touches before it
        // could be gone for the second.
        a.Transform.Position = b.Transform.Position = new Vector3(0f, 1f, 0f);
        Host.Step(2);

        Assert.Single(_raised);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(1, Haptics.PlayedCount(HapticPattern.MediumImpact));

        // The bodies move away before the coin is switched on again, otherwise it would be
        // collected at once and isCollected could not be seen cleared.
        a.Transform.Position = b.Transform.Position = new Vector3(0f, 1f, -5f);
        coin.GameObject.SetActive(true);
        Host.Step(2);
        Assert.False(coin.isCollected);
        a.Transform.Position = new Vector3(0f, 1f, 0f);
        Host.Step(2);
        Assert.Equal(2, _raised.Count);
    }

    [Fact]
    public void ASceneCoin_IgnoresCollidersOffTheRunnersLayer_AndSpinsAQuarterTurnEveryQuarterSecond()
    {
        NewCoin3D coin = SceneCoin();
        // Player is not the layer that runners touch coins with here; the touchers that do collect
        // are on Default.
        GameObject other = Toucher("Ragdoll part", Layers.Player, 0f);
        Host.Step();
        other.Transform.Position = new Vector3(0f, 1f, 0f);
        Host.StepSeconds(0.5f);

        Assert.Empty(_raised);
        Assert.True(coin.GameObject.ActiveSelf);
        // A quarter turn every 0.25 s makes 180 degrees after half a second.
        Assert.InRange(coin.coinTransform!.LocalEulerAngles.y, 174f, 192f); // half a second, give or take a frame
    }

    [Fact]
    public void APooledCoin_IsCollectedOnce_EvenWhenAskedAgainFromThePool_ThenServesItsNextUse()
    {
        new GameObject("Pool manager").AddComponent<CvPoolManager>();
        Coin3D template = CoinTemplate();
        Coin3DSpawnable pattern = Spawner<Coin3DSpawnable>(template, new Vector3(0f, 0f, 2f));
        // Gives the spawner a frame in which it could have spawned by itself.
        Host.Step();
        Assert.Empty(pattern.spawnedList); // a pattern spawns only when asked

        pattern.SpawnAll();
        Coin3D coin = pattern.spawnedList.Single();
        Assert.Same(pattern.Transform, coin.Transform.Parent);
        Assert.Equal(Coin3DSpawnable.CoinScale, coin.Transform.LocalScale);
        coin.OnCollect(0, null);
        // The coin has already gone back to the pool at this point, and this late call must not
        // raise the event or return it again.
        coin.OnCollect(0, null);

        Assert.Single(_raised);
        Assert.False(coin.GameObject.ActiveSelf);
        // The flag is cleared for the next use, so a pooled coin at rest does not read as
        // collected.
        Assert.False(coin.isCollected);
        Assert.Contains(coin, template.poolInstanceForTemplate!.availableObjects);

        // Single() also shows that the spawned list holds just this round's coin and does not grow
        // with each spawn.
        pattern.SpawnAll();
        Assert.Same(coin, pattern.spawnedList.Single()); // reused, not made again
        coin.OnCollect(0, null);
        Assert.Equal(2, _raised.Count);
    }

    [Fact]
    public void APooledCoinWithoutPool_IsCollectedOnceWhileItLingers()
    {
        Coin3D coin = CoinTemplate();
        // With no pool to return to, the coin stays in the scene with isCollected still set, and
        // the second call has to be turned away.
        coin.GameObject.SetActive(true);
        coin.OnCollect(0, null);
        coin.OnCollect(0, null);

        Assert.Single(_raised);
        Assert.True(coin.isCollected);
    }

    /// <summary>
    /// Heights are compared in child order, so the upper coin of a pair has to be placed first.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0f })]
    [InlineData(true, new[] { 1.5f, -1.5f })]
    public void ASelfSpawningSpot_PlacesOneCoinAtItsCentreOrTwoAboveAndBelow(bool doubleCoins, float[] heights)
    {
        new GameObject("Pool manager").AddComponent<CvPoolManager>();
        Coin3D template = CoinTemplate();
        var go = new GameObject("Spot");
        go.SetActive(false);
        var spot = go.AddComponent<Coin3DSelfSpawn>();
        spot.spawnTemplate = template;
        spot.doubleCoins = doubleCoins;
        go.SetActive(true);
        // Unlike a pattern, this spot spawns on its own, so one step is enough and no spawn call
        // follows.
        Host.Step();

        Coin3D[] coins = go.GetComponentsInChildren<Coin3D>();
        Assert.Equal(heights, coins.Select(c => c.Transform.LocalPosition.y).ToArray());
        Assert.All(coins, c => Assert.Equal(Coin3DSpawnable.CoinScale, c.Transform.LocalScale));
    }

    /// <summary>
    /// The pattern index is the level modulo the number of patterns: with three, level 3 gives 0
    /// and level 4 gives 1. A level-1 pattern replaces that choice on level 1 and leaves level 2 at
    /// index 2.
    /// </summary>
    [Theory]
    // with a level-1 pattern, the level, the pattern that spawns (-1: the level-1 pattern)
    [InlineData(false, 1, 1)]
    [InlineData(false, 2, 2)]
    [InlineData(false, 3, 0)]
    [InlineData(false, 4, 1)]
    [InlineData(true, 1, -1)]
    [InlineData(true, 2, 2)]
    public void TheCoinManager_SpawnsTheLevelsPatternOnly(bool withLevel1Pattern, int level, int expected)
    {
        new GameObject("Pool manager").AddComponent<CvPoolManager>();
        Coin3D template = CoinTemplate();
        var manager = new GameObject("Manager");
        manager.SetActive(false);
        var patterns = Enumerable.Range(0, 3).Select(_ => Spawner<Coin3DSpawnable>(template, Vector3.zero)).ToList();
        Coin3DSpawnable first = Spawner<Coin3DSpawnable>(template, Vector3.zero);
        Coin3DSpawnablManager coins = manager.AddComponent<Coin3DSpawnablManager>();
        coins.list = patterns;
        coins.level1Only = withLevel1Pattern ? first : null;
        manager.SetActive(true);
        // The patterns were active when built, so it is the manager's own activation that switches
        // them off.
        Assert.All(patterns, p => Assert.False(p.GameObject.ActiveSelf));

        coins.DOSPAWN(level);

        Coin3DSpawnable chosen = expected < 0 ? first : patterns[expected];
        foreach (Coin3DSpawnable p in patterns.Append(first))
        {
            bool spawned = ReferenceEquals(p, chosen);
            // Checked for the unchosen patterns as well, which must have spawned nothing.
            Assert.Equal(spawned, p.spawnedList.Count == 1);
            // Without a level-1 pattern the manager does not know this spawner, so its active
            // state says nothing about the manager.
            if (ReferenceEquals(p, first) && !withLevel1Pattern) continue;
            Assert.Equal(spawned, p.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void APhysicsCoin_IsPickedOnce()
    {
        var go = new GameObject("Physics coin");
        go.AddComponent<Rigidbody>();
        var coin = go.AddComponent<Coin3DTemplateQUOR>();
        coin.rigidbody = go.GetComponent<Rigidbody>();
        Host.Step(3); // haptic pulses are at least 0.02 s of real time apart
        coin.OnPicked();
        // The second pick comes in the same frame, before the step in which the destroyed object
        // is gone.
        coin.OnPicked();
        Host.Step();

        // Uses the engine's own equality, under which a destroyed object equals null although the
        // variable still holds a reference.
        Assert.True(go == null);
        Assert.Equal(1, Haptics.PlayedCount(HapticPattern.MediumImpact));
    }
}
