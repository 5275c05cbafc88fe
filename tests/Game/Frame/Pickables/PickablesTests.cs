/*
 * Checks that a pickable reacts once per contact and that a spawner fills its spots from a shared
 * pool. The first test drops a ball through the physics simulation twice and counts picks. The
 * others build a coin template, a pool manager and spawners, step one frame so that the spawners
 * start, and then follow the coins in and out of the pool.
 */
using Engine;
using Game.Frame.Pickables;
using Game.Frame.Pool;
using Tests.Engine.PhysicsTests;

namespace Tests.Game.Frame.Pickables;

/// <summary>A pickable that counts its picks.</summary>
public class CountingPickable : Pickable
{
    public int picked;

    public override void OnPicked() => picked++;
}

public class Coin : PooledTemplateBehaviour
{
}

public class CoinSpawner : Spawnable<Coin>
{
}

public class PickablesTests : PhysicsTest
{
    /// <summary>
    /// The same count must hold for a trigger, which the ball passes through, and for a solid box,
    /// on which it comes to rest.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pickable_TouchedByAnyCollider_ReactsOncePerContactStart(bool trigger)
    {
        var target = Box("Pickable", Vector3.zero, Vector3.one, trigger: trigger);
        var pickable = target.AddComponent<CountingPickable>();
        var ball = Sphere("Ball", new Vector3(0f, 2f, 0f), 0.3f);

        Host.StepSeconds(2f); // falls onto (or into) it and stays there or passes through
        Assert.Equal(1, pickable.picked);

        var body = ball.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.zero;
        // Both the transform and the body are moved, and the speed cleared, so the second drop
        // begins like the first and makes a new contact.
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        body.Position = ball.Transform.Position;
        Host.StepSeconds(2f);
        Assert.Equal(2, pickable.picked);
    }

    private static Coin CoinTemplate() => Templates.Build(() =>
    {
        var go = new GameObject("Coin");
        go.AddComponent<Coin>();
        return go;
    }).GetComponent<Coin>()!;

    private static CoinSpawner Spawner(Coin template, Vector3 at, params Vector3[] spots)
    {
        var go = new GameObject("Spawner");
        // Kept inactive until the template and spots are set, because activating it lets the
        // spawner start and it needs both by then.
        go.SetActive(false);
        go.Transform.Position = at;
        var spawner = go.AddComponent<CoinSpawner>();
        spawner.spawnTemplate = template;
        spawner.localPositions = spots.ToList();
        go.SetActive(true);
        return spawner;
    }

    [Fact]
    public void Spawner_WhenItStarts_FillsItsSpotsInOrderAndRefillsFromThePoolAfterCollection()
    {
        new GameObject("Pool manager").AddComponent<CvPoolManager>();
        Coin template = CoinTemplate();
        Vector3[] spots = [new(0f, 0f, 1f), new(0f, 0f, 2f), new(1f, 0f, 3f)];
        CoinSpawner spawner = Spawner(template, new Vector3(10f, 0f, 0f), spots);
        Host.Step();

        Assert.Equal(3, spawner.spawnedList.Count);
        for (int i = 0; i < spots.Length; i++)
        {
            Coin coin = spawner.spawnedList[i];
            Assert.True(coin.GameObject.ActiveInHierarchy);
            Assert.Same(spawner.Transform, coin.Transform.Parent);
            // Spots are relative to the spawner, which stands at x = 10, hence the local position.
            Assert.Equal(spots[i], coin.Transform.LocalPosition);
        }
        Assert.Same(CvPoolManager.instance!.Transform, template.poolInstanceForTemplate!.Transform.Parent);

        List<Coin> first = spawner.spawnedList;
        // One coin goes back early, so DespawnAll meets an instance that is already free and must
        // cope with it.
        first[1].ReturnToPool(); // collected
        spawner.DespawnAll();
        Assert.All(first, c => Assert.False(c.GameObject.ActiveSelf));

        spawner.SpawnAll();
        Assert.Equal(3, spawner.spawnedList.Count);
        Assert.Equal(3, template.poolInstanceForTemplate.allObjects.Count); // the collected coins came back, none was made
        Assert.All(spawner.spawnedList, c => Assert.True(c.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void Spawner_DespawnAll_AlsoReturnsTheCoinsOfAnotherSpawnerOfTheSameTemplate()
    {
        new GameObject("Pool manager").AddComponent<CvPoolManager>();
        Coin template = CoinTemplate();
        CoinSpawner a = Spawner(template, Vector3.zero, new Vector3(0f, 0f, 1f));
        CoinSpawner b = Spawner(template, Vector3.zero, new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 3f));
        Host.Step();

        // Called on one spawner, yet it empties the pool of the shared template, so the other
        // spawner's coins go back as well.
        a.MainSceneWillBeReloaded();

        Assert.All(a.spawnedList.Concat(b.spawnedList), c => Assert.False(c.GameObject.ActiveSelf));
        // The other spawner's list still has its two entries, so being listed does not mean that a
        // coin is active.
        Assert.Equal(2, b.spawnedList.Count);
    }
}
