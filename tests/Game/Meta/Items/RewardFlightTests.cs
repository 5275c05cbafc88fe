/*
 * Checks the animation that bursts reward icons out from an origin and then flies them to a
 * destination. NewGenericRewardAnimation takes icons from the animator's pool, and its four events
 * mark an icon landing after the burst, the end of the burst, an arrival and the end of the
 * flight. The constructor records these in _heard with their time. Nothing moves until the Host
 * steps, so tests choose the moment they look at by the seconds they step.
 */
using Engine;
using Engine.UI;
using Game.Meta.Items;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Items;

public class RewardFlightTests : EngineTest
{
    private static readonly Vector3 Origin = new(200f, 300f, 0f);
    private static readonly Vector3 Destination = new(50f, 900f, 0f);

    private readonly ItemParticlesAnimator _animator;
    private readonly Currency _coins = new() { itemName = "Coins" };
    private readonly List<(string what, ItemParticlesAnimation icon, float time)> _heard = new();

    public RewardFlightTests()
    {
        var template = new GameObject("Icon");
        template.AddComponent<RectTransform>();
        var icon = template.AddComponent<ItemParticlesAnimation>();
        icon.image = template.AddComponent<Image>();
        // The icon the animator works from is itself inactive, so it does not appear as a reward.
        template.SetActive(false);

        _animator = new GameObject("Animator").AddComponent<ItemParticlesAnimator>();
        _animator.itemToAnimateTemplate = icon;
        _animator.ItemAppearing += i => Heard("appearing", i);
        _animator.OnAppearingCompleted += i => Heard("appeared", i);
        _animator.ItemGrouped += i => Heard("grouped", i);
        _animator.OnGroupedCompleted += i => Heard("done", i);
    }

    /// <summary>
    /// The time is taken as the event fires, which lets tests measure delays after the run is over.
    /// </summary>
    private void Heard(string what, ItemParticlesAnimation icon) => _heard.Add((what, icon, Time.TimeSinceStart));

    private int Count(string what) => _heard.Count(h => h.what == what);

    private static Curve Eased() => new() { curveTypeIndex = 22 }; // linear

    /// <summary>
    /// Equal radii of 1 with a factor of 100 and no dispersion put icons exactly 100 units from the
    /// origin. The burst lasts 0.5 s and a flight 0.4 s, so tests only vary the delays.
    /// </summary>
    private static ItemAnimationData Shape(float delayAfterAppear = 0f, float delayBetweenRewards = 0f, bool allTogether = false) => new()
    {
        delayAppearing = 0.5f,
        disc = new Disc { radiusMin = 1f, radiusMax = 1f, radiusFactor = 100f },
        dispersion = 0f,
        speedAppearing = Eased(),
        scaleAppearing = Eased(),
        startScaleAppearing = Vector3.zero,
        endScaleAppearing = Vector3.one,
        delayAfterAppear = delayAfterAppear,
        delayGrouping = 0.4f,
        allTogether = allTogether,
        delayBetweenRewards = delayBetweenRewards,
        speedGrouping = Eased(),
        scaleGrouping = Eased(),
        endScaleGrouping = new Vector3(0.5f, 0.5f, 0.5f),
    };

    [Fact]
    public void IconsFlyOneAfterAnother_AfterTheBurst_AndTheLastArrivalEndsTheFlight()
    {
        float started = Time.TimeSinceStart;
        _animator.NewGenericRewardAnimation(_coins, Shape(delayAfterAppear: 0.2f, delayBetweenRewards: 0.05f), 10, Origin, Destination);
        // The tenth icon leaves 0.5 + 0.2 + 10 × 0.05 = 1.2 s after the start and lands near 1.6
        // s, so 4 s leaves ample room.
        Host.StepSeconds(4f);

        var arrivals = _heard.Where(h => h.what == "grouped").ToList();
        Assert.Equal(10, arrivals.Count);
        Assert.Equal(10, Count("appearing"));
        Assert.Equal(1, Count("appeared"));
        var done = Assert.Single(_heard, h => h.what == "done");
        Assert.Same(arrivals[^1].icon, done.icon);
        // icon k leaves 0.2 + 0.05 (k + 1) s after the burst (0.5 s) ends, and flies 0.4 s; each wait ends on a frame
        float frame = Host.FrameDelta;
        // The first arrival is due at 1.15 s. Waits end on frames and can only run late, so the
        // slack of four frames is on the upper side.
        Assert.InRange(arrivals[0].time - started, 0.5f + 0.2f + 0.05f + 0.4f, 0.5f + 0.2f + 0.05f + 0.4f + 4f * frame);
        for (int k = 1; k < 10; k++)
            Assert.InRange(arrivals[k].time - arrivals[k - 1].time, 0.05f - 0.001f, 0.05f + frame + 0.001f);
        // Arrived icons are hidden and marked free, which is what lets a later flight reuse them.
        Assert.All(arrivals, a => Assert.False(a.icon.GameObject.ActiveSelf || a.icon.isUsed));
    }

    [Fact]
    public void TheBurst_SpreadsIconKOfNAtItsShareOfTheTurn()
    {
        var landed = new List<(Vector3 offset, Vector3 scale)>();
        // The position is read inside the event, because with no delays the icons have already set
        // off for the destination when the 0.6 s are over.
        _animator.ItemAppearing += i => landed.Add((i.Transform.Position - Origin, i.Transform.LocalScale));
        _animator.NewGenericRewardAnimation(_coins, Shape(), 4, Origin, Destination);
        Host.StepSeconds(0.6f);

        Assert.Equal(4, landed.Count);
        Assert.InRange(landed[0].offset.magnitude, 0f, 100.01f); // the first lands anywhere on the disc
        Vector3[] expected = [new(0f, 100f, 0f), new(-100f, 0f, 0f), new(0f, -100f, 0f)]; // 90, 180 and 270 degrees
        for (int k = 1; k < 4; k++)
            Assert.True((landed[k].offset - expected[k - 1]).magnitude < 0.01f, $"icon {k} at {landed[k].offset}");
        Assert.All(landed, l => Assert.Equal(Vector3.one, l.scale));
    }

    [Fact]
    public void WithoutItsMotionCurve_AFlightOnlyScales_AndStillArrivesOnTime()
    {
        ItemAnimationData shape = Shape(allTogether: true);
        // Only the motion curve is switched off; the scale curve still runs, which the scale check
        // below relies on.
        shape.speedGrouping.useCurve = false;
        var burstEnds = new List<Vector3>();
        // Positions are noted as the burst ends, to compare them with those at arrival.
        _animator.OnAppearingCompleted += _ => burstEnds.AddRange(_animator.particles.Select(p => p.Transform.Position));
        var arrivedAt = new List<Vector3>();
        _animator.ItemGrouped += i => arrivedAt.Add(i.Transform.Position);

        _animator.NewGenericRewardAnimation(_coins, shape, 3, Origin, Destination);
        // This stops 0.2 s into the 0.4 s flight, where a linear scale from 1 to 0.5 is near 0.75.
        // The asserts only ask that it has left 1 and stays in range.
        Host.StepSeconds(0.5f + 0.2f);
        Vector3 midFlightScale = _animator.particles[0].Transform.LocalScale;
        Host.StepSeconds(1f);

        Assert.Equal(3, Count("grouped"));
        Assert.Equal(burstEnds, arrivedAt); // where the burst left them
        Assert.InRange(midFlightScale.x, 0.5f, 1f);
        Assert.NotEqual(1f, midFlightScale.x);
    }

    [Fact]
    public void TwoFlightsAtOnce_ShareThePool_WithoutSharingAnIcon()
    {
        _animator.NewGenericRewardAnimation(_coins, Shape(), 3, Origin, Destination);
        // No time passes between the calls, so the first three icons are still in use and two more
        // must be made.
        _animator.NewGenericRewardAnimation(_coins, Shape(), 2, Origin, Destination);
        Assert.Equal(5, _animator.particles.Distinct().Count());
        Host.StepSeconds(2f);

        // After 2 s both flights are over and five icons are free, so four can be taken without
        // the pool growing.
        _animator.NewGenericRewardAnimation(_coins, Shape(), 4, Origin, Destination);

        Assert.Equal(5, _animator.particles.Count); // the four reuse freed icons
        Assert.Equal(4, _animator.particles.Count(p => p.isUsed));
        // The third flight has not been stepped yet, so only the first two have ended.
        Assert.Equal(2, Count("done"));
    }

    [Fact]
    public void AFlightOfNothing_ReturnsTheEmptyGuid_AndRaisesNothing()
    {
        // An empty Guid tells the caller that no flight began. Not even an icon is created for the
        // pool.
        Assert.Equal(Guid.Empty, _animator.NewGenericRewardAnimation(_coins, Shape(), 0, Origin, Destination));
        Host.StepSeconds(2f);

        Assert.Empty(_heard);
        Assert.Empty(_animator.particles);
    }

    [Fact]
    public void DisablingTheAnimator_DestroysItsIcons()
    {
        _animator.NewGenericRewardAnimation(_coins, Shape(), 3, Origin, Destination);
        // One step gets the flight under way, so the animator is disabled with icons still in the
        // air.
        Host.Step();

        _animator.Enabled = false;
        // The checks come one frame after disabling, so the icons need not vanish within the call
        // itself.
        Host.Step();

        Assert.Empty(_animator.particles);
        Assert.Equal(0, _animator.Transform.ChildCount);
    }
}
