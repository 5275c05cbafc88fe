using Game.Farm.Core;

namespace Game.Farm.World;

/// <summary>
/// Turns items put inside into a product after a duration of game time, then drops the whole batch as one world
/// item at <see cref="spawn_point"/>. A batch holds one product, up to <see cref="quantity_max"/> units; adding to a
/// running batch restarts its timer. While it works it shows <see cref="active_fx"/>, sets its animation's boolean
/// "Active" and fills a progress bar over itself. The batch is saved under the sub-ids "item", "timer", "duration"
/// and "quantity" of its uid while it works (nothing is saved without a uid); a saved product that no longer exists
/// leaves the furnace idle. Nothing advances while the farm is paused. Main thread only; a frame allocates nothing.
/// </summary>
public class Furnace : Behaviour
{
    public const string ItemTag = "item";
    public const string TimerTag = "timer";
    public const string DurationTag = "duration";
    public const string QuantityTag = "quantity";

    /// <summary>Sound channel of the furnace.</summary>
    public const string AudioChannel = "furnace";

    /// <summary>Distance to the camera's target within which its sounds play.</summary>
    public const float AudioRange = 10f;

    /// <summary>Batches shorter than this (in game hours) show no progress bar.</summary>
    public const float ProgressMinDuration = 0.1f;

    /// <summary>Name of the animation's boolean that follows whether it works.</summary>
    public const string ActiveParameter = "Active";

    private static readonly List<Furnace> furnace_list = new();

    static Furnace() => FarmRuntime.OnReset(static () => furnace_list.Clear());

    /// <summary>Where the product is dropped (the furnace itself when unset).</summary>
    public GameObject? spawn_point;

    /// <summary>Most product units in one batch.</summary>
    public int quantity_max = 1;

    /// <summary>Shown while it works.</summary>
    public GameObject? active_fx;

    public AudioClip? put_audio;
    public AudioClip? finish_audio;

    /// <summary>The progress bar shown over the furnace while it works (an <see cref="ActionProgress"/>, in manual mode).</summary>
    public GameObject? progress_template;

    [NotSerialized] public Selectable? select;
    [NotSerialized] public UniqueID? unique_id;
    [NotSerialized] public Animator? animator;

    /// <summary>The item put in last.</summary>
    [NotSerialized] public ItemData? prev_item;

    /// <summary>The product being made, or none.</summary>
    [NotSerialized] public ItemData? current_item;

    [NotSerialized] public int current_quantity;

    /// <summary>Game hours the batch has run, and how long it takes.</summary>
    [NotSerialized] public float timer;
    [NotSerialized] public float duration;

    [NotSerialized] public ActionProgress? progress;

    protected override void Awake()
    {
        furnace_list.Add(this);
        select = GetComponent<Selectable>();
        unique_id = GetComponent<UniqueID>();
        animator = GetComponentInChildren<Animator>();
    }

    protected override void OnDestroy() => furnace_list.Remove(this);

    protected override void Start()
    {
        if (!HasUID())
            return;
        PlayerData farm = PlayerData.Get();
        ItemData? product = ItemData.Get(farm.GetCustomString(Key(ItemTag)));
        if (product == null)
            return;
        current_item = product;
        timer = farm.GetCustomFloat(Key(TimerTag));
        duration = farm.GetCustomFloat(Key(DurationTag));
        current_quantity = farm.GetCustomInt(Key(QuantityTag));
        if (progress_template != null && duration > ProgressMinDuration)
            ShowProgress();
    }

    protected override void Update()
    {
        if (FarmClock.IsPaused())
            return;
        if (HasItem())
        {
            timer += FarmClock.FrameHours();
            PlayerData.Get().SetCustomFloat(Key(TimerTag), timer);
            if (timer > duration)
                FinishItem();
            if (progress != null)
                progress.manual_value = duration > 0f ? timer / duration : 1f;
        }
        bool working = HasItem();
        if (active_fx != null && active_fx.ActiveSelf != working)
            active_fx.SetActive(working);
        if (animator != null && animator.HasController)
            animator.SetBool(ActiveParameter, working);
    }

    /// <summary>
    /// Puts <paramref name="quantity"/> units of <paramref name="item"/> in to be made into <paramref name="product"/>
    /// in <paramref name="duration"/> game hours; returns how many it accepted: none while another product is being
    /// made, for no unit, or with the batch full; else as many as fit. The batch's timer restarts and it is saved.
    /// </summary>
    public int PutItem(ItemData item, ItemData product, float duration, int quantity)
    {
        if (product == null || (current_item != null && current_item != product) || quantity <= 0 || current_quantity >= quantity_max)
            return 0;
        int accepted = Math.Min(quantity_max - current_quantity, quantity);
        prev_item = item;
        current_item = product;
        this.duration = duration;
        current_quantity += accepted;
        timer = 0f;

        PlayerData farm = PlayerData.Get();
        farm.SetCustomFloat(Key(TimerTag), timer);
        farm.SetCustomFloat(Key(DurationTag), duration);
        farm.SetCustomInt(Key(QuantityTag), current_quantity);
        farm.SetCustomString(Key(ItemTag), product.id);

        if (progress_template != null && duration > ProgressMinDuration)
            ShowProgress();
        if (IsNearCamera())
            TheAudio.Get()?.PlaySFX(AudioChannel, put_audio, 0.8f, true);
        return accepted;
    }

    /// <summary>Units the batch may still take.</summary>
    public int CountItemSpace() => quantity_max - current_quantity;

    /// <summary>A product is being made.</summary>
    public bool HasItem() => current_item != null;

    /// <summary>
    /// Ends the batch: its units drop as one world item at <see cref="spawn_point"/>, the furnace is idle again, its
    /// saved batch is removed and the finish sound plays near the camera. Nothing while idle.
    /// </summary>
    public void FinishItem()
    {
        if (current_item == null)
            return;
        Vector3 pos = spawn_point != null ? spawn_point.Transform.Position : Transform.Position;
        Item.Create(current_item, pos, current_quantity);
        prev_item = null;
        current_item = null;
        current_quantity = 0;
        timer = 0f;

        PlayerData farm = PlayerData.Get();
        farm.RemoveCustomString(Key(ItemTag));
        farm.RemoveCustomFloat(Key(TimerTag));
        farm.RemoveCustomFloat(Key(DurationTag));
        farm.RemoveCustomInt(Key(QuantityTag));

        if (active_fx != null)
            active_fx.SetActive(false);
        if (animator != null && animator.HasController)
            animator.SetBool(ActiveParameter, false);
        if (progress != null)
            Destroy(progress.GameObject);
        progress = null;
        if (IsNearCamera())
            TheAudio.Get()?.PlaySFX(AudioChannel, finish_audio, 0.8f, true);
    }

    // A bar under the furnace in manual mode; one already there goes on serving.
    private void ShowProgress()
    {
        if (progress != null || progress_template == null)
            return;
        GameObject bar = Instantiate(progress_template, Transform);
        progress = bar.GetComponent<ActionProgress>();
        if (progress == null)
            return;
        progress.manual = true;
        progress.manual_value = duration > 0f ? timer / duration : 0f;
    }

    private bool IsNearCamera() => select != null && select.IsNearCamera(AudioRange);

    /// <summary>The uid, or "" without one.</summary>
    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    public bool HasUID() => unique_id != null && unique_id.HasUID();

    // A saved value's key: "" without a uid, so that uid-less furnaces never share one.
    private string Key(string tag) => unique_id != null ? unique_id.GetSubUID(tag) : "";

    /// <summary>The furnace nearest to the position, strictly closer than <paramref name="range"/>; the first listed on ties.</summary>
    public static Furnace? GetNearestInRange(Vector3 position, float range) => NearestScan.ByPosition(furnace_list, position, range);

    /// <summary>Every live furnace, in creation order.</summary>
    public static IReadOnlyList<Furnace> GetAll() => furnace_list;
}
