using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.World;
using Game.Frame.Sdk;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// Hoes a new soil plot into a field when the farmer reaches a tapped patch of it: the hoe goes into the hand, the
/// farmer turns to the tapped point, stops, plays the hoe animation and stands still for a cancellable 0.8 s; at its
/// end a plot of <see cref="hoeSoil"/> is placed <see cref="hoeRange"/> in front of the farmer, where the plot's
/// placement snaps it, and, when the placement test passes, built (it saves itself) and added to the player's field
/// (a heavy pulse); a refused spot builds nothing (a light pulse, and the refusal cue on the screen). The hoe then
/// leaves the hand and the action is over. Without the hoe in hand or while hoeing is switched off it is over at once,
/// refused with a light pulse and the cue. A cancelled hoe builds nothing.
/// </summary>
public class HoeOnReachTargetAction : OnReachTargetAction
{
    /// <summary>Seconds of hoeing.</summary>
    public const float Duration = 0.8f;

    /// <summary>The group that the item in hand must belong to (the hoe).</summary>
    public GroupData? hoeItem;

    /// <summary>The soil construction that hoeing builds.</summary>
    public ConstructionData? hoeSoil;

    /// <summary>Arrival distance of a hoe tap, and distance in front of the farmer where the plot goes.</summary>
    public float hoeRange = 1f;

    /// <summary>Search radius for an old plot to remove.</summary>
    public float hoeBuildRadius = 0.5f;

    /// <summary>Hoeing on an empty old plot removes it instead of building.</summary>
    public bool canRemoveOldSoil;

    public override void DoAction(Player player) => HoeGround(player);

    /// <summary>Hoes in front of the farmer (see the class); always ends by setting the player's <c>FinishedAction</c>.</summary>
    public void HoeGround(Player player)
    {
        PlayerCharacter? body = player.PlayerCharacterInstance;
        if (body == null)
        {
            player.FinishedAction = true;
            return;
        }
        // A tap closer than the hoe's range is not walked to, so the farmer turns to it first.
        if (player.DoAction)
            body.FaceTorward(player.TargetPosition);
        Vector3 pos = body.GetPosition() + body.GetFacing() * hoeRange;

        player.EquipHoe();
        if (!CanHoe(body))
        {
            player.UnequipHoe();
            HapticHelper.LightImpact();
            bool locked = player.PlayerDoableActions is { CanHoeSoil: false };
            TapCue.Refuse(pos, locked ? TapCue.NotNow : TapCue.NoTool);
            player.FinishedAction = true;
            return;
        }

        body.StopMove();
        string anim = body.Animation != null ? body.Animation.hoe_anim : "";
        body.TriggerAnim(anim, pos, 0f);
        body.TriggerProgressAction(Duration, () => FinishHoe(player, body, pos), () =>
        {
            player.UnequipHoe();
            player.FinishedAction = true;
        });
    }

    // The end of the hoe: an old plot removed, or a new one built where the placement allows.
    private void FinishHoe(Player player, PlayerCharacter body, Vector3 pos)
    {
        if (canRemoveOldSoil && TryRemoveOldSoil(player, pos))
        {
            player.UnequipHoe();
            return;
        }

        Construction? construct = Construction.CreateBuildMode(hoeSoil, pos);
        Buildable? buildable = construct != null ? construct.GetBuildable() : null;
        if (construct != null && buildable != null)
        {
            buildable.StartBuild(body);
            buildable.SetBuildPositionTemporary(pos);
            if (buildable.CheckIfCanBuild())
            {
                buildable.FinishBuild();
                Soil? soil = construct.GetComponent<Soil>();
                if (soil != null && player.HoableField != null)
                    player.HoableField.AddSoil(soil, false);
                HapticHelper.HeavyImpact();
            }
            else
            {
                HapticHelper.LightImpact();
                TapCue.Refuse(pos, TapCue.NoRoom);
                Destroy(construct.GameObject);
            }
        }
        else
        {
            HapticHelper.LightImpact();
            TapCue.Refuse(pos, TapCue.NoRoom);
            if (construct != null)
                Destroy(construct.GameObject);
        }
        player.UnequipHoe();
        player.FinishedAction = true;
    }

    /// <summary>The item in the hand belongs to <see cref="hoeItem"/> and hoeing is switched on for the body's player.</summary>
    public bool CanHoe(PlayerCharacter character)
    {
        if (character == null || hoeItem == null)
            return false;
        ItemData? hand = character.EquipData.GetEquippedItemData(EquipSlot.Hand);
        Player? player = character.player;
        PlayerDoableActions? switches = player != null ? player.PlayerDoableActions : null;
        return hand != null && hand.HasGroup(hoeItem) && switches != null && switches.CanHoeSoil;
    }

    /// <summary>
    /// Removes the built plot of <see cref="hoeSoil"/> nearest to <paramref name="pos"/> within
    /// <see cref="hoeBuildRadius"/> when no plant stands there; true, with the action over, when it did.
    /// </summary>
    public bool TryRemoveOldSoil(Player player, Vector3 pos)
    {
        Construction? old = Construction.GetNearest(pos, hoeBuildRadius);
        Plant? plant = Plant.GetNearest(pos, hoeBuildRadius);
        if (old == null || plant != null || old.data == null || old.data != hoeSoil)
            return false;
        old.Destroy();
        player.FinishedAction = true;
        return true;
    }
}
