/*
 * Checks how TemplateAlongSpline lays copies of a template along a spline: their spacing, offset,
 * rotation and scale, the repeatability of its random choices, and its reaction to spline changes.
 * Sower builds a straight spline with the component on the same object, applies a test's settings
 * and leaves the call of Sow to the test. The copies become children of a generated holder and are
 * read in local space, where x is the distance along the path. Old copies disappear only at the
 * end of a frame, so a test that sows again must step the host before reading them.
 */
using Engine;
using Game.Geometry.Splines;

namespace Tests.Game.Geometry;

public class TemplateAlongSplineTests : BendingTest
{
    /// <summary>A sower on a straight spline along +x of that length (its own object, possibly turned).</summary>
    private static TemplateAlongSpline Sower(float length, Action<TemplateAlongSpline>? setUp = null, Quaternion? turn = null)
    {
        // Three nodes, so that even a short sowing crosses from one curve to the next.
        Spline spline = SplineAlongX(0f, length / 2f, length);
        if (turn is { } q) spline.Transform.Rotation = q;
        TemplateAlongSpline sower = spline.GameObject.AddComponent<TemplateAlongSpline>();
        sower.template = Templates.Build(() => new GameObject("flower"));
        setUp?.Invoke(sower);
        return sower;
    }

    /// <summary>
    /// Takes a snapshot, so the array keeps its members when a later sowing replaces them. Sow must
    /// have run first, since the holder is assumed to exist.
    /// </summary>
    private static Transform[] Copies(TemplateAlongSpline sower) => sower.generated!.Transform.Children.ToArray();

    [Fact]
    public void Sow_LaysACopyEverySpacing_FromTheStartToTheEndItself()
    {
        TemplateAlongSpline sower = Sower(10f, s => s.spacing = 2f);

        sower.Sow();

        Assert.Equal(TemplateAlongSpline.HolderName, sower.generated!.Name);
        // Both ends get a copy: 10 / 2 steps and one more make six.
        Assert.Equal([0f, 2f, 4f, 6f, 8f, 10f], Copies(sower).Select(c => MathF.Round(c.LocalPosition.x, 3)));
        Assert.All(Copies(sower), c => Assert.Equal(Vector3.one, c.LocalScale));
    }

    [Fact]
    public void SowingTwiceWithTheSameSeed_GivesTheSameLayout_AndReplacesTheCopies()
    {
        TemplateAlongSpline sower = Sower(20f, s =>
        {
            s.spacingRange = 1.5f;
            s.scaleRange = 0.8f;
            s.offset = 0.3f;
            s.offsetRange = 0.4f;
            s.isRandomYaw = true;
            s.randomSeed = 42;
        });

        sower.Sow();
        Transform[] first = Copies(sower);
        // Turned into text before the second sowing, which destroys these copies.
        string layout = Layout(first);
        // Moves the shared generator to another state, so the layouts can match only if the sower
        // applies its own seed each time.
        Rng.InitState(7); // whatever the generator did meanwhile
        sower.Sow();
        Host.Step();

        Assert.Equal(layout, Layout(Copies(sower)));
        Assert.All(first, c => Assert.True(c.GameObject.IsDestroyed));
    }

    [Theory]
    [InlineData(0f, 2f, 0f, 0f)]      // no offset, whatever the range
    [InlineData(0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 1f, 0.5f, 1.5f)]
    [InlineData(-0.5f, 1f, -1.5f, -0.5f)] // the extra offset on the negative side
    public void TheOffset_MovesTheCopiesToTheSideOfTheSpline(float offset, float range, float min, float max)
    {
        // The range extends the offset away from the spline and takes the offset's sign: 0.5 with
        // range 1 gives 0.5 to 1.5, and -0.5 gives -1.5 to -0.5. With an offset of 0 there is no
        // side to extend to, so the range has no effect.
        TemplateAlongSpline sower = Sower(10f, s =>
        {
            s.offset = offset;
            s.offsetRange = range;
        });

        sower.Sow();

        // the side of a path along +x is −z
        Assert.All(Copies(sower), c => Assert.InRange(-c.LocalPosition.z, min - 1e-4f, max + 1e-4f));
    }

    [Fact]
    public void OnATurnedSpline_TheOffsetTurnsWithIt()
    {
        // Checked in world space, because the local positions would look the same without the
        // turn.
        TemplateAlongSpline sower = Sower(10f, s => s.offset = 1f, Quaternion.Euler(0f, 90f, 0f));

        sower.Sow();

        // the path runs along world −z, its side is world −x
        Assert.All(Copies(sower), c => Assert.Equal(-1f, c.Position.x, 1e-3f));
    }

    [Fact]
    public void TheCopies_TakeTheSplinesFrame_OrARandomSpinAboutTheirZAxis()
    {
        TemplateAlongSpline sower = Sower(10f, s => s.spacing = 5f);
        sower.Sow();
        // By default a copy's z axis points along the path, which is +x here.
        Assert.All(Copies(sower), c => AssertNear(Vector3.right, c.LocalRotation * Vector3.forward));

        // With a random yaw the path's direction is not used. The spin is about the copy's own z
        // axis, which therefore stays at +z whatever the angle, so the check needs no seed.
        sower.isRandomYaw = true;
        sower.Sow();
        Host.Step(); // the earlier copies go at the end of the frame
        Assert.All(Copies(sower), c => AssertNear(Vector3.forward, c.LocalRotation * Vector3.forward));
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0f)]
    public void ASpacingThatNeverMovesOn_SowsNothing(float spacing, float range)
    {
        // In both rows spacing plus range, the longest possible step, is 0. Not even the copy at
        // the start is laid, unlike in the test below.
        TemplateAlongSpline sower = Sower(10f, s =>
        {
            s.spacing = spacing;
            s.spacingRange = range;
        });

        sower.Sow();

        Assert.Empty(Copies(sower));
    }

    [Fact]
    public void AStepThatWouldGoBack_StopsTheSowingWithAnError()
    {
        // Steps lie between -0.5 and 0.1. As some could move on, sowing begins and lays the first
        // copy, then stops at a step that doesn't advance. Reaching the end at 10 would take at
        // least a hundred forward steps in a row.
        TemplateAlongSpline sower = Sower(10f, s =>
        {
            s.spacing = -0.5f;
            s.spacingRange = 0.6f;
        });

        sower.Sow();

        Assert.NotEmpty(Copies(sower));
        Assert.Contains(Errors, e => e.Contains("does not move on"));
    }

    [Fact]
    public void ChangesOfTheSpline_AskForANewSowing()
    {
        TemplateAlongSpline sower = Sower(10f);
        Spline spline = sower.spline!;
        // DestroyAll also clears the request for a new sowing, so it is used before each change to
        // start from a known state.
        sower.DestroyAll();
        Assert.False(sower.toUpdate);

        spline.nodes[1].Position = new Vector3(5f, 1f, 0f);
        Assert.True(sower.toUpdate);

        sower.DestroyAll();
        spline.AddNode(new SplineNode(new Vector3(15f, 0f, 0f), new Vector3(16f, 0f, 0f)));
        Assert.True(sower.toUpdate);

        sower.DestroyAll();
        // Moves the end node of the curve that was just added, which the sower can notice only if
        // it subscribed to that curve after the list change.
        spline.curves[^1].n2.Position = new Vector3(16f, 0f, 0f); // the new curve is followed too
        Assert.True(sower.toUpdate);
    }

    /// <summary>
    /// Joins position, scale and rotation in child order, so a difference in number, order or
    /// placement shows up as different text.
    /// </summary>
    private static string Layout(IEnumerable<Transform> copies) =>
        string.Join(";", copies.Select(c => $"{c.LocalPosition} {c.LocalScale} {c.LocalRotation.eulerAngles}"));
}
