/*
 * Runs one endless coroutine, started from Start once the body and its inventory are found. Each
 * pass walks to a corner, equips a tool, plays its animation beside a timed action of equal
 * length, then waits for that action to end.
 */
using System.Collections;
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Content.Farm;

/// <summary>Drives the preview's farmer round a square of points, hoeing and watering on alternate corners.</summary>
public class FarmerPreviewWalk : Behaviour
{
    /// <summary>The corners walked to, in order.</summary>
    public Vector3[] points = [new(2.5f, 0f, 1.5f), new(2.5f, 0f, -1.5f), new(-2.5f, 0f, -1.5f), new(-2.5f, 0f, 1.5f)];

    public const float HoeDuration = 0.8f;
    public const float WaterDuration = 1f;

    protected override void Start()
    {
        PlayerCharacter? body = GetComponent<PlayerCharacter>();
        if (body == null || body.Inventory == null)
            return;
        body.Inventory.Init(false);
        StartRoutine(Walk(body, body.Inventory));
    }

    private IEnumerator Walk(PlayerCharacter body, PlayerCharacterInventory inventory)
    {
        yield return new WaitForSeconds(0.5f);
        for (int i = 0; ; i++)
        {
            // The index wraps, so with four corners i = 5 gives points[1]; the array needs at
            // least one entry.
            Vector3 point = points[i % points.Length];
            body.MoveTo(point);
            yield return new WaitWhile(() => body.AutoMove);
            // Parity follows i, not the corner: an odd number of points would swap each corner's
            // tool every lap.
            bool hoe = i % 2 == 0;
            int slot = hoe ? inventory.HoeInventorySlot() : inventory.WaterTankInventorySlot();
            inventory.EquipItem(slot);
            float duration = hoe ? HoeDuration : WaterDuration;
            PlayerCharacterAnim? anim = body.Animation;
            string name = anim == null ? "" : hoe ? anim.hoe_anim : anim.water_anim;
            Vector3 ahead = body.Transform.Position + body.GetFacing();
            body.TriggerAnim(name, ahead, duration);
            // Both callbacks empty the hand, so whichever runs puts the tool away.
            body.TriggerProgressAction(duration, () => inventory.UnequipItem(EquipSlot.Hand), () => inventory.UnequipItem(EquipSlot.Hand));
            yield return new WaitWhile(() => body.IsDoingAction);
            yield return new WaitForSeconds(0.4f);
        }
    }
}
