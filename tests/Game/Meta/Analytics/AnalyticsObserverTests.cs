/*
 * Runs the analytics observers against small test modules and checks which events come out and
 * with which properties. The three observer subclasses override TrackEvent so that Record can copy
 * an event's properties into the shared static list before the base method ends the event and
 * empties them. The tests that look at events call FillObservers, create modules with Module and
 * act on them, and then read the list by position. The last two tests go through
 * AnalyticsBootStrapper instead, once with the analytics switched off and once with the shipped
 * settings.
 */
using Content.Meta;
using Engine;
using Game.Meta.Analytics;
using Game.Meta.Items;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Analytics;

public class AnalyticsObserverTests : EngineTest
{
    /// <summary>The events the observers end, with a copy of their properties.</summary>
    private static readonly List<(string name, Dictionary<string, object?> properties)> s_tracked = new();

    /// <summary>
    /// xUnit creates a new instance for each test, but the list is static, so it is emptied here to
    /// keep one test's events out of the next.
    /// </summary>
    public AnalyticsObserverTests()
    {
        MetaAssets.Register(); // the shipped settings switch the meta analytics on
        s_tracked.Clear();
    }

    /// <summary>
    /// Passes the base call on as a delegate, so that Record decides when the event ends and can
    /// read eventCustomData while it is still filled.
    /// </summary>
    private sealed class Scope : MetaScopeAnalyticsObserver
    {
        protected override void TrackEvent(string eventName) => Record(eventName, eventCustomData, () => base.TrackEvent(eventName));
    }

    private sealed class Collect : MetaCollectAnalyticsObserver
    {
        protected override void TrackEvent(string eventName) => Record(eventName, eventCustomData, () => base.TrackEvent(eventName));
    }

    private sealed class RV : MetaRVAnalyticsObserver
    {
        protected override void TrackEvent(string eventName) => Record(eventName, eventCustomData, () => base.TrackEvent(eventName));
    }

    /// <summary>
    /// The copy must be taken before end runs, because end clears the same dictionary; a stored
    /// reference would leave each recorded event empty. The assertion also guards against
    /// properties leaking from one event into the next.
    /// </summary>
    private static void Record(string name, Dictionary<string, object?> properties, Action end)
    {
        s_tracked.Add((name, new Dictionary<string, object?>(properties)));
        end();
        Assert.Empty(properties); // ready for the next event
    }

    private static void FillObservers() => AnalyticsFacade.FillObservers([new Scope(), new Collect(), new RV()]);

    /// <summary>
    /// The module name becomes the prefix of the stored counter, here "Shop_module_open_count".
    /// </summary>
    public sealed class Screen : MetaScopeView<Screen>
    {
        public override string ModuleName => "Shop";
    }

    public sealed class Wrapper : MetaScopeSingletonMB<Wrapper>
    {
        public bool shown;
        public override bool VisibilityState => shown;
        public override string ModuleName => "ChestRoom";

        /// <summary>
        /// The flag is set before OnShow, so code that reads VisibilityState during the call
        /// already sees the module as shown.
        /// </summary>
        public void ShowFrom(string label)
        {
            shown = true;
            OnShow(label);
        }
    }

    /// <summary>A module that gives items and plays videos.</summary>
    public sealed class Giver : AnalyticsBehaviour, IMetaCollectorAnalytics, IMetaRVAnalytics
    {
        public event PackEvent? packCollected;
        public event ItemCollectEvent? itemCollected;
        public event RVEvent? onRVCompleted;

        public RewardedVideoType RVType { get; set; } = RewardedVideoType.MultiplyReward;

        /// <summary>
        /// Like the two methods below, this raises its event only if something has subscribed, so
        /// without an observer the call does nothing.
        /// </summary>
        public void GivePack(Pack pack) => packCollected?.Invoke(pack, "Giver");

        public void GiveItem(Item item, int amount) => itemCollected?.Invoke(item, null, amount, "Giver");

        public void Watched() => onRVCompleted?.Invoke(this, true);
    }

    private static T Module<T>() where T : Component, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Evaluated when it is enumerated, so it covers what has been tracked up to the assertion.
    /// </summary>
    private IEnumerable<string> Names => s_tracked.Select(e => e.name);

    [Fact]
    public void OpeningAScreenThreeTimes_CountsItsOpenings_AndDrawsANewOpeningIdEachTime()
    {
        FillObservers();
        Screen screen = Module<Screen>();
        var ids = new List<object?>();

        for (int i = 0; i < 3; i++)
        {
            screen.Show();
            // The id is read between Show and Hide, while the opening is still the last event in
            // the list.
            ids.Add(s_tracked[^1].properties[MetaAnalyticsHelper.ModuleOpenId]);
            screen.Hide();
        }

        Assert.Equal(["meta_rvm_open", "meta_rvm_close", "meta_rvm_open", "meta_rvm_close", "meta_rvm_open", "meta_rvm_close"], Names);
        Assert.Equal(3, BinaryPrefs.GetInt("Shop_module_open_count", 0));
        Assert.Equal(3, ids.Distinct().Count());
        // Openings and closings alternate, so the third opening is at index 4 and its closing at
        // index 5.
        Dictionary<string, object?> open = s_tracked[4].properties, close = s_tracked[5].properties;
        Assert.Equal("Shop", open["module_name"]);
        Assert.Equal(3, open["module_open_count"]);
        Assert.Equal(nameof(AnalyticsObserverTests), open["source"]); // the calling file's name
        Assert.Equal(ids[2], close["module_open_id"]);
        // The id stays stored after the screen closes, which is how events from other modules can
        // carry it later.
        Assert.Equal(ids[2], BinaryPrefs.GetInt("module_open_id", 0));
    }

    [Fact]
    public void ASingletonScreenShownWithALabel_ReportsTheLabelAsItsSource()
    {
        FillObservers();
        Module<Wrapper>().ShowFrom("In Game Button");

        Assert.Equal("In Game Button", s_tracked.Single().properties["source"]);
        Assert.Equal(1, BinaryPrefs.GetInt("ChestRoom_module_open_count", 0));
    }

    [Fact]
    public void GivenPacksItemsAndVideos_AreReported_WithTheStoredOpeningId()
    {
        FillObservers();
        Giver giver = Module<Giver>();
        var coins = new Currency { itemName = "Coins" };
        var pack = new Reward { Name = "Reward_Coins" };

        // The pack is given before a screen has opened and the item after, so the two events show
        // the id first as 0 and then as the stored value.
        giver.GivePack(pack);
        Assert.Equal(0, s_tracked[0].properties["module_open_id"]); // nothing was ever opened
        Module<Screen>().Show();
        int openId = BinaryPrefs.GetInt("module_open_id", 0);
        giver.GiveItem(coins, -37);
        giver.Watched();

        Assert.Equal(["meta_pack_collected", "meta_rvm_open", "meta_item_collected", "meta_rv_watched"], Names);
        Assert.Equal("Reward_Coins", s_tracked[0].properties["pack_name"]);
        Assert.Same(pack, s_tracked[0].properties["pack"]);
        Assert.Equal("Giver", s_tracked[0].properties["module_name"]);
        Dictionary<string, object?> item = s_tracked[2].properties;
        // A negative amount, as when coins are spent, is reported with its sign.
        Assert.Equal(("Coins", -37, openId), ((string)item["item_name"]!, (int)item["item_quantity"]!, (int)item["module_open_id"]!));
        Assert.Equal("MultiplyReward", s_tracked[3].properties["rv_type"]);
    }

    [Fact]
    public void ModulesRegisteredBeforeTheObservers_AreBoundWhenTheyArrive_UnlessTheyLeftMeanwhile()
    {
        // With no observers yet, each new module waits in earlyBindings. Disabling one or
        // destroying its object takes it off the list, which leaves only the first.
        Giver stays = Module<Giver>(), leaves = Module<Giver>(), destroyed = Module<Giver>();
        leaves.Enabled = false;
        EngineObject.DestroyImmediate(destroyed.GameObject);
        Assert.Equal([stays], AnalyticsFacade.earlyBindings);

        FillObservers();
        // Switching the module on binds it to the observers that now exist, and switching it off
        // must unbind it again. Its later video therefore adds nothing, and the single event comes
        // from the module that stayed.
        leaves.Enabled = true;
        leaves.Enabled = false;
        stays.Watched();
        leaves.Watched();

        Assert.Single(s_tracked);
        Assert.Empty(AnalyticsFacade.earlyBindings);
    }

    [Fact]
    public void AModuleThatGoesAway_IsNoLongerObserved()
    {
        FillObservers();
        Giver giver = Module<Giver>();
        giver.Watched();
        EngineObject.DestroyImmediate(giver.GameObject);

        // The C# object can still be called after its game object is destroyed, so this raises the
        // event again; the count stays at one only if the observers have unsubscribed.
        giver.Watched();

        Assert.Single(s_tracked);
    }

    [Fact]
    public void WithTheAnalyticsOff_NothingWaits_NothingIsBuilt_AndNoCounterMoves()
    {
        // The setting is changed before the bootstrapper is added, so that it finds the analytics
        // already off.
        Resources.Load<ZelvarSettingsData>(ZelvarSettings.ResourceName)!.IsAnalyticsEnable = false;
        new GameObject("boot").AddComponent<AnalyticsBootStrapper>();
        // Each round shows and destroys a module, so registrations that were kept would pile up in
        // earlyBindings, and a moving counter would leave its key in the preferences.
        for (int i = 0; i < 50; i++)
        {
            Screen screen = Module<Screen>();
            screen.Show();
            EngineObject.DestroyImmediate(screen.GameObject);
        }

        Assert.False(AnalyticsFacade.IsInitialized);
        Assert.Empty(AnalyticsFacade.earlyBindings);
        Assert.False(BinaryPrefs.HasKey("Shop_module_open_count"));
    }

    [Fact]
    public void TheBootstrapper_FillsTheObserversOnce_InScopeCollectRewardedVideoOrder()
    {
        new GameObject("boot").AddComponent<AnalyticsBootStrapper>();
        // The list itself is kept, so that a second bootstrapper replacing it would be noticed
        // even if the new list held the same types.
        List<AnalyticsObserver> first = AnalyticsFacade.observers;
        new GameObject("second").AddComponent<AnalyticsBootStrapper>();

        Assert.Same(first, AnalyticsFacade.observers);
        // GetType compares exact types, so the order is checked and a derived observer would not
        // pass.
        Assert.Equal([typeof(MetaScopeAnalyticsObserver), typeof(MetaCollectAnalyticsObserver), typeof(MetaRVAnalyticsObserver)],
            first.Select(o => o.GetType()));
        Assert.All(first, o => Assert.Equal("meta", o.EventType));
    }
}
