using System.Collections;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.Leftovers.Runner.Coins;
using Game.Meta.Features;
using Game.Meta.Items;

namespace Game.Meta.Rewards;

/// <summary>
/// The level coins, kept across scene loads: the count earned in the current level (held by the counter widget),
/// coins left pending in the preference store, and the coin flight. A flight shows at most 50 pooled UI coins that pop
/// in around a start point and fly to a target; when it credits the wallet, each landing adds the earned count
/// divided by 50 and the flight's end tops the wallet up to exactly the old balance plus the coins earned. A flight
/// is settled once whatever happens to it: replaced by a new flight, cancelled, or cut by a scene reload.
/// </summary>
public class RewardManager : TemplateBehaviour
{
    public const string PendingCoinsKey = "COIN_COUNT";
    public const int loopCoinsEarnDivide = 50;
    public const float MoveAfterPopIn = 0.15f;
    public const string DefaultUIMaterialPath = "UI/Cv UI Material Default";

    public CoinUiParent? coinUiParent;
    public GlobalBool? useRewardManager;
    public Camera? cam;
    public CoinUI? coinUITemplate;
    public Transform? coinDestination;
    public Coin3D? coin3DTemplate;
    public CvGameEvent? onUpdateCoinTotal;

    public static RewardManager? instance;

    /// <summary>Coins of the current flight, in spawn order.</summary>
    [NotSerialized] public List<CoinUI> coinUIspawned = new();
    [NotSerialized] public RectTransform? startT;
    [NotSerialized] public RectTransform? targetT;
    [NotSerialized] public RectTransform? parent;
    /// <summary>Collected coins count double (the gold temporary event).</summary>
    [NotSerialized] public bool _doubleCoins;
    /// <summary>The start screen's video bonus was won for this level: its coins count double.</summary>
    [NotSerialized] public bool _levelBonus;
    /// <summary>Coins in the current flight.</summary>
    [NotSerialized] public float f;
    /// <summary>Coins credited by each landing of the current flight.</summary>
    [NotSerialized] public int loop;
    /// <summary>The balance the current flight ends on.</summary>
    [NotSerialized] public int total;
    [NotSerialized] public bool addToCurrency;
    /// <summary>Coins of the current flight whose pop-in has finished.</summary>
    [NotSerialized] public int callbackCount;

    private readonly List<CoinFlight> _flights = new();
    private CoinFlight? _current;

    /// <summary>Coins earned in the current level.</summary>
    public int coinsEarned
    {
        get => coinUiParent != null ? coinUiParent.coinsEarned : 0;
        set
        {
            if (coinUiParent != null)
                coinUiParent.coinsEarned = value;
        }
    }

    public static void ForceCoinsEarned(int value)
    {
        if (instance != null)
            instance.coinsEarned = value;
    }

    protected override void Start()
    {
        RewardManager? first = FindObjectOfType<RewardManager>();
        if (first != null && !ReferenceEquals(first, this))
        {
            Destroy(GameObject);
            return;
        }
        if (useRewardManager != null && !useRewardManager.value)
        {
            SUtil.DestroyIfInPlayMode(GameObject);
            return;
        }
        if (!RewardManagerSettings.Current.useCoins && coinUiParent != null)
            Destroy(coinUiParent.GameObject);
        DontDestroyOnLoad(GameObject);
        instance = this;
        coinsEarned = 0;
        int pending = Preferences.GetInt(PendingCoinsKey, 0);
        if (pending > 0)
        {
            coinUiParent?.AddCoin(pending);
            Preferences.SetInt(PendingCoinsKey, 0);
        }
        if (coinUITemplate != null)
            coinUITemplate.InitPool(Transform);
        if (coin3DTemplate != null)
            coin3DTemplate.InitPool(Transform);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>
    /// Starts a coin flight from <paramref name="startT"/> to <paramref name="targetT"/> under
    /// <paramref name="parent"/>: the level's coins (crediting the wallet) or, without <paramref name="addToCurrency"/>,
    /// <paramref name="fakeAmount"/> coins that only show. <paramref name="callback"/> runs once the last coin has
    /// landed; with no coin to fly it runs at once.
    /// </summary>
    public static void SpawnUICoins(RectTransform? startT, RectTransform? targetT, RectTransform? parent, Action? callback,
        bool forceStartPos, bool addToCurrency, int fakeAmount)
    {
        if (instance == null)
        {
            Log.Warning("RewardManager: no reward manager; the coin flight is skipped");
            callback?.Invoke();
            return;
        }
        instance.StartFlight(startT, targetT, parent, callback, forceStartPos, addToCurrency, fakeAmount);
    }

    /// <summary>
    /// Sends every coin of the current flight that is not yet on its way straight to the target (those landings credit
    /// nothing) and zeroes the level's count. The flight still ends on the exact balance it promised.
    /// </summary>
    public void CancelCurrentAnim()
    {
        _current?.Cancel();
        coinsEarned = 0;
    }

    /// <summary>Whether a flight that credits the wallet has not yet settled.</summary>
    public bool IsPlaying() => _current is { settled: false, addToCurrency: true };

    /// <summary>One coin picked up in the level.</summary>
    public void OnCollectCoin()
    {
        if (RewardManagerSettings.Current.giveCoinsWhenLevelCompleted)
        {
            coinsEarned += (_doubleCoins ? 2 : 1) * (_levelBonus ? 2 : 1);
            return;
        }
        coinUiParent?.Add1coin();
    }

    public static void DOCollectCoin()
    {
        if (instance != null)
            instance.OnCollectCoin();
    }

    public void OnClickedClaimCoin(int mult) => coinsEarned *= mult;

    /// <summary>
    /// The game scene is about to reload: the level's count and its video bonus end, every running flight is settled
    /// at once (its callback is dropped: the screen that asked for it is going) and every coin goes back to its pool.
    /// </summary>
    public void OnMainSceneWillBeReloaded()
    {
        coinsEarned = 0;
        _levelBonus = false;
        cam = Camera.Main;
        foreach (CoinFlight flight in _flights.ToArray())
            flight.Abort();
        _flights.Clear();
        if (coinUITemplate != null && coinUITemplate.poolInstanceForTemplate != null)
            coinUITemplate.DespawnAll();
        if (coin3DTemplate != null && coin3DTemplate.poolInstanceForTemplate != null)
            coin3DTemplate.DespawnAll();
    }

    /// <summary>The start screen's video bonus was won: the coins of the coming level count double (the scene reload ends it).</summary>
    public void OnLevelBonusTaken() => _levelBonus = true;

    public void OnTemporaryEventsRefreshed(TemporaryEventType type, bool firstShow) => _doubleCoins = type == TemporaryEventType.GOLD_BONUS;

    /// <summary>A pooled 3D coin at that place, under the container when one is given (keeping its world placement).</summary>
    public static Coin3D? SpawnCoin(Vector3 position, Quaternion rotation, Transform? container)
    {
        if (instance == null || instance.coin3DTemplate == null || instance.coin3DTemplate.poolInstanceForTemplate == null)
            return null;
        Coin3D? coin = instance.coin3DTemplate.GetPooledInstance<Coin3D>(position, rotation);
        if (coin == null)
            return null;
        if (container != null)
            coin.Transform.SetParent(container, true);
        coin.GameObject.SetActive(true);
        return coin;
    }

    /// <summary>The world point seen through the main camera, brought onto the canvas plane (local z 0).</summary>
    public Vector3 worldToUISpace(Canvas canvas, Vector3 worldPos)
    {
        Camera? main = Camera.Main;
        Vector2 screen = main != null ? (Vector2)main.WorldToScreenPoint(worldPos) : (Vector2)worldPos;
        RectTransform rect = canvas.RectTransform;
        UIConversions.ScreenToLocalInRect(rect, screen, canvas.WorldCamera, out Vector2 local);
        return rect.Transform.TransformPoint(new Vector3(local.x, local.y, 0f));
    }

    /// <summary>The world point under the coin destination's screen position, as deep as <paramref name="t"/> plus <paramref name="zDist"/>.</summary>
    public static Vector3 GetEndPosCoin(Transform t, float zDist)
    {
        RewardManager? manager = instance;
        Camera? camera = manager != null && manager.cam != null ? manager.cam : Camera.Main;
        if (manager == null || manager.coinDestination == null || camera == null)
            return t.Position;
        RectTransform? rect = manager.coinDestination.GameObject.GetComponent<RectTransform>();
        Vector2 screen = rect != null ? UIConversions.RectToScreen(rect) : (Vector2)camera.WorldToScreenPoint(manager.coinDestination.Position);
        float depth = Vector3.Dot(t.Position - camera.Transform.Position, camera.Transform.Forward) + zDist;
        return camera.ScreenToWorldPoint(new Vector3(screen.x, screen.y, depth));
    }

    /// <summary>Gives every image under the manager that has no material the default UI material.</summary>
    public void AddMaterialToImages()
    {
        Material? material = Resources.Load<Material>(DefaultUIMaterialPath);
        foreach (Image image in GetComponentsInChildren<Image>(true))
            if (image.Material == null)
                image.Material = material;
    }

    private void StartFlight(RectTransform? start, RectTransform? target, RectTransform? coinParent, Action? callback,
        bool forceStartPos, bool credit, int fakeAmount)
    {
        coinUiParent?.ForceShow();
        FullSpeed();
        startT = start;
        targetT = target;
        parent = coinParent;
        addToCurrency = credit;
        callbackCount = 0;

        int earned = Math.Max(0, coinsEarned);
        int shown = credit ? earned : Math.Max(0, fakeAmount);
        int count = Math.Min(shown, loopCoinsEarnDivide);
        f = count;
        loop = Math.Max(1, shown / loopCoinsEarnDivide);
        Currency? coins = coinUiParent != null ? coinUiParent.coinCount : null;
        int balance = coins != null ? (int)coins.currentAmount : 0;
        total = credit ? balance + earned : balance;

        var flight = new CoinFlight(this, count, loop, credit ? earned : 0, credit, callback, start, target);
        _current = flight;
        coinUIspawned = flight.coins;
        if (count == 0 || coinUITemplate == null || coinUITemplate.poolInstanceForTemplate == null)
        {
            if (count > 0)
                Log.Error("RewardManager: no coin template pool; the coins are credited without a flight", this);
            flight.Finish();
            return;
        }
        _flights.Add(flight);
        for (int i = 0; i < count; i++)
        {
            CoinUI? coin = coinUITemplate.GetPooledInstance<CoinUI>();
            if (coin == null)
                continue;
            flight.Launch(coin, coinParent, forceStartPos);
            FullSpeed();
        }
    }

    internal void Forget(CoinFlight flight) => _flights.Remove(flight);

    internal void RaiseUpdateCoinTotal()
    {
        if (onUpdateCoinTotal != null)
            onUpdateCoinTotal.Raise();
    }

    internal void Credit(int coins)
    {
        for (int i = 0; i < coins; i++)
            coinUiParent?.Add1coin();
    }

    /// <summary>Tops the wallet up by what a flight still owes.</summary>
    internal void Settle(int owed)
    {
        Currency? coins = coinUiParent != null ? coinUiParent.coinCount : null;
        if (coins == null || coinUiParent == null)
            return;
        coinUiParent.ForceAddCoin((int)coins.currentAmount + owed);
    }

    private static void FullSpeed()
    {
        Time.TimeScale = 1f;
        Tween.TimeScale = 1f;
    }

    /// <summary>One coin flight: its coins, what each landing credits and what it still owes the wallet.</summary>
    internal sealed class CoinFlight
    {
        public readonly List<CoinUI> coins = new();
        public readonly int count;
        public readonly bool addToCurrency;
        public bool settled;

        private readonly RewardManager _manager;
        private readonly int _loop;
        private readonly int _earned;
        private readonly RectTransform? _start;
        private readonly RectTransform? _target;
        private Action? _callback;
        private bool[] _popped = [];
        private bool[] _moving = [];
        private bool[] _done = [];
        private int _poppedCount;
        private int _doneCount;
        private int _credited;
        private bool _moved;
        private bool _cancelled;
        private Routine? _end;

        public CoinFlight(RewardManager manager, int count, int loop, int earned, bool addToCurrency, Action? callback,
            RectTransform? start, RectTransform? target)
        {
            _manager = manager;
            this.count = count;
            _loop = loop;
            _earned = earned;
            this.addToCurrency = addToCurrency;
            _callback = callback;
            _start = start;
            _target = target;
            _popped = new bool[count];
            _moving = new bool[count];
            _done = new bool[count];
        }

        public void Launch(CoinUI coin, RectTransform? parent, bool forceStartPos)
        {
            int i = coins.Count;
            coins.Add(coin);
            coin.onReleased = () => Released(i);
            coin.Transform.SetParent(parent != null ? parent.Transform : null, true);
            coin.GameObject.SetActive(true);
            coin.DOScale(_start, _target, i, () => PoppedIn(i), forceStartPos);
        }

        /// <summary>Sends the coins not yet on their way straight to the target, crediting nothing for them.</summary>
        public void Cancel()
        {
            _cancelled = true;
            for (int i = 0; i < coins.Count; i++)
            {
                CoinUI coin = coins[i];
                if (_moving[i] || _done[i] || coin == null || !coin.GameObject.ActiveSelf)
                    continue;
                Move(i, false);
            }
        }

        /// <summary>Ends the flight at once without its callback: what it owes is credited.</summary>
        public void Abort()
        {
            _callback = null;
            _manager.StopRoutine(_end);
            for (int i = 0; i < coins.Count; i++)
                if (coins[i] != null)
                    coins[i].onReleased = null;
            Settle();
        }

        /// <summary>Runs the callback once, then credits what the flight still owes.</summary>
        public void Finish()
        {
            _manager.Forget(this);
            Action? callback = _callback;
            _callback = null;
            callback?.Invoke();
            Settle();
        }

        private void Settle()
        {
            if (settled)
                return;
            settled = true;
            int owed = _earned - _credited;
            _credited = _earned;
            if (addToCurrency && _earned > 0)
                _manager.Settle(owed);
        }

        private void PoppedIn(int i)
        {
            if (_popped[i])
                return;
            _popped[i] = true;
            if (ReferenceEquals(_manager._current, this))
                _manager.callbackCount++;
            if (++_poppedCount == count && !settled)
                Tween.After(MoveAfterPopIn, MoveAll).WithUnscaledTime();
        }

        private void MoveAll()
        {
            if (_moved || settled)
                return;
            _moved = true;
            for (int i = 0; i < coins.Count; i++)
            {
                if (!_moving[i] && !_done[i])
                    Move(i, !_cancelled);
                _manager.RaiseUpdateCoinTotal();
            }
            _end = _manager.StartRoutine(WaitForLandings());
        }

        private void Move(int i, bool credit)
        {
            _moving[i] = true;
            coins[i].DOMove(_start, _target, i, () => Landed(i, credit));
        }

        private void Landed(int i, bool credit)
        {
            if (_done[i])
                return;
            _done[i] = true;
            _doneCount++;
            if (credit && addToCurrency && !settled)
            {
                int coinsNow = Math.Min(_loop, _earned - _credited);
                _credited += coinsNow;
                _manager.Credit(coinsNow);
            }
            PoppedIn(i);
        }

        /// <summary>A coin left the flight before landing (returned to its pool, or destroyed with its parent).</summary>
        private void Released(int i)
        {
            if (_done[i])
                return;
            _done[i] = true;
            _doneCount++;
            PoppedIn(i);
        }

        private IEnumerator WaitForLandings()
        {
            FullSpeed();
            yield return null;
            while (_doneCount < count && !settled)
            {
                yield return null;
                FullSpeed();
            }
            if (!settled)
                Finish();
        }
    }
}
