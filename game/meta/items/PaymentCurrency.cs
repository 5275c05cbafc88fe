using Game.Meta.Store;

namespace Game.Meta.Items;

/// <summary>
/// A price in a currency that grows with each purchase: purchase n (from 0) costs
/// ((<see cref="costMultiplier"/> − 1) × n + 1) × <see cref="cost"/>. The purchase count is saved under the id.
/// </summary>
public class PaymentCurrency : Payment
{
    public Currency? currency;
    public double cost;
    public float costMultiplier = 1f;
    /// <summary>A button showing this payment is not interactable while the payment is not available.</summary>
    public bool lockedOnNotPurchasable = true;
    public int numberOfPurchaseDone;

    /// <summary>The price of the next purchase.</summary>
    public double Price => GetPrice(numberOfPurchaseDone);

    /// <summary>The number of purchases made; setting it saves.</summary>
    public int NumberOfPurchaseDone
    {
        get => numberOfPurchaseDone;
        set
        {
            numberOfPurchaseDone = value;
            SaveValues();
        }
    }

    /// <summary>The price of the purchase with that number (the first has number 0), in single precision.</summary>
    public double GetPrice(int _purchaseNumber) => ((costMultiplier - 1f) * _purchaseNumber + 1f) * (float)cost;

    public override bool IsPaymentAvailable() => currency != null && currency.currentAmount >= Price;

    /// <summary>
    /// Takes the current price from the currency (with its notifications) and counts and saves the purchase. When
    /// the balance does not cover it (or there is no currency), nothing is taken, counted or saved, and the result
    /// is false.
    /// </summary>
    public bool Purchase()
    {
        if (currency == null || !currency.Remove(Price, true))
            return false;
        numberOfPurchaseDone++;
        SaveValues();
        return true;
    }

    /// <summary>Stores the purchase count under the id (in the store's memory until it flushes).</summary>
    public void SaveValues() => BinaryPrefs.SetClass(id, new SavedPaymentCurrency(numberOfPurchaseDone));

    public override void LoadFrom(SavedPayment _savedPayment)
    {
        if (_savedPayment is SavedPaymentCurrency saved)
            numberOfPurchaseDone = saved.numberOfPurchaseDone;
    }

    public override void Reset()
    {
        base.Reset();
        CurrencyManager? wallet = CurrencyManager.Instance;
        currency = wallet != null ? wallet.MainCurrency : null;
        cost = 0d;
        costMultiplier = 1f;
        lockedOnNotPurchasable = true;
        numberOfPurchaseDone = 0;
    }
}
