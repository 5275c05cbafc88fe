using Engine;
using Game.Meta.Store;

namespace Game.Meta.Items;

/// <summary>A demo: shows a random skin of its list in the item claimer.</summary>
public class DemoButton : Behaviour
{
    public ItemClaimer? itemClaimer;
    public List<Skin> skins = new();

    public void LaunchItemClaimer()
    {
        if (itemClaimer != null)
            itemClaimer.ShowItem(skins.GetRandomValue());
    }
}
