using System.Collections;
using Game.Frame.Sdk;
using Game.Meta.Analytics;
using Game.Meta.Buttons;
using Game.Meta.Items;
using Game.Meta.SkinShop;
using Game.Meta.Store;

namespace Game.Meta.Rewards;

/// <summary>A reward module's screen changed state.</summary>
public delegate void StateChangeEvent(RVModuleState state);

/// <summary>
/// A full-screen reward offer (the wheel, the chest room, the free chest): the wrapper shows it, it draws its reward
/// (<see cref="Pick"/>), gives it (<see cref="CollectReward"/>: a currency flies as coins and is credited two seconds
/// later, a skin is collected, worn and shown in the claim popup), offers a rewarded video that multiplies it, and
/// reports what it gave to the meta analytics. Each module class keeps a show counter and a pick counter in the
/// per-key store, keyed by a stable hash of its class name.
/// </summary>
public abstract class RVModule : AnalyticsBehaviour, IRVModule, IMetaCollectorAnalytics, IMetaRVAnalytics
{
    public const string ShowCountKey = "ShowCount";
    public const string PickCountKey = "PickCount";
    /// <summary>The button state that offers the video.</summary>
    public const string ContinueState = "ButtonContinue";
    /// <summary>Real seconds between a currency's collection and its credit (the coins' flight).</summary>
    public const float CurrencyArrivalDelay = 2f;

    [NotSerialized] public ItemManager? itemManager;
    public RewardPickerOverrides? overrides;
    public RewardPickerData? data;
    [NotSerialized] public RewardPicker rewardPicker = new(null);
    /// <summary>The last draw.</summary>
    [NotSerialized] public Reward?[] rewards = [];
    /// <summary>The reward being collected.</summary>
    [NotSerialized] public Pack? pack;
    [NotSerialized] public RVModuleState state;
    public ItemClaimer? itemClaimer;
    public ItemAnimationData? itemAnimation;
    public ButtonHub? buttonHub;
    /// <summary>The share of an amount one flying icon stands for.</summary>
    public float animationQuantityRatio = 0.1f;
    public Transform? animationSource;
    public Transform? animationDestination;
    public int rewardMultiplier = 3;
    /// <summary>Seconds before the offer closes after a declined or failed video.</summary>
    public float onHideDelay = 0.3f;
    /// <summary>What the last collection gave (item and amount, the multiplier applied).</summary>
    [NotSerialized] public List<PackContent> receivedContents = new();
    /// <summary>Currency contents of the collections still to arrive.</summary>
    [NotSerialized] public int animationCount;

    /// <summary>A collection has arrived: its currencies are credited, or its skin's claim popup was closed.</summary>
    public event Action? OnRewardCollected;
    public event StateChangeEvent? StateChanged;
    public event PackEvent? packCollected;
    public event ItemCollectEvent? itemCollected;
    public event RVEvent? onRVCompleted;

    /// <summary>The kind of the last collection: a plain reward, or one multiplied by a video.</summary>
    public RewardedVideoType RVType { get; set; }

    private readonly List<Delivery> _deliveries = new();
    private bool _claimPending;
    private bool _started;
    private ItemParticlesAnimator? _animator;

    public RewardPicker RewardPicker => rewardPicker;

    public Reward?[] PickedRewards => rewards;

    public Transform? AnimationSource => animationSource;

    public Transform? AnimationDestination => animationDestination;

    /// <summary>Setting a new state raises <see cref="StateChanged"/>; setting the same state does nothing.</summary>
    public RVModuleState State
    {
        get => state;
        set
        {
            if (state == value)
                return;
            state = value;
            StateChanged?.Invoke(value);
        }
    }

    /// <summary>Whether a collection has not fully arrived yet (coins on their way, a claim popup open).</summary>
    public bool IsReceiving => _deliveries.Count > 0 || _claimPending;

    /// <summary>The per-key store key of this module class's show counter.</summary>
    public string ShowCounterKey => CounterPrefix + ShowCountKey;

    /// <summary>The per-key store key of this module class's pick counter.</summary>
    public string PickCounterKey => CounterPrefix + PickCountKey;

    private string CounterPrefix => StableStringHash.Of(GetType().FullName ?? GetType().Name).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        if (data == null)
            Log.Error("Data is null. Make sure all the field of " + GameObject.Name + " are filled", this);
        rewardPicker = new RewardPicker(data);
    }

    protected override void Start() => EnsureStarted();

    protected override void OnDestroy() => StateChanged = null;

    /// <summary>The wrapper shows the module: one more show, and the screen waits for the player.</summary>
    public virtual void OnShow()
    {
        EnsureStarted();
        BinaryPrefs.SetInt(ShowCounterKey, BinaryPrefs.GetInt(ShowCounterKey, 0) + 1);
        State = RVModuleState.Idle;
    }

    /// <summary>The wrapper hid the module: hidden, every button state off.</summary>
    public virtual void OnHide()
    {
        State = RVModuleState.Hidden;
        if (buttonHub != null)
            buttonHub.HideEveryState();
    }

    /// <summary>The player starts the offer: one reward is drawn.</summary>
    public virtual void Play()
    {
        rewards = Pick(1, false);
        State = RVModuleState.Playing;
    }

    public virtual void Complete() => State = RVModuleState.Complete;

    /// <summary>
    /// <paramref name="count"/> draws, each counted by the pick counter and shaped by the overrides: a matching
    /// inclusive override forces its reward, matching exclusive ones keep theirs out of the draw, and overrides whose
    /// reward was already picked are skipped. With <paramref name="removePickedElement"/> a drawn reward is not drawn
    /// again until the picked list is reset.
    /// </summary>
    public virtual Reward?[] Pick(int count, bool removePickedElement)
    {
        var results = new Reward?[Math.Max(0, count)];
        for (int i = 0; i < results.Length; i++)
        {
            int picks = BinaryPrefs.GetInt(PickCounterKey, 0) + 1;
            BinaryPrefs.SetInt(PickCounterKey, picks);
            Reward? forced = null;
            var exclusions = new List<Reward>();
            if (overrides != null)
            {
                int shows = BinaryPrefs.GetInt(ShowCounterKey, 0);
                foreach (PickingException exception in overrides.list.ToArray())
                {
                    if (exception == null || exception.reward == null || rewardPicker.IsAlreadyPicked(exception.reward))
                        continue;
                    if (exception.pickCount >= 0 && exception.pickCount != picks)
                        continue;
                    if (exception.showCount >= 0 && exception.showCount != shows)
                        continue;
                    if (exception.isInclusive)
                    {
                        forced = exception.reward;
                        break;
                    }
                    exclusions.Add(exception.reward);
                }
            }
            if (forced != null)
            {
                results[i] = forced;
                if (removePickedElement)
                    rewardPicker.AddToAlreadyPicked(forced);
                continue;
            }
            rewardPicker.SetupCandidates(exclusions);
            results[i] = rewardPicker.PickOne(removePickedElement);
        }
        return results;
    }

    /// <summary>
    /// Gives the drawn reward, its amounts multiplied by max(1, <paramref name="multiplier"/> − 1): once with 1, twice
    /// more with 3 after a video. A skin is collected, worn and shown in the claim popup; any other item flies as coins
    /// and its amount reaches the item itself (a currency is credited) two seconds later. When the draw gave nothing,
    /// nothing is given and <see cref="OnRewardCollected"/> is raised at once.
    /// </summary>
    public void CollectReward(int multiplier)
    {
        DefineReward();
        if (receivedContents.Count == 0)
        {
            Log.Warning(GameObject.Name + ": no reward was drawn; nothing is given", this);
            OnRewardCollected?.Invoke();
            return;
        }
        if (receivedContents.Exists(c => c.item is Currency))
            ListenToIconFlights();
        RVType = multiplier < 2 ? RewardedVideoType.GetReward : RewardedVideoType.MultiplyReward;
        int factor = Math.Max(1, multiplier - 1);
        string source = GetType().Name;
        for (int i = 0; i < receivedContents.Count; i++)
        {
            PackContent content = receivedContents[i];
            content.amount *= factor;
            receivedContents[i] = content;
            CollectContent(content, source);
        }
        if (pack != null)
            packCollected?.Invoke(pack, source);
    }

    /// <summary>Shows the video offer (the button state "ButtonContinue").</summary>
    public void DisplayRVButton()
    {
        if (buttonHub != null)
            buttonHub.Show(ContinueState);
    }

    /// <summary>
    /// The module's rewarded video ended, watched to the end or not (the scene binds the offer's video button here).
    /// Reported to the analytics as it ended; a watched video continues in <see cref="OnRVCompleted()"/>, a failed or
    /// declined one in <see cref="OnRVFailed"/>, and the offer closes <see cref="onHideDelay"/> seconds later.
    /// </summary>
    public void RVCompleted(bool completed)
    {
        onRVCompleted?.Invoke(this, completed);
        if (completed)
        {
            CvAnalytics.TrackCustomEvent("RV_Watched", new Dictionary<string, object> { ["source"] = GameObject.Name });
            OnRVCompleted();
            return;
        }
        OnRVFailed();
        StartRoutine(HideWithDelay(onHideDelay));
    }

    /// <summary>Waits <paramref name="seconds"/> of game time, then hides the wrapper.</summary>
    public IEnumerator HideWithDelay(float seconds)
    {
        if (seconds > 0f)
            yield return new WaitForSeconds(seconds);
        RVWrapper? wrapper = RVWrapper.Instance;
        if (wrapper != null)
            wrapper.Hide();
    }

    /// <summary>A video was watched to the end.</summary>
    public abstract void OnRVCompleted();

    /// <summary>A video failed or was declined.</summary>
    public virtual void OnRVFailed()
    {
    }

    /// <summary>Runs once, before the first show: the counters restart and the item manager is taken.</summary>
    protected virtual void OnModuleStarted()
    {
    }

    /// <summary>
    /// The reward being collected: the first drawn reward (when there is an item manager) and a copy of its contents;
    /// nothing, and no contents, when the draw gave nothing.
    /// </summary>
    protected void DefineReward()
    {
        itemManager ??= ItemManager.Instance;
        pack = itemManager != null && rewards.Length > 0 ? rewards[0] : null;
        receivedContents.Clear();
        if (pack == null)
            return;
        foreach (PackContent content in pack.contents)
            receivedContents.Add(new PackContent(content));
    }

    /// <summary>Whether the last collection held a currency.</summary>
    protected bool HeldCurrency() => receivedContents.Exists(c => c.item is Currency);

    /// <summary>
    /// The wheel's and the free chest's collection: gives the reward (multiplied after a video, when the offer's
    /// buttons go), and once it has arrived offers the video or closes (<see cref="OfferVideoOrClose"/>).
    /// </summary>
    protected void CollectThenOfferVideo(bool afterVideo)
    {
        OnRewardCollected -= OfferVideoOnArrival;
        OnRewardCollected += OfferVideoOnArrival;
        CollectReward(afterVideo ? rewardMultiplier : 1);
        if (afterVideo && buttonHub != null)
            buttonHub.HideEveryState();
    }

    private void OfferVideoOnArrival()
    {
        OnRewardCollected -= OfferVideoOnArrival;
        OfferVideoOrClose();
    }

    /// <summary>
    /// After a collection has arrived: the video offer when the reward held a currency and none was watched yet, else
    /// the module closes half a second later.
    /// </summary>
    protected void OfferVideoOrClose()
    {
        if (State == RVModuleState.Complete || !HeldCurrency())
        {
            StartRoutine(HideWithDelay(0.5f));
            return;
        }
        State = RVModuleState.Complete;
        DisplayRVButton();
    }

    private void EnsureStarted()
    {
        if (_started)
            return;
        _started = true;
        TimeManager? time = TimeManager.Instance;
        int dailySessions = time != null ? time.DailySessionCount : BinaryPrefs.GetInt(TimeManager.DailySessionCountKey, 0);
        if (dailySessions <= 1)
            BinaryPrefs.SetInt(ShowCounterKey, 0);
        BinaryPrefs.SetInt(PickCounterKey, 0);
        itemManager ??= ItemManager.Instance;
        OnModuleStarted();
    }

    private void CollectContent(PackContent content, string source)
    {
        Item? item = content.item;
        if (item == null)
            return;
        if (item is Skin skin)
            CollectSkin(skin, content.amount);
        else
            Deliver(item, content.amount);
        itemCollected?.Invoke(item, pack, content.amount, source);
    }

    /// <summary>The skin is collected and worn in place of the skin worn so far, then shown in the claim popup.</summary>
    private void CollectSkin(Skin skin, int amount)
    {
        skin.Collect(amount);
        SkinManager? skins = SkinManager.Instance;
        if (skins != null)
            foreach (Skin other in skins.GetSkins())
                if (!ReferenceEquals(other, skin) && other.isUsed)
                    other.IsUsed = false;
        skin.IsUsed = true;
        ShopPurchaseHelper.TrackSkinTransaction(Shop.Instance, "RVModule");
        if (itemClaimer == null)
        {
            OnRewardCollected?.Invoke();
            return;
        }
        _claimPending = true;
        itemClaimer.OnClicked -= SkinClaimed;
        itemClaimer.OnClicked += SkinClaimed;
        itemClaimer.ShowItem(skin);
    }

    /// <summary>Coins fly for the amount; the amount reaches the item itself when they have arrived.</summary>
    private void Deliver(Item item, int amount)
    {
        RVWrapper? wrapper = RVWrapper.Instance;
        if (wrapper != null)
            wrapper.InternalCurrencyAnimation(amount);
        var delivery = new Delivery(item, amount);
        _deliveries.Add(delivery);
        animationCount++;
        Tween.After(CurrencyArrivalDelay, () => Arrived(delivery)).WithUnscaledTime();
    }

    private void Arrived(Delivery delivery)
    {
        _deliveries.Remove(delivery);
        if (delivery.remaining > 0)
            delivery.item.Collect(delivery.remaining);
        delivery.remaining = 0;
        if (this != null)
            GroupCompleted(null);
    }

    private void ListenToIconFlights()
    {
        ItemParticlesAnimator? animator = ItemParticlesAnimator.Instance;
        if (animator == null || ReferenceEquals(animator, _animator))
            return;
        StopListeningToIconFlights();
        _animator = animator;
        animator.ItemGrouped += IconGrouped;
        animator.OnGroupedCompleted += GroupCompleted;
    }

    private void StopListeningToIconFlights()
    {
        if (_animator == null)
            return;
        _animator.ItemGrouped -= IconGrouped;
        _animator.OnGroupedCompleted -= GroupCompleted;
        _animator = null;
    }

    /// <summary>One icon of a reward flight of an item still to arrive landed: its share is given now.</summary>
    private void IconGrouped(ItemParticlesAnimation icon)
    {
        Item? item = icon != null && icon.itemAnimationData != null ? icon.itemAnimationData.item : null;
        if (item == null)
            return;
        int share = (int)Math.Ceiling(1f / Math.Max(animationQuantityRatio, 1e-6f));
        foreach (Delivery delivery in _deliveries)
        {
            if (!ReferenceEquals(delivery.item, item) || delivery.remaining <= 0)
                continue;
            int a = Math.Min(share, delivery.remaining);
            delivery.remaining -= a;
            item.Collect(a);
        }
    }

    private void GroupCompleted(ItemParticlesAnimation? _)
    {
        animationCount--;
        if (animationCount > 0)
            return;
        animationCount = 0;
        StopListeningToIconFlights();
        OnRewardCollected?.Invoke();
    }

    private void SkinClaimed()
    {
        if (itemClaimer != null)
            itemClaimer.OnClicked -= SkinClaimed;
        _claimPending = false;
        OnRewardCollected?.Invoke();
    }

    /// <summary>An amount of an item on its way: what of it has not been given yet.</summary>
    private sealed class Delivery(Item item, int amount)
    {
        public readonly Item item = item;
        public int remaining = amount;
    }
}
