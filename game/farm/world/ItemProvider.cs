using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.World;

/// <summary>
/// A source of items that fills up over game time (a fishing spot, a well): one unit more every
/// <see cref="item_spawn_time"/> game hours up to <see cref="item_max"/>, one random item of <see cref="items"/>
/// given per unit. Using it takes a unit when <see cref="auto_take"/> is set; fishing and the fill actions take
/// theirs through <see cref="RemoveItem"/> and <see cref="GainItem"/>. The count is saved under the sub-id "amount"
/// of its uid; without a uid it is kept for the run only. Nothing advances while the farm is paused. Main thread only;
/// a frame allocates nothing.
/// </summary>
public class ItemProvider : Behaviour
{
    /// <summary>Tag of the saved count.</summary>
    public const string AmountTag = "amount";

    /// <summary>Sound channel of a take.</summary>
    public const string AudioChannel = "item";

    /// <summary>Seconds of the take.</summary>
    public const float TakeDuration = 0.5f;

    /// <summary>Game hours per new unit.</summary>
    public float item_spawn_time = 2f;

    /// <summary>Most units held.</summary>
    public int item_max = 3;

    /// <summary>The items one unit may give, drawn uniformly.</summary>
    public ItemData[] items = [];

    /// <summary>Using the object takes a unit.</summary>
    public bool auto_take = true;

    /// <summary>Model i is shown while more than i units are held.</summary>
    public GameObject[] item_models = [];

    public AudioClip? take_sound;

    /// <summary>Units held.</summary>
    [NotSerialized] public int nb_item = 1;

    /// <summary>Game hours towards the next unit (it keeps running while full).</summary>
    [NotSerialized] public float item_progress;

    private UniqueID? unique_id;
    private Selectable? select;

    protected override void Awake()
    {
        unique_id = GetComponent<UniqueID>();
        select = GetComponent<Selectable>();
    }

    protected override void Start()
    {
        PlayerData farm = PlayerData.Get();
        string key = AmountKey();
        if (farm.HasCustomInt(key))
            nb_item = farm.GetCustomInt(key);
        if (auto_take && select != null)
            select.onUse += OnUse;
    }

    protected override void Update()
    {
        if (FarmClock.IsPaused())
            return;
        item_progress += FarmClock.FrameHours();
        if (item_progress > item_spawn_time)
        {
            nb_item = Math.Min(nb_item + 1, item_max);
            item_progress = 0f;
            Save();
        }
        for (int i = 0; i < item_models.Length; i++)
        {
            GameObject model = item_models[i];
            bool shown = i < nb_item;
            if (model != null && model.ActiveSelf != shown)
                model.SetActive(shown);
        }
    }

    // The character faces the source, plays its take animation and, half a second later, takes one unit.
    private void OnUse(PlayerCharacter character)
    {
        if (character == null || !HasItem())
            return;
        string anim = character.character_anim != null ? character.character_anim.take_anim : "";
        character.TriggerAnim(anim, Transform.Position, 0f);
        character.TriggerAction(TakeDuration, () =>
        {
            RemoveItem();
            GainItem(character, 1);
            PlayTakeSound();
        });
    }

    /// <summary>At least one unit is held.</summary>
    public bool HasItem() => nb_item > 0;

    public int GetNbItem() => nb_item;

    /// <summary>One unit fewer, not below 0, saved.</summary>
    public void RemoveItem()
    {
        nb_item = Math.Max(nb_item - 1, 0);
        Save();
    }

    /// <summary>Gives the character <paramref name="quantity"/> of one of <see cref="items"/>, drawn uniformly; nothing without items.</summary>
    public void GainItem(PlayerCharacter character, int quantity)
    {
        PlayerCharacterInventory? inventory = character != null ? character.character_inventory : null;
        if (items.Length == 0 || inventory == null)
            return;
        ItemData item = items[Rng.Range(0, items.Length)];
        if (item != null)
            inventory.GainItem(item, quantity);
    }

    /// <summary>The take sound on the channel "item" at 0.8, interrupting the channel.</summary>
    public void PlayTakeSound() => TheAudio.Get()?.PlaySFX(AudioChannel, take_sound, 0.8f, true);

    // The key of the saved count: "" without a uid, so that uid-less sources never share one.
    private string AmountKey() => unique_id != null ? unique_id.GetSubUID(AmountTag) : "";

    private void Save() => PlayerData.Get().SetCustomInt(AmountKey(), nb_item);
}
