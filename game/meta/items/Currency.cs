using Game.Meta.Store;

namespace Game.Meta.Items;

/// <summary>A notification about a currency, carrying the currency.</summary>
public delegate void CurrencyEvent(Currency currency);

/// <summary>
/// A meta currency (the coins first): an amount in whole units between 0 and <see cref="maxAmount"/>, saved in the
/// per-key store under the item name on every notified change.
/// </summary>
public class Currency : Item
{
    /// <summary>The amount given at the first session.</summary>
    public double defaultAmount;
    public double maxAmount = double.MaxValue;
    /// <summary>The current amount (run-time state).</summary>
    public double currentAmount;

    public event CurrencyEvent? OnCurrencyAdded;
    public event CurrencyEvent? OnCurrencyRemovedSuccess;
    public event CurrencyEvent? OnCurrencyRemovedFailed;
    public event CurrencyEvent? OnCurrencyChanged;

    /// <summary>
    /// Adds the whole part of the value, up to the maximum; with the callbacks it raises added then changed and saves.
    /// A negative value is a removal of its size, with the callbacks.
    /// </summary>
    public void Add(double _value, bool _fireCallbacks)
    {
        if (_value < 0d)
        {
            Remove(-_value, true);
            return;
        }
        currentAmount = Math.Min(currentAmount + Math.Truncate(_value), maxAmount);
        if (!_fireCallbacks)
            return;
        OnCurrencyAdded?.Invoke(this);
        CurrencyChanged();
    }

    /// <summary>
    /// Takes the whole part of the value when the balance covers it; with the callbacks it raises removal-success then
    /// changed and saves, or removal-failed alone (nothing changes). Whether it was taken. A negative value is an
    /// addition of its size.
    /// </summary>
    public bool Remove(double _value, bool _fireCallbacks)
    {
        if (_value < 0d)
        {
            Add(-_value, _fireCallbacks);
            return true;
        }
        double whole = Math.Truncate(_value);
        if (currentAmount < whole)
        {
            if (_fireCallbacks)
                OnCurrencyRemovedFailed?.Invoke(this);
            return false;
        }
        currentAmount -= whole;
        if (_fireCallbacks)
        {
            OnCurrencyRemovedSuccess?.Invoke(this);
            CurrencyChanged();
        }
        return true;
    }

    /// <summary>Sets the amount, clamped to [0, maximum] (fractions kept), raises changed and saves.</summary>
    public void SetValue(double _value)
    {
        currentAmount = Math.Clamp(_value, 0d, maxAmount);
        CurrencyChanged();
    }

    public override void Collect(int _amount) => Add(_amount, true);

    public bool IsAmountAvailable(double _amount) => _amount <= currentAmount;

    /// <summary>The amount in short form ("12.3k").</summary>
    public string GetDisplayedValue() => currentAmount.ToShortString();

    public override void LoadFrom(SavedItem _savedItem)
    {
        if (_savedItem is SavedCurrency saved)
            SetValue(saved.value);
    }

    public void ResetValue() => SetValue(0d);

    public override void Reset()
    {
        base.Reset();
        currentAmount = 0d;
        defaultAmount = 0d;
        maxAmount = double.MaxValue;
    }

    protected override void ResetRuntimeState()
    {
        OnCurrencyAdded = null;
        OnCurrencyRemovedSuccess = null;
        OnCurrencyRemovedFailed = null;
        OnCurrencyChanged = null;
    }

    /// <summary>Raises changed, then stores the amount under the item name (in memory until the store flushes).</summary>
    private void CurrencyChanged()
    {
        OnCurrencyChanged?.Invoke(this);
        BinaryPrefs.SetClass(itemName, new SavedCurrency(currentAmount));
    }
}
