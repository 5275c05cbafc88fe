/*
 * Checks planes, rays, bounds and rectangles with shapes simple enough to work out by hand. Ray
 * directions are normalised, so hit distances are true lengths whatever vector was passed in. The
 * edge rules differ between types and are pinned here: touching bounds intersect, while rectangles
 * that only share an edge do not overlap.
 */
using Engine;

namespace Tests.Engine.Math;

public class GeometryTests
{
    /// <summary>
    /// A plane behind the ray is a miss but still reports its negative distance, and a parallel ray
    /// or one starting on the plane reports 0. In the fourth row the direction has length 2, yet
    /// the distance is 2 and not 1 because the ray normalises it.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 5f)]
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, false, -5f)]
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(3f, 2f, 0f, 0f, -2f, 0f, true, 2f)]
    [InlineData(0f, -1f, 0f, 0f, 1f, 1f, true, 1.4142135f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, false, 0f)]
    public void PlaneRaycast(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        Plane ground = new(Vector3.up, Vector3.zero);
        Ray ray = new(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hit, ground.Raycast(ray, out float e));
        Assert.Equal(enter, e, 4);
        if (hit) Assert.Equal(0f, ground.GetDistanceToPoint(ray.GetPoint(e)), 4);
    }

    [Fact]
    public void PlaneConstructionSidesAndFlip()
    {
        // The first argument is a normal of length 2 and the second a point on the plane. The
        // normal is normalised, so distance is -(1 * 3) = -3 and a point at height 5 lies 5 - 3 =
        // 2 above.
        Plane p = new(new Vector3(0f, 2f, 0f), new Vector3(0f, 3f, 0f));
        Assert.Equal(-3f, p.distance, 5);
        Assert.Equal(2f, p.GetDistanceToPoint(new Vector3(7f, 5f, 1f)), 5);
        Assert.True(p.GetSide(new Vector3(0f, 4f, 0f)));
        Assert.False(p.GetSide(new Vector3(0f, 2f, 0f)));
        Assert.True(p.SameSide(new Vector3(0f, 4f, 0f), new Vector3(9f, 10f, 0f)));
        Assert.False(p.SameSide(new Vector3(0f, 4f, 0f), new Vector3(0f, 1f, 0f)));
        MathAssert.Near(new Vector3(7f, 3f, 1f), p.ClosestPointOnPlane(new Vector3(7f, 5f, 1f)));

        Plane same = new(Vector3.up, -3f);
        Assert.Equal(p.distance, same.distance, 5);

        // Three points wound clockwise seen from above give an upward normal in our handedness.
        Plane tri = new(new Vector3(0f, 3f, 0f), new Vector3(0f, 3f, 1f), new Vector3(1f, 3f, 0f));
        MathAssert.Near(Vector3.up, tri.normal);
        Assert.Equal(-3f, tri.distance, 5);

        // Flipping negates both the normal and the distance, so the plane stays where it is and
        // the point's signed distance changes from 2 to -2.
        p.Flip();
        MathAssert.Near(Vector3.down, p.normal);
        Assert.Equal(-2f, p.GetDistanceToPoint(new Vector3(7f, 5f, 1f)), 5);
    }

    /// <summary>
    /// The box reaches from -1 to 1 on each axis and each coordinate is clamped on its own, so (-3,
    /// 4, -9) ends at the corner (-1, 1, -1).
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.5f, 0.9f, 0.5f, -0.5f, 0.9f)]
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(-3f, 4f, -9f, -1f, 1f, -1f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.2f, 7f, 0f, 0.2f, 1f, 0f)]
    public void BoundsClosestPointClampsOutsideAndKeepsInside(float px, float py, float pz, float ex, float ey, float ez)
    {
        Bounds b = new(Vector3.zero, new Vector3(2f, 2f, 2f));
        Vector3 p = new(px, py, pz);
        Vector3 closest = b.ClosestPoint(p);
        MathAssert.Near(new Vector3(ex, ey, ez), closest, 1e-6f);
        Assert.Equal((p - closest).sqrMagnitude, b.SqrDistance(p), 5);
        // Clamped points lie exactly on a face, so this also requires Contains to include the
        // boundary.
        Assert.True(b.Contains(closest));
    }

    /// <summary>
    /// A ray that starts inside hits at 0, so a distance of 0 alone does not tell a hit from a
    /// miss. The diagonal row enters at (-1, -1), which is 4 * sqrt(2) = 5.656854 from its start.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, true, 0f)]
    [InlineData(-5f, 0f, 0f, -1f, 0f, 0f, false, 0f)]
    [InlineData(-5f, 3f, 0f, 1f, 0f, 0f, false, 0f)]
    [InlineData(-5f, -5f, 0f, 1f, 1f, 0f, true, 5.656854f)]
    public void BoundsIntersectRay(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        Bounds b = new(Vector3.zero, new Vector3(2f, 2f, 2f));
        Ray ray = new(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hit, b.IntersectRay(ray, out float d));
        Assert.Equal(distance, d, 4);
    }

    [Fact]
    public void BoundsGrowAndOverlap()
    {
        // A box of zero size still counts as the point at its centre, so growing it keeps (1, 1,
        // 1) inside.
        Bounds b = new(new Vector3(1f, 1f, 1f), Vector3.zero);
        b.Encapsulate(new Vector3(-1f, 3f, 1f));
        MathAssert.Near(new Vector3(-1f, 1f, 1f), b.min);
        MathAssert.Near(new Vector3(1f, 3f, 1f), b.max);
        b.Encapsulate(new Bounds(new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f)));
        MathAssert.Near(new Vector3(-1f, -1f, 1f), b.min);
        MathAssert.Near(new Vector3(1f, 3f, 6f), b.max);
        // The amount is added to the whole size, so each face moves out by half of it: min z goes
        // from 1 to 0.
        b.Expand(2f);
        MathAssert.Near(new Vector3(-2f, -2f, 0f), b.min);

        Bounds a = new(Vector3.zero, Vector3.one * 2f);
        // The first box spans -1 to 1 in x and the second 1 to 3, so they only touch, which
        // counts. Moved by 0.1 more, they are apart.
        Assert.True(a.Intersects(new Bounds(new Vector3(2f, 0f, 0f), Vector3.one * 2f)));
        Assert.False(a.Intersects(new Bounds(new Vector3(2.1f, 0f, 0f), Vector3.one * 2f)));
        // Setting one corner keeps the opposite one, so the centre and size change instead.
        a.min = new Vector3(-3f, -1f, -1f);
        MathAssert.Near(Vector3.one, a.max);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10f, 2f, false)]
    [InlineData(5f, 5f, false)]
    [InlineData(-0.01f, 2f, false)]
    public void RectContainsIncludesMinEdgesOnly(float x, float y, bool inside)
    {
        Rect r = new(0f, 0f, 10f, 5f);
        Assert.Equal(inside, r.Contains(new Vector2(x, y)));
        // The Vector3 overload ignores z.
        Assert.Equal(inside, r.Contains(new Vector3(x, y, 99f)));
    }

    [Fact]
    public void RectEdgesAndOverlap()
    {
        Rect r = Rect.MinMaxRect(1f, 2f, 5f, 8f);
        Assert.Equal(new Rect(1f, 2f, 4f, 6f), r);
        Assert.Equal(new Vector2(3f, 5f), r.center);
        // Moving one edge keeps the opposite edge and changes the size: the width grows from 4 to
        // 5 here, and the height from 6 to 8 below.
        r.xMin = 0f;
        Assert.Equal(5f, r.xMax);
        Assert.Equal(5f, r.width);
        r.yMax = 10f;
        Assert.Equal(2f, r.yMin);
        Assert.Equal(8f, r.height);
        Assert.True(r.Overlaps(new Rect(4f, 9f, 3f, 3f)));
        Assert.False(r.Overlaps(new Rect(5f, 2f, 3f, 3f)));
        // The negative size makes this rectangle run from 4 back to 0. Passing true lets its edges
        // be put in order before the comparison.
        Assert.True(new Rect(4f, 4f, -4f, -4f).Overlaps(new Rect(1f, 1f, 1f, 1f), true));
        Assert.Equal("(x:0.00, y:2.00, width:5.00, height:8.00)", r.ToString());
    }

    [Fact]
    public void RayNormalisesItsDirection()
    {
        Ray ray = new(Vector3.one, new Vector3(0f, 0f, 5f));
        MathAssert.Near(Vector3.forward, ray.direction);
        MathAssert.Near(new Vector3(1f, 1f, 3f), ray.GetPoint(2f));
        // The setter must normalise as well as the constructor; this vector has length 5.
        ray.direction = new Vector3(3f, 4f, 0f);
        Assert.Equal(1f, ray.direction.magnitude, 6);
    }
}
