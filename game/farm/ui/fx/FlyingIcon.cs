using Game.Farm.Core;
using Game.Frame.Sdk;

namespace Game.Farm.UI.FX;

/// <summary>
/// The base of the flying item icons: a sprite that moves at <see cref="fx_speed"/> world units per second toward a
/// point, facing the viewer, and is destroyed (with a medium haptic pulse) once it is close enough.
/// </summary>
public abstract class FlyingIcon : Behaviour
{
    /// <summary>Shows the item's icon.</summary>
    public SpriteRenderer? icon;

    /// <summary>World units per second.</summary>
    public float fx_speed = 10f;

    [NotSerialized] public Vector3 start_pos;
    [NotSerialized] public Vector3 start_scale;

    /// <summary>The type of the inventory panel the icon flies to or from.</summary>
    [NotSerialized] public InventoryType inventory_target;

    /// <summary>The inventory slot of the item; -1 until set.</summary>
    [NotSerialized] public int slot_target = -1;

    /// <summary>The player whose gold counter a coin flies to or from.</summary>
    [NotSerialized] public int target_player;

    [NotSerialized] public bool is_coin;

    [NotSerialized] public float timer;

    protected override void Awake()
    {
        start_pos = Transform.Position;
        start_scale = Transform.LocalScale;
    }

    protected void SetSprite(ItemData item)
    {
        if (icon != null)
            icon.Sprite = item.icon;
    }

    /// <summary>
    /// One step toward <paramref name="target"/> without overshooting, turned to face along the farm camera; when the
    /// distance before the step is below <paramref name="arrival"/> the icon lands: a medium pulse, and it is destroyed.
    /// Returns whether it landed.
    /// </summary>
    protected bool StepToward(Vector3 target, float arrival)
    {
        Vector3 position = Transform.Position;
        Vector3 dir = target - position;
        float dist = dir.magnitude;
        if (dist > 0f)
            Transform.Position = position + dir / dist * Math.Min(fx_speed * Time.DeltaTime, dist);
        Camera? cam = TheCamera.GetCamera();
        if (cam != null)
            Transform.Rotation = Quaternion.LookRotation(cam.Transform.Forward, Vector3.up);
        if (dist >= arrival)
            return false;
        HapticHelper.MediumImpact();
        Destroy(GameObject);
        return true;
    }
}
