using Engine;
using Game.Meta.Items;

namespace Game.Meta.Placeholders;

/// <summary>Placeholder of a skin page of the shop until the skin shop is built: its skins in display order.</summary>
public class SubCategorySkinData : DataAsset
{
    public List<Skin> skins = new();
}
