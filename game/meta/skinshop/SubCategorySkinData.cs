using Game.Frame.Sdk;
using Game.Frame.Values;
using Game.Meta.Items;

namespace Game.Meta.SkinShop;

/// <summary>A page of skins in display order, shown while its switch is on.</summary>
public class SubCategorySkinData : SubCategoryData, IShopPageActivation
{
    public GlobalBool? activateSubClass { get; set; }
    public List<Skin> skins = new();
    public SkinManager? skinManager;
    public string folder = "";

    /// <summary>Shown: the page has a switch and it is on.</summary>
    public bool isActive => activateSubClass != null && activateSubClass.value;

    public override void DoOnAllItems(Action<Item> action)
    {
        foreach (Skin skin in skins)
            if (skin != null)
                action(skin);
    }

    public override void Reset()
    {
        base.Reset();
        skins = new List<Skin>();
    }

    public void LoadSkins()
    {
    }
}
