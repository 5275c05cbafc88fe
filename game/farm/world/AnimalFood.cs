using Game.Farm.Core;

namespace Game.Farm.World;

/// <summary>
/// Marks what farm animals may eat: the world item, the item stack or the plant of the same entity. Eating takes one
/// unit of each of them that the entity has. A food of a <see cref="food_group"/> is eaten only by animals of that
/// kind of food (or by those that eat anything). The static registry answers the nearest query by a linear scan.
/// Main thread only.
/// </summary>
public class AnimalFood : Behaviour
{
    private static readonly List<AnimalFood> food_list = new();

    static AnimalFood() => FarmRuntime.OnReset(static () => food_list.Clear());

    /// <summary>The kind of food it is; none: any eater may eat it.</summary>
    public GroupData? food_group;

    [NotSerialized] public Item? item;
    [NotSerialized] public ItemStack? stack;
    [NotSerialized] public Plant? plant;

    protected override void Awake()
    {
        food_list.Add(this);
        item = GetComponent<Item>();
        stack = GetComponent<ItemStack>();
        plant = GetComponent<Plant>();
    }

    protected override void OnDestroy() => food_list.Remove(this);

    /// <summary>Takes one unit: the world item's quantity drops by one, the stack's count too, and the plant dies without loot.</summary>
    public void EatFood()
    {
        if (item != null)
            item.EatItem();
        if (stack != null)
            stack.RemoveItem(1);
        if (plant != null)
            plant.KillNoLoot();
    }

    /// <summary>True unless the entity has a stack that is empty.</summary>
    public bool CanBeEaten() => stack == null || stack.GetItemCount() > 0;

    /// <summary>
    /// The nearest edible food strictly closer than <paramref name="range"/> among those of <paramref name="group"/>
    /// or of no group (all of them for no group); the first listed on ties.
    /// </summary>
    public static AnimalFood? GetNearest(GroupData? group, Vector3 pos, float range) =>
        NearestScan.Find(food_list, pos, range, group, static (food, g, p) =>
        {
            if (food == null || !food.CanBeEaten())
                return NearestScan.Skip;
            if (g != null && food.food_group != null && food.food_group != g)
                return NearestScan.Skip;
            return (food.Transform.Position - p).magnitude;
        });

    /// <summary>The nearest edible food strictly closer than <paramref name="range"/>, of any group.</summary>
    public static AnimalFood? GetNearest(Vector3 pos, float range) => GetNearest(null, pos, range);

    /// <summary>Every live food, in creation order.</summary>
    public static IReadOnlyList<AnimalFood> GetAll() => food_list;
}
