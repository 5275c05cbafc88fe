/*
 * Checks ActiveList, a list whose members store their own position in a field that the list reads
 * and writes through a delegate. Filled builds a list together with an array of its members, and
 * AssertConsistent compares the stored positions with the real ones after a change. The array
 * keeps its order while the list changes, so tests can still name a removed member.
 */
using Engine;

namespace Tests.Engine.Core;

public class ActiveListTests
{
    private sealed class Member
    {
        /// <summary>
        /// Starts at -1, the mark for being in no list; a default of 0 would claim the first slot.
        /// </summary>
        public int Index = -1;
        public readonly string Name;
        public Member(string name) => Name = name;
    }

    private static (ActiveList<Member> list, Member[] members) Filled(int count)
    {
        // The delegate returns the field by reference, which lets the list update the position
        // inside the member.
        var list = new ActiveList<Member>(static m => ref m.Index);
        var members = new Member[count];
        for (int i = 0; i < count; i++)
        {
            members[i] = new Member("m" + i);
            Assert.True(list.Add(members[i]));
        }
        return (list, members);
    }

    // every member in the list knows where it stands; every member out of it holds -1
    private static void AssertConsistent(ActiveList<Member> list, Member[] members)
    {
        for (int i = 0; i < list.Count; i++) Assert.Equal(i, list[i].Index);
        foreach (var m in members)
        {
            // Searches the items themselves, so it gives an answer independent of the stored index
            // to hold list.Contains against.
            bool inList = list.Items.Contains(m);
            Assert.Equal(inList, list.Contains(m));
            if (!inList) Assert.Equal(-1, m.Index);
        }
    }

    /// <summary>
    /// The numbers index the members array, not current list positions: { 1, 3, 0 } removes m1, m3
    /// and m0 and leaves m2 and m4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 1, 3, 0 })]
    [InlineData(new[] { 2, 4, 1, 0, 3 })]
    public void RemovingInAnyOrderKeepsEveryIndexRight(int[] order)
    {
        var (list, members) = Filled(5);
        var expected = new HashSet<Member>(members);
        foreach (int k in order)
        {
            Assert.True(list.Remove(members[k]));
            expected.Remove(members[k]);
            AssertConsistent(list, members);
            // Both sides are sorted by name because removal may reorder the remaining members;
            // only the set has to match.
            Assert.Equal(expected.OrderBy(m => m.Name), list.Items.OrderBy(m => m.Name));
        }
    }

    [Fact]
    public void AddingOrRemovingTwiceChangesNothing()
    {
        var (list, members) = Filled(3);
        Assert.False(list.Add(members[1]));
        Assert.Equal(3, list.Count);

        Assert.True(list.Remove(members[0]));
        Assert.False(list.Remove(members[0]));
        Assert.Equal(2, list.Count);
        AssertConsistent(list, members);

        // back in after removal: at the end
        Assert.True(list.Add(members[0]));
        Assert.Same(members[0], list[2]);
        AssertConsistent(list, members);
    }

    [Fact]
    public void AMemberWithAStaleIndexIsNotTakenForAnother()
    {
        var (list, members) = Filled(3);
        // Index 1 points at the slot held by m1, so a check of the range alone would accept the
        // stranger. Remove refuses it, leaves m1 in place and still resets the stranger's index to
        // -1.
        var stranger = new Member("x") { Index = 1 };
        Assert.False(list.Contains(stranger));
        Assert.False(list.Remove(stranger));
        Assert.Equal(-1, stranger.Index);
        Assert.Equal(3, list.Count);
        AssertConsistent(list, members);
    }

    [Fact]
    public void ClearTakesEveryMemberOut()
    {
        var (list, members) = Filled(4);
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.All(members, m => Assert.Equal(-1, m.Index));
        Assert.True(list.Add(members[2]));
        Assert.Equal(0, members[2].Index);
    }
}
