/*
 * Drives the three crafting panels and checks what each one shows, opens and closes. Each test
 * starts with CraftScene, which builds the panels and fills Bar, List, Info and Wood. Control runs
 * from a category click in Bar to List, from a recipe click there to Info, and from its button to
 * the player's Crafting. Tests of the costs skip that chain and call Info.ShowData directly. The
 * bar takes its groups from Body.Crafting, so craft_groups is set before Bar.Show.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.Placeholders;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Tests.Game.Farm.UI;

/// <summary>The crafting panels of the HUD: the category bar, the recipe list and the recipe detail with its Craft button.</summary>
public class CraftPanelTests : FarmUITest
{
    private CraftPanel Bar = null!;
    private CraftSubPanel List = null!;
    private CraftInfoPanel Info = null!;
    /// <summary>
    /// Wood belongs to this group, so the same logs can pay for a named log and for a filler; the
    /// full check must not count them twice.
    /// </summary>
    private readonly GroupData Material = new() { group_id = "material", title = "Material" };
    private ItemData Wood = null!;

    /// <summary>The farm with the crafting panels: a bar of <paramref name="categories"/> slots, a list of four, a detail of <paramref name="costs"/> cost slots.</summary>
    private void CraftScene(int categories = 3, int costs = 4)
    {
        // The panels are made inside the callback because they need the hud's transform as their
        // parent.
        Scene(more: hud =>
        {
            Bar = FarmUIKit.Panel<CraftPanel, CategorySlot>(categories, hud.Transform, origin: new Vector2(100f, 900f));
            List = FarmUIKit.Panel<CraftSubPanel>(4, hud.Transform, origin: new Vector2(100f, 1100f));
            // Asks for no generated slots: the detail gets one result slot and its own array of
            // cost slots by hand.
            Info = FarmUIKit.Panel<CraftInfoPanel>(0, hud.Transform, (panel, _) =>
            {
                panel.slot = FarmUIKit.Slot<ItemSlot>(panel.Transform, "Result", new Vector2(100f, 1300f));
                // The array's length is the limit on costs shown; one test passes 2 to go past it.
                var cost_slots = new ItemSlot[costs];
                for (int i = 0; i < costs; i++)
                    cost_slots[i] = FarmUIKit.Slot<ItemSlot>(panel.Transform, "Cost" + i, new Vector2(200f + 100f * i, 1300f));
                panel.craft_slots = cost_slots;
                var button = new GameObject("Craft");
                button.AddComponent<RectTransform>();
                button.Transform.SetParent(panel.Transform, false);
                panel.craft_btn = button.AddComponent<Button>();
                // Press reaches the panel through this listener, which is how the build mode test
                // starts crafting.
                panel.craft_btn.OnClick.AddListener(panel.OnClickCraft);
            });
        });
        Wood = AddItem("log", groups: [Material]);
        Wood.inventory_max = 99;
        Body.Attributes!.SetAttribute(AttributeType.Energy, 100f);
    }

    private GroupData Category(string id) => new() { group_id = id, title = id };

    /// <summary>
    /// Without an order the recipe sorts as 0, and without a title it shows its id, so tests that
    /// ignore sorting can leave both out.
    /// </summary>
    private ItemData Recipe(string id, GroupData group, int order = 0, string? title = null)
    {
        ItemData recipe = AddItem(id, groups: [group]);
        recipe.craftable = true;
        recipe.craft_sort_order = order;
        recipe.title = title ?? id;
        return recipe;
    }

    /// <summary>
    /// Keeps slot order and skips hidden slots, so a gap, a wrong order or one category too many
    /// shows up in the comparison.
    /// </summary>
    private List<GroupData?> ShownCategories() =>
        Bar.slots.Where(s => s.GameObject.ActiveSelf).Select(s => ((CategorySlot)s).group).ToList();

    /// <summary>
    /// An active slot without a recipe throws here, which fails the test too.
    /// </summary>
    private List<string> ShownRecipes() =>
        List.slots.Where(s => s.GameObject.ActiveSelf).Select(s => ((ItemSlot)s).GetCraftable()!.title).ToList();

    [Fact]
    public void TheBar_ShowsTheGroupsThatHoldARecipe_InOrderWithoutGaps_AsFarAsItsSlotsGo()
    {
        CraftScene(categories: 3);
        GroupData[] groups = [Category("g1"), Category("g2"), Category("g3"), Category("g4"), Category("g5")];
        foreach (GroupData group in groups)
        {
            // Leaving g2 empty drops it from the bar. Of g1, g3, g4 and g5 the three slots take
            // the first three, so g5 is not shown.
            if (group.group_id != "g2")
                Recipe("recipe_" + group.group_id, group);
        }
        Body.Crafting!.craft_groups = groups;

        Bar.Show(true);
        Assert.Equal([groups[0], groups[2], groups[3]], ShownCategories());
    }

    [Fact]
    public void TheList_SortsByOrderThenTitle_AndASecondClickOnTheChosenCategoryOrRecipeClosesTheNextPanel()
    {
        CraftScene();
        GroupData tools = Category("tools");
        // Added in an order that differs from the expected one: A and C share order 1 and are
        // split by title, then B follows with order 2.
        Recipe("b", tools, order: 2, title: "B");
        Recipe("c", tools, order: 1, title: "C");
        Recipe("a", tools, order: 1, title: "A");
        Body.Crafting!.craft_groups = [tools];
        Bar.Show(true);
        Host.Step();

        Bar.slots[0].ClickSlot();
        Assert.True(List.IsVisible());
        Assert.Same(tools, List.GetCurrentCategory());
        Assert.Equal(["A", "C", "B"], ShownRecipes());

        // Index 1 in the sorted list is C. The same slot is clicked twice, first to open the
        // detail and then to close it.
        List.slots[1].ClickSlot();
        Assert.True(Info.IsVisible());
        Assert.Equal("C", Info.GetData()!.title);
        List.slots[1].ClickSlot();
        Assert.False(Info.IsVisible());

        Bar.slots[0].ClickSlot();
        Assert.False(List.IsVisible());
        Bar.slots[0].ClickSlot();
        Assert.True(List.IsVisible());
    }

    [Fact]
    public void TheDetail_TintsEachCostAlone_WhileTheCraftButtonFollowsTheFullCheck()
    {
        CraftScene();
        GroupData tools = Category("tools");
        ItemData crate = Recipe("crate", tools);
        // Repeated entries are merged into one cost slot with a quantity: the two logs fill slot 0
        // and the three fillers slot 1.
        crate.craft_items = [Wood, Wood];
        crate.craft_fillers = [Material, Material, Material];
        Main.AddItem(Wood.id, 4, 0f, "wood");
        Info.ShowData(crate);

        ItemSlot wood_cost = Info.craft_slots[0], filler_cost = Info.craft_slots[1];
        Assert.Equal((Wood, 2), (wood_cost.GetItem(), wood_cost.GetQuantity()));
        Assert.Equal(3, filler_cost.GetQuantity());
        Assert.False(wood_cost.filter!.Enabled);
        Assert.False(filler_cost.filter!.Enabled);
        // Each cost is tinted by itself, and 4 logs cover 2 as well as 3, so neither is red.
        // Together they need 5, so the button stays off.
        Assert.False(Info.craft_btn!.Interactable, "four wood cannot pay two plus three of the group");

        Main.AddItem(Wood.id, 1, 0f, "wood");
        // The fifth log makes 2 + 3 payable, but the panel looks again only once per period, so
        // the wait runs slightly past it.
        Host.StepSeconds(CraftInfoPanel.RefreshPeriod + 0.05f);
        Assert.True(Info.craft_btn.Interactable);

        // With no logs left even the cost of two fails by itself, so now the tint must appear.
        Main.RemoveItem(Wood.id, 5);
        Host.StepSeconds(CraftInfoPanel.RefreshPeriod + 0.05f);
        Assert.True(wood_cost.filter.Enabled);
        Assert.Equal(Ui.filter_red, wood_cost.filter.Color);
    }

    [Fact]
    public void ARecipeWithMoreCostsThanSlots_ShowsTheFirstOnes_AndTheNearGroupStillCounts()
    {
        CraftScene(costs: 2);
        GroupData tools = Category("tools");
        ItemData stone = AddItem("pebble");
        var fire = new GroupData { group_id = "fire", title = "Fire" };
        ItemData torch = Recipe("torch", tools);
        torch.craft_items = [Wood, stone];
        torch.craft_fillers = [Material];
        torch.craft_near = fire;
        // Five of each pay for the log, the pebble and the filler, although the filler has no slot
        // to show it. That leaves the missing fire as the reason the button is off.
        Main.AddItem(Wood.id, 5, 0f, "wood");
        Main.AddItem(stone.id, 5, 0f, "stone");
        Info.ShowData(torch);

        Assert.Equal([Wood, stone], Info.craft_slots.Select(s => s.GetItem()));
        Assert.False(Info.craft_btn!.Interactable, "no fire near and none worn");
    }

    [Fact]
    public void TheCraftButton_EntersBuildModeForAConstruction_AndClosesTheDetail()
    {
        CraftScene();
        GroupData farm = Category("farm");
        ConstructionData fence = AddConstruction("picket");
        fence.groups = [farm];
        fence.craftable = true;
        fence.craft_items = [Wood];
        ConstructionData.Load();
        Main.AddItem(Wood.id, 1, 0f, "wood");
        Body.Crafting!.craft_groups = [farm];
        Bar.Show(true);
        Host.Step();

        // One group with one recipe, so index 0 is the right slot in both panels.
        Bar.slots[0].ClickSlot();
        List.slots[0].ClickSlot();
        Assert.True(Info.craft_btn!.Interactable);
        Info.craft_btn.Press();
        Assert.True(Body.Crafting.IsBuildMode());
        Assert.False(Info.IsVisible());
        // Entering build mode takes nothing: the single log is still held.
        Assert.Equal(1, Main.CountItem(Wood.id));

        List.slots[0].ClickSlot(); // choosing a recipe cancels the player's selections, build mode among them
        Assert.False(Body.Crafting.IsBuildMode());
    }

    [Fact]
    public void LeavingAStationsRange_RebuildsTheCategoriesAtTheNextRefresh_AndHidesTheList()
    {
        CraftScene();
        GroupData own = Category("own"), forge = Category("forge");
        Recipe("nail", own);
        Recipe("horseshoe", forge);
        Body.Crafting!.craft_groups = [own];
        var anvil = new GameObject("anvil");
        // At one unit the farmer is in the station's range, and its group replaces the player's
        // own in the bar rather than joining it.
        anvil.Transform.Position = new Vector3(1f, 0f, 0f);
        anvil.AddComponent<CraftStation>().craft_groups = [forge];
        Bar.Show(true);
        Host.Step(2);
        Assert.Equal([forge], ShownCategories());
        Bar.slots[0].ClickSlot();
        Assert.True(List.IsVisible());

        anvil.Transform.Position = new Vector3(10f, 0f, 0f);
        // The bar notices the distance at its timed refresh, so the wait lasts just over one
        // refresh_rate.
        Host.StepSeconds(Bar.refresh_rate + 0.05f);
        Assert.Equal([own], ShownCategories());
        Assert.False(List.IsVisible());
    }

    [Fact]
    public void TheCraftKey_TogglesTheBar()
    {
        CraftScene();
        Host.Keys.Add(KeyCode.C);
        Host.Step();
        // A step with the key up ends the first press, so the later one counts as new. It also
        // shows that letting go does not toggle the bar back.
        Host.Keys.Clear();
        Host.Step();
        Assert.True(Bar.IsVisible());
        Host.Keys.Add(KeyCode.C);
        Host.Step();
        Host.Keys.Clear();
        Assert.False(Bar.IsVisible());
    }
}
