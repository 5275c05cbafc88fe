/*
 * Plays the paid gate end to end: while the farmer stands near it, the gate's debt grows frame by
 * frame, whole coins leave the farmer's gold with one flight each, and the price, its label and
 * the record in Farm.paidGates fall with them. Once paid off, the gate saves, releases its burst
 * and is destroyed. Tests place a gate, set Gold, then move the farmer with StandAt. ReloadGate
 * drops the data in memory and rebuilds the gate, so its state afterwards comes from the saved
 * file.
 */
using Content.Farm;
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Farm.UI.FX;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Farmer.Game;

/// <summary>A shipped paid gate west of the spawn, paid frame by frame with the farm's gold.</summary>
public class PaidGateTests : FarmerGameTest
{
    private static readonly Vector3 GatePosition = new(-8f, 0f, 0f);
    /// <summary>
    /// Near enough to pay; the spawn is 8 m from the gate, so nothing is taken until a test moves
    /// the farmer here.
    /// </summary>
    private static readonly Vector3 InRange = GatePosition + new Vector3(0f, 0f, -1.5f);
    private const string GateUid = "gate_test";

    private int Gold
    {
        get => Body.Data.gold;
        set => Body.Data.gold = value;
    }

    public PaidGateTests()
    {
        // coins that stay where they start, so that every flight of a test can be counted at its end
        TheData.Get()!.assets = new AssetData { item_give_fx = FarmUIKit.FlightTemplates(0f).give };
    }

    /// <summary>
    /// Cost and rate are set while the template copy is still inactive, so the gate starts from
    /// them and its first record already holds the full cost.
    /// </summary>
    private static PaidGate PlaceGate(int cost = 25, int rate = 10) =>
        PlaceTemplate(FarmerGameContent.PaidGateTemplate, GatePosition, GateUid, go =>
        {
            PaidGate gate = go.GetComponent<PaidGate>()!;
            gate.totalCost = cost;
            gate.goldPerSecond = rate;
        }).GetComponent<PaidGate>()!;

    /// <summary>
    /// Moves the body without walking and runs one frame, in which a gate in range already takes
    /// its first coins.
    /// </summary>
    private void StandAt(Vector3 pos)
    {
        Body.Transform.Position = pos;
        Host.Step();
    }

    private static ItemGiveFX[] CoinFlights => FarmUIKit.Flights<ItemGiveFX>().Where(f => f.is_coin).ToArray();

    private static int Flights => CoinFlights.Length;

    /// <summary>
    /// Counts saves by their log message; the fixture clears the log after set-up, so the count
    /// starts at zero.
    /// </summary>
    private int Saves => Logged.Count(e => e.Message == Save.SavedMessage);

    /// <summary>A scene reload from the saved file: the gate is made again from its level, and the farm manager's start restores it.</summary>
    private static PaidGate ReloadGate()
    {
        foreach (PaidGate old in EngineObject.FindObjectsOfType<PaidGate>())
            EngineObject.Destroy(old.GameObject);
        PlayerData.Unload();
        // The new gate has the default cost of 25 whatever the old one cost, so a lower price
        // after loading comes from the record.
        PaidGate gate = PlaceGate();
        // ToList copies the records first, so a Load that changes the dictionary can't break the
        // loop.
        foreach (KeyValuePair<string, PaidGateData> pair in PlayerData.Get().paidGates.ToList())
            PaidGate.Load(pair);
        return gate;
    }

    [Fact]
    public void InRange_TheGateDrainsWholeCoinsAtItsRate_OneFlightEach()
    {
        PaidGate gate = PlaceGate(cost: 25, rate: 10);
        Assert.Equal(25, Farm.paidGates[GateUid].currentCost);
        Gold = 40;
        StandAt(InRange);

        var takenAt = new List<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            int before = Gold;
            Host.Step();
            if (Gold != before)
                takenAt.Add(frame);
            Assert.InRange(before - Gold, 0, 1);
        }

        // Ten gold a second at 60 frames a second is one coin every sixth frame, ten in this loop;
        // the ranges allow for rounding in the summed fraction.
        Assert.InRange(takenAt.Count, 9, 10);
        Assert.All(takenAt.Zip(takenAt.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 5, 7)); // about every sixth frame
        Assert.Equal(40 - Gold, Flights);
        Assert.Equal(25 - (40 - Gold), gate.currentCost);
        Assert.Equal(gate.currentCost, Farm.paidGates[GateUid].currentCost);
        Assert.Equal(gate.currentCost.ToString(), gate.goldtext!.Text);
        Assert.All(CoinFlights, flight =>
        {
            Vector3 offset = flight.worldPositonTarget - GatePosition;
            Assert.True(Math.Abs(offset.x) <= 1f && Math.Abs(offset.z) <= 1f && offset.y is >= 0f and <= 1f);
        });
    }

    [Fact]
    public void WalkingAway_TakesTheCoinsOwed_AndDropsTheFraction()
    {
        PaidGate gate = PlaceGate(cost: 25, rate: 100);
        Gold = 40;
        StandAt(InRange); // 100 a second: 1.67 owed per frame
        int paid = 40 - Gold;
        StandAt(Vector3.zero);
        // The first frame owed 1.67 and took one coin, leaving 0.67. Even with another 1.67 added
        // that is 2.33, so leaving costs two coins at most.
        Assert.InRange(40 - Gold - paid, 0, 2);
        int left = Gold;
        Host.Step(30);
        Assert.Equal(left, Gold);

        StandAt(InRange); // the fraction was dropped: the first frame back owes 1.67 again, so it takes one coin
        Assert.Equal(left - 1, Gold);
        Assert.Equal(40 - Gold, Flights);
        Assert.Equal(25 - (40 - Gold), gate.currentCost);
    }

    [Fact]
    public void WithoutGold_TheGateTakesNothing_AndNoCoinFlies()
    {
        PaidGate gate = PlaceGate(cost: 25, rate: 120);
        Gold = 1;
        StandAt(InRange); // 2 owed: one coin taken, the second owed coin finds no gold
        // At 2 owed per frame these frames add up to 60 coins, so a gate that charged without gold
        // would clearly show it.
        Host.Step(30);

        Assert.Equal(0, Gold);
        Assert.Equal(24, gate.currentCost);
        Assert.Equal(1, Flights);
        Assert.Equal("24", gate.goldtext!.Text);
    }

    [Fact]
    public void APaidGate_SavesOnce_BurstsAndIsGone_AndStaysGoneAfterAReload()
    {
        PaidGate gate = PlaceGate(cost: 5, rate: 60);
        // Fetched before paying, because the gate is gone afterwards; the burst must leave its
        // parent to outlive it.
        ParticleSystem burst = gate.onDestroyedParticleSystem!;
        Gold = 10;
        StandAt(InRange);
        // Sixty gold a second is one coin per frame, so ten more frames are ample for a price of
        // 5.
        Host.Step(10);

        Assert.True(gate == null);
        Assert.Equal(5, Gold);
        Assert.Equal(1, Saves);
        Assert.True(burst.GameObject.ActiveInHierarchy);
        Assert.Null(burst.Transform.Parent);
        AssertNear(GatePosition + new Vector3(0f, 0.9f, 0f), burst.Transform.Position);
        Assert.True(burst.ParticleCount > 0);
        Host.Step(30);
        Assert.Equal(1, Saves);

        PaidGate again = ReloadGate();
        // Loading a paid record switches the gate off at once, so no frame is needed before this
        // check.
        Assert.False(again.GameObject.ActiveSelf);
        Assert.True(Farm.paidGates[GateUid].currentCost <= 0);
    }

    [Fact]
    public void AHalfPaidGate_ShowsWhatIsLeftAfterAReload()
    {
        PaidGate gate = PlaceGate(cost: 25, rate: 60);
        Gold = 10;
        StandAt(InRange);
        Host.Step(20);
        Assert.Equal(15, gate.currentCost);
        // The gate is only part paid, so the test saves by hand; the reload would otherwise lose
        // the 15.
        Assert.True(Save.SaveFarm());

        PaidGate again = ReloadGate();
        Host.Step();
        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal(15, again.currentCost);
        Assert.Equal("15", again.goldtext!.Text);
    }

    [Fact]
    public void AFreeGate_SavesAndIsGoneInItsFirstFrame()
    {
        // The farmer is still at the spawn, out of range, so a gate with nothing to pay must
        // finish without him.
        PaidGate gate = PlaceGate(cost: 0);
        Host.Step();
        Assert.True(gate == null);
        Assert.Equal(1, Saves);
        Assert.Equal(0, Flights);
    }

    [Fact]
    public void ARecordOfAnotherScene_LeavesTheGateAlone()
    {
        PaidGate gate = PlaceGate(cost: 25);
        // Both records say fully paid and would switch the gate off if they matched; the first
        // differs in its scene, the second in its uid.
        PaidGate.Load(new KeyValuePair<string, PaidGateData>(GateUid, new PaidGateData { uid = GateUid, scene = "Elsewhere", currentCost = 0 }));
        PaidGate.Load(new KeyValuePair<string, PaidGateData>("gate_other", new PaidGateData { uid = "gate_other", scene = SceneNav.GetCurrentScene(), currentCost = 0 }));
        Assert.True(gate.GameObject.ActiveSelf);
        Assert.Equal(25, gate.currentCost);
    }

    [Fact]
    public void AGateWaitingForGold_MakesNoGarbageFromFrameToFrame()
    {
        PlaceGate();
        StandAt(InRange);
        Host.Step(150); // past the first loop of the farmer's idle animation, which sets itself up once
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Frames go straight to the engine, so the work of Host.Step itself stays out of the byte
        // count.
        for (int i = 0; i < 120; i++)
            EngineCore.RunFrame(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
