/*
 * Drives characters through short scenes on the manual clock and reads their position, speed and
 * path state after each command. The usual order is a floor, then a Walker (which runs one step
 * itself), then a command such as MoveTo, Follow or Escape, then enough steps for the command to
 * play out. Tests that expect a navigation path call NavFloor before creating the character, so
 * the baked area already includes the obstacles. The last test swaps this built scene for the
 * farm's own content and watches its chickens.
 */
using Content.Farm;
using Engine;
using Game.Farm.Core;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>A character's walking, following, fleeing, ground and slopes on the manual clock.</summary>
public class CharacterMovementTests : CharacterTest
{
    /// <summary>
    /// The float is the wall's width along x. It also sets how far out the goat must pass: beyond 4
    /// m for the 8 m wall, beyond 0.75 m for the 1.5 m one that it rounds without a path.
    /// </summary>
    public static TheoryData<string, bool, float> Detours => new()
    {
        { "along a navigation path", true, 8f },
        { "steering by its front rays", false, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Detours))]
    public void MoveTo_GoesAroundAWallToThePoint_AndStopsThere(string how, bool navigation, float wall)
    {
        NavFloor(() => Wall(wall));
        Character goat = Walker(new Vector3(0f, 0f, -5f), c => c.use_navmesh = navigation);
        var point = new Vector3(0f, 0f, 5f);

        goat.MoveTo(point);
        float widest = 0f;
        // The condition runs on each check, so it doubles as the sampler for the widest offset. A
        // goat stuck at the wall uses up the 60 * 20 = 1200 steps and leaves arrived false.
        bool arrived = Host.StepUntil(() =>
        {
            Vector3 p = goat.Transform.Position;
            // The wall is 1 m deep around z = 0, so only positions beside it count. A goat walking
            // through the wall would keep widest near 0 and fail the check against half the width.
            if (Mathf.Abs(p.z) < 0.5f)
                widest = Mathf.Max(widest, Mathf.Abs(p.x));
            return !goat.IsTryMoving();
        }, 60 * 20);

        Assert.True(arrived, $"{how}: still walking at {goat.Transform.Position}");
        Assert.True(Flat(point, goat.Transform.Position) < 2f * goat.moving_threshold, $"{how}: stopped at {goat.Transform.Position}");
        Assert.True(widest > wall / 2f, $"{how}: passed the wall at |x| = {widest}");
        // Arriving does not clear the path state: the navigating goat still reports following its
        // path after it has stopped, while the steering goat reports none.
        Assert.Equal(navigation, goat.IsFollowingPath());
    }

    [Fact]
    public void MoveTo_RightAfterCreation_AsksForItsPathOnceTheRequestDelayIsOver()
    {
        NavFloor(() => Wall());
        Character goat = Walker(new Vector3(0f, 0f, -5f), c => c.use_navmesh = true);

        goat.MoveTo(new Vector3(0f, 0f, 5f)); // the wall lies straight ahead, and so does the origin
        Assert.False(goat.IsFollowingPath());
        // The two waits straddle the delay: 0.1 s short of it there is no path, and 0.2 s later,
        // about 0.1 s past it, there must be one.
        Host.StepSeconds(Character.PathRequestDelay - 0.1f);
        Assert.False(goat.IsFollowingPath());
        Host.StepSeconds(0.2f);
        Assert.True(goat.IsFollowingPath());
        // A straight path needs only its two end points, so a third point proves that the path
        // bends around the wall.
        Assert.True(goat.GetPath().Count >= 3);
    }

    [Fact]
    public void AFollowedTargetMovingOffThePlannedWay_GetsANewPathAtMostOncePerRequestDelay()
    {
        NavFloor();
        Character dog = Walker(Vector3.zero, c => c.use_navmesh = true);
        // Waiting out the delay here keeps the time since creation from holding back the first
        // path request.
        Host.StepSeconds(Character.PathRequestDelay);
        GameObject cat = Marker(new Vector3(0f, 0f, 8f));
        dog.Follow(cat);
        var answers = new List<float>();
        IReadOnlyList<Vector3> last = dog.GetPath();

        for (float clock = 0f; clock < 4f; clock += Host.FrameDelta)
        {
            // The marker circles at 8 m radius and 2 radians per second, which is 16 m/s. Over 4 s
            // it sweeps 8 radians, more than one full turn, so any planned way soon goes stale.
            cat.Transform.Position = new Vector3(8f * Mathf.Sin(2f * clock), 0f, 8f * Mathf.Cos(2f * clock)); // round the dog
            Host.Step();
            // A new answer is recognised by a different list object, so this relies on GetPath
            // handing out the same instance until the next path arrives.
            if (!ReferenceEquals(dog.GetPath(), last))
            {
                answers.Add(clock);
                last = dog.GetPath();
            }
        }

        Assert.True(answers.Count >= 4, $"{answers.Count} paths for a target running circles");
        // The clock is a sum of float steps, so a gap may fall short of the delay by a thousandth
        // of a second without failing.
        for (int i = 1; i < answers.Count; i++)
            Assert.True(answers[i] - answers[i - 1] > Character.PathRequestDelay - 1e-3f, $"paths at {answers[i - 1]} and {answers[i]}");
    }

    [Fact]
    public void MoveTo_ToAnUnreachablePoint_WalksStraightWithoutFollowingThePartialPath()
    {
        // The four boxes close a pen around (0, 0, 6). The side walls are 4.4 m long, reaching
        // from z = 3.8 to 8.2, so they overlap the front and back walls and leave no gap at the
        // corners.
        NavFloor(() =>
        {
            Box(new Vector3(0f, 1f, 4f), new Vector3(6f, 2f, 0.4f));
            Box(new Vector3(0f, 1f, 8f), new Vector3(6f, 2f, 0.4f));
            Box(new Vector3(-3f, 1f, 6f), new Vector3(0.4f, 2f, 4.4f));
            Box(new Vector3(3f, 1f, 6f), new Vector3(0.4f, 2f, 4.4f));
        });
        Character goat = Walker(new Vector3(0f, 0f, -4f), c => c.use_navmesh = true);
        Host.StepSeconds(Character.PathRequestDelay);

        goat.MoveTo(new Vector3(0f, 0f, 6f)); // inside a closed pen
        Host.Step();

        // The partial path stays readable through GetPath although it is not followed, so a
        // non-empty path alone does not mean the character is using it.
        Assert.False(goat.IsFollowingPath());
        Assert.NotEmpty(goat.GetPath());
        Host.StepSeconds(1f);
        Assert.True(goat.GetMove().z > goat.move_speed * 0.8f, $"moving {goat.GetMove()}");
        Assert.True(Mathf.Abs(goat.Transform.Position.x) < 0.05f);
    }

    [Fact]
    public void Follow_WalksUpToTheFollowDistance_AndThenWaitsForTheNextCommand()
    {
        Floor();
        Character dog = Walker(Vector3.zero);
        GameObject master = Marker(new Vector3(0f, 0f, 10f));

        dog.Follow(master);
        Assert.True(Host.StepUntil(() => !dog.IsTryMoving(), 60 * 10));
        float gap = Flat(master.Transform.Position, dog.Transform.Position);
        // The dog halts on first coming within follow_distance, so the gap may be a little smaller
        // than that distance but not larger.
        Assert.InRange(gap, dog.follow_distance - 0.3f, dog.follow_distance);
        Assert.True(dog.HasTarget());

        // Moving the master does not wake a dog that has stopped, even though it still has its
        // target. It stays near z = 7, and only a second Follow sets it walking again.
        master.Transform.Position = new Vector3(0f, 0f, 20f);
        Host.StepSeconds(1f);
        Assert.False(dog.IsTryMoving());
        Assert.InRange(dog.Transform.Position.z, 6.5f, 7.5f);

        dog.Follow(master);
        Host.StepSeconds(1f);
        Assert.True(dog.IsMoving());
    }

    [Fact]
    public void Escape_RunsAwayFromTheTarget_AndKeepsItsFlightFlagThroughAStop()
    {
        Floor();
        Character deer = Walker(new Vector3(0f, 0f, 2f));
        GameObject wolf = Marker(Vector3.zero);

        deer.Escape(wolf);
        Host.StepSeconds(3f);
        // Three seconds of flight must cover at least 2.5 seconds' worth of full speed, which
        // leaves half a second for getting under way. The wolf is directly behind on the z axis,
        // so x should hardly change.
        Assert.True(deer.Transform.Position.z > 2f + 2.5f * deer.move_speed, $"fled to {deer.Transform.Position}");
        Assert.True(Mathf.Abs(deer.Transform.Position.x) < 0.05f);
        Assert.True(deer.IsMoving());

        // Stop drops the target but leaves the escaping flag set. The flag is cleared by the next
        // MoveTo, so IsEscaping alone does not show that the deer is running.
        deer.Stop();
        Assert.True(deer.IsEscaping());
        Assert.False(deer.HasTarget());
        Host.StepSeconds(1f);
        Assert.False(deer.IsMoving());

        deer.MoveTo(new Vector3(0f, 0f, 2f));
        Assert.False(deer.IsEscaping());
        Assert.True(Host.StepUntil(() => !deer.IsTryMoving(), 60 * 10));
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void ASlope_IsWalkedUpOnlyWhenItIsNoSteeperThanTheLimit(float angle, bool climbs)
    {
        Floor();
        // A ramp rising along +z from z = 2.
        float length = 8f;
        float rad = angle * Mathf.Deg2Rad;
        Vector3 along = new(0f, Mathf.Sin(rad), Mathf.Cos(rad));
        Vector3 up = new(0f, Mathf.Cos(rad), -Mathf.Sin(rad));
        // From the foot at z = 2 the centre goes half the length up the slope, then half the 0.5 m
        // thickness down along the normal. This puts the lower edge of the top face exactly at
        // floor level, with no step to block the goat.
        Vector3 center = new Vector3(0f, 0f, 2f) + along * (length / 2f) - up * 0.25f;
        Box(center, new Vector3(4f, 0.5f, length), rotation: Quaternion.Euler(-angle, 0f, 0f));
        Character goat = Walker(Vector3.zero, c => c.slope_angle_max = 45f);

        goat.DirectMoveTo(new Vector3(0f, 0f, 12f));
        Host.StepSeconds(4f);

        // The 8 m ramp tops out near 3.4 m at 25 degrees and 6.9 m at 60. Passing 1 m therefore
        // shows real climbing, while 0.6 m allows for a nudge onto the foot of the steep one.
        float height = goat.Transform.Position.y;
        if (climbs)
            Assert.True(height > 1f, $"only {height} up a {angle} degree slope");
        else
            Assert.True(height < 0.6f, $"climbed {height} up a {angle} degree slope");
    }

    [Fact]
    public void AFlyer_IgnoresGravity_AndMovesStraightUpToAPointInTheAir()
    {
        Floor();
        Character bird = Walker(new Vector3(0f, 2f, 0f), c => c.fall_speed = 0f);

        Host.StepSeconds(1f);
        Assert.InRange(bird.Transform.Position.y, 1.95f, 2.05f);

        bird.DirectMoveTo(new Vector3(0f, 5f, 0f));
        Assert.True(Host.StepUntil(() => !bird.IsTryMoving(), 60 * 5));
        Assert.InRange(bird.Transform.Position.y, 4.7f, 5.01f);
    }

    [Theory]
    [InlineData("the farm paused")]
    [InlineData("the character switched off")]
    public void AHeldCharacter_StandsStillRatherThanCoasting_AndGoesOnAfterwards(string held)
    {
        Floor();
        TheGame game = AddGame();
        Host.Step();
        Character goat = Walker(Vector3.zero);
        goat.MoveTo(new Vector3(0f, 0f, 10f));
        Host.StepSeconds(1f);

        Action release;
        if (held == "the farm paused")
        {
            game.Pause();
            release = game.Unpause;
        }
        else
        {
            goat.Enabled = false; // as culling far from the camera does
            release = () => goat.Enabled = true;
        }
        // The character gets 0.3 s to come to rest before its position is taken, and the next
        // second must then add no more than 5 cm.
        Host.StepSeconds(0.3f);
        Vector3 stood = goat.Transform.Position;
        Host.StepSeconds(1f);
        AssertNear(stood, goat.Transform.Position, 0.05f);

        // No new command follows the release, so the goat can only get going again if its earlier
        // MoveTo survived the hold.
        release();
        Host.StepSeconds(1f);
        Assert.True(goat.Transform.Position.z > stood.z + 1f, held);
    }

    [Fact]
    public void TheShippedChickens_WalkRoundTheSellStallAlongTheirPaths_WithoutEnteringIt()
    {
        FarmContent.Register();
        SceneRegistry.Register(FarmIndex, FarmScene, _ =>
        {
            FarmContent.AddFarmScene();
            FarmContent.AddPreviewPlots();
            FarmContent.AddPreviewChickens();
        });
        Load(FarmScene);
        CharacterData chicken = CharacterData.Get("chicken")!;
        List<Character> hens = Character.GetAllOf(chicken);
        Assert.Equal(2, hens.Count);
        // These numbers repeat the stall's box by hand: x from -0.9 to 0.9, y from 0 to 0.9 and z
        // from 4.65 to 5.35. If the stall moves in the farm scene, they must move with it.
        var stall = new Bounds(new Vector3(0f, 0.45f, 5f), new Vector3(1.8f, 0.9f, 0.7f));
        var walked = new float[hens.Count];
        Vector3[] last = hens.Select(h => h.Transform.Position).ToArray();

        for (int frame = 0; frame < 60 * 12; frame++)
        {
            Host.Step();
            for (int i = 0; i < hens.Count; i++)
            {
                Vector3 p = hens[i].Transform.Position;
                // Ground distance is added up frame by frame, so a hen that walks out and back
                // still gets credit for both ways.
                walked[i] += Flat(p, last[i]);
                last[i] = p;
                // The point is raised 0.3 m from the hen's feet so that it lies well inside the
                // stall's height range, not on its lower face.
                Assert.False(stall.Contains(p + Vector3.up * 0.3f), $"a hen walked into the stall at {p}");
            }
        }

        Assert.All(walked, w => Assert.True(w > 6f, $"a hen walked only {w}"));
        Assert.All(hens, h => Assert.True(h.use_navmesh && h.GetPath().Count >= 2));
        Assert.Empty(Errors);
    }
}
