/*
 * Checks payment in a currency: the price that grows with the purchase count, the spending and
 * saving of that count, and the button that shows it. Purchase takes the price from the currency
 * first and counts and saves only when that succeeds. The saved count sits in BinaryPrefs under
 * the payment's id, and LoadFrom takes it back.
 */
using Engine;
using Engine.UI;
using Game.Meta.Items;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Items;

public class PaymentTests : EngineTest
{
    private const string Id = "5b1e2a7c-0d8e-4c41-9a57-3f0e6c2b9d14";

    /// <summary>
    /// The price grows by a fixed amount, cost × (1 + n × (multiplier − 1)). With 100 and 1.5 the
    /// third price is 100 × (1 + 2 × 0.5) = 200, not the 225 that compounding would give.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, new[] { 100.0, 100.0, 100.0 })]
    [InlineData(100, 1.5f, new[] { 100.0, 150.0, 200.0 })]
    [InlineData(0.1, 2f, new[] { 0.1, 0.2, 0.3 })]
    public void ThePrice_GrowsWithEachPurchase(double cost, float multiplier, double[] prices)
    {
        var payment = new PaymentCurrency { cost = cost, costMultiplier = multiplier };

        for (int n = 0; n < prices.Length; n++)
            Assert.Equal(prices[n], payment.GetPrice(n), 5);
    }

    [Fact]
    public void APurchase_SpendsThePrice_CountsIt_AndSavesTheCount()
    {
        var coins = new Currency { itemName = "Coins", currentAmount = 300 };
        var payment = new PaymentCurrency { id = Id, currency = coins, cost = 100, costMultiplier = 1.5f };

        Assert.True(payment.Purchase());
        Assert.True(payment.Purchase());

        // The two purchases cost 100 and 150, which leaves 50 of 300. Two counted purchases make
        // the next price 200.
        Assert.Equal(50, coins.currentAmount);
        Assert.Equal(2, payment.NumberOfPurchaseDone);
        Assert.Equal(2, BinaryPrefs.GetClass<SavedPaymentCurrency>(Id)!.numberOfPurchaseDone);
        Assert.Equal(200, payment.Price);
    }

    [Fact]
    public void APurchaseThatCannotBePaid_IsNotCountedOrSaved_AndReportsTheFailure()
    {
        var coins = new Currency { itemName = "Coins", currentAmount = 60 };
        var payment = new PaymentCurrency { id = Id, currency = coins, cost = 100 };
        int failed = 0;
        coins.OnCurrencyRemovedFailed += _ => failed++;

        Assert.False(payment.Purchase());
        Assert.False(new PaymentCurrency { id = Id, cost = 1 }.Purchase()); // no currency at all

        Assert.Equal(60, coins.currentAmount);
        Assert.Equal(0, payment.numberOfPurchaseDone);
        // Both refused payments share the id, so one look proves that neither wrote a record.
        Assert.False(BinaryPrefs.HasKey(Id));
        // Only the first refusal is heard, since the second payment has no currency to report it.
        Assert.Equal(1, failed);
    }

    [Fact]
    public void ASavedCount_IsTakenBack_AndOtherRecordsAreIgnored()
    {
        var payment = new PaymentCurrency { id = Id, cost = 10, costMultiplier = 2f };
        payment.LoadFrom(new SavedPaymentCurrency(3));
        // A plain SavedPayment carries no count, so the 3 loaded before must survive. The price is
        // then 10 × (1 + 3 × 1) = 40.
        payment.LoadFrom(new SavedPayment());

        Assert.Equal(3, payment.numberOfPurchaseDone);
        Assert.Equal(40, payment.Price);
    }

    /// <summary>
    /// A cost of zero reads FREE and can be taken with an empty balance. At 1500 the button depends
    /// on the balance: open with 2000, locked with 1000.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "FREE", true)]
    [InlineData(1500, 2000, "1.50k", true)]
    [InlineData(1500, 1000, "1.50k", false)]
    public void APicker_ShowsThePrice_AndLocksWhatCannotBePaid(double cost, double balance, string text, bool interactable)
    {
        var coins = new Currency { itemName = "Coins", currentAmount = balance, color = Color.yellow };
        var payment = new PaymentCurrency { id = Id, currency = coins, cost = cost };
        var picker = new GameObject("picker").AddComponent<PaymentPicker>();
        picker.paymentValue = picker.GameObject.AddComponent<Label>();
        picker.buttonPicker = new GameObject("button").AddComponent<Button>();
        picker.paymentIcon = new GameObject("icon").AddComponent<Image>();

        picker.Display(payment);

        Assert.Equal(text, picker.paymentValue.Text);
        Assert.Equal(interactable, picker.buttonPicker.Interactable);
        Assert.Equal(Color.yellow, picker.paymentIcon.Color);
        // Display also renames the picker's object after the payment's type, and the icon above
        // takes the currency's colour.
        Assert.Equal(typeof(PaymentCurrency).FullName, picker.GameObject.Name);
    }

    [Fact]
    public void Reset_GivesANewLowerCaseGuid_AndTheWalletsMainCurrency()
    {
        // The world must be started before Reset, which takes the currency from its wallet.
        var world = new MetaWorld(MetaWorld.Coins()).Start(Host);
        var payment = new PaymentCurrency();
        payment.Reset();

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", payment.id);
        Assert.Same(world.Wallet.MainCurrency, payment.currency);
        Assert.Equal(1f, payment.costMultiplier);
        Assert.True(payment.lockedOnNotPurchasable);
    }
}
