/*
 * Checks the geometry helpers: transform changes that leave children in place, layer masks, paths,
 * orientation, remapping, parabolas and sides of a line. Tree supplies a turned and scaled
 * three-level hierarchy, so a helper that mixes up local and world space gives a visibly wrong
 * answer. Results that pass through rotations or matrices are compared with a tolerance, and
 * simple signs and masks exactly.
 */
using Engine;
using Game.Frame.Util;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Game.Frame.Util;

public class GeometryUtilTests : EngineTest
{
    private static (Transform parent, Transform child, Transform grandchild) Tree()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = Quaternion.Euler(10, 30, 0);
        parent.LocalScale = new Vector3(2, 2, 2); // uniform: no shear under the turned child
        // The parent's scale of 2 combines with the child's own, so the child's world scale is (2,
        // 4, 1).
        var child = new GameObject("child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 1, 2);
        child.LocalRotation = Quaternion.Euler(0, 45, 0);
        child.LocalScale = new Vector3(1, 2, 0.5f);
        var grandchild = new GameObject("grandchild").Transform;
        grandchild.SetParent(child, false);
        grandchild.LocalPosition = new Vector3(1, 0, 0);
        return (parent, child, grandchild);
    }

    /// <summary>
    /// Each name picks a case in the switch of the test below. "trs" has no case of its own and
    /// falls to the default, as would a misspelt name.
    /// </summary>
    public static TheoryData<string> Moves => new() { "position", "rotation", "scale", "trs" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void ChildrenKeepTheirWorldPlacementWhenTheParentChanges(string move)
    {
        var (parent, child, grandchild) = Tree();
        // World values are read before the move, because afterwards nothing would be left to
        // compare with. The grandchild is included since it is carried along by the child's
        // corrected local placement.
        var pos = child.Position; var rot = child.Rotation; var size = child.LossyScale;
        var grandPos = grandchild.Position;

        switch (move)
        {
            case "position": TransformUtils.SetPositionUpdateChilds(parent, new Vector3(-4, 0, 7)); break;
            case "rotation": TransformUtils.SetRotationUpdateChilds(parent, Quaternion.Euler(0, 90, 0)); break;
            case "scale": TransformUtils.SetScaleUpdateChilds(parent, new Vector3(3, 3, 3)); break;
            default: TransformUtils.SetTRSUpdateChilds(parent, Vector3.one, Quaternion.Euler(0, 0, 20), new Vector3(0.5f, 0.5f, 0.5f)); break;
        }

        MathAssert.Near(pos, child.Position);
        MathAssert.SameRotation(rot, child.Rotation);
        MathAssert.Near(size, child.LossyScale);
        MathAssert.Near(grandPos, grandchild.Position);
    }

    [Fact]
    public void SetWorldScaleReachesTheAskedWorldScale()
    {
        var (parent, child, _) = Tree();
        // Under a parent scaled by 2, a world scale of 1 needs a local scale of 0.5. The child is
        // checked before the parent is rescaled, which would change its world scale.
        TransformUtils.SetWorldScale(child, new Vector3(1, 1, 1));
        MathAssert.Near(Vector3.one, child.LossyScale);
        TransformUtils.SetWorldScale(parent, new Vector3(4, 4, 4));
        // The parent has no parent of its own, so its local scale is its world scale and can be
        // compared exactly.
        Assert.Equal(new Vector3(4, 4, 4), parent.LocalScale);
    }

    /// <summary>
    /// int.MinValue is the mask with only bit 31 set. Both extension methods must agree on each
    /// row.
    /// </summary>
    [Theory]
    [InlineData(8, 1 << 8, true)]
    [InlineData(40, 1 << 8, true)]   // layer 40 tests bit 8
    [InlineData(9, 1 << 8, false)]
    [InlineData(31, int.MinValue, true)]
    [InlineData(-1, int.MinValue, true)] // -1 mod 32 is 31
    public void LayerMaskTests(int layer, int mask, bool expected)
    {
        Assert.Equal(expected, layer.IsInLayerMask(mask));
        Assert.Equal(expected, ((LayerMask)mask).ContainsLayer(layer));
    }

    [Fact]
    public void TransformPathsStartWithASlash()
    {
        var (parent, child, grandchild) = Tree();
        Assert.Equal("/parent", parent.GetTransformPath());
        Assert.Equal("/parent/child", child.GetTransformPath());
        Assert.Equal("/parent/child/grandchild", grandchild.GetTransformPath());
    }

    [Fact]
    public void OrientationTests()
    {
        var t = new GameObject("t").Transform; // facing +z, up +y
        // Right gives 1, left gives -1 and a direction straight ahead gives 0. These are compared
        // without tolerance, so the result must be an exact sign.
        Assert.Equal(1f, t.RelativeOrientation(Vector3.right));
        Assert.Equal(-1f, t.RelativeOrientation(Vector3.left));
        Assert.Equal(0f, t.RelativeOrientation(Vector3.forward));

        var target = new GameObject("target").Transform;
        target.Position = new Vector3(0, 0, 5);
        // Five units ahead gives 1 and two units behind gives -1, so the distance does not enter
        // the result; directly to the side gives 0.
        Assert.Equal(1f, t.InFront(target), 5);
        target.Position = new Vector3(5, 0, 0);
        Assert.Equal(0f, t.InFront(target), 5);
        target.Position = new Vector3(0, 0, -2);
        Assert.Equal(-1f, t.InFront(target), 5);
    }

    /// <summary>
    /// In the third row the input range runs backwards: 0 is its second end, so it maps to the
    /// second output, 2. In the second row 15 lies half a range past the end and gives 150.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)] // unclamped
    [InlineData(0f, 10f, 0f, 1f, 2f, 2f)]
    public void RemapAndMapAreLinearAndUnclamped(float value, float a, float b, float outA, float outB, float expected)
    {
        Assert.Equal(expected, value.Remap(a, b, outA, outB), 4);
        Assert.Equal(expected, MaterialPropertyBlockUtils.Map(value, a, b, outA, outB), 4);
    }

    [Fact]
    public void OutOfRangeChecksBothEnds()
    {
        var list = new List<int> { 1, 2 };
        Assert.True(list.OutOfRange(-1));
        // With two items, index 1 is the last valid one; index 2 equals the count and is already
        // out.
        Assert.False(list.OutOfRange(1));
        Assert.True(list.OutOfRange(2));
    }

    [Fact]
    public void ParabolaPeaksAtHalfAndKeepsTheEndPastOne()
    {
        var start = new Vector3(0, 1, 0);
        var end = new Vector3(10, 1, 4);
        // Halfway, x and z are the plain midpoints 5 and 2, and y is the base 1 plus the full
        // height 2.
        MathAssert.Near(new Vector3(5, 3, 2), LcMaths.Parabola(start, end, 2f, 0.5f));
        // Past 1, x and z stop at the end point while the arc goes on falling: 4 * 2 * 1.5 * (1 -
        // 1.5) = -6, so y is 1 - 6 = -5.
        MathAssert.Near(new Vector3(10, 1 - 3 * 2f, 4), LcMaths.Parabola(start, end, 2f, 1.5f));
        MathAssert.Near(start, LcMaths.Parabola(start, end, 2f, 0f));

        // The ends differ in height here: the midpoint between 0 and 2 is 1, and the arc adds its
        // height of 1, giving 2.
        var flat = LcMaths.Parabola(new Vector2(0, 0), new Vector2(4, 2), 1f, 0.5f);
        Assert.Equal(2f, flat.x, 5);
        Assert.Equal(2f, flat.y, 5);
    }

    /// <summary>
    /// The line runs along +x from the origin. A point above it gives 1, one below gives -1, and
    /// (3, 0) gives 0 although it lies beyond the second point.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0f, -1f, -1f)]
    [InlineData(3f, 0f, 0f)]
    public void PointSideOfLine(float px, float py, float expected)
    {
        var p = new Vector2(px, py);
        Assert.Equal(expected, LcGeometry.WhereIsPointInRelationToLine(new Vector2(0, 0), new Vector2(1, 0), p));
        // The two z values differ widely and must not affect the side, which is judged in x and y.
        var line = new Line(new Vector3(0, 0, 9), new Vector3(1, 0, -9));
        Assert.Equal(expected, LcGeometry.WhereIsPointInRelationToLine(line, p));
    }
}
