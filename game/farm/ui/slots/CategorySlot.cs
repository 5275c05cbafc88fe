using Engine.UI;
using Game.Farm.Core;

namespace Game.Farm.UI.Slots;

/// <summary>One craft category of the craft bar: the group's icon, and a highlight while chosen or pointed at by the gamepad.</summary>
public class CategorySlot : UISlot
{
    /// <summary>The craft category shown.</summary>
    public GroupData? group;

    public Image? icon;
    public Image? highlight;

    protected override void Start()
    {
        base.Start();
        if (group != null && group.icon != null && icon != null)
            icon.Sprite = group.icon;
        if (highlight != null)
            highlight.Enabled = false;
    }

    protected override void Update()
    {
        base.Update();
        if (highlight != null)
        {
            bool on = selected || key_hover;
            if (highlight.Enabled != on)
                highlight.Enabled = on;
        }
    }

    /// <summary>Shows the group: its icon, and the slot's object active.</summary>
    public void SetSlot(GroupData group)
    {
        this.group = group;
        if (icon != null && group != null)
            icon.Sprite = group.icon;
        GameObject.SetActive(true);
    }
}
