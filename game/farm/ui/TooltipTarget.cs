using Game.Farm.Core;
using Game.Farm.UI.Panels;
using Game.Farm.World;

namespace Game.Farm.UI;

/// <summary>Where a tooltip target takes its texts.</summary>
public enum TooltipTargetType
{
    /// <summary>From the object's content definition (construction, plant, item, then character); the custom fields otherwise.</summary>
    Automatic = 0,

    /// <summary>From the target's own title, text and icon.</summary>
    Custom = 10,
}

/// <summary>
/// Marks a world object for the hover tooltip: once the pointer has rested on the object's <see cref="Selectable"/>
/// for a moment, the tooltip shows the object's texts, and it is filled again only after it has closed.
/// </summary>
public class TooltipTarget : Behaviour
{
    /// <summary>Seconds the pointer must rest on the object before the tooltip opens.</summary>
    public const float RestDelay = 0.25f;

    public TooltipTargetType type;
    public string title = "";
    public Sprite? icon;
    public string text = "";

    [NotSerialized] public Selectable? select;
    [NotSerialized] public Construction? construct;
    [NotSerialized] public Plant? plant;
    [NotSerialized] public Item? item;
    [NotSerialized] public Character? character;

    protected override void Awake()
    {
        select = GetComponent<Selectable>();
        construct = GetComponent<Construction>();
        plant = GetComponent<Plant>();
        item = GetComponent<Item>();
        character = GetComponent<Character>();
    }

    protected override void Update()
    {
        TooltipUI? tooltip = TooltipUI.Get();
        PlayerControlsMouse? mouse = PlayerControlsMouse.Get();
        if (tooltip == null || select == null || mouse == null || !select.IsHovered() || mouse.IsMovingMouse(RestDelay))
            return;
        if (tooltip.GetTarget() == select)
            return;

        if (type == TooltipTargetType.Custom)
        {
            tooltip.Set(select, title, text, icon);
            return;
        }
        CraftData? data = Definition();
        if (data != null)
            tooltip.Set(select, data);
        else
            tooltip.Set(select, title, text, icon);
    }

    // The content definition of the first world-object component present: construction, plant, item, character.
    private CraftData? Definition()
    {
        if (construct != null && construct.data != null)
            return construct.data;
        if (plant != null && plant.data != null)
            return plant.data;
        if (item != null && item.data != null)
            return item.data;
        if (character != null && character.data != null)
            return character.data;
        return null;
    }
}
