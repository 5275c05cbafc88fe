namespace Game.Farm.Core;

/// <summary>
/// Counting over a recipe's cost lists without building its cost table: a definition listed several times is one
/// entry counted that many times, met at its first place in the list. Allocates nothing.
/// </summary>
internal static class CraftCostEntries
{
    /// <summary>Whether the entry at <paramref name="index"/> is its definition's first place in the list.</summary>
    public static bool IsFirst<T>(T[] list, int index) where T : class
    {
        for (int j = 0; j < index; j++)
        {
            if (ReferenceEquals(list[j], list[index]))
                return false;
        }
        return true;
    }

    /// <summary>How often the list names the definition.</summary>
    public static int Count<T>(T[] list, T entry) where T : class
    {
        int count = 0;
        foreach (T other in list)
        {
            if (ReferenceEquals(other, entry))
                count++;
        }
        return count;
    }

    /// <summary>How many listed ingredients belong to the group, each listed entry counting once.</summary>
    public static int CountInGroup(ItemData[] ingredients, GroupData group)
    {
        int count = 0;
        foreach (ItemData ingredient in ingredients)
        {
            if (ingredient != null && ingredient.HasGroup(group))
                count++;
        }
        return count;
    }
}
