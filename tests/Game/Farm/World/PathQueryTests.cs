/*
 * Checks path queries over a navigation floor baked from boxes. Farmyard bakes a floor with a wall
 * between the usual start and goal and a pen with no way in. A query is queued and worked off
 * inside CalculatePath, so the callback has run by the time the call returns and no test has to
 * step the host. An answer has two separate marks: completed means it was worked out, success
 * means a full path was found.
 */
using Engine;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>Path queries over a baked floor: the answer's status, corners and when it arrives.</summary>
public class PathQueryTests : CharacterTest
{
    private void Farmyard() => NavFloor(() =>
    {
        Wall();
        // A closed pen around (10, 0, 10).
        Box(new Vector3(10f, 1f, 8f), new Vector3(4.4f, 2f, 0.4f));
        // Each side is 4.4 long and 0.4 thick and stands 2 from the centre, so it reaches 2.2 both
        // ways and overlaps its neighbours at the corners. Shorter sides would leave gaps and open
        // the pen.
        Box(new Vector3(10f, 1f, 12f), new Vector3(4.4f, 2f, 0.4f));
        Box(new Vector3(8f, 1f, 10f), new Vector3(0.4f, 2f, 4.4f));
        Box(new Vector3(12f, 1f, 10f), new Vector3(0.4f, 2f, 4.4f));
    });

    [Fact]
    public void CalculatePath_HandsTheQueuedRecord_CompletedToTheCallback_BeforeItReturns()
    {
        Farmyard();
        var from = new Vector3(0f, 0f, -5f);
        var to = new Vector3(0f, 0f, 5f);
        var answers = new List<NavMeshToolPath>();

        // The last number is a mask of area bits: 1 allows area 0 only.
        NavMeshTool.CalculatePath(from, to, 1, answers.Add);

        NavMeshToolPath answer = Assert.Single(answers);
        Assert.Equal((from, to, 1, true), (answer.from, answer.to, answer.layerMask, answer.completed));
        Assert.Equal(0, NavMeshTool.PendingCount);
        NavMeshTool.CalculateThread(); // nothing left to compute
        Assert.Single(answers);
    }

    public static TheoryData<string, Vector3, Vector3, bool, bool> Queries => new()
    {
        { "around the wall", new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), true, true },
        { "into the closed pen", new Vector3(0f, 0f, -5f), new Vector3(10f, 0f, 10f), false, true },
        { "from off the walkable area", new Vector3(0f, 5f, 30f), new Vector3(0f, 0f, 5f), false, false },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void APathAnswer_IsASuccessOnlyWhenComplete_AndKeepsWhateverCornersWereFound(string query, Vector3 from, Vector3 to,
        bool success, bool corners)
    {
        Farmyard();
        NavMeshToolPath? answer = null;

        NavMeshTool.CalculatePath(from, to, 1, p => answer = p);

        Assert.True(answer!.completed, query);
        Assert.Equal(success, answer.success);
        Assert.Equal(corners, answer.path.Length > 0);
        if (success)
        {
            // Start, at least one bend round the wall and the end: two corners would be a straight
            // line through it.
            Assert.True(answer.path.Length >= 3, $"{query}: {answer.path.Length} corners");
            AssertNear(to, answer.path[^1], 0.01f);
        }
        else if (corners)
        {
            // The inside of the pen reaches 1.8 from its centre, so a partial path that stops
            // outside the walls ends more than 1.5 from the goal.
            Assert.True(Flat(answer.path[^1], to) > 1.5f, $"{query}: a partial path that ends at {answer.path[^1]}");
        }
    }

    [Fact]
    public void APathOverAnotherArea_IsNotFoundWithTheFirstAreaOnly()
    {
        Farmyard();
        var mud = new GameObject("mud").AddComponent<NavMeshArea>();
        // The strip is 4 deep and covers z from 13 to 17 across the yard, so going from z 5 to z
        // 19 means crossing it.
        mud.Transform.Position = new Vector3(0f, 0f, 15f);
        mud.Size = new Vector3(40f, 4f, 4f);
        mud.Area = 3;
        // The area was added after Farmyard had baked the floor, so the surface must be built
        // again for the strip to count.
        NavMesh.Surfaces[0].Build();
        NavMeshToolPath? answer = null;

        NavMeshTool.CalculatePath(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 19f), Character.PathAreaMask, p => answer = p);
        Assert.False(answer!.success);
        // 1 << 3 sets the bit of area 3, the mud. The two queries differ in this bit alone, so the
        // mask decides the result.
        NavMeshTool.CalculatePath(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 19f), Character.PathAreaMask | (1 << 3), p => answer = p);
        Assert.True(answer!.success);
    }
}
