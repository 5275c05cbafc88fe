using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Selectable = Game.Farm.Core.Selectable;

namespace Content.Farm;

/// <summary>
/// A designer's binding of an object's use to another object of its level: when its object is used, the level's
/// object named <see cref="target"/> is shown for good (<see cref="HideShowObject.Show"/>), as the notice board, once
/// read, shows where a pouch is buried. Without a target, or without such an object, it does nothing.
/// </summary>
public class ShowOnUse : Behaviour
{
    /// <summary>The name of the object to show, a child of this object's parent (the level's root).</summary>
    public string target = "";

    private Selectable? select;

    protected override void Start()
    {
        select = GetComponent<Selectable>();
        if (select != null && target.Length > 0)
            select.onUse += OnUse;
    }

    protected override void OnDestroy()
    {
        if (select != null)
            select.onUse -= OnUse;
    }

    private void OnUse(PlayerCharacter character)
    {
        Transform? shown = Transform.Parent != null ? Transform.Parent.Find(target) : null;
        HideShowObject? hidden = shown != null ? shown.GetComponent<HideShowObject>() : null;
        if (hidden != null && !hidden.GameObject.ActiveSelf)
            hidden.Show();
    }
}
