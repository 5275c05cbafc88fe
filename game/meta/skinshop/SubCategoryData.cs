using Game.Meta.Items;
using Game.Meta.Store;

namespace Game.Meta.SkinShop;

/// <summary>A page of the shop: its title, how it is paid, its grid (0 takes the shop's rows and columns) and its view.</summary>
public abstract class SubCategoryData : DataAsset
{
    public string title = "";
    public Payment? payment;
    public uint line;
    public uint column;
    public SubCategoryVisual? template;

    /// <summary>The new-asset defaults: titled after the asset, no view, the shop's grid.</summary>
    public virtual void Reset()
    {
        title = Name;
        template = null;
        line = 0;
        column = 0;
    }

    public abstract void DoOnAllItems(Action<Item> action);

    /// <summary>Restores the payment's saved record (a currency payment's purchase count).</summary>
    public void LoadPayment()
    {
        if (payment == null)
            return;
        SavedPayment? saved = BinaryPrefs.GetClass<SavedPayment>(payment.id);
        if (saved != null)
            payment.LoadFrom(saved);
    }

    /// <summary>Builds the page's view under the strip (null without a template).</summary>
    public SubCategoryVisual? AddSubCategory(Transform parent, Color backgroundColor)
    {
        if (template == null)
        {
            Log.Error("SubCategoryData: the page " + Name + " has no view template", this);
            return null;
        }
        SubCategoryVisual view = Instantiate(template, parent, false);
        view.Initialize(this, parent, backgroundColor);
        return view;
    }

    public void CreatePaymentInstance(Type type)
    {
    }
}
