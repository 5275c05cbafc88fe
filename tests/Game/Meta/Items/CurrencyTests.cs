/*
 * Checks how a Currency moves its amount, which events it raises and when it saves, and how
 * amounts are shortened for display. The first theory runs one operation per row and compares the
 * amount, the order of events and the saved record; the others cover the text form alone.
 */
using Game.Meta.Items;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Items;

public class CurrencyTests : EngineTest
{
    /// <summary>
    /// Added and removed values lose their fraction: 10 plus 2.9 gives 12, and 30 minus 7.8 gives
    /// 23. A negative value turns the operation round, so removing -90 adds 90 and stops at the
    /// maximum of 100. SetValue keeps fractions, as 7.5 shows, but clamps to the bounds. Removing
    /// more than there is changes nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 1e9, "add", 2.9, true, 12, "added changed")]
    [InlineData(98, 100, "add", 5, true, 100, "added changed")]
    [InlineData(10, 1e9, "add", 3, false, 13, "")]
    [InlineData(30, 1e9, "remove", 50, true, 30, "failed")]
    [InlineData(30, 1e9, "remove", 30, true, 0, "removed changed")]
    [InlineData(30, 1e9, "remove", 7.8, false, 23, "")]
    [InlineData(30, 1e9, "add", -7, true, 23, "removed changed")]
    [InlineData(30, 1e9, "add", -7, false, 23, "removed changed")]
    [InlineData(30, 100, "remove", -90, true, 100, "added changed")]
    [InlineData(30, 1e9, "set", -3, true, 0, "changed")]
    [InlineData(30, 100, "set", 250.5, true, 100, "changed")]
    [InlineData(30, 1e9, "set", 7.5, true, 7.5, "changed")]
    public void AmountsMove_InWholeUnits_WithinTheirBounds(double start, double max, string op, double value, bool fire,
        double expected, string events)
    {
        var coins = new Currency { itemName = "Coins", currentAmount = start, maxAmount = max };
        // Joining the names checks their order too: the specific event comes before the general
        // one.
        var heard = new List<string>();
        coins.OnCurrencyAdded += _ => heard.Add("added");
        coins.OnCurrencyRemovedSuccess += _ => heard.Add("removed");
        coins.OnCurrencyRemovedFailed += _ => heard.Add("failed");
        coins.OnCurrencyChanged += _ => heard.Add("changed");

        switch (op)
        {
            case "add": coins.Add(value, fire); break;
            case "remove": coins.Remove(value, fire); break;
            case "set": coins.SetValue(value); break;
        }

        Assert.Equal(expected, coins.currentAmount);
        Assert.Equal(events, string.Join(' ', heard));
        SavedCurrency? saved = BinaryPrefs.GetClass<SavedCurrency>("Coins");
        // Saving goes with the changed event: a silent move alters the amount but leaves no
        // record.
        if (heard.Contains("changed"))
            Assert.Equal(expected, saved!.value);
        else
            Assert.Null(saved);
    }

    /// <summary>
    /// Rounding to three digits can carry into the next unit, so 999.7 becomes 1.00k. After Z at
    /// 1e120 come double letters from 1e123, so 1e125 is 100aa. Values below one, negatives and NaN
    /// read 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, "0")]
    [InlineData(-4, "0")]
    [InlineData(1, "1")]
    [InlineData(999, "999")]
    [InlineData(999.7, "1.00k")]
    [InlineData(1000, "1.00k")]
    [InlineData(12345, "12.3k")]
    [InlineData(123456, "123k")]
    [InlineData(1234567, "1.23m")]
    [InlineData(1e12, "1.00t")]
    [InlineData(1e120, "1.00Z")]
    [InlineData(1e123, "1.00aa")]
    [InlineData(1e125, "100aa")]
    [InlineData(1e126, "1.00ab")]
    [InlineData(double.PositiveInfinity, "Inf")]
    [InlineData(double.NaN, "0")]
    public void ShortStrings_KeepThreeDigitsAndAUnit(double value, string expected)
    {
        Assert.Equal(expected, value.ToShortString());
    }

    [Fact]
    public void TheDisplayedValue_IsTheShortAmount()
    {
        Assert.Equal("12.3k", new Currency { currentAmount = 12345 }.GetDisplayedValue());
    }
}
