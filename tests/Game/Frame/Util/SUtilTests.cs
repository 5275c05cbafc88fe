/*
 * Checks the general helpers of SUtil: score and number conversion, level masks, wrapped list
 * access, play-area limits and setters for single axes. The pure functions are run on tables of
 * inputs picked at their edges. Random results are drawn in loops and checked against their
 * bounds, and the transform setters run under a moved or scaled parent to tell local from world
 * space.
 */
using Engine;
using Game.Frame.Util;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Util;

public class SUtilTests : EngineTest
{
    /// <summary>
    /// The score is the size's distance from 1 in hundredths: 1.5 gives 50 and 0 gives -100. 1.125
    /// gives 12.5 and rounds to 12, while 1.375 gives 37.5 and rounds to 38.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 50)]
    [InlineData(0f, -100)]
    [InlineData(1.125f, 12)] // halves go to the even neighbour
    [InlineData(1.375f, 38)]
    public void ScoreToDisplay(float realSize, int expected) => Assert.Equal(expected, SUtil.GetScoreToDisplay(realSize));

    /// <summary>
    /// Equal values pass even with an epsilon of 0, but a difference of exactly epsilon does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, true)]
    [InlineData(1f, 1.5f, 0.5f, false)] // strict
    [InlineData(1.5f, 1f, 0.6f, true)]
    [InlineData(2f, 1f, 0.5f, false)]
    public void IsEqual(float a, float b, float epsilon, bool expected) => Assert.Equal(expected, SUtil.isEqual(a, b, epsilon));

    /// <summary>
    /// Level n sets bit n + 15, and both ends of the range are included. A range whose start lies
    /// above its end gives an empty mask.
    /// </summary>
    [Theory]
    [InlineData(1, 2, (1 << 16) | (1 << 17))]
    [InlineData(3, 1, 0)]
    [InlineData(17, 17, 1 << 0)] // 17 + 16 − 1 = 32 wraps to bit 0
    public void LayerMaskOfLevels(int from, int to, int expected) => Assert.Equal(expected, SUtil.GetLayerMask(from, to));

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(2, 1f)]
    [InlineData(3, 1.5f)]
    [InlineData(4, 2f)]
    [InlineData(9, 2.5f)]
    public void CamFactor(int level, float expected) => Assert.Equal(expected, SUtil.GetCamFactor(level));

    [Fact]
    public void GetWrapsAroundAndRefusesEmptyLists()
    {
        var list = new List<string> { "a", "b", "c" };
        // Indexes wrap by the length: 3 becomes 0, 5 becomes 2 and -1 becomes the last item.
        Assert.Equal("a", SUtil.Get(list, 3));
        Assert.Equal("c", SUtil.Get(new[] { "a", "b", "c" }, 5));
        Assert.Null(SUtil.Get(new List<string>(), 0));
        Assert.Equal("c", SUtil.Get(list, -1));
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void NumbersAndBounds()
    {
        Assert.Equal(3f, SUtil.born(7f, 3f));
        Assert.Equal(-3f, SUtil.born(-7f, 3f));
        // Each axis is limited to -2..2 on its own, so 1 passes unchanged.
        Assert.Equal(new Vector3(1, -2, 2), SUtil.born(new Vector3(1, -5, 9), 2f));
        Assert.Equal(25f, SUtil.Remap(0.5f, 0f, 1f, 0f, 50f));
        Assert.Equal("abc", SUtil.NoSpace(" a b  c "));
        Assert.Equal(0.5f, SUtil.GetRandom(0.5f, 0.5f), 5);
        for (int i = 0; i < 50; i++)
        {
            float r = SUtil.GetRandom(0.1f, 0.4f);
            // Anything above 0.35 would round to 4 here, so the upper end 0.4 must not be drawn.
            Assert.Contains(MathF.Round(r * 10f), new[] { 1f, 2f, 3f });
            Assert.Contains(SUtil.GetLetter(true), "$%#@!*^&");
        }
    }

    [Fact]
    public void PlayAreaTestsIgnoreHeightAndAreStrict()
    {
        // A point exactly on the border corner is still inside, and a height of 1000 does not
        // count.
        Assert.False(SUtil.IsOut(new Vector3(SUtil.xMin, 1000f, SUtil.zMax)));
        Assert.True(SUtil.IsOut(new Vector3(SUtil.xMax + 0.01f, 0f, 0f)));
        Assert.True(SUtil.IsOut(new Vector3(0f, 0f, SUtil.zMin - 0.01f)));

        var t = new GameObject("t").Transform;
        t.Position = new Vector3(0, 7, 0);
        for (int i = 0; i < 50; i++)
        {
            // The height comes from the given transform, while x and z stay within nine tenths of
            // the play area.
            var p = SUtil.GetRandomPositionInWorld(t);
            Assert.Equal(7f, p.y);
            Assert.InRange(p.x, 0.9f * SUtil.xMin, 0.9f * SUtil.xMax);
            Assert.InRange(p.z, 0.9f * SUtil.zMin, 0.9f * SUtil.zMax);
        }
    }

    [Fact]
    public void AxisSettersKeepTheOtherCoordinates()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var t = new GameObject("t").Transform;
        t.SetParent(parent, false);
        t.LocalPosition = new Vector3(1, 2, 3);

        // Y works in world space and localX in local space. The parent's offset of 10 shows the
        // difference: world x stays 11 in the first check, and local x becomes 0 in the second.
        SUtil.Y(t, 5f);
        Assert.Equal(new Vector3(11, 5, 3), t.Position);
        SUtil.localX(t, 0f);
        Assert.Equal(new Vector3(0, 5, 3), t.LocalPosition);

        SUtil.SetScaleZ(t, 4f);
        Assert.Equal(new Vector3(1, 1, 4), t.LocalScale);
        parent.LocalScale = new Vector3(2, 2, 2);
        // The parent is scaled by 2, so a world scale of 1 needs a local scale of 0.5; the earlier
        // 4 on z is overwritten.
        SUtil.SetGlobalScale(t, new Vector3(1, 1, 1));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), t.LocalScale);
    }
}
