namespace Game.Meta.Items;

/// <summary>One running flight of one reward: its icons still to get through the current phase are counted down in <see cref="compt"/>.</summary>
public class ItemAnimation
{
    public Guid guid;
    public Item? item;
    public Sprite? sprite;
    public Color color = Color.white;
    public ItemAnimationData? animationData;
    public int quantity;
    public Vector3 destination;
    public int compt;
}
