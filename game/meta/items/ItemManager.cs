using Engine;
using Game.Frame.Events;
using Game.Meta.Store;

namespace Game.Meta.Items;

/// <summary>
/// Owns the designer lists of every item and pack. When it is created it applies each item's saved record from the
/// per-key store, initialises the packs and raises <see cref="onInitializeSuccess"/> once; the wallet, the skin
/// registry, the counters and the reward modules wait for that (or find it already done when they start).
/// </summary>
public class ItemManager : Behaviour
{
    private static ItemManager? s_instance;

    /// <summary>Raised once, when loading is done.</summary>
    public SerializedEvent onInitializeSuccess = new();
    public List<Item> items = new();
    public List<Pack> packs = new();

    [NotSerialized] public bool isInitializing;

    public event PackCollectEvent? OnPackCollectSuccessful;
    public event PackCollectEvent? OnPackCollectFailed;

    /// <summary>The last item manager that initialised (null once it is destroyed).</summary>
    public static ItemManager? Instance => s_instance == null ? null : s_instance;

    public bool IsInitialized { get; private set; }

    protected override void Awake() => Initialize();

    /// <summary>Loads the saved records and initialises the packs, once.</summary>
    public void Initialize()
    {
        if (IsInitialized || isInitializing)
            return;
        s_instance = this;
        isInitializing = true;
        LoadItems();
        InitializePacks();
        if (!IsInitialized)
        {
            IsInitialized = true;
            onInitializeSuccess.Invoke();
        }
        isInitializing = false;
    }

    /// <summary>
    /// Runs <paramref name="initialize"/> at once when the items are loaded, else once when they are, unless
    /// <paramref name="owner"/> is gone by then. The components that wait for the items start this way.
    /// </summary>
    public void WhenInitialized(Behaviour owner, Action initialize)
    {
        if (IsInitialized)
        {
            initialize();
            return;
        }
        void Once()
        {
            onInitializeSuccess.RemoveListener(Once);
            if (owner != null)
                initialize();
        }
        onInitializeSuccess.AddListener(Once);
    }

    public List<Item> GetItems() => items;

    public List<Item> GetItems(Predicate<Item> _condition) => IsInitialized ? items.FindAll(i => i != null && _condition(i)) : new List<Item>();

    public Item? GetItem(Predicate<Item> _condition) => IsInitialized ? items.Find(i => i != null && _condition(i)) : null;

    public List<Pack> GetPacks() => IsInitialized ? packs : new List<Pack>();

    public List<Pack> GetPacks(Predicate<Pack> _condition) => IsInitialized ? packs.FindAll(p => p != null && _condition(p)) : new List<Pack>();

    public Pack? GetPack(Predicate<Pack> _condition) => IsInitialized ? packs.Find(p => p != null && _condition(p)) : null;

    /// <summary>Shop pages load their payments themselves.</summary>
    public void LoadPayments()
    {
    }

    protected override void OnDestroy()
    {
        foreach (Pack pack in packs)
        {
            if (pack == null)
                break;
            pack.onCollectSuccessful -= ReraiseSuccessful;
            pack.onCollectFailed -= ReraiseFailed;
        }
    }

    private void LoadItems()
    {
        if (items is not { Count: > 0 })
        {
            Log.Warning("There is no item in your game ! Please verify that everything is setup correctly", this);
            return;
        }
        foreach (Item item in items)
        {
            if (item == null)
                continue;
            SavedItem? saved = BinaryPrefs.GetClass<SavedItem>(item.itemName);
            if (saved != null)
                item.LoadFrom(saved);
        }
    }

    private void InitializePacks()
    {
        if (packs is not { Count: > 0 })
        {
            Log.Warning("There is no pack in your game ! Please verify that everything is setup correctly", this);
            return;
        }
        foreach (Pack pack in packs)
        {
            if (pack == null)
                continue;
            pack.onCollectSuccessful -= ReraiseSuccessful;
            pack.onCollectFailed -= ReraiseFailed;
            pack.onCollectSuccessful += ReraiseSuccessful;
            pack.onCollectFailed += ReraiseFailed;
            pack.OnInitialized();
        }
    }

    private void ReraiseSuccessful(Pack pack) => OnPackCollectSuccessful?.Invoke(pack);

    private void ReraiseFailed(Pack pack) => OnPackCollectFailed?.Invoke(pack);
}
