/*
 * Moves transforms along linear and curved paths and compares positions at chosen times. A path
 * begins at the place where the transform is when the tween starts; that place is not among the
 * points passed in. The tests use a linear ease so that elapsed time translates directly into
 * distance travelled.
 */
using Engine;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Engine.Tweens;

public class TweenPathTests : EngineTest
{
    [Fact]
    public void LinearPath_MovesAnEvenShareOfItsLengthAndEndsOnTheLastPoint()
    {
        var t = new GameObject("t").Transform;
        // The legs from the origin are 10 and 10 long, 20 in total. A quarter of the time gives 5
        // units along the first leg, and three quarters give 15, which is 5 into the second.
        // Sharing time out evenly by length matters as soon as legs differ.
        var h = Tween.Path(t, [new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f)], 1f, PathMode.Linear).WithEase(Easing.Linear);
        Host.StepSeconds(0.25f);
        MathAssert.Near(new Vector3(5f, 0f, 0f), t.Position, 1e-3f);
        Host.StepSeconds(0.5f);
        MathAssert.Near(new Vector3(10f, 0f, 5f), t.Position, 1e-3f);
        Host.StepSeconds(0.25f);
        MathAssert.Near(new Vector3(10f, 0f, 10f), t.Position);
        Assert.True(h.IsComplete);
    }

    [Fact]
    public void CatmullRomPath_PassesThroughEveryPointAtANearlyEvenSpeed()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(0f, 0f, 0f);
        Vector3[] points = [new(4f, 3f, 0f), new(8f, 0f, 0f), new(12f, 3f, 0f)];
        Tween.Path(t, points, 1f).WithEase(Easing.Linear);
        var visited = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            visited.Add(t.Position);
        }
        foreach (Vector3 p in points)
            Assert.InRange(visited.Min(v => Vector3.Distance(v, p)), 0f, 0.25f);
        // the curve bows off the straight line between the points: at x = 2 the line is at y = 1.5, the curve near 1.875
        Assert.InRange(visited.MinBy(v => MathF.Abs(v.x - 2f)).y, 1.75f, 2f);
        // Pairs each position with the next to get the distance covered per frame. The ratio of
        // longest to shortest would grow if speed followed the curve parameter instead of its
        // length.
        var steps = visited.Zip(visited.Skip(1), Vector3.Distance).ToList();
        Assert.InRange(steps.Max() / steps.Min(), 1f, 1.35f);
        MathAssert.Near(points[^1], t.Position);
    }

    [Fact]
    public void PathsReadTheirStartWhenTheyStart_RelativeInLocalSpace_AndIncrementalLoopsContinue()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(100f, 0f, 0f);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        Tween.LocalPath(child, [new Vector3(0f, 2f, 0f)], 0.5f, PathMode.Linear).WithRelative().WithDelay(0.5f)
            .WithEase(Easing.Linear).WithLoops(2, LoopMode.Incremental);
        child.LocalPosition = new Vector3(2f, 0f, 0f); // moved before the delay ends: the path starts here
        // The delay and the first loop are over. The point is an offset from the start, so (2, 0,
        // 0) plus (0, 2, 0) gives (2, 2, 0), and the second loop adds the same offset again to
        // reach y = 4.
        Host.StepSeconds(1f);
        MathAssert.Near(new Vector3(2f, 2f, 0f), child.LocalPosition, 1e-3f);
        Host.StepSeconds(0.5f);
        MathAssert.Near(new Vector3(2f, 4f, 0f), child.LocalPosition);
        // The parent stands at x = 100, so the world position confirms that the path ran in local
        // space.
        MathAssert.Near(new Vector3(102f, 4f, 0f), child.Position);
    }

    [Fact]
    public void APathWithoutPoints_IsRefusedWithAnError()
    {
        var t = new GameObject("t").Transform;
        var h = Tween.Path(t, [], 1f);
        // A refused tween still returns a handle, an inactive one, so callers can chain on it
        // without a null check.
        Assert.False(h.IsActive);
        Assert.Contains(Errors, e => e.Contains("no points"));
    }
}
