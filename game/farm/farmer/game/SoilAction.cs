using Game.Farm.Core;
using Game.Farm.World;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// The check shared by the sow, water and harvest actions of a soil plot: the used object has a <see cref="Soil"/>,
/// the plot is in the state the action needs and the player's switch for the action is on. A refusal given as the
/// object's last automatic action to try releases the player's target as failed (a light haptic pulse), which ends
/// the player's use of the object.
/// </summary>
public abstract class SoilAction : SelectableAction
{
    public override bool CanDoAction(Player player, Selectable selectable, bool moreActionsToCome)
    {
        Soil? soil = selectable.GetComponent<Soil>();
        PlayerDoableActions? switches = player.PlayerDoableActions;
        bool can = soil != null && switches != null && CanDoOnSoil(soil) && IsAllowed(switches);
        if (!can && !moreActionsToCome)
            player.ResetSelectable(false);
        return can;
    }

    /// <summary>The plot is in the state the action needs.</summary>
    protected abstract bool CanDoOnSoil(Soil soil);

    /// <summary>The player's switch for the action is on.</summary>
    protected abstract bool IsAllowed(PlayerDoableActions switches);
}
