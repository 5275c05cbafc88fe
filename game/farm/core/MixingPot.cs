using Game.Farm.Farmer;
using Game.Farm.UI.Panels;

namespace Game.Farm.Core;

/// <summary>A cooking pot: using it opens the farm UI's mixing panel, which reads the recipes and limits here.</summary>
public class MixingPot : Behaviour
{
    public ItemData[] recipes = [];
    public int max_items = 6;
    public bool clear_on_mix;

    [NotSerialized] public Selectable? select;

    protected override void Start()
    {
        select = GetComponent<Selectable>();
        if (select != null)
            select.onUse += OnUse;
    }

    /// <summary>Opens the mixing panel on this pot; a pot without an id logs an error and opens nothing.</summary>
    public void OnUse(PlayerCharacter character)
    {
        string uid = select != null ? select.GetUID() : "";
        if (uid.Length == 0)
        {
            Log.Error("You must generate the UID to use the mixing pot feature.", this);
            return;
        }
        MixingPanel.Get()?.ShowMixing(character, this, uid);
    }
}
