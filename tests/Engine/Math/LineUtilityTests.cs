using Engine;

namespace Tests.Engine.Math;

public class LineUtilityTests
{
    private static List<Vector3> Points(params float[] xy)
    {
        var points = new List<Vector3>();
        for (int i = 0; i + 1 < xy.Length; i += 2) points.Add(new Vector3(xy[i], xy[i + 1], 0f));
        return points;
    }

    [Theory]
    // a bump of 0.2 in a straight run: kept above the tolerance, dropped within it
    [InlineData(0.1f, 3)]
    [InlineData(0.3f, 2)]
    // no tolerance: every point off its segment stays
    [InlineData(0f, 5)]
    public void Simplify_KeepsTheEndsAndThePointsFartherThanTheTolerance(float tolerance, int expectedCount)
    {
        List<Vector3> run = Points(0, 0, 1, 0, 2, 0.2f, 3, 0, 4, 0);
        var result = new List<Vector3>();

        LineUtility.Simplify(run, tolerance, result);

        Assert.Equal(expectedCount, result.Count);
        Assert.Equal(run[0], result[0]);
        Assert.Equal(run[^1], result[^1]);
        if (expectedCount == 3) Assert.Equal(run[2], result[1]);
    }

    [Fact]
    public void Simplify_OfAClosedSquareIntoTheSameList_KeepsItsCornersInOrder()
    {
        // the first point repeats as the last: every span is measured from that point, not a line through it
        List<Vector3> square = Points(0, 0, 1, 0, 2, 0, 2, 1, 2, 2, 1, 2, 0, 2, 0, 1, 0, 0);

        LineUtility.Simplify(square, 0.01f, square);

        Assert.Equal(Points(0, 0, 2, 0, 2, 2, 0, 2, 0, 0), square);
    }

    [Fact]
    public void Simplify_In2D_DropsPointsWithinTheTolerance_AndCollinearOnesWithNone()
    {
        var flat = new List<Vector2> { new(0, 0), new(1, 0.05f), new(2, 0), new(2, 1), new(2, 2) };
        var result = new List<Vector2>();

        LineUtility.Simplify(flat, 0.1f, result);

        Assert.Equal(new List<Vector2> { new(0, 0), new(2, 0), new(2, 2) }, result);
        LineUtility.Simplify(flat, 0f, result);

        Assert.Equal(new List<Vector2> { new(0, 0), new(1, 0.05f), new(2, 0), new(2, 2) }, result);
    }
}
