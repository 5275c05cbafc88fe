/*
 * Pins down how VectorUtil holds a point to a segment and how it converts lists and arrays between
 * Vector2 and Vector3, using plain values without booting a game.
 */
using Engine;
using Game.Geometry.Util;

namespace Tests.Game.Geometry;

public class VectorUtilTests
{
    [Theory]
    [InlineData(5f, 1f, 2f, 0f)]   // past the end
    [InlineData(-3f, 1f, 0f, 0f)]  // before the start
    [InlineData(1f, 4f, 1f, 0f)]   // above the middle
    public void ClampPoint_GivesTheNearestPointOfTheSegment(float x, float y, float expectedX, float expectedY)
    {
        // The segment lies on the x axis from 0 to 2, so y drops out and x is held to that range:
        // 5 becomes 2, -3 becomes 0, 1 stays 1.
        Vector3 result = VectorUtil.ClampPoint(new Vector3(x, y, 0f), Vector3.zero, new Vector3(2f, 0f, 0f));
        Assert.Equal(new Vector3(expectedX, expectedY, 0f), result);
    }

    [Fact]
    public void ClampProjection_OfAPointEquidistantFromBothEndsOutsideTheSegment_IsTheStart()
    {
        Vector3 start = Vector3.zero, end = new(2f, 0f, 0f);
        // Both ends are equally far (1 across, 5 up), so this fixes the tie on the start; the
        // expected value is an end, not the nearer (1, 0, 0).
        Assert.Equal(start, VectorUtil.ClampProjection(new Vector3(1f, 5f, 0f), start, end));
    }

    [Fact]
    public void ProjectPoint_OnASegmentOfNoLength_IsItsStart()
    {
        Vector3 at = new(1f, 2f, 3f);
        // With equal ends the direction is zero, and dividing by its squared length would give
        // NaN.
        Assert.Equal(at, VectorUtil.ProjectPoint(new Vector3(7f, -1f, 0f), at, at));
    }

    [Fact]
    public void Conversions_KeepTheOrderAndDropOrZeroTheDepth()
    {
        Vector3[] points = [new(1f, 2f, 3f), new(-4f, 5f, 6f)];
        List<Vector2> flat = VectorUtil.ConvertV3ToV2List(points);
        Assert.Equal([new Vector2(1f, 2f), new Vector2(-4f, 5f)], flat);
        Assert.Equal(flat, VectorUtil.ConvertV3ToV2Array(points.ToList()));
        Assert.Equal([new Vector3(1f, 2f, 0f), new Vector3(-4f, 5f, 0f)], VectorUtil.ConvertV2ToV3Array(flat));
        Assert.Equal(VectorUtil.ConvertV2ToV3Array(flat), VectorUtil.ConvertV2ToV3List(flat.ToArray()));
        Assert.Empty(VectorUtil.ConvertV2ToV3List(new List<Vector2>()));
        Assert.Empty(VectorUtil.ConvertV3ToV2Array(Array.Empty<Vector3>()));
    }
}
