using Game.Farm.Core;

namespace Game.Farm.World;

/// <summary>
/// A fixed pile of one item in the world (food that animals eat from, filled by actions). Its count is the saved
/// farm's integer under the stack's uid followed by "_count", set to <see cref="item_start"/> the first time the
/// stack is seen. A stack without a uid keeps its count for this run only: nothing is saved for it, so id-less
/// stacks never share one count. Main thread only; a frame allocates nothing.
/// </summary>
public class ItemStack : Behaviour
{
    /// <summary>Suffix of the saved count's key after the stack's uid.</summary>
    public const string CountSuffix = "_count";

    private static readonly List<ItemStack> stack_list = new();

    static ItemStack() => FarmRuntime.OnReset(static () => stack_list.Clear());

    /// <summary>The item the stack holds.</summary>
    public ItemData? item;

    /// <summary>Count given to the stack the first time it is seen.</summary>
    public int item_start;

    /// <summary>Capacity, read by the actions that fill the stack (not enforced here).</summary>
    public int item_max = 20;

    /// <summary>Model shown while the count is above 0.</summary>
    public GameObject? item_mesh;

    private UniqueID? unique_id;
    private string key_uid = "";
    private string count_key = "";
    private int unsaved_count;

    protected override void Awake()
    {
        stack_list.Add(this);
        unique_id = GetComponent<UniqueID>();
    }

    protected override void OnDestroy() => stack_list.Remove(this);

    protected override void Start()
    {
        string key = CountKey();
        if (key.Length == 0)
            unsaved_count = item_start;
        else if (!PlayerData.Get().HasCustomInt(key))
            PlayerData.Get().SetCustomInt(key, item_start);
    }

    protected override void Update()
    {
        if (item_mesh == null)
            return;
        bool show = GetItemCount() > 0;
        if (item_mesh.ActiveSelf != show)
            item_mesh.SetActive(show);
    }

    // The key of the saved count, rebuilt only when the uid changes; "" without a uid.
    private string CountKey()
    {
        string uid = GetUID();
        if (!ReferenceEquals(uid, key_uid))
        {
            key_uid = uid;
            count_key = uid.Length > 0 ? uid + CountSuffix : "";
        }
        return count_key;
    }

    /// <summary>The count (0 when nothing is saved yet).</summary>
    public int GetItemCount()
    {
        string key = CountKey();
        return key.Length > 0 ? PlayerData.Get().GetCustomInt(key) : unsaved_count;
    }

    private void SetItemCount(int count)
    {
        string key = CountKey();
        if (key.Length > 0)
            PlayerData.Get().SetCustomInt(key, count);
        else
            unsaved_count = count;
    }

    /// <summary>Adds to the count, without a cap.</summary>
    public void AddItem(int value) => SetItemCount(GetItemCount() + value);

    /// <summary>Takes from the count, never below 0.</summary>
    public void RemoveItem(int value) => SetItemCount(Math.Max(GetItemCount() - value, 0));

    /// <summary>The uid, or "" without one.</summary>
    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    /// <summary>The stack nearest to the position, strictly closer than <paramref name="range"/>.</summary>
    public static ItemStack? GetNearest(Vector3 position, float range) => NearestScan.ByPosition(stack_list, position, range);

    /// <summary>Every live stack, in creation order.</summary>
    public static IReadOnlyList<ItemStack> GetAll() => stack_list;
}
