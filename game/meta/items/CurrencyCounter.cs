using Engine;
using Engine.UI;

namespace Game.Meta.Items;

/// <summary>
/// Shows one currency's amount in short form with its icon (the main currency when none is set), refreshed on every
/// change; an addition plays the counter's animation.
/// </summary>
public class CurrencyCounter : Behaviour
{
    public Image? icon;
    public Label? amount;
    public Currency? currency;
    public AnimationPlayer? animation;
    /// <summary>The clip <see cref="animation"/> plays when the currency grows.</summary>
    public AnimationClip? animationClip;
    public CurrencyManager? currencyManager;

    protected override void Start()
    {
        ItemManager? items = ItemManager.Instance;
        if (items != null)
            items.WhenInitialized(this, Init);
        else
            Init();
    }

    /// <summary>Takes the wallet (and its main currency when none is set), hears its changes and shows the amount.</summary>
    public virtual void Init()
    {
        currencyManager = CurrencyManager.Instance;
        if (currency == null && currencyManager != null)
            currency = currencyManager.MainCurrency;
        if (currency != null && currencyManager != null)
        {
            currencyManager.OnCurrencyChanged -= Display;
            currencyManager.OnCurrencyAdded -= OnCurrencyAdded;
            currencyManager.OnCurrencyChanged += Display;
            currencyManager.OnCurrencyAdded += OnCurrencyAdded;
        }
        Display(currency);
    }

    public virtual void OnCurrencyAdded(Currency? _currency)
    {
        if (!ReferenceEquals(_currency, currency) || _currency == null)
            return;
        if (animation != null && animationClip != null)
            animation.Play(animationClip);
    }

    /// <summary>Shows the counter's currency; "???" without one. Other currencies are ignored.</summary>
    public virtual void Display(Currency? _currency)
    {
        if (!ReferenceEquals(_currency, currency))
            return;
        if (_currency == null)
        {
            if (amount != null)
                amount.Text = "???";
            if (icon != null)
            {
                icon.Sprite = null;
                icon.Color = Color.white;
            }
            return;
        }
        if (amount != null)
            amount.Text = _currency.GetDisplayedValue();
        if (icon != null)
        {
            icon.Sprite = _currency.icon;
            icon.Color = _currency.color;
        }
    }

    protected override void OnDestroy()
    {
        if (currencyManager != null)
        {
            currencyManager.OnCurrencyChanged -= Display;
            currencyManager.OnCurrencyAdded -= OnCurrencyAdded;
        }
    }
}
