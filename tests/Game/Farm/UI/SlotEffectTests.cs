/*
 * Checks the icons that accompany an item while it is dragged or selected, and the hints that
 * appear over objects it can act on. EffectScene registers the three effect prefabs, puts the
 * seeds in the inventory and sets up the camera, so it has to run first. Plot then adds objects to
 * act on, and HoverUnderPointer makes the one at the middle of the screen the hovered one. The
 * tests work the seeds' slot, let the effects update through Host and read their icon groups and
 * titles.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.UI.FX;
using Game.Farm.UI.Slots;
using Tests.Game.Farm.Core;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.UI;

/// <summary>
/// The item slot effects over a farm seen from above: seeds whose merge action "Sow" acts on objects of the soil
/// group, in inventory slot 2, and a soil plot under the pointer 3 units ahead of the farmer.
/// </summary>
public class SlotEffectTests : FarmUITest
{
    /// <summary>
    /// The camera is centred over this point, so a plot here lies under a pointer at the middle of
    /// the screen.
    /// </summary>
    private static readonly Vector3 SoilAt = new(0f, 0f, 3f);

    private readonly GroupData Soil = new() { group_id = "soil" };
    /// <summary>
    /// Sow does not target this group, so a plot of rock must never get a visible hint.
    /// </summary>
    private readonly GroupData Rock = new() { group_id = "rock" };
    private ItemData Seeds = null!;

    private void EffectScene()
    {
        var sow = new JournalMerge { title = "Sow", merge_target = Soil };
        Seeds = AddItem("seeds", actions: [sow]);
        Seeds.icon = FarmUIKit.Icon("seeds");
        // The prefabs are assigned in Scene's set-up callback. The tests find the drag effect and
        // the merge hints already created and never instantiate those themselves.
        Scene(more: _ =>
        {
            AssetData assets = AssetData.Get();
            assets.item_drag_fx = FarmUIKit.SlotEffect<ItemDragFX>();
            assets.item_select_fx = FarmUIKit.SlotEffect<ItemSelectedFX>();
            assets.item_merge_fx = FarmUIKit.SlotEffect<ItemMergeFX>();
        });
        Main.AddItemAt("seeds", 2, 5, 0f, "s");
        // The slot must show the seeds before a test presses or clicks it, so the inventory bar is
        // refreshed right after the item is added.
        Redraw();
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.Transform.SetPositionAndRotation(SoilAt + new Vector3(0f, 10f, 0f), Quaternion.Euler(90f, 0f, 0f));
        cam.AddComponent<Camera>();
        Host.Step();
    }

    /// <summary>
    /// The collider lets the pointer's cast hit the plot. The use range of 1 is the limit that the
    /// in-range and out-of-range drag cases lie on either side of.
    /// </summary>
    private Selectable Plot(Vector3 at, GroupData group) =>
        Select(at, setup: go =>
        {
            go.AddComponent<BoxCollider>();
            Selectable s = go.GetComponent<Selectable>()!;
            s.groups = [group];
            s.use_range = 1f;
        });

    // Hovers whatever lies under the pointer at the middle of the screen (on a phone the cast runs only when asked).
    private static void HoverUnderPointer(HeadlessHost host)
    {
        host.Pointer = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        host.Step();
        PlayerControlsMouse.Get()!.RaycastSelectables();
        host.Step();
    }

    [Theory]
    [InlineData(false, false, false, true, false)] // dragged out of the farmer's use range: the icon without the title
    [InlineData(false, true, false, true, true)]
    [InlineData(false, true, true, false, true)]   // with a gamepad the dragged icon stays hidden
    [InlineData(true, false, false, true, true)]   // the selected form needs no range
    public void AnItemsIcon_FollowsThePointer_WithTheTitleOfTheMergeActionItWouldRunOnTheHoveredObject(
        bool selected_form, bool in_range, bool gamepad, bool icon_shown, bool title_shown)
    {
        EffectScene();
        Selectable plot = Plot(SoilAt, Soil);
        HoverUnderPointer(Host);
        Assert.True(plot.IsHovered());
        Assert.NotNull(ItemDragFX.Get());
        Assert.Null(ItemSelectedFX.Get()); // the game plays by touch
        if (gamepad)
            PlayerControls.GetFirst()!.gamepad_controls = true;
        // The farmer starts 3 units from the plot, outside its range of 1. Moving him to 0.8 units
        // away brings him within it.
        if (in_range)
            Body.Transform.Position = SoilAt - new Vector3(0f, 0f, 0.8f);

        ItemSlot seeds = InventorySlot(2);
        Label title;
        GameObject group;
        Vector3 expected;
        if (selected_form)
        {
            // Playing by touch, the scene holds no selected-item effect, so this case makes one
            // from the prefab.
            ItemSelectedFX fx = EngineObject.Instantiate(AssetData.Get().item_select_fx!).GetComponent<ItemSelectedFX>()!;
            seeds.ClickSlot();
            (title, group) = (fx.title!, fx.icon_group!);
            Host.StepSeconds(0.15f);
            // The expected point is read after the wait, so it is compared with the position the
            // effect took from the same pointer.
            expected = PlayerControlsMouse.Get()!.GetPointingPos();
            Assert.Equal(expected, fx.Transform.Position);
            Assert.Same(Seeds.icon, fx.icon!.Sprite);
        }
        else
        {
            ItemDragFX fx = ItemDragFX.Get()!;
            Pointer(seeds, EventTriggerType.PointerDown);
            // Pressing the slot and then leaving it is what starts a drag.
            Pointer(seeds, EventTriggerType.PointerExit);
            (title, group) = (fx.title!, fx.icon_group!);
            Host.StepSeconds(0.15f);
            expected = PlayerControlsMouse.Get()!.GetMouseWorldPosition();
            AssertNear(expected, fx.Transform.Position);
            Assert.Same(Seeds.icon, fx.icon!.Sprite);
            Assert.Same(plot, fx.current_select);
        }

        Assert.Equal((icon_shown, title_shown), (group.ActiveSelf, title.Enabled));
        // The title's text is "Sow" even in the out-of-range case, where the label is only
        // disabled and not emptied.
        Assert.Equal("Sow", title.Text);
    }

    [Fact]
    public void TheDraggedIcon_HidesOnceTheDragEnds()
    {
        EffectScene();
        ItemSlot seeds = InventorySlot(2);
        Pointer(seeds, EventTriggerType.PointerDown);
        Pointer(seeds, EventTriggerType.PointerExit);
        Host.StepSeconds(0.15f);
        Assert.True(ItemDragFX.Get()!.icon_group!.ActiveSelf);

        // The release ends the drag, but the icon group is checked after a short wait, which gives
        // the effect time to react.
        Pointer(seeds, EventTriggerType.PointerUp);
        Host.StepSeconds(0.15f);
        Assert.False(ItemDragFX.Get()!.icon_group!.ActiveSelf);
    }

    [Fact]
    public void MergeHints_ShowOverEveryObjectTheSelectedItemCanActOn_OnlyWhileSelected_AndGoWithTheirObject()
    {
        EffectScene();
        Selectable near = Plot(new Vector3(1f, 0f, 0f), Soil);
        Selectable far = Plot(new Vector3(30f, 0f, 0f), Soil);
        Selectable rock = Plot(new Vector3(-1f, 0f, 0f), Rock);
        // A hint appears for each of the three plots after a step, the rock included, so whether a
        // hint is shown is decided later, by its icon group.
        Host.Step();
        ItemMergeFX[] hints = EngineObject.FindObjectsOfType<ItemMergeFX>();
        Assert.Equal(3, hints.Length);
        // Hints are matched by target because the order of the search result says nothing about
        // the plots. Single also fails if an object ever gets two hints.
        ItemMergeFX Hint(Selectable s) => hints.Single(h => h.target == s);
        bool[] Shown() => [Hint(near).icon_group!.ActiveSelf, Hint(far).icon_group!.ActiveSelf, Hint(rock).icon_group!.ActiveSelf];

        Host.Step();
        Assert.Equal([false, false, false], Shown());

        InventorySlot(2).ClickSlot();
        Host.Step();
        // The far plot is 30 units away, well beyond its use range of 1, and still gets its hint:
        // the group decides and distance does not.
        Assert.Equal([true, true, false], Shown());
        Assert.Equal(("Sow", Seeds.icon), (Hint(far).title!.Text, Hint(far).icon!.Sprite));
        Assert.Equal(far.Transform.Position, Hint(far).Transform.Position);

        Hud.CancelSelection();
        Host.Step();
        Assert.Equal([false, false, false], Shown());

        // The hint is picked out while its plot still exists, since it is looked up through that
        // target.
        ItemMergeFX gone = Hint(far);
        EngineObject.Destroy(far.GameObject);
        Host.Step(2);
        // A destroyed engine object compares equal to null although the variable still holds a
        // reference, so the check uses the == operator and not Assert.Null.
        Assert.True(gone == null);
    }
}
