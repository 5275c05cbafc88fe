using Engine;

namespace Game.Meta.Items;

/// <summary>
/// Something the meta economy gives or charges (a currency, a skin): a designer asset whose run-time state lives on
/// the asset and is saved in the per-key store under <see cref="itemName"/>.
/// </summary>
public abstract class Item : DataAsset
{
    /// <summary>Scale of the icon where it is displayed.</summary>
    public float iconScale = 1.7f;
    /// <summary>The item's name, and its key in the per-key store.</summary>
    public string itemName = "";
    public Sprite? icon;
    public Color color = Color.white;

    /// <summary>The new-asset defaults: named after the asset, no icon, white.</summary>
    public virtual void Reset()
    {
        itemName = Name;
        icon = null;
        color = Color.white;
    }

    /// <summary>Applies a saved record; records of another kind are ignored.</summary>
    public abstract void LoadFrom(SavedItem _savedItem);

    /// <summary>Gives the item to the player.</summary>
    public abstract void Collect(int _amount);
}
