/*
 * Trades by calling the shop panel's click handlers and the slots' gamepad handlers, then compares
 * gold, item counts, labels and the trade sound. Each test starts with ShopScene, which sets Shop,
 * Apple and Pebble, opens the shop for the farmer and leaves it on screen. The small helpers read
 * through the Shop field, so they work only after that call. Tests change the farmer's gold or
 * inventory size once the shop is already open.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Tests.Game.Farm.UI;

/// <summary>
/// The shop over the farmer's HUD: three buy slots and four sell slots, with its gold, description texts and BUY/SELL
/// button; apples cost 10 and sell for 4, pebbles have no sell price. The farmer holds the hoe and the water tank.
/// </summary>
public class ShopPanelTests : FarmUITest
{
    private ShopPanel Shop = null!;
    private ItemData Apple = null!;
    private ItemData Pebble = null!;
    /// <summary>
    /// The apple is in this group and the pebble is not, so passing it as the shop's buying filter
    /// shuts out the pebble.
    /// </summary>
    private readonly GroupData Fruit = new() { group_id = "fruit" };

    /// <summary>
    /// A null buys puts no group limit on what the shop takes. The stock callback runs after Scene,
    /// when the farmer's inventory exists, and before the shop opens, so the first sell row already
    /// includes what it adds.
    /// </summary>
    private void ShopScene(GroupData? buys = null, Action? stock = null)
    {
        Apple = AddItem("apple", groups: [Fruit]);
        Apple.buy_cost = 10;
        Apple.sell_cost = 4;
        Apple.title = "Apple";
        Apple.desc = "Crisp.";
        Pebble = AddItem("pebble");
        Scene();
        stock?.Invoke();
        // Traded asks TheAudio for the shop's channel, so the audio object has to exist before a
        // trade.
        new GameObject("Audio").AddComponent<TheAudio>();
        Shop = FarmUIKit.Panel<ShopPanel, ShopSlot>(7, Ui.Transform, (shop, slots) =>
        {
            shop.buy_sell_audio = AudioSynth.Tone("coin", 990f, 0.1f);
            // The seven slots are split by position: 0 to 2 are the buy row and 3 to 6 the sell
            // row.
            shop.buy_slots = slots[..3];
            shop.sell_slots = slots[3..];
            shop.gold_value = Text(shop, "Gold");
            shop.title = Text(shop, "Title");
            shop.desc = Text(shop, "Desc");
            shop.buy_cost = Text(shop, "Price");
            shop.button_text = Text(shop, "ButtonText");
            var box = new GameObject("Description");
            box.Transform.SetParent(shop.Transform, false);
            shop.desc_group = box;
            var button = new GameObject("Button");
            button.AddComponent<RectTransform>();
            button.Transform.SetParent(shop.Transform, false);
            shop.button = button.AddComponent<Button>();
        });
        Host.Step();
        // The goods fill the buy row in this order: the apple in slot 0, the pebble in slot 1, and
        // nothing in slot 2.
        Shop.ShowShop(Body, "Market", [Apple, Pebble], buys);
        Host.Step();
    }

    private static Label Text(ShopPanel shop, string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(shop.Transform, false);
        return go.AddComponent<Label>();
    }

    private ShopSlot BuySlot(int i) => Shop.buy_slots[i];

    private ShopSlot SellSlot(int i) => Shop.sell_slots[i];

    private bool Described => Shop.desc_group!.ActiveSelf;

    /// <summary>
    /// The sound channel does not exist until a trade plays its sound, so its presence tells a
    /// completed trade from a refused one.
    /// </summary>
    private bool Traded => TheAudio.Get()!.DoesChannelExist(ShopPanel.SoundChannel);

    [Theory]
    [InlineData(10, false, true, 0)]   // gold exactly the price: bought, nothing left
    [InlineData(9, false, false, 9)]
    [InlineData(50, true, false, 50)]  // no room in the inventory
    public void Buying_TakesThePriceAndGivesOneUnit_OnlyWhenThePlayerCanPayAndCarryIt(int gold, bool full, bool bought, int gold_after)
    {
        ShopScene();
        Body.Data.gold = gold;
        // The hoe and the water tank already take two slots, so a size of 2 leaves no room for an
        // apple.
        if (full)
            Main.size = 2;
        Shop.OnClickSlot(BuySlot(0));
        Assert.Equal((true, "Apple", "10", "BUY"), (Described, Shop.title!.Text, Shop.buy_cost!.Text, Shop.button_text!.Text));
        Assert.Equal(bought, Shop.button!.Interactable);

        // The handler is called even when the button is disabled, so the refusal has to come from
        // the handler too. With 9 gold against a price of 10, the gold stays 9 and no apple
        // arrives.
        Shop.OnClickBuy();
        Assert.Equal((gold_after, bought ? 1 : 0, bought), (Body.Data.gold, Main.CountItem("apple"), Traded));
        Assert.Equal(gold_after.ToString(), Shop.gold_value!.Text);
    }

    [Theory]
    [InlineData("apple", false, true, 1f, true)]
    [InlineData("pebble", false, true, 1f, false)] // no sell price: listed, selectable, never sold
    [InlineData("pebble", true, false, 0.5f, false)] // outside what the shop buys: dimmed, without a price
    public void Selling_PaysTheSellPriceForOneUnit_OnlyForWhatTheShopBuysAtAPrice(string id, bool fruit_only, bool priced, float alpha, bool sold)
    {
        // Three units go into inventory slot 2, behind the hoe and the tank, which is why the test
        // looks at sell slot 2.
        ShopScene(fruit_only ? Fruit : null, () => Main.AddItemAt(id, 2, 3, 0f, "x"));
        Body.Data.gold = 5;
        ShopSlot slot = SellSlot(2);
        Assert.Equal((id, 3), (slot.GetItem()!.id, Main.CountItem(id)));
        // A pebble in a shop without a filter still shows its price label at full opacity. Only an
        // item outside the filter loses the label and drops to half opacity.
        Assert.Equal((priced, alpha), (slot.cost!.Enabled, slot.icon!.Color.a));

        Shop.OnClickSlot(slot);
        Assert.Equal((true, "SELL", sold), (Described, Shop.button_text!.Text, Shop.button!.Interactable));
        Shop.OnClickBuy();
        // One apple sold turns 5 gold into 5 + 4 = 9 and 3 units into 2. A refused sale leaves
        // both at 5 and 3.
        Assert.Equal((sold ? 9 : 5, sold ? 2 : 3, sold), (Body.Data.gold, Main.CountItem(id), Traded));
    }

    [Fact]
    public void ClickingTheSelectedSlotAgain_DeselectsIt_AndHidesTheDescription()
    {
        ShopScene();
        Shop.OnClickSlot(BuySlot(1));
        Assert.True(Described);
        // The highlight is read only after a step, while the description is checked right after
        // the click.
        Host.Step();
        Assert.True(BuySlot(1).highlight!.Enabled);

        Shop.OnClickSlot(BuySlot(1));
        Host.Step();
        Assert.Equal((false, false, null), (Described, BuySlot(1).highlight!.Enabled, Shop.selected));
        Assert.False(BuySlot(2).GameObject.ActiveSelf); // two items for three slots
    }

    [Fact]
    public void SellingTheLastUnit_TakesTheItemOffTheSellRow_AndMovesTheLaterItemsUp()
    {
        ShopScene(stock: () =>
        {
            Main.AddItemAt("apple", 2, 1, 0f, "a");
            Main.AddItemAt("pebble", 3, 2, 0f, "p");
        });
        // The sell row follows the order of the inventory. The ids carry a "test_" prefix, which
        // is removed to keep the expected list short.
        Assert.Equal(["hoe", "tank", "apple", "pebble"], Shop.sell_slots.Select(s => s.GetItem()!.id.Replace("test_", "")));

        Shop.OnClickSlot(SellSlot(2));
        Shop.OnClickBuy();
        // No step runs after the sale, so the trade itself must refresh the row. The pebbles move
        // from sell slot 3 to slot 2, and slot 3 is switched off.
        Assert.Equal((true, true, false), (SellSlot(2).GameObject.ActiveSelf, SellSlot(2).GetItem() == Pebble, SellSlot(3).GameObject.ActiveSelf));
        Assert.Equal("2", SellSlot(2).quantity!.Text);
    }

    [Fact]
    public void TheGamepad_AcceptSelectsThenTrades_CancelClearsTheSelectionThenClosesTheShop()
    {
        ShopScene();
        PlayerControls.Get(0)!.gamepad_controls = true;
        Body.Data.gold = 30;
        // The shop needs a moment to become the focused panel before the slots' key handlers are
        // tried.
        Host.StepSeconds(0.15f);
        Assert.Same(Shop, UISlotPanel.GetFocusedPanel());

        BuySlot(0).KeyPressAccept();
        Assert.Same(BuySlot(0), Shop.selected);
        // Accept on a slot that is already selected buys one unit: 30 - 10 leaves 20 gold and one
        // apple.
        BuySlot(0).KeyPressAccept();
        Assert.Equal((20, 1), (Body.Data.gold, Main.CountItem("apple")));

        BuySlot(0).KeyPressCancel();
        Assert.Null(Shop.selected);
        Assert.True(Shop.IsVisible());
        // With nothing selected any more, the second cancel closes the shop, which also lets go of
        // its player.
        BuySlot(0).KeyPressCancel();
        Assert.Equal((false, null), (ShopPanel.IsAnyVisible(), Shop.GetPlayer()));
    }
}
