namespace Game.Farm.Core;

/// <summary>The cost of one craft, computed from a definition.</summary>
public class CraftCostData
{
    public Dictionary<ItemData, int> craft_items = new();
    public Dictionary<GroupData, int> craft_fillers = new();
    public Dictionary<CraftData, int> craft_requirements = new();
    public GroupData? craft_near;
}
