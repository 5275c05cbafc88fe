/*
 * Checks the random helpers: named bags, ranges, angles, shuffles and scaled vectors. Bags and
 * generators are reached through static members of CvRandom, so their state outlives a single
 * test. For that reason tests use a fresh bag name, reseed with ChangeSeed, or start a
 * HeadlessHost with a given seed. Where no seed is fixed, loops check bounds and steps instead of
 * exact values.
 */
using Engine;
using Game.Frame.Util;

namespace Tests.Game.Frame.Util;

public class CvRandomTests
{
    [Fact]
    public void ABagHandsOutEachValueOnceThenRepeatsItsOrder()
    {
        // A new name gives a bag that no other test has drawn from; a half-used one would break
        // the order checks below.
        string name = "bag-" + Guid.NewGuid();
        var seen = new List<int>();
        // The bag holds 0 to 100 inclusive, hence 101 draws to empty it. Draw 102 must give the
        // first value again.
        for (int i = 0; i < 101; i++) seen.Add(CvRandom.GetRandom100(name));
        Assert.Equal(Enumerable.Range(0, 101), seen.OrderBy(v => v));
        Assert.Equal(seen[0], CvRandom.GetRandom100(name));
        Assert.Equal(seen[1], CvRandom.GetRandom100(name));

        var bag = CvRandom.dicRandom100![name];
        Assert.Equal(bag.list[1], seen[0]);   // the first value is the one at position 1
        Assert.Equal(bag.list[0], seen[100]); // position 0 comes 101st
        Assert.Equal(101, bag.length);
    }

    [Fact]
    public void RandomEulerAnglesAreStepsOfThreePointSix()
    {
        for (int i = 0; i < 200; i++)
        {
            var e = CvRandom.RandomEulerAngles();
            foreach (float c in new[] { e.x, e.y, e.z })
            {
                Assert.InRange(c, 0f, 360f);
                // A whole number of steps is expected, for example 90 / 3.6 = 25. The three-digit
                // tolerance absorbs float rounding.
                float steps = c / 3.6f;
                Assert.Equal(MathF.Round(steps), steps, 3);
            }
        }
    }

    [Fact]
    public void DegenerateRangesGiveTheirLowerEnd()
    {
        for (int i = 0; i < 100; i++)
        {
            // The integer range leaves out its upper end, so 0 is the only possible result.
            Assert.Equal(0, CvRandom.RandomRange(0, 1));
            Assert.Equal(2.5f, CvRandom.RandomRange(2.5f, 2.5f));
            // The upper bound is the largest float below 1, so a result of exactly 1 fails.
            Assert.InRange(CvRandom.RandomValue(), 0f, 0.99999994f);
        }
    }

    [Fact]
    public void ChangeSeedMakesShufflesAndNewBagsReproducibleWithoutTouchingValues()
    {
        var valueGenerator = CvRandom.Random;
        List<int> Run()
        {
            CvRandom.ChangeSeed(1234);
            var list = Enumerable.Range(0, 20).ToList();
            CvRandom.Shuffle(list);
            return list;
        }
        var first = Run();
        Assert.Equal(first, Run());
        // Without this check a Shuffle that did nothing would pass, since two untouched lists are
        // equal as well.
        Assert.NotEqual(Enumerable.Range(0, 20), first);
        Assert.Same(valueGenerator, CvRandom.Random);

        CvRandom.ChangeSeed(99);
        var bagA = new Random100().list;
        CvRandom.ChangeSeed(99);
        Assert.Equal(bagA, new Random100().list);
    }

    [Fact]
    public void EveryHeadlessRun_DrawsTheSameValuesShufflesAndBags_AndAnotherSeedOthers()
    {
        static (float, float, int, List<int>) Run(int seed)
        {
            using var host = new HeadlessHost(seed: seed);
            var list = Enumerable.Range(0, 20).ToList();
            CvRandom.Shuffle(list);
            // The shuffle comes first and the tuple is then evaluated from left to right, so both
            // runs draw in the same order. The host is disposed only after the values are taken.
            return (CvRandom.RandomValue(), CvRandom.RandomRange(0f, 5f), CvRandom.GetRandom100("run-bag"), list);
        }
        var first = Run(RandomStream.DefaultSeed);
        CvRandom.RandomValue(); // draws after a run do not carry over into the next one
        CvRandom.GetRandom100("run-bag");
        var second = Run(RandomStream.DefaultSeed);
        Assert.Equal(first.Item1, second.Item1);
        Assert.Equal(first.Item2, second.Item2);
        Assert.Equal(first.Item3, second.Item3);
        Assert.Equal(first.Item4, second.Item4);
        Assert.NotEqual(first.Item4, Run(RandomStream.DefaultSeed + 1).Item4);
    }

    [Fact]
    public void ShortListsStayAsTheyAre()
    {
        var empty = new List<int>();
        var one = new List<int> { 7 };
        CvRandom.Shuffle(empty);
        CvRandom.Shuffle(one);
        Assert.Empty(empty);
        Assert.Equal(7, one[0]);
    }

    [Fact]
    public void RandomVectorsScaleEachAxisByAFactorInItsBounds()
    {
        for (int i = 0; i < 100; i++)
        {
            // The first three arguments scale the axes and the rest are factor bounds in pairs: x
            // is 10 times 1..2, y is 100 times 3..4. For z, -1 times 5..6 turns the ends round to
            // -6..-5.
            var v = CvRandom.GetRandomVector3(10f, 100f, -1f, 1f, 2f, 3f, 4f, 5f, 6f);
            Assert.InRange(v.x, 10f, 20f);
            Assert.InRange(v.y, 300f, 400f);
            Assert.InRange(v.z, -6f, -5f);
        }
    }
}
