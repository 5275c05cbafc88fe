/*
 * Holds a shop page's bundles and flattens them, in list order, into the single items handed to a
 * caller's action.
 */
using Game.Meta.Items;

namespace Game.Meta.SkinShop;

/// <summary>A page of bundles.</summary>
public class SubCategoryBundleData : SubCategoryData
{
    public List<Bundle> bundles = new();
    public ItemManager? itemManager;

    public override void DoOnAllItems(Action<Item> action)
    {
        foreach (Bundle bundle in bundles)
        {
            if (bundle == null)
                continue;
            // Nothing is deduplicated: an item contained in two bundles reaches the action twice.
            foreach (PackContent content in bundle.contents)
                if (content.item != null)
                    action(content.item);
        }
    }

    public override void Reset()
    {
        base.Reset();
        // Replaces the list instead of clearing it, so code still holding the old list keeps its
        // entries.
        bundles = new List<Bundle>();
    }
}
