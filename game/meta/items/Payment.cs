using Engine;

namespace Game.Meta.Items;

/// <summary>How a shop page is paid. <see cref="id"/> (a GUID) is the payment's key in the per-key store.</summary>
public abstract class Payment : DataAsset
{
    /// <summary>A GUID in the 36-character hyphenated lower-case form; content gives each payment a fixed one.</summary>
    public string id = "";

    public bool IsAvailable => IsPaymentAvailable();

    public abstract bool IsPaymentAvailable();

    /// <summary>The new-asset defaults: a new id.</summary>
    public virtual void Reset() => id = Guid.NewGuid().ToString("D");

    /// <summary>Applies a saved record; records of another kind are ignored.</summary>
    public abstract void LoadFrom(SavedPayment _savedPayment);
}
