using Engine;
using Game.Meta.Items;
using Game.Meta.Store;

namespace Tests.Game.Meta;

/// <summary>
/// The meta economy's managers on one object, built from fresh item assets as a launch of the game builds them:
/// the time manager, the item manager, the wallet and the skin registry. Call <see cref="Start"/> after any set-up.
/// </summary>
internal sealed class MetaWorld
{
    public readonly GameObject Root;
    public readonly TimeManager Time;
    public readonly ItemManager Items;
    public readonly CurrencyManager Wallet;
    public readonly SkinManager Skins;

    public MetaWorld(params Item[] items)
    {
        Root = new GameObject("META");
        Root.SetActive(false);
        Time = Root.AddComponent<TimeManager>();
        Items = Root.AddComponent<ItemManager>();
        Items.items.AddRange(items);
        Wallet = Root.AddComponent<CurrencyManager>();
        Wallet.currencies.AddRange(items.OfType<Currency>());
        Skins = Root.AddComponent<SkinManager>();
    }

    /// <summary>Activates the managers (created hooks now, start hooks at the next frame).</summary>
    public MetaWorld Start(HeadlessHost host)
    {
        Root.SetActive(true);
        host.Step();
        return this;
    }

    public static Currency Coins(double defaultAmount = 0d, double maxAmount = double.MaxValue) =>
        new() { itemName = "Coins", defaultAmount = defaultAmount, maxAmount = maxAmount };

    public static Skin Skin(string name, bool unlockAtStart = false, bool enabled = true) =>
        new() { itemName = name, unlockAtStart = unlockAtStart, enabled = enabled };
}
