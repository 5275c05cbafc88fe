namespace Game.Meta.Items;

/// <summary>An amount of one item inside a pack.</summary>
[Serializable]
public struct PackContent
{
    public Item? item;
    public int amount;

    public PackContent(Item? item, int amount)
    {
        this.item = item;
        this.amount = amount;
    }

    public PackContent(PackContent other)
    {
        item = other.item;
        amount = other.amount;
    }
}
