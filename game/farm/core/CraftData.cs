namespace Game.Farm.Core;

/// <summary>Anything that can be crafted or counted in the world: items, constructions, plants, characters.</summary>
public abstract class CraftData : IdData
{
    /// <summary>Tags of the definition.</summary>
    public GroupData[] groups = [];

    /// <summary>Whether <see cref="groups"/> holds that group asset.</summary>
    public bool HasGroup(GroupData? group)
    {
        if (group == null)
            return false;
        foreach (GroupData g in groups)
        {
            if (ReferenceEquals(g, group))
                return true;
        }
        return false;
    }

    /// <summary>Whether any of the given groups is held.</summary>
    public bool HasGroup(GroupData[]? groups)
    {
        if (groups is null)
            return false;
        foreach (GroupData g in groups)
        {
            if (HasGroup(g))
                return true;
        }
        return false;
    }
}
