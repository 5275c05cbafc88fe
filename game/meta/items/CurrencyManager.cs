using Engine;
using Game.Meta.Store;

namespace Game.Meta.Items;

/// <summary>
/// The wallet: the meta currencies, the first of which is the main currency (the coins that level rewards pay and
/// upgrades spend), and one set of notifications re-raised for all of them. It initialises once the item manager has
/// loaded the saved amounts; in the first session (start count 1) it gives every currency its default amount. It
/// must share the time manager's lifetime, or the defaults are given again at every re-creation of the first session.
/// </summary>
public class CurrencyManager : SingletonMB<CurrencyManager>
{
    public List<Currency> currencies = new();
    public ItemManager? itemManager;

    public event CurrencyEvent? OnCurrencyAdded;
    public event CurrencyEvent? OnCurrencyRemovedSuccess;
    public event CurrencyEvent? OnCurrencyRemovedFailed;
    public event CurrencyEvent? OnCurrencyChanged;

    /// <summary>The first currency of the list, or null.</summary>
    public Currency? MainCurrency => currencies is { Count: > 0 } ? currencies[0] : null;

    protected override void Start()
    {
        if (itemManager == null)
            itemManager = ItemManager.Instance;
        if (itemManager == null)
        {
            Log.Error("CurrencyManager: no item manager; the wallet is not initialised", this);
            return;
        }
        itemManager.WhenInitialized(this, Initialize);
    }

    public void AddToMainCurrency(float _value) => AddToMainCurrency((double)_value);

    public void AddToMainCurrency(double _value) => MainCurrency?.Add(_value, true);

    public void RemoveFromMainCurrency(float _value) => RemoveFromMainCurrency((double)_value);

    public void RemoveFromMainCurrency(double _value) => MainCurrency?.Remove(_value, true);

    public void SetMainCurrency(float _value) => SetMainCurrency((double)_value);

    public void SetMainCurrency(double _value) => MainCurrency?.SetValue(_value);

    public void ResetMainCurrency() => MainCurrency?.SetValue(0d);

    public void AddToCurrency(double _value, Currency _currency)
    {
        if (Owns(_currency))
            _currency.Add(_value, true);
    }

    public void RemoveFromCurrency(double _value, Currency _currency)
    {
        if (Owns(_currency))
            _currency.Remove(_value, true);
    }

    public void SetCurrency(double _value, Currency _currency)
    {
        if (Owns(_currency))
            _currency.SetValue(_value);
    }

    public void ResetCurrency(Currency _currency)
    {
        if (_currency != null)
            _currency.SetValue(0d);
    }

    public void ResetAllCurrencies()
    {
        foreach (Currency currency in currencies)
            if (currency != null)
                currency.SetValue(0d);
    }

    /// <summary>Hears every currency; in the first session gives each its default amount.</summary>
    public void Initialize()
    {
        TimeManager? time = TimeManager.Instance;
        if (time == null)
            Log.Error("CurrencyManager: no time manager in the loaded scenes; the session count is unknown and no default amount is given", this);
        bool firstSession = time != null && time.SessionCount == 1;
        foreach (Currency currency in currencies)
        {
            if (currency == null)
                continue;
            Unhear(currency);
            currency.OnCurrencyAdded += ReraiseAdded;
            currency.OnCurrencyRemovedSuccess += ReraiseRemovedSuccess;
            currency.OnCurrencyRemovedFailed += ReraiseRemovedFailed;
            currency.OnCurrencyChanged += ReraiseChanged;
            if (firstSession)
                currency.SetValue(currency.defaultAmount);
        }
    }

    protected override void OnDestroySpecific()
    {
        foreach (Currency currency in currencies)
            if (currency != null)
                Unhear(currency);
    }

    private bool Owns(Currency _currency) => currencies is { Count: > 0 } && _currency != null && currencies.Contains(_currency);

    private void Unhear(Currency currency)
    {
        currency.OnCurrencyAdded -= ReraiseAdded;
        currency.OnCurrencyRemovedSuccess -= ReraiseRemovedSuccess;
        currency.OnCurrencyRemovedFailed -= ReraiseRemovedFailed;
        currency.OnCurrencyChanged -= ReraiseChanged;
    }

    private void ReraiseAdded(Currency currency) => OnCurrencyAdded?.Invoke(currency);

    private void ReraiseRemovedSuccess(Currency currency) => OnCurrencyRemovedSuccess?.Invoke(currency);

    private void ReraiseRemovedFailed(Currency currency) => OnCurrencyRemovedFailed?.Invoke(currency);

    private void ReraiseChanged(Currency currency) => OnCurrencyChanged?.Invoke(currency);
}
