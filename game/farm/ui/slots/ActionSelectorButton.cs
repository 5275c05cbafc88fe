using Engine.UI;
using Game.Farm.Core;

namespace Game.Farm.UI.Slots;

/// <summary>A button of an action menu: the action it runs, its title, and a highlight while the gamepad hovers it.</summary>
public class ActionSelectorButton : UISlot
{
    public Label? title;
    public Image? highlight;

    [NotSerialized] public SAction? action;

    protected override void Awake()
    {
        base.Awake();
        if (highlight != null)
            highlight.Enabled = false;
    }

    protected override void Update()
    {
        base.Update();
        if (highlight != null)
            highlight.Enabled = key_hover;
    }

    /// <summary>Binds an action: its title on the button, and the button shown.</summary>
    public void SetButton(SAction action)
    {
        this.action = action;
        if (title != null)
            title.Text = action.title;
        GameObject.SetActive(true);
    }

    public SAction? GetAction() => action;
}
