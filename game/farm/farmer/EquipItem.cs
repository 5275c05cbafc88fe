using Game.Farm.Core;

namespace Game.Farm.Farmer;

/// <summary>
/// The visual of an equipped item (a tool in the hand, a hat, a bag): a separate object that sticks to its attach
/// point on the character after every frame, scaled by the point's factor, with optional left and right parts (a
/// pair of gloves) on the points of the same slot. Without an attach point it removes itself. The inventory creates
/// it when the item is equipped and destroys it when the item is put away.
/// </summary>
public class EquipItem : Behaviour
{
    /// <summary>The equipped item's definition.</summary>
    [NotSerialized] public ItemData? data;

    /// <summary>Trigger of melee attacks while this item is the worn weapon.</summary>
    public string attack_melee_anim = "Attack";

    /// <summary>Trigger of ranged attacks while this item is the worn weapon.</summary>
    public string attack_ranged_anim = "Shoot";

    /// <summary>Combat uses the wind-up and wind-out below instead of its own.</summary>
    public bool override_timing;
    public float attack_windup = 0.7f;
    public float attack_windout = 0.4f;

    /// <summary>Optional parts that follow the left and right attach points.</summary>
    public GameObject? child_left;
    public GameObject? child_right;

    [NotSerialized] public EquipAttach? target;
    [NotSerialized] public EquipAttach? target_left;
    [NotSerialized] public EquipAttach? target_right;

    /// <summary>The object's local scale when it started.</summary>
    [NotSerialized] public Vector3 start_scale = Vector3.one;

    protected override void Start() => start_scale = Transform.LocalScale;

    protected override void LateUpdate()
    {
        if (target == null)
        {
            Destroy(GameObject);
            return;
        }
        Transform.SetPositionAndRotation(target.Transform.Position, target.Transform.Rotation);
        Transform.LocalScale = start_scale * target.scale;
        Follow(child_right, target_right);
        Follow(child_left, target_left);
    }

    private void Follow(GameObject? child, EquipAttach? attach)
    {
        if (child == null || attach == null)
            return;
        child.Transform.SetPositionAndRotation(attach.Transform.Position, attach.Transform.Rotation);
        child.Transform.LocalScale = start_scale * attach.scale;
    }

    /// <summary>The attach point's character, or none without an attach point.</summary>
    public PlayerCharacter? GetCharacter() => target != null ? target.GetCharacter() : null;
}
