/*
 * Checks how the world menu and the item menu fill their buttons, run a choice and close. World
 * tests go through WorldScene, which builds the scene, the menu and an object with actions, then
 * open the menu with Use on that object. Item tests put an apple into slot 2, call Redraw and
 * right-click the slot to open ItemMenu. A Choice that runs adds a line to ObjectModelTestJournal,
 * and the tests compare Journal with the lines they expect.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Tests.Game.Farm.Core;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.UI;

public class ActionMenuTests : FarmUITest
{
    /// <summary>A menu action whose check answers <see cref="can"/>; its runs are journalled with what it saw.</summary>
    private sealed class Choice : SAction
    {
        /// <summary>
        /// Read afresh at every check, for objects and slots alike, so a test can flip it while the
        /// menu is already open.
        /// </summary>
        public bool can = true;
        /// <summary>
        /// Called inside the slot version of DoAction, so its text describes the state at the
        /// moment the action runs, not when the test set it up.
        /// </summary>
        public Func<string>? seen;

        public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome) => can;

        public override void DoAction(PlayerCharacter character, Selectable select) => ObjectModelTestJournal.Add(title);

        public override bool CanDoAction(PlayerCharacter character, ItemSlot slot) => can;

        /// <summary>
        /// With title "Eat", slot 2 and a probe this gives "Eat 2 selected:False menu:False";
        /// without a probe the line ends in a space after the index.
        /// </summary>
        public override void DoAction(PlayerCharacter character, ItemSlot slot) =>
            ObjectModelTestJournal.Add($"{title} {slot.index} {seen?.Invoke()}");
    }

    /// <summary>
    /// Set by WorldScene alone; the item menu tests never fill it, so they must not read it.
    /// </summary>
    private ActionSelector World = null!;

    /// <summary>The scene with a world menu of two buttons, and an object at the origin carrying the actions.</summary>
    private Selectable WorldScene(params SAction[] actions)
    {
        Scene();
        // Two buttons are fewer than the actions one test offers, which lets it see where the list
        // is cut off.
        World = FarmUIKit.Panel<ActionSelector, ActionSelectorButton>(2, Ui.Transform);
        Selectable thing = Select(Vector3.zero, setup: go =>
        {
            Selectable select = go.GetComponent<Selectable>()!;
            select.actions = actions;
            // Fixes the distances used below: the menu stays open up to 1.2 × 2.5 = 3 units.
            select.use_range = 2.5f;
        });
        Host.Step();
        return thing;
    }

    /// <summary>
    /// Hidden buttons are skipped, so the array's length is also the number of buttons on show, in
    /// slot order.
    /// </summary>
    private string[] Buttons(UISlotPanel menu) =>
        menu.slots.Where(s => s.GameObject.ActiveSelf).Select(s => ((ActionSelectorButton)s).title!.Text).ToArray();

    [Fact]
    public void UsingAnObjectWithMenuActions_OpensTheWorldMenu_WithTheDoableOnesInOrder_AsManyAsItHasButtons()
    {
        // The predicate answers false, so "auto" must not take a button. "Lock" cannot be done
        // either, which leaves Open, Read and Kick for two buttons, and Kick falls off the end.
        var auto = new JournalAuto { title = "auto", Passes = _ => false };
        Selectable thing = WorldScene(auto, new Choice { title = "Open" }, new Choice { title = "Lock", can = false },
            new Choice { title = "Read" }, new Choice { title = "Kick" });

        thing.Use(Body, new Vector3(0.5f, 0f, 0f));

        Assert.True(World.IsVisible());
        Assert.Equal(["Open", "Read"], Buttons(World));
        Assert.Equal((thing, Body), (World.GetSelectable(), World.GetPlayer()));
        Assert.Equal(new Vector3(0.5f, 0f, 0f), World.Transform.Position);
    }

    [Fact]
    public void UsingTheSameObjectAgain_LeavesTheMenu_WhileAnotherObjectRebuildsAndMovesIt()
    {
        var open = new Choice { title = "Open" };
        Selectable thing = WorldScene(open);
        Selectable other = Select(new Vector3(1f, 0f, 0f), setup: go => go.GetComponent<Selectable>()!.actions = [new Choice { title = "Feed" }]);
        thing.Use(Body, Vector3.zero);
        // The new title is a marker: a rebuilt menu would read "Changed", so finding "Open" after
        // the second use proves the menu was left as it was.
        open.title = "Changed";

        thing.Use(Body, new Vector3(0.2f, 0f, 0f));
        Assert.Equal((Vector3.zero, "Open"), (World.interact_pos, Buttons(World)[0]));

        other.Use(Body, new Vector3(1f, 0f, 0f));
        Assert.Equal((new Vector3(1f, 0f, 0f), "Feed"), (World.interact_pos, Buttons(World)[0]));
    }

    [Theory]
    [InlineData(3f, true)]   // exactly 1.2 times the use range of 2.5
    [InlineData(3.05f, false)]
    public void TheWorldMenu_ClosesOnceTheFarmerIsFartherThanOnePointTwoUseRangesFromWhereItOpened(float distance, bool open)
    {
        Selectable thing = WorldScene(new Choice { title = "Open" });
        thing.Use(Body, Vector3.zero);
        // The menu opened at the origin, so z alone is the distance. The farmer is placed there
        // directly, and one step lets the menu check the range.
        Body.Transform.Position = new Vector3(0f, 0f, distance);
        Host.Step();
        Assert.Equal(open, World.IsVisible());
        if (!open)
            Assert.Null(World.GetSelectable());
    }

    [Fact]
    public void TheWorldMenu_ClosesWhenTheFarmerWalksAway()
    {
        Selectable thing = WorldScene(new Choice { title = "Open" });
        thing.Use(Body, Vector3.zero);
        Body.MoveTo(new Vector3(0f, 0f, 10f));

        // Here the farmer really walks, so the closing point falls a little past 3; the range up
        // to 3.5 leaves room for the distance covered before the menu is seen closed.
        Assert.True(Host.StepUntil(() => !World.IsVisible(), 600));
        Assert.InRange(Body.GetPosition().magnitude, 3f, 3.5f);
    }

    [Theory]
    [InlineData(true, "Open")]
    [InlineData(false, "")]
    public void ChoosingAWorldAction_RunsItWhenItCanStillBeDone_AndClosesTheMenuEitherWay(bool still_doable, string ran)
    {
        var open = new Choice { title = "Open" };
        Selectable thing = WorldScene(open);
        // Opening the menu at z = 1 puts it straight ahead along forward, which is what the facing
        // check at the end measures.
        thing.Use(Body, new Vector3(0f, 0f, 1f));
        Host.Step();
        // Changed only after the button is on show, so the click meets an action that was doable
        // when listed and may no longer be.
        open.can = still_doable;

        World.slots[0].ClickSlot();
        // An empty expected name stands for an empty journal, not for a line with no text.
        Assert.Equal(ran.Length > 0 ? new[] { ran } : Array.Empty<string>(), Journal);
        Assert.False(World.IsVisible());
        Assert.True(Vector3.Dot(Body.GetFacing(), Vector3.forward) > 0.9f); // turned toward the menu
    }

    [Fact]
    public void TheWorldMenu_ClosesWhenItsObjectIsGone()
    {
        Selectable thing = WorldScene(new Choice { title = "Open" });
        thing.Use(Body, Vector3.zero);
        EngineObject.Destroy(thing.GameObject);
        Host.Step(2);
        Assert.False(World.IsVisible());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void TheItemMenu_TellsItsAnimationWhetherItShowsExactlyOneButton(int doable, bool solo)
    {
        Scene();
        Animator animator = ItemMenu.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorController.Create("menu").Bool(ActionSelectorUI.SoloParameter).Trigger(ActionMenu.HideTrigger)
            .Layer("Base").State("Idle", null).Build();
        // The animator has to be in place before the right click, since opening the menu is what
        // sets the solo flag.
        ItemMenu.animator = animator;
        // The count maps onto the two checks: 0 allows neither, 1 allows only A, 2 allows both.
        // Zero buttons must not count as solo.
        AddItem("apple", actions: [new Choice { title = "A", can = doable > 0 }, new Choice { title = "B", can = doable > 1 }]);
        Main.AddItemAt("apple", 2, 1, 0f, "a");
        Redraw();

        InventorySlot(2).ClickRightSlot();
        Assert.Equal(solo, animator.GetBool(ActionSelectorUI.SoloParameter));
        Assert.Equal(doable, ItemMenu.CountActiveSlots());
        ItemMenu.Hide(false);
        Assert.True(animator.IsTriggerSet(ActionMenu.HideTrigger));
    }

    [Fact]
    public void ChoosingAnItemAction_ClearsTheSelectionAndClosesTheMenuFirst_AndTheActionStillGetsTheSlot()
    {
        Scene();
        var eat = new Choice { title = "Eat" };
        eat.seen = () => $"selected:{Hud.GetSelectedSlot() != null} menu:{ItemMenu.IsVisible()}";
        AddItem("apple", actions: [eat]);
        Main.AddItemAt("apple", 2, 1, 0f, "a");
        Redraw();
        InventorySlot(2).ClickRightSlot();
        Host.Step();
        Inventory.selected_slot = 2; // a selection made while the menu is open

        ItemMenu.slots[0].ClickSlot();
        // Both values are False only if the selection was cleared and the menu hidden before
        // DoAction ran; the 2 shows that the slot still reached the action.
        Assert.Equal(["Eat 2 selected:False menu:False"], Journal);
        Assert.Same(InventorySlot(2), ItemMenu.slot);
    }
}
