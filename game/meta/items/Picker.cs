using Engine;

namespace Game.Meta.Items;

/// <summary>Adds a fixed amount to a currency, with its notifications.</summary>
public class Picker : Behaviour
{
    public Currency? currency;
    public double value;

    public void Pick()
    {
        if (currency != null)
            currency.Add(value, true);
    }
}
