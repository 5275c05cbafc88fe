using Game.Meta.Items;

namespace Game.Meta.SkinShop;

/// <summary>A pack sold in the shop a limited number of times per run, for its payment.</summary>
public class Bundle : Pack
{
    public Payment? payment;
    /// <summary>Times bought in this run (not saved).</summary>
    [NotSerialized] public int currentAmount;
    public int maxAmount = 1;

    public int AmountAvailable => maxAmount - currentAmount;

    public override void Reset()
    {
        base.Reset();
        payment = null;
        currentAmount = 0;
        maxAmount = 1;
    }

    /// <summary>
    /// Charges a currency payment and gives the contents, once per available amount. An unavailable payment, a
    /// payment that fails to charge or a sold-out bundle gives nothing.
    /// </summary>
    public override bool OnCollect()
    {
        if (payment == null || !payment.IsAvailable || AmountAvailable <= 0 || (payment is PaymentCurrency price && !price.Purchase()))
        {
            Log.Warning("Couldn't buy the pack " + Name, this);
            return false;
        }
        foreach (PackContent content in contents)
            if (content.item != null)
                content.item.Collect(content.amount);
        currentAmount++;
        return true;
    }

    protected override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        currentAmount = 0;
    }
}
