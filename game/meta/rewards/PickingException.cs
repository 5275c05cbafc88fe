using Game.Meta.Items;

namespace Game.Meta.Rewards;

/// <summary>
/// A designer override of a module's draw: while the module's show count and pick count match (a negative count
/// matches any), the reward is forced (<see cref="isInclusive"/>) or kept out of the draw.
/// </summary>
[Serializable]
public class PickingException
{
    public int showCount = -1;
    public int pickCount = -1;
    public Reward? reward;
    public bool isInclusive;
}
