/*
 * Plays a treasure chest from its closed squashing to the end of the level and checks each stage
 * on a stepped clock. The constructor wires the shared collect event to a counter, adds a manager
 * that records successes and registers the coin template, so it has to run before the chest helper
 * looks that template up. Each test then opens a chest and steps the host past the moments that
 * matter: coins at 0.25 s, collection at about 2.25 s and, with a runner present, success near 3.3
 * s. Coins are followed through the chest's own list, collections through the event counter and
 * the end of the level through the manager's list.
 */
using Engine;
using Engine.Services;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Leftovers.Games.Tamarack;
using Game.Leftovers.Runner.MyNewGame;
using Tests.Engine.Math;
using Tests.Engine.PhysicsTests;

namespace Tests.Game.Leftovers.Games;

/// <summary>A game manager that only counts the successes asked of it.</summary>
public sealed class SuccessCounter : GameManager
{
    /// <summary>
    /// Holds one unscaled timestamp per success, so a test can check both how often the level ended
    /// and when.
    /// </summary>
    public readonly List<float> successes = new();

    public override void OnSuccess() => successes.Add(Time.UnscaledTimeSinceStart);
}

public class ChestTests : PhysicsTest
{
    /// <summary>
    /// The same event object goes to the chest, which raises it, and to the listener, which counts
    /// it; with two separate objects the count would stay at 0.
    /// </summary>
    private readonly CvGameEvent _collected = new();
    private int _raised;
    private readonly SuccessCounter _manager;

    public ChestTests()
    {
        var listener = new GameObject("Counter");
        // The listener stays inactive until its event and response are set, so that it is fully
        // wired by the time activation lets it start listening.
        listener.SetActive(false);
        var l = listener.AddComponent<CvGameEventListener>();
        l.soGameEvent = _collected;
        l.response.AddListener(() => _raised++);
        listener.SetActive(true);
        _manager = new GameObject("GameManager").AddComponent<SuccessCounter>();
        // Registers a factory, not a finished coin. The body it adds is needed because the chest
        // helper takes the template's Rigidbody, and the chest keeps its coins as bodies.
        Templates.Register("Chest coin", () =>
        {
            GameObject coin = MeshFactory.CreatePrimitive(PrimitiveType.Cylinder, "Coin");
            coin.Transform.LocalScale = new Vector3(0.3f, 0.05f, 0.3f);
            coin.AddComponent<SphereCollider>().Radius = 0.5f;
            coin.AddComponent<Rigidbody>();
            return coin;
        });
    }

    /// <summary>A chest at (0, 1, 0) with a lid, a loose piece and a piece that has its own body.</summary>
    private ChestAnimation Chest(int coins = 20, bool template = true)
    {
        // The chest is assembled while inactive, so that lid, pieces, template, event and coin
        // count are all in place when activation starts its behaviour. Setting them after
        // activation could let it start with empty fields.
        var go = new GameObject("Chest");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        var chest = go.AddComponent<ChestAnimation>();
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(go.Transform, false);
        chest.chestTop = lid.Transform;
        // The order of adding is a rule for the tests: index 0 is the piece without a body, index
        // 1 the one that brings its own.
        chest.chestPieces.Add(Child(go, "Loose piece", new Vector3(2f, 0f, 0f)).Transform);
        GameObject held = Child(go, "Held piece", new Vector3(-2f, 0f, 0f));
        held.AddComponent<Rigidbody>().UseGravity = false;
        chest.chestPieces.Add(held.Transform);
        chest.coin3DTemplate = template ? Templates.Get("Chest coin")!.GetComponent<Rigidbody>() : null;
        chest.onCollectCoinEvent = _collected;
        chest.numberOfCoins = coins;
        go.SetActive(true);
        return chest;
    }

    /// <summary>
    /// Adds a collider but no body, which is what makes a piece loose; the caller adds a Rigidbody
    /// where one is wanted. The position is relative to the parent, so an offset of (2, 0, 0) ends
    /// at (2, 1, 0) for a chest at height 1.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.1f, 0.5f);
        return go;
    }

    private static List<Rigidbody> Coins(ChestAnimation chest) => chest.coinList;

    [Fact]
    public void AClosedChest_SquashesBackAndForth_AndOpeningRestoresItsScaleAndFlipsTheLid()
    {
        ChestAnimation chest = Chest();
        Host.StepSeconds(0.5f);
        MathAssert.Near(new Vector3(1.2f, 0.8f, 1.2f), chest.Transform.LocalScale, 1e-3f);
        // Half a second reached the squashed extreme; another quarter leaves the scale part of the
        // way through a swing, so the exact Vector3.one below has to come from opening and not
        // from the cycle itself.
        Host.StepSeconds(0.25f);
        chest.OpenChest(0);
        Assert.Equal(Vector3.one, chest.Transform.LocalScale);
        Host.StepSeconds(1f);
        Assert.Equal(Vector3.one, chest.Transform.LocalScale);
        MathAssert.SameRotation(Quaternion.Euler(-150f, 0f, 0f), chest.chestTop!.LocalRotation, 0.1f);
    }

    [Fact]
    public void Opening_GivesTheLoosePiecesABodyAndAnUpwardImpulse_AndLeavesAPieceWithItsOwnBodyAlone()
    {
        ChestAnimation chest = Chest();
        Transform loose = chest.chestPieces[0], held = chest.chestPieces[1];
        chest.OpenChest(0);
        Rigidbody body = loose.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        // Read before any step, so the impulse has to be applied within OpenChest and gravity has
        // not yet reduced it.
        Assert.Equal(10f, body.Velocity.y, 3);
        Host.Step();
        Assert.True(loose.Position.y > 1f);
        Assert.Single(held.GetComponents<Rigidbody>());
        // The held piece has gravity switched off, so an unchanged height and zero velocity show
        // that opening gave it no push.
        Assert.Equal(1f, held.Position.y, 4);
        Assert.Equal(Vector3.zero, held.GetComponent<Rigidbody>()!.Velocity);
    }

    /// <summary>
    /// A request of 0 or less falls back to the chest's numberOfCoins, 20 here, while a positive
    /// request such as 4 is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(-3, 20)]
    [InlineData(4, 4)]
    public void TheCoinsAppearAQuarterSecondAfterOpening_AsManyAsAskedOrTheChestsOwnCount(int asked, int expected)
    {
        // At a quarter of normal speed a delay on scaled time would take a full second, far beyond
        // the 0.27 s allowed below.
        Time.TimeScale = 0.25f; // the opening runs on unscaled time
        ChestAnimation chest = Chest();
        chest.OpenChest(asked);
        Host.StepSeconds(0.2f);
        Assert.Empty(Coins(chest));
        // The search is limited to five steps after 0.2 s, so late coins fail here instead of
        // being waited for.
        Assert.True(Host.StepUntil(() => Coins(chest).Count > 0, 5));
        Assert.InRange(Time.UnscaledTimeSinceStart, 0.25f, 0.27f);
        Assert.Equal(expected, Coins(chest).Count);
        Assert.All(Coins(chest), c => Assert.Same(chest.Transform, c.Transform.Parent));
        Assert.All(Coins(chest), c => Assert.InRange(c.Transform.LocalPosition.y, 0f, 1f));
        Assert.All(Coins(chest), c => Assert.InRange(c.Transform.LocalPosition.x, -0.25f, 0.25f));
        Assert.All(Coins(chest), c => Assert.True(c.Velocity.y > 0f));
    }

    [Fact]
    public void WithoutARunnerPlayer_EveryCoinIsCountedAndTheLevelSucceedsOnce_TwoAndAQuarterSecondsAfterOpening()
    {
        ChestAnimation chest = Chest();
        chest.OpenChest(5);
        // The two checks close in on 2.25 s: nothing is collected at 2.2 s, and at 2.3 s all five
        // coins, one success and a single haptic for the whole batch are there.
        Host.StepSeconds(2.2f);
        Assert.Equal(0, _raised);
        Assert.Empty(_manager.successes);
        Host.StepSeconds(0.1f);
        Assert.Equal(5, _raised);
        Assert.Single(_manager.successes);
        Assert.Equal(1, Haptics.PlayedCount(HapticPattern.MediumImpact));
        // The extra wait would expose a second success from a timer or coin still running.
        Host.StepSeconds(3f);
        Assert.Single(_manager.successes);
    }

    [Fact]
    public void WithARunnerPlayer_TheCoinsArcUpAndFlyToIt_ThenTheLevelSucceedsOnceAfterTheLastCoin()
    {
        var runner = new GameObject("Runner");
        // A kinematic body keeps the runner from falling, so the coins' target stays at (0, 0,
        // 10).
        runner.AddComponent<Rigidbody>().IsKinematic = true;
        runner.AddComponent<Player>();
        runner.Transform.Position = new Vector3(0f, 0f, 10f);
        ChestAnimation chest = Chest();
        chest.OpenChest(3);
        Host.StepSeconds(2f);
        List<Rigidbody> coins = Coins(chest);
        // Turning kinematic marks the switch from free physics to the guided flight; the coins
        // switch in the same step, before any has been collected.
        Assert.True(Host.StepUntil(() => coins[0].IsKinematic, 30));
        Assert.Equal(0, _raised);
        Assert.All(coins, c => Assert.True(c.IsKinematic));
        Vector3 start = coins[0].Transform.Position, target = runner.Transform.Position;
        var track = new List<Vector3>();
        // The 5 s limit ends the loop if success never comes, and the assertions after it then
        // fail instead of the test hanging.
        while (_manager.successes.Count == 0 && Time.UnscaledTimeSinceStart < 5f)
        {
            Host.Step();
            track.Add(coins[0].Transform.Position);
        }
        // the flight passes 3 or 4 above the point three tenths of the way there
        float Near(float lift) => track.Min(p => Vector3.Distance(p, start + 0.3f * (target - start) + lift * Vector3.up));
        Assert.InRange(MathF.Min(Near(3f), Near(4f)), 0f, 0.5f);
        Assert.Equal(3, _raised);
        Assert.Single(_manager.successes);
        Assert.InRange(_manager.successes[0], 3.26f, 3.3f);
        Assert.All(coins, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.All(coins, c => MathAssert.Near(runner.Transform.Position, c.Transform.Position, 1e-3f));
        Assert.All(coins, c => Assert.Equal(Vector3.one, c.Transform.LocalScale));
        Host.StepSeconds(1f);
        Assert.Single(_manager.successes);
    }

    /// <summary>
    /// The last case asks for 20 coins but gives no template, so the missing template alone is what
    /// leaves the chest empty, and it has to be reported as an error too.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)] // no coin template: no coins
    public void AChestWithNoCoins_StillEndsTheLevelInSuccess_WithOrWithoutARunnerPlayer(bool withPlayer, bool template)
    {
        if (withPlayer) new GameObject("Runner").AddComponent<Rigidbody>().GameObject.AddComponent<Player>();
        ChestAnimation chest = Chest(coins: template ? 0 : 20, template: template);
        chest.OpenChest(0);
        Host.StepSeconds(2.3f);
        Assert.Single(_manager.successes);
        Assert.Equal(0, _raised);
        if (!template) Assert.Contains(Errors, e => e.Contains("no coin template"));
    }

    [Fact]
    public void ACoinLostOnItsWay_DoesNotHoldTheLevelBack()
    {
        new GameObject("Runner").AddComponent<Rigidbody>().GameObject.AddComponent<Player>();
        ChestAnimation chest = Chest();
        chest.OpenChest(3);
        Host.StepSeconds(2.3f);
        // At 2.3 s the flight has begun, as it starts at about 2.25 s. Losing one of three coins
        // has to leave two collections and still one success by 3.8 s.
        EngineObject.Destroy(chest.coinList[1].GameObject);
        Host.StepSeconds(1.5f);
        Assert.Equal(2, _raised);
        Assert.Single(_manager.successes);
    }
}
