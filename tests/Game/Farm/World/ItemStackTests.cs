/*
 * Checks a counted stack, its saved count and the mesh that shows whether it holds anything. Stack
 * builds one from a uid, a start count and an optional mesh, and each test steps the host once
 * before reading the count. With a uid the count is saved under that uid plus "_count" and wins
 * over the start count after a reload; without one it lives in the component alone.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

public class ItemStackTests : WorldObjectTest
{
    private static ItemStack Stack(string uid, int start, GameObject? mesh = null)
    {
        var go = new GameObject("trough");
        // Kept inactive until the uid, start count and mesh are set, so that activation finds them
        // filled in.
        go.SetActive(false);
        if (uid.Length > 0)
            go.AddComponent<UniqueID>().unique_id = uid;
        ItemStack stack = go.AddComponent<ItemStack>();
        stack.item_start = start;
        stack.item_mesh = mesh;
        go.SetActive(true);
        return stack;
    }

    [Fact]
    public void AStack_StartsAtItsStartCount_KeepsItsCountAcrossReloads_AndNeverGoesBelowZero()
    {
        var hay = new GameObject("hay");
        ItemStack stack = Stack("trough_1", 3, hay);
        Host.Step();
        Assert.Equal(3, stack.GetItemCount());

        // 3 + 30 - 5 = 28, and the saved value follows each change at once, without a step.
        stack.AddItem(30);
        stack.RemoveItem(5);
        Assert.Equal(28, Farm.GetCustomInt("trough_1_count"));

        RestartFarm();
        ItemStack again = Stack("trough_1", 3);
        Host.Step();
        Assert.Equal(28, again.GetItemCount());
        // Taking 40 from 28 stops at 0.
        again.RemoveItem(40);
        Assert.Equal(0, again.GetItemCount());

        // The mesh is hidden at a count of zero and shown again at one; the test steps the host
        // after each change before it looks.
        stack = Stack("trough_2", 0, hay = new GameObject("hay"));
        Host.Step();
        Assert.False(hay.ActiveSelf);
        stack.AddItem(1);
        Host.Step();
        Assert.True(hay.ActiveSelf);
    }

    [Fact]
    public void StacksWithoutAUid_KeepNoSavedCount_AndDoNotShareOne()
    {
        ItemStack first = Stack("", 4);
        ItemStack second = Stack("", 1);
        Host.Step();

        first.AddItem(2);
        second.RemoveItem(1);

        Assert.Equal((6, 0), (first.GetItemCount(), second.GetItemCount()));
        // "_count" is the bare suffix of the saved key. Two stacks writing there would overwrite
        // each other's count.
        Assert.False(Farm.HasCustomInt("_count"));
    }
}
