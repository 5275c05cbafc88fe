/*
 * Tests how item actions choose their target and how an item chooses among its actions. Fill
 * stands for merge actions and records what it was applied to, and Eat stands for automatic
 * actions with a check the test can switch. Groups link the two sides: an action's merge_target
 * has to appear in the groups of the other item or object. No frame is stepped, so each result
 * comes straight from the calls.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Core;

public class ActionTests : FarmSceneTest
{
    private sealed class Fill : MAction
    {
        public readonly List<Selectable> applied = new();

        /// <summary>
        /// The slot-only DoAction is expected to find a target and end here, so the list shows
        /// which object it chose.
        /// </summary>
        public override void DoAction(PlayerCharacter character, ItemSlot slot, Selectable select) => applied.Add(select);
    }

    private sealed class Eat : AAction
    {
        public bool allowed;

        public override bool CanDoAction(PlayerCharacter character, ItemSlot slot) => allowed;
    }

    private readonly GroupData Well = new() { group_id = "well" };
    private readonly GroupData Jug = new() { group_id = "jug" };

    private Selectable AddWell(Vector3 position)
    {
        var go = new GameObject("Well");
        // Kept inactive until position and group are set, so the object never becomes active half
        // configured.
        go.SetActive(false);
        go.Transform.Position = position;
        Selectable select = go.AddComponent<Selectable>();
        select.groups = [Well];
        go.SetActive(true);
        return select;
    }

    [Fact]
    public void AMergeActionFromASlot_ActsOnTheNearestObjectOfItsGroup_OnlyWithinThatObjectsUseRange()
    {
        var fill = new Fill { merge_target = Well };
        PlayerCharacter character = AddPlayer(Vector3.zero);
        ItemSlot slot = new GameObject("Slot").AddComponent<ItemSlot>();

        Assert.False(fill.CanDoAction(character, slot));
        // With no well in the scene there is no target, and the call must do nothing rather than
        // fail.
        fill.DoAction(character, slot);
        Assert.Empty(fill.applied);

        Selectable far = AddWell(new Vector3(0f, 0f, 3f));
        Assert.False(fill.CanDoAction(character, slot));
        // A well 3 away is too far for the check, yet DoAction still applies to it. The range is
        // tested in CanDoAction alone, so callers have to ask first.
        fill.DoAction(character, slot);
        Assert.Equal([far], fill.applied);

        // At distance 2 this well is in range, and it is preferred to the one at 3.
        Selectable near = AddWell(new Vector3(2f, 0f, 0f));
        Assert.True(fill.CanDoAction(character, slot));
        fill.DoAction(character, slot);
        Assert.Equal([far, near], fill.applied);

        character.Transform.Position = new Vector3(2000f, 0f, 0f);
        Assert.False(fill.CanDoAction(character, slot));
    }

    [Fact]
    public void MergeChecks_TestTheTargetGroupOfTheOtherItemOrObject()
    {
        var fill = new Fill { merge_target = Jug };
        PlayerCharacter character = AddPlayer(Vector3.zero);
        ItemSlot slot = new GameObject("Slot").AddComponent<ItemSlot>();
        // The jug must be registered before ItemData.Load, so that its id is known when it is
        // added to the bag below.
        Resources.Register(Folder + "/jug", new ItemData { id = "t_jug", groups = [Jug] });
        ItemData.Load();
        ItemSlot other = FarmUIKit.BoundSlot(InventoryType.Storage, "bag", 0);

        Assert.False(fill.CanDoAction(character, slot, other));
        // The panel is refreshed by hand because no frame runs between adding the jug and the
        // check.
        other.GetInventory()!.AddItemAt("t_jug", 0, 1, 0f, "j1");
        ((ItemSlotPanel)other.GetParent()!).RefreshPanel();
        Assert.True(fill.CanDoAction(character, slot, other));
        // The cast picks the overload for objects, since a bare null would fit the slot overload
        // as well. The well in the next check exists but belongs to another group.
        Assert.False(fill.CanDoAction(character, slot, (Selectable)null!));
        Assert.False(fill.CanDoAction(character, slot, AddWell(Vector3.one)));
        Assert.True(fill.IsMerge());
        Assert.False(fill.IsAuto());
    }

    [Fact]
    public void AnItemFindsItsMergeAndAutomaticActionsInDesignerOrder()
    {
        var fill_well = new Fill { merge_target = Well };
        var fill_jug = new Fill { merge_target = Jug };
        var refuse = new Eat { allowed = false };
        var accept = new Eat { allowed = true };
        // The order matters. Each merge search passes over the actions that do not match its
        // target, and the automatic search passes over refuse, whose check fails, and both fills
        // before it reaches accept.
        var item = new ItemData { actions = [refuse, fill_jug, fill_well, accept] };
        var jug = new ItemData { groups = [Jug] };
        PlayerCharacter character = AddPlayer(Vector3.zero);
        ItemSlot slot = new GameObject("Slot").AddComponent<ItemSlot>();

        Assert.Same(fill_jug, item.FindMergeAction(jug));
        Assert.Null(item.FindMergeAction((ItemData?)null));
        Assert.Same(fill_well, item.FindMergeAction(AddWell(Vector3.zero)));
        Assert.Same(accept, item.FindAutoAction(character, slot));
        Assert.True(accept.IsAuto());
    }

    [Fact]
    public void TheBaseOperations_DoNothingAndTheirChecksPass()
    {
        var plain = new Eat { allowed = true };
        PlayerCharacter character = AddPlayer(Vector3.zero);
        Selectable well = AddWell(Vector3.zero);
        ItemSlot slot = new GameObject("Slot").AddComponent<ItemSlot>();

        // These calls have no assertion, since the test is that they return without throwing. Eat
        // overrides just the slot check, so the checks on the well below run the base version.
        plain.DoAction(character, well);
        plain.DoAction(character, slot);
        plain.DoSelectAction(character, slot);
        Assert.True(plain.CanDoAction(character, well, true));
        Assert.True(plain.CanDoAction(character, well, false));
    }
}
