/*
 * Checks the object pool behind a template: its warm-up, the order of reuse, despawning, and what
 * survives a scene change. MakeTemplate builds a template whose settings decide the warm-up,
 * InitPool creates the pool, and GetPooledInstance and ReturnToPool move instances out and in.
 * Token counts its spawn and despawn hooks, so the tests can tell how often an instance went
 * round. Warm-ups spread over frames run on a shared StaticRoutine host, which goes away when its
 * last routine ends.
 */
using Engine;
using Engine.UI;
using Game.Frame.Pool;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Pool;

/// <summary>A pooled object that counts its hooks.</summary>
public class Token : PooledTemplateBehaviour
{
    /// <summary>
    /// A warm-up also runs both hooks, so a prepared instance begins with 1 and 1, while one cloned
    /// on demand begins with 1 and 0.
    /// </summary>
    public int spawned, despawned;
    public override void OnSpawned() => spawned++;
    public override void OnDespawned() => despawned++;
}

/// <summary>
/// Exists only to be asked for from a pool that holds Token.
/// </summary>
public class OtherToken : PooledTemplateBehaviour
{
}

public abstract class PoolTest : EngineTest
{
    /// <summary>
    /// With prepool 0 the pool starts empty. With frameBetween 0 the warm-up is finished when
    /// InitPool returns; otherwise it waits that many frames after each index above noWait, so -1
    /// waits from the first instance on.
    /// </summary>
    protected static Token MakeTemplate(string name = "Token", int prepool = 0, int frameBetween = 0, int noWait = 0, bool rect = false)
    {
        var go = Templates.Build(() =>
        {
            var t = new GameObject(name);
            if (rect) t.AddComponent<RectTransform>();
            var token = t.AddComponent<Token>();
            token.prepoolTotal = prepool;
            token.frameBetweenSpawn = frameBetween;
            token.numOfInstanceWithNoWait = noWait;
            return t;
        });
        return go.GetComponent<Token>()!;
    }
}

public class ObjectPoolTests : PoolTest
{
    [Fact]
    public void ImmediateWarmUpLeavesInactiveInstancesAndHandsOutTheLastCreatedFirst()
    {
        var template = MakeTemplate(prepool: 3);
        template.InitPool(null);
        // A repeated call must change nothing while the pool exists: still one pool and three
        // instances.
        template.InitPool(null); // no second pool, no second warm-up

        var pool = template.poolInstanceForTemplate!;
        Assert.Equal("Token Pool", pool.Name);
        Assert.Single(EngineObject.FindObjectsOfType<ObjectPool>());
        Assert.Equal(3, pool.allObjectCount);
        Assert.Equal(3, pool.availableObjects.Count);
        Assert.All(pool.allObjects.Cast<Token>(), t =>
        {
            Assert.False(t.GameObject.ActiveSelf);
            Assert.Equal(1, t.spawned);
            Assert.Equal(1, t.despawned);
            Assert.Same(pool.Transform, t.Transform.Parent);
            Assert.Same(pool, t.Pool);
        });
        // The template itself is not a member of the pool, only its clones are.
        Assert.Null(template.Pool);

        var first = template.GetPooledInstance<Token>()!;
        // Free instances are taken from the end of the list, so of 0, 1 and 2 the last one comes
        // first.
        Assert.Same(pool.allObjects[2], first);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.Equal(2, first.spawned);
    }

    [Fact]
    public void MostRecentlyFreedIsReusedFirstAndEmptyPoolClones()
    {
        var template = MakeTemplate();
        template.InitPool(null);
        var a = template.GetPooledInstance<Token>()!;
        var b = template.GetPooledInstance<Token>()!;
        Assert.NotSame(a, b);
        Assert.Equal(2, template.poolInstanceForTemplate!.allObjectCount);

        // Returned in the order b, a, so the free list ends with a and hands it out first.
        b.ReturnToPool();
        a.ReturnToPool();
        Assert.Same(a, template.GetPooledInstance<Token>());
        Assert.Same(b, template.GetPooledInstance<Token>());
        // Two returns and two requests make no third clone.
        Assert.Equal(2, template.GetAllObjects().Count);
    }

    [Fact]
    public void PlacementOverloadsApplyAfterTheSpawnHook()
    {
        var template = MakeTemplate();
        template.InitPool(null);
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);

        var at = template.GetPooledInstance<Token>(new Vector3(1, 2, 3))!;
        Assert.Equal(new Vector3(1, 2, 3), at.Transform.Position);
        // Passing false keeps the local position of zero, so the instance lands on the parent at x
        // = 5.
        var under = template.GetPooledInstance<Token>(parent, false)!;
        Assert.Same(parent, under.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 0), under.Transform.Position);
        var turned = template.GetPooledInstance<Token>(new Vector3(0, 1, 0), Quaternion.Euler(0, 90, 0))!;
        // Compared by angle with a small tolerance, since rotations pick up rounding.
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 90, 0), turned.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void WrongTypeIsAnInvalidCastAndMissingPoolIsLogged()
    {
        var template = MakeTemplate();
        // Asking before InitPool returns null and logs an error that names the missing call; it
        // does not throw.
        Assert.Null(template.GetPooledInstance<Token>());
        Assert.Contains(Errors, e => e.Contains("InitPool"));
        template.InitPool(null);
        Assert.Throws<InvalidCastException>(() => template.GetPooledInstance<OtherToken>());
    }

    [Fact]
    public void DespawnAllReturnsOnlyActiveInstancesAndDropsDestroyedOnes()
    {
        var template = MakeTemplate(prepool: 1);
        template.InitPool(null);
        var pool = template.poolInstanceForTemplate!;
        // Remembered before the request, because taking the instance removes it from the free
        // list.
        var free = (Token)pool.availableObjects[0];
        var used = template.GetPooledInstance<Token>()!; // takes the free one
        Assert.Same(free, used);
        var second = template.GetPooledInstance<Token>()!;
        var doomed = template.GetPooledInstance<Token>()!;
        // The object is gone at once, but the pool is not told and has to drop it itself during
        // DespawnAll.
        EngineObject.DestroyImmediate(doomed.GameObject);

        template.DespawnAll();
        Assert.Equal(2, pool.allObjects.Count);
        Assert.Equal(2, pool.allObjectCount);
        // They are returned in the order of creation, so the next request would get second.
        Assert.Equal(new PooledTemplateBehaviour[] { used, second }, pool.availableObjects);
        Assert.Equal(2, used.despawned); // warm-up and despawn-all
        // Cloned on demand and never warmed up, so this despawn is its first.
        Assert.Equal(1, second.despawned);

        template.DespawnAll(); // nothing active: nothing more happens
        Assert.Equal(2, used.despawned);
    }

    [Fact]
    public void ReturningAnInstanceWithoutPoolDestroysIt()
    {
        var loose = new GameObject("loose").AddComponent<Token>();
        loose.ReturnToPool();
        // The destruction takes effect at the end of the frame, so it is visible only after a
        // step.
        Host.Step();
        Assert.True(loose.GameObject.IsDestroyed);
    }

    [Fact]
    public void ReturnedTwiceStaysFreeOnce()
    {
        var template = MakeTemplate();
        template.InitPool(null);
        var a = template.GetPooledInstance<Token>()!;
        a.ReturnToPool();
        // If this second return were accepted, the instance would be free twice and two later
        // requests could both receive it.
        a.ReturnToPool();
        Assert.Single(template.poolInstanceForTemplate!.availableObjects);
        Assert.Equal(1, a.despawned);
    }

    [Fact]
    public void SpreadWarmUpFollowsItsScheduleThenTheHostGoes()
    {
        // 4 instances, no wait after indices 0 and 1, then 2 frames between: 0,1,2 now; 3 two frames later;
        // all returned two frames after that; the routine ends one frame later.
        var template = MakeTemplate(prepool: 4, frameBetween: 2, noWait: 1);
        template.InitPool(null);
        var pool = template.poolInstanceForTemplate!;
        Assert.Equal(3, pool.allObjectCount);
        // The warm-up holds on to its instances until it ends, so none is free in the meantime.
        Assert.Empty(pool.availableObjects);
        Assert.NotNull(StaticRoutine.mInstance);

        // an instance asked for during the warm-up is a further one
        var extra = template.GetPooledInstance<Token>()!;
        Assert.Equal(4, pool.allObjectCount);
        // Puts one free instance into the pool just before the warm-up asks for its fourth.
        extra.ReturnToPool();

        Host.Step();
        Assert.Single(pool.availableObjects);
        Host.Step();
        Assert.Empty(pool.availableObjects); // index 3 takes the free extra
        // Still four and not five, because the warm-up reused the returned instance instead of
        // cloning.
        Assert.Equal(4, pool.allObjectCount);
        Host.Step(2);
        Assert.Equal(4, pool.availableObjects.Count); // the four kept by the warm-up are returned
        Assert.True(StaticRoutine.mInstance != null);
        Host.Step();
        Assert.Null(StaticRoutine.mInstance);
        Assert.Empty(EngineObject.FindObjectsOfType<StaticRoutine>());
    }

    [Fact]
    public void TwoSpreadWarmUpsAtOnceBothFinish()
    {
        // By the schedule of the previous test the short warm-up returns its instances in frame 2.
        // The long one creates 0 and 1 now and one more every two frames, and returns all six in
        // frame 10.
        var shortOne = MakeTemplate("Short", prepool: 2, frameBetween: 1, noWait: -1);
        var longOne = MakeTemplate("Long", prepool: 6, frameBetween: 2, noWait: 0);
        shortOne.InitPool(null);
        longOne.InitPool(null);
        var host = StaticRoutine.mInstance;

        Host.Step(4);
        Assert.Equal(2, shortOne.poolInstanceForTemplate!.availableObjects.Count);
        // The end of the short routine must not take the shared host away from the long one.
        Assert.True(host != null); // still running the long one
        Host.Step(20);

        var longPool = longOne.poolInstanceForTemplate!;
        Assert.Equal(6, longPool.allObjectCount);
        Assert.Equal(6, longPool.availableObjects.Count);
        Assert.All(longPool.allObjects, o => Assert.False(o.GameObject.ActiveSelf));
        // Compared with == because a destroyed engine object equals null there although the
        // variable still holds a reference; Assert.Null would look at the reference.
        Assert.True(host == null);

        // the next routine gets a new host
        longOne.prepoolTotal = 0;
        StaticRoutine.DoRoutine(Empty());
        Assert.NotNull(StaticRoutine.mInstance);
        Assert.NotSame(host, StaticRoutine.mInstance);
    }

    /// <summary>
    /// Yields once, so the routine outlives the call that starts it and its host can be looked at.
    /// </summary>
    private static System.Collections.IEnumerator Empty()
    {
        yield return null;
    }

    [Fact]
    public void UiPoolsGetARectAndUiInstancesKeepTheirLocalPlacement()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        // The offset makes world and local positions differ, so a mix-up of the two would show.
        canvas.Transform.Position = new Vector3(100, 100, 0);

        var uiTemplate = MakeTemplate("Icon", rect: true);
        uiTemplate.InitPool(canvas.Transform);
        var uiPool = uiTemplate.poolInstanceForTemplate!;
        Assert.NotNull(uiPool.GetComponent<RectTransform>());
        Assert.Same(canvas.Transform, uiPool.Transform.Parent);

        var plainTemplate = MakeTemplate("Ball");
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        plainTemplate.InitPool(holder.Transform);
        Assert.Null(plainTemplate.poolInstanceForTemplate!.GetComponent<RectTransform>());

        var icon = uiTemplate.GetPooledInstance<Token>(canvas.Transform, false)!;
        RectTransform.Of(icon)!.AnchoredPosition = new Vector2(7, 8);
        icon.ReturnToPool();
        // The anchored position, which is relative to the parent, survives the return of a UI
        // instance.
        Assert.Equal(new Vector2(7, 8), RectTransform.Of(icon)!.AnchoredPosition);

        var ball = plainTemplate.GetPooledInstance<Token>(new Vector3(1, 2, 3))!;
        ball.ReturnToPool();
        // A plain instance keeps its world position instead, although its pool hangs under an
        // object at x = 10.
        Assert.Equal(new Vector3(1, 2, 3), ball.Transform.Position);
    }

    [Fact]
    public void SceneUnloadPurgesDestroyedInstancesAndAPoolUnderASceneObjectGoesWithIt()
    {
        SceneRegistry.Register(3, "Game", _ => new GameObject("level"));
        SceneRegistry.Register(4, "Other", _ => { });
        Host.Load(3);

        var kept = MakeTemplate("Kept", prepool: 2);
        kept.InitPool(null);
        var pool = kept.poolInstanceForTemplate!;
        // One of the two instances is moved under the scene's object and will die with it. The
        // other stays in the pool, which outlives the load.
        var inScene = kept.GetPooledInstance<Token>(GameObject.Find("level")!.Transform, false)!;

        var scoped = MakeTemplate("Scoped", prepool: 1);
        scoped.InitPool(GameObject.Find("level")!.Transform);
        var scopedPool = scoped.poolInstanceForTemplate!;

        Host.Load(4);
        Assert.True(inScene == null);
        // The unload removes the destroyed instance from the lists, but not from the separate
        // count checked below.
        Assert.Single(pool.allObjects);
        Assert.Single(pool.availableObjects);
        Assert.Equal(2, pool.allObjectCount); // unchanged until the next despawn-all

        Assert.True(scopedPool == null);
        // Unlike a repeated call on a living pool, this one creates a new pool, because the old
        // one went with its parent.
        scoped.InitPool(null);
        Assert.NotNull(scoped.poolInstanceForTemplate);
        Assert.NotSame(scopedPool, scoped.poolInstanceForTemplate);
    }
}
