/*
 * Each frame the lid eases toward an open or closed pose, chosen by whether the panel found under
 * the sibling Selectable's uid is visible; both poses derive from the rotation cached at Awake.
 */
using Game.Farm.UI.Panels;

namespace Game.Farm.Core;

/// <summary>Opens a chest's lid while an inventory panel shows the chest's storage, and closes it after.</summary>
public class ChestAnim : Behaviour
{
    public Transform? chest_lid;
    public Transform? chest_lid_outline;

    private Quaternion start_rot = Quaternion.identity;
    private Selectable? select;

    protected override void Awake()
    {
        select = GetComponent<Selectable>();
        if (chest_lid != null)
            start_rot = chest_lid.LocalRotation;
    }

    protected override void Update()
    {
        string uid = select != null ? select.GetUID() : "";
        ItemSlotPanel? panel = ItemSlotPanel.Get(uid);
        bool open = panel != null && panel.IsVisible();
        // Built from the cached rest pose, not the current one, so the -90 degrees never
        // accumulate; the outline shares this target.
        Quaternion target = open ? start_rot * Quaternion.Euler(-90f, 0f, 0f) : start_rot;
        // Share of the remaining angle covered this frame: at 0.02 s it is 0.2, so 90 degrees left
        // become 72.
        float t = 10f * Time.DeltaTime;
        if (chest_lid != null)
            chest_lid.LocalRotation = Quaternion.Slerp(chest_lid.LocalRotation, target, t);
        if (chest_lid_outline != null)
            chest_lid_outline.LocalRotation = Quaternion.Slerp(chest_lid_outline.LocalRotation, target, t);
    }
}
