using Content.Leftovers;
using Engine;
using Game.Geometry.Curves;
using Game.Leftovers.Runner;

namespace Tests.Game.Leftovers.Runner;

public class RunnerOpponentTests : RunnerTest
{
    [Fact]
    public void WithNothingAhead_TheOpponentRunsStraight()
    {
        Road(60f);
        IAOpponentBase opponent = Running<IAOpponentBase>();
        Host.StepSeconds(2f);

        Assert.Equal(0f, Position(opponent).x, 3);
        Assert.True(Position(opponent).z > 18f);
    }

    [Theory]
    // an obstacle across the lane (left and right edges), the side the opponent passes it on
    [InlineData(-0.45f, 0.45f, -1)] // a pillar in the middle: the leftmost free lane
    [InlineData(-2.5f, -0.1f, 1)]   // a wall on the left
    [InlineData(0.1f, 2.5f, -1)]    // a wall on the right
    [InlineData(-2.5f, 0.45f, 1)]   // most of the lane blocked: only the right edge is free
    public void AnObstacleAhead_TheOpponentSteersRoundItAndRunsOn(float left, float right, int side)
    {
        Road(60f, new RunnerTrack.Obstacle(left, right, 25f));
        IAOpponentBase opponent = Running<IAOpponentBase>();
        Host.StepSeconds(4f);

        Assert.False(opponent.isDead, $"the opponent hit the obstacle at {Position(opponent)}");
        Assert.True(Position(opponent).z > 30f, $"the opponent is at {Position(opponent)}");
        Assert.True(side * Position(opponent).x > 0.8f, $"the opponent passed at {Position(opponent)}");
        Assert.True(MathF.Abs(Position(opponent).x) <= RunnerCharacters.LateralLimit + 0.01f);
    }

    [Fact]
    public void ALaneWhoseProbeHitsAnObstacle_IsNeverChosenOverAFreeOne()
    {
        Road(60f, new RunnerTrack.Obstacle(-2.5f, 0.45f, 8f));
        IAOpponentBase opponent = Runner<IAOpponentBase>();
        Stepper.giveSamples = false;
        opponent.bezierPos = RunnerStepper.SampleAt(Vector3.zero);
        Host.Step();

        Vector3 direction = opponent.GetLateralDirection();

        Assert.Equal(new Vector3(1.5f, 0f, 0f), direction); // lanes -1.5, -0.5 and 0.5 hit the block
        Assert.Equal(4, opponent._hits.Count);
    }

    [Fact]
    public void WithEveryLaneBlocked_TheOpponentTakesTheLaneWhoseObstacleIsFarthest()
    {
        Road(60f, new RunnerTrack.Obstacle(-2.5f, 0.2f, 6f), new RunnerTrack.Obstacle(0.2f, 2.5f, 9f));
        IAOpponentBase opponent = Runner<IAOpponentBase>();
        Stepper.giveSamples = false;
        opponent.bezierPos = RunnerStepper.SampleAt(Vector3.zero);
        Host.Step();

        Assert.Equal(new Vector3(1.5f, 0f, 0f), opponent.GetLateralDirection());
    }

    [Theory]
    // limits, lanes probed, the move towards the nearest free lane from 0.5 right of the path (ties: the leftmost)
    [InlineData(-1.5f, 1f, 3, 0f)]    // lanes -1.5, -0.5, 0.5
    [InlineData(-1f, 1f, 3, -0.5f)]   // lanes -1, 0, 1: 0 and 1 are as near
    [InlineData(0f, 0f, 1, -0.5f)]
    [InlineData(1f, -1f, 0, 0f)]      // no lane at all
    public void TheLanes_RunInWholeStepsFromTheLeftLimitNotBeyondTheRightOne(float left, float right, int lanes, float move)
    {
        Road(60f);
        IAOpponentBase opponent = Runner<IAOpponentBase>(0.5f);
        Stepper.giveSamples = false;
        opponent.lateralLimits = new LateralVector(left, right);
        opponent.bezierPos = RunnerStepper.SampleAt(Vector3.zero);
        Host.Step();

        Vector3 direction = opponent.GetLateralDirection();

        Assert.Equal(lanes, opponent._hits.Count);
        Assert.Equal(move, direction.x, 3);
    }

    [Fact]
    public void WithoutAPathSample_AnythingAheadSteersFullyRight()
    {
        Road(60f, new RunnerTrack.Obstacle(-0.45f, 0.45f, 12f));
        IAOpponentBase opponent = Running<IAOpponentBase>();
        Stepper.giveSamples = false;
        opponent.bezierPos = null;
        Host.StepSeconds(1f);

        Assert.Equal(new Vector3(1f, 0f, 0f), opponent.GetLateralDirection());
        Assert.True(Position(opponent).x > 1.4f, $"the opponent is at {Position(opponent)}"); // right until its look-ahead is clear
    }

    [Fact]
    public void TriggersAhead_AreNotObstacles()
    {
        Road(60f);
        Box("Finish", new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 0.5f), trigger: true);
        IAOpponentBase opponent = Running<IAOpponentBase>();
        Host.StepSeconds(2f);

        Assert.Equal(0f, Position(opponent).x, 3);
        Assert.True(Position(opponent).z > 18f);
    }
}
