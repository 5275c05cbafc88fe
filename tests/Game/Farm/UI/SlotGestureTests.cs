/*
 * Checks how presses, holds, drags and keys on a slot turn into events, and how an item slot
 * displays its content. Slots builds a shown panel of three slots and writes each raised event
 * with its slot index into the shared gestures list. The tests send pointer events or move the
 * host's pointer, then compare the whole list, so an extra event or a wrong order fails as well.
 * The last test needs no journal and fills an item slot directly.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Tests.Game.Farm.UI;

public class SlotGestureTests : FarmUITest
{
    /// <summary>
    /// Holds the events in the order they were raised, for example "click 0" and then "drag 0".
    /// xUnit creates a new instance for each test case, so the list starts empty.
    /// </summary>
    private readonly List<string> gestures = new();

    /// <summary>Three plain slots at (100, 100), (200, 100) and (300, 100) of the farm canvas, their gestures journalled.</summary>
    private UISlot[] Slots()
    {
        TheUI ui = FarmUIKit.Root();
        UISlotPanel panel = FarmUIKit.Panel<UISlotPanel, UISlot>(3, ui.Transform);
        foreach (UISlot slot in panel.slots)
        {
            slot.onClick += s => gestures.Add("click " + s.index);
            slot.onClickDouble += s => gestures.Add("double " + s.index);
            slot.onClickRight += s => gestures.Add("right " + s.index);
            slot.onClickLong += s => gestures.Add("long " + s.index);
            slot.onDragStart += s => gestures.Add("drag " + s.index);
            slot.onDragEnd += s => gestures.Add("end " + s.index);
            // A drop names two slots, first the dragged one and then the one it landed on.
            slot.onDragTo += (s, t) => gestures.Add($"drop {s.index} {t.index}");
            slot.onPressKey += s => gestures.Add("key " + s.index);
        }
        panel.Show(true);
        Host.Step();
        return panel.slots;
    }

    [Theory]
    [InlineData(0.2f, "click 0,double 0,click 0")] // a third quick press is a single click again
    [InlineData(0.4f, "click 0,click 0,click 0")]
    public void PressesWithinAThirdOfASecond_MakeADoubleClick_AndSlowerOnesSingleClicks(float gap, string expected)
    {
        UISlot slot = Slots()[0];
        for (int i = 0; i < 3; i++)
        {
            // No time passes between press and release, so the gap is exactly the time from one
            // press to the next. At 0.2 seconds the second press completes a double click, and the
            // third starts afresh although it follows just as quickly.
            Pointer(slot, EventTriggerType.PointerDown);
            Pointer(slot, EventTriggerType.PointerUp);
            Host.StepSeconds(gap);
        }
        Assert.Equal(expected.Split(','), gestures);
    }

    [Fact]
    public void HoldingMoreThanHalfASecond_RaisesOneLongClick_AndLeavingTheSlotAfterwardsStartsNoDrag()
    {
        UISlot slot = Slots()[0];
        Pointer(slot, EventTriggerType.PointerDown);
        // The click is raised by the press itself. At 0.45 seconds the hold is still too short,
        // and at 0.6 the long click has come.
        Host.StepSeconds(0.45f);
        Assert.Equal(["click 0"], gestures);
        Host.StepSeconds(0.15f);
        // Another half second of holding must not raise a second long click.
        Host.StepSeconds(0.5f);
        Pointer(slot, EventTriggerType.PointerExit);
        Pointer(slot, EventTriggerType.PointerUp);
        Assert.Equal(["click 0", "long 0"], gestures);
        Assert.False(slot.IsDrag());
    }

    /// <summary>
    /// The offsets are measured from the second slot at (200, 100). An offset of (30, 30) is about
    /// 42 units away and drops, while (40, 40) is about 57 units away and does not. With (-100, 0)
    /// the pointer is back on slot 0, which is no target for its own drag.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f, "drop 0 1")]   // within 50 canvas units of the second slot
    [InlineData(40f, 40f, "")]           // beyond 50 units of every slot
    [InlineData(-100f, 0f, "")]          // back over the dragged slot itself
    public void ADragReleasedNearAnotherActiveSlot_DropsOnIt_AfterTheDragStartAndEnd(float dx, float dy, string drop)
    {
        UISlot[] slots = Slots();
        Press(new Vector2(100f, 100f));
        // The pointer leaves the pressed slot before any long click can come, and this turns the
        // press into a drag.
        Host.Pointer = new Vector2(150f, 160f);
        Host.Step(2);
        Assert.True(slots[0].IsDrag());
        Assert.Same(slots[0], UISlot.GetDrag());
        Host.Pointer = new Vector2(200f + dx, 100f + dy);
        Host.Step();
        Release();

        // The end of the drag is reported before the drop, so a drop handler runs when onDragEnd
        // has already been raised.
        var expected = new List<string> { "click 0", "drag 0", "end 0" };
        if (drop.Length > 0)
            expected.Add(drop);
        Assert.Equal(expected, gestures);
        Assert.Null(UISlot.GetDrag());
    }

    [Fact]
    public void TheDropTarget_IsTheNearestActiveSlot_TheEarlierOneOnATie()
    {
        UISlot[] slots = Slots();
        TheUI ui = TheUI.Get()!;
        // This point lies halfway between the first two slots, 50 units from each, so only the
        // order of the slots can settle the tie.
        Vector2 between = ui.ScreenPointToCanvasPos(new Vector2(150f, 100f));

        Assert.Same(slots[0], UISlot.GetNearestActive(between, 60f));
        // Hiding the first slot takes it out of the search, and the second is found at the same
        // distance.
        slots[0].Hide();
        Assert.Same(slots[1], UISlot.GetNearestActive(between, 60f));
        Assert.Null(UISlot.GetNearestActive(between, 50f)); // strictly within the range
    }

    [Theory]
    [InlineData(PointerButton.Right, "right 0")]
    [InlineData(PointerButton.Middle, "")]
    public void OtherButtons_StartTheHold_AndOnlyTheRightOneRaisesItsClick(PointerButton button, string expected)
    {
        UISlot slot = Slots()[0];
        Pointer(slot, EventTriggerType.PointerDown, button);
        // The hold begins with whichever button is pressed, even the middle one, which raises no
        // event at all.
        Assert.True(slot.is_holding);
        Assert.Equal(expected.Length > 0 ? new[] { expected } : Array.Empty<string>(), gestures);
    }

    [Theory]
    [InlineData(0, KeyCode.Alpha1)]
    [InlineData(2, KeyCode.Alpha3)]
    [InlineData(8, KeyCode.Alpha9)]
    [InlineData(9, KeyCode.Alpha0)]
    public void TheSlotsNumberedZeroToNine_AnswerTheKeysOneToNineThenZero(int index, KeyCode key)
    {
        UISlot[] slots = Slots();
        UISlot slot = slots[0];
        // The other slots lose their numbers so that they cannot answer too: slot 2 would
        // otherwise also react to Alpha3.
        slots[1].index = slots[2].index = -1;
        slot.index = index;
        // The key stays down for a single step and is then released, and exactly one key event is
        // expected.
        Host.Keys.Add(key);
        Host.Step();
        Host.Keys.Remove(key);
        Host.Step();
        Assert.Equal(["key " + index], gestures);
    }

    [Fact]
    public void AnItemSlot_ShowsItsCountAboveOne_AndReplaysGainOnlyWhenItsContentChanges()
    {
        ItemData apple = AddItem("apple");
        UISlotPanel panel = FarmUIKit.Panel<UISlotPanel>(1);
        panel.Show(true);
        var slot = (ItemSlot)panel.slots[0];
        Animator animator = slot.GameObject.AddComponent<Animator>();
        // The controller has one state and is given no transition, so a set trigger stays set
        // until the test resets it.
        animator.Controller = AnimatorController.Create("slot").Trigger(ItemSlot.GainTrigger).Layer("Base").State("Idle", null).Build();
        Host.Step();

        slot.SetSlot(apple, 1);
        Assert.Equal((false, true), (slot.value!.Enabled, animator.IsTriggerSet(ItemSlot.GainTrigger)));
        animator.ResetTrigger(ItemSlot.GainTrigger);
        // Setting the same item and count again is no change, so Gain must stay unset. The later
        // change from 1 to 2 sets it again.
        slot.SetSlot(apple, 1);
        Assert.False(animator.IsTriggerSet(ItemSlot.GainTrigger));

        slot.SetSlot(apple, 2, selected: true);
        Assert.Equal((true, "2"), (slot.value.Enabled, slot.value.Text));
        Assert.True(animator.IsTriggerSet(ItemSlot.GainTrigger));
        Assert.True(slot.title!.Enabled);
        // The title is enabled by SetSlot at once, but the highlight is only checked after a step.
        Host.Step();
        Assert.True(slot.highlight!.Enabled);

        // Clearing the slot swaps the item's icon for the default one and also drops the
        // selection, since selected is not passed.
        slot.SetSlot(null, 0);
        Assert.Equal((false, true, false), (slot.icon!.Enabled, slot.default_icon!.Enabled, slot.IsSelected()));
        Assert.Null(slot.GetItem());
    }
}
