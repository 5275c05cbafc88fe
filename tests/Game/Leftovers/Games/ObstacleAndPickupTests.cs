/*
 * Exercises obstacles and pickups: an exploding checkerboard floor, coins, a crown, a centre of
 * mass override, a saw and a diamond that flies off when touched. Contacts come either from real
 * bodies stepped through the physics or from direct calls to the handler where only the reaction
 * matters. Several components drive tweens, so the tests check both the motion at chosen times and
 * that the tween ends with its owner or with the game. Objects whose setup depends on their fields
 * are built inactive and switched on once those are filled.
 */
using Engine;
using Engine.Services;
using Game.Leftovers.Games.Marlow;
using Game.Leftovers.Games.Teasel;
using Game.Leftovers.Games.Yarrow;
using Tests.Engine.Math;
using Tests.Engine.PhysicsTests;
using DiamondCollisionListener = Game.Leftovers.Games.DiamondCollisionListener;
using DiamondContainer = Game.Leftovers.Games.DiamondContainer;

namespace Tests.Game.Leftovers.Games;

public class ObstacleAndPickupTests : PhysicsTest
{
    private static EndScript Floor(Vector3 at)
    {
        var go = new GameObject("End");
        go.Transform.Position = at;
        var end = go.AddComponent<EndScript>();
        end.cubeWhite = new Material(ShaderKind.Lit, "White");
        end.cubeBlack = new Material(ShaderKind.Lit, "Black");
        return end;
    }

    [Fact]
    public void TheCheckerboard_LaysThreeRowsOfKinematicCubes_WhiteOnTheCentreAndBlackBesideIt()
    {
        // The layer name has to exist before DOIT runs, because the cubes get their layer then;
        // the next test leaves it out to reach the error path.
        Layers.SetName(20, EndScript.EndLayerName);
        EndScript end = Floor(new Vector3(0f, 0f, 30f));
        end.DOIT();
        Assert.Equal(303, end.list.Count);
        Assert.All(end.list, b => Assert.True(b.IsKinematic));
        Assert.All(end.list, b => Assert.Equal(20, b.GameObject.Layer));
        Assert.All(end.list, b => Assert.NotNull(b.GetComponent<BoxCollider>()));
        // Finds the one cube at a grid cell and fails if there is none or more than one. White
        // falls where x + z is even: (-50, 0) is white, while (-50, 1) sums to -49 and is black.
        Material Colour(float x, float z) => end.list.Single(b => b.Transform.LocalPosition == new Vector3(x, 0f, z)).GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Same(end.cubeWhite, Colour(0f, 0f));
        Assert.Same(end.cubeBlack, Colour(1f, 0f));
        Assert.Same(end.cubeBlack, Colour(0f, 1f));
        Assert.Same(end.cubeWhite, Colour(-50f, 0f));
        Assert.Same(end.cubeBlack, Colour(-50f, 1f));
        // The first cube sits at local (-50, 0, -1), which the floor's z of 30 turns into 29. With
        // 101 columns and 3 rows that makes 303 cubes.
        MathAssert.Near(new Vector3(-50f, 0f, 29f), end.list[0].Transform.Position);
    }

    [Fact]
    public void TheCheckerboardWithoutAnEndLayer_SaysSoOnceAndLeavesTheCubesOnTheirOwnLayer()
    {
        EndScript end = Floor(Vector3.zero);
        end.DOIT();
        // One report is expected for the whole floor, not one for each of its cubes.
        Assert.Single(Errors, e => e.Contains("\"END\""));
        Assert.All(end.list, b => Assert.Equal(Layers.Default, b.GameObject.Layer));
    }

    [Fact]
    public void TheExplosion_FreesEveryCubeAndThrowsItUpAndAwayFromThePlayer()
    {
        EndScript end = Floor(Vector3.zero);
        end.DOIT();
        // The leftmost cubes are at x = -50, so a player at -200 is to the left of them all and
        // the blast has a rightward part for every cube.
        var player = new Vector3(-200f, 0f, 0f);
        end.DOExplosion(player);
        Host.StepSeconds(0.1f);
        Assert.All(end.list, b => Assert.False(b.IsKinematic));
        Assert.All(end.list, b => Assert.True(b.Transform.Position.y > 0f));
        // away from a player far to the left, and the fixed push to the right: every cube moves right
        Assert.All(end.list, b => Assert.True(b.Velocity.x > 0f));
        Assert.All(end.list, b => Assert.True(b.AngularVelocity.sqrMagnitude > 0f));
    }

    [Theory]
    [InlineData(8, false)]
    [InlineData(0, true)]
    [InlineData(10, true)]
    public void ACoin_VanishesOnlyWhenSomethingOnLayer8TouchesIt(int layer, bool stays)
    {
        GameObject coin = Box("Coin", Vector3.zero, Vector3.one, trigger: true);
        var component = coin.AddComponent<Coin>();
        // The spin loops without end, so it can become inactive only if the coin stops it.
        component.tween = Tween.LocalRotate(coin.Transform, new Vector3(0f, 360f, 0f), 1f).WithRelative().WithLoops(-1, LoopMode.Incremental);
        GameObject toucher = Sphere("Toucher", new Vector3(0f, 3f, 0f), 0.4f);
        toucher.Layer = layer;
        // Half a unit is the top of the coin's box, so a centre below that is certain to overlap
        // the trigger. The step after it leaves time for the contact to be handled.
        Assert.True(Host.StepUntil(() => toucher.Transform.Position.y < 0.5f, 120));
        Host.Step();
        Assert.Equal(stays, coin.ActiveSelf);
        Assert.Equal(stays, component.tween.IsActive);
    }

    [Fact]
    public void ACoinDestroyed_EndsItsTween()
    {
        var coin = new GameObject("Coin").AddComponent<Coin>();
        TweenHandle spin = Tween.LocalRotate(coin.Transform, new Vector3(0f, 360f, 0f), 1f).WithRelative().WithLoops(-1);
        coin.tween = spin;
        // Destroys the component and not its object, so the coin's own clean-up has to end the
        // endless tween.
        EngineObject.Destroy(coin);
        Host.Step();
        Assert.False(spin.IsActive);
        Assert.False(coin.tween.IsActive);
    }

    [Fact]
    public void TheCrown_TurnsItsChildTwoDegreesPerUpdate_WhetherOrNotTheGameRuns()
    {
        var crown = new GameObject("Crown").AddComponent<Crown>();
        var child = new GameObject("Jewel").Transform;
        child.SetParent(crown.Transform, false);
        child.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        crown.childTransform = child;
        // Each call adds 2 degrees whatever the flag says, so the two calls make 4. The turn is
        // multiplied on the right, which makes it a turn about the child's own y axis and not the
        // parent's.
        crown.DoUpdate(false);
        crown.DoUpdate(true);
        MathAssert.SameRotation(Quaternion.Euler(90f, 0f, 0f) * Quaternion.Euler(0f, 4f, 0f), child.LocalRotation);
    }

    [Fact]
    public void TheCentreOfMassOverride_SetsItsBodysCentreWhenCreated_AndSkipsAMissingBody()
    {
        var go = new GameObject("Cart");
        go.SetActive(false);
        var body = go.AddComponent<Rigidbody>();
        var change = go.AddComponent<ChangeCenterOfMass>();
        change.newCenterOfMass = new Vector3(0f, -0.5f, 0.2f);
        change.rigidBody = body;
        go.Transform.Position = new Vector3(3f, 0f, 0f);
        // Activation is the moment the override is applied, so the body and the new centre have to
        // be assigned before it.
        go.SetActive(true);
        Assert.Equal(new Vector3(0f, -0.5f, 0.2f), body.CenterOfMass);
        MathAssert.Near(new Vector3(3f, -0.5f, 0.2f), body.WorldCenterOfMass);

        var other = new GameObject("Loose").AddComponent<ChangeCenterOfMass>();
        other.Init(null);
        Assert.Null(other.rigidBody);
        // A centre that is not a number is refused, and the body keeps its last valid one.
        body.CenterOfMass = new Vector3(float.NaN, 0f, 0f);
        Assert.Equal(new Vector3(0f, -0.5f, 0.2f), body.CenterOfMass);
    }

    [Fact]
    public void TheSaw_TurnsAndMovesForEverOnceTheGameStarts_AfterItsDelay_AndStopsWhenItEnds()
    {
        var saw = new GameObject("Saw").AddComponent<Saw>();
        saw.rotationAngle = new Vector3(0f, 0f, 360f);
        saw.rotationSpeed = 1f;
        saw.movePosition = new Vector3(4f, 0f, 0f);
        saw.moveSpeed = 1f;
        saw.delayAtStart = 0.5f;
        saw.OnStart(true);
        // On this timeline the delay ends at 0.5 s, the saw is halfway at 1 s, at the far end at
        // 1.5 s and halfway home at 2 s. The rotation does not reverse: by then it has turned 540
        // degrees, which reads as 180.
        Host.StepSeconds(0.5f);
        MathAssert.Near(Vector3.zero, saw.Transform.LocalPosition);
        Host.StepSeconds(0.5f);
        MathAssert.Near(new Vector3(2f, 0f, 0f), saw.Transform.LocalPosition, 1e-3f);
        MathAssert.SameAngle(180f, saw.Transform.LocalEulerAngles.z, 0.1f);
        Host.StepSeconds(0.5f);
        MathAssert.Near(new Vector3(4f, 0f, 0f), saw.Transform.LocalPosition, 1e-3f);
        Host.StepSeconds(0.5f); // back and forth: on its way home
        MathAssert.Near(new Vector3(2f, 0f, 0f), saw.Transform.LocalPosition, 1e-3f);
        MathAssert.SameAngle(180f, saw.Transform.LocalEulerAngles.z, 0.1f); // incremental: one more half turn
        saw.OnStart(false);
        Assert.False(Tween.IsTweening(saw.Transform));
    }

    [Fact]
    public void ASawWithNothingToDo_StartsNoTween()
    {
        var saw = new GameObject("Saw").AddComponent<Saw>();
        // Speeds alone are not enough to start anything: the angle and the move offset are left at
        // their defaults here.
        saw.rotationSpeed = saw.moveSpeed = 1f;
        saw.OnStart(true);
        Assert.False(Tween.IsTweening(saw.Transform));
    }

    /// <summary>A diamond at home (0, 1, 0) with a trigger that hands contacts to its container.</summary>
    private static DiamondContainer Diamond()
    {
        var home = new GameObject("Home").Transform;
        home.Position = new Vector3(0f, 1f, 0f);
        var go = new GameObject("Diamond");
        go.SetActive(false);
        var container = go.AddComponent<DiamondContainer>();
        GameObject gem = Box("Gem", Vector3.zero, Vector3.one, trigger: true);
        // Keeps the gem's world position while parenting; the move to home and the tall scale come
        // with the activation further down.
        gem.Transform.SetParent(go.Transform, true);
        gem.AddComponent<DiamondCollisionListener>().diamondContainer = container;
        container.t = gem.Transform;
        container.col = gem.GetComponent<Collider>();
        container.parent = home;
        go.SetActive(true);
        return container;
    }

    [Fact]
    public void TheDiamond_SitsHomeUprightAndTall_AndShootsTwoHundredUnitsAwayFromItsToucherInFourSeconds()
    {
        DiamondContainer diamond = Diamond();
        Transform gem = diamond.t!;
        MathAssert.Near(new Vector3(0f, 1f, 0f), gem.Position);
        Assert.Equal(new Vector3(1f, 3f, 1f), gem.LocalScale);
        GameObject toucher = Sphere("Toucher", new Vector3(-1.5f, 1f, 0f), 0.4f);
        toucher.GetComponent<Rigidbody>()!.UseGravity = false;
        toucher.GetComponent<Rigidbody>()!.Velocity = new Vector3(3f, 0f, 0f);
        Assert.True(Host.StepUntil(() => diamond.alreadyAnimated, 60));
        Assert.False(diamond.col!.Enabled);
        Assert.Equal(1, Haptics.PlayedCount(HapticPattern.Selection));
        // away from 3 units below the toucher: up and to the right
        Vector3 way = diamond.posTarget.normalized;
        Assert.True(way.x > 0f && way.y > 0.7f);
        Assert.Equal(100f, diamond.posTarget.magnitude, 3);
        Vector3 start = gem.Position;
        Host.StepSeconds(2f);
        // After 2 s the gem has covered posTarget, 100 units, about once. The wide tolerance
        // allows for the steps between the contact and the moment the start was read.
        MathAssert.Near(start + diamond.posTarget, gem.Position, 2f);
        Host.StepSeconds(2.1f);
        Assert.False(diamond.GameObject.ActiveSelf);
        // By 4.1 s the flight is over: the diamond has switched itself off and its gem is back
        // home, ready for reuse.
        MathAssert.Near(new Vector3(0f, 1f, 0f), gem.Position);
    }

    [Fact]
    public void ASecondTouchDuringTheFlightIsIgnored_AndReEnablingTheDiamondArmsItAgain()
    {
        DiamondContainer diamond = Diamond();
        Collider toucher = Box("Toucher", new Vector3(0f, -5f, 0f), Vector3.one).GetComponent<Collider>()!;
        diamond.DOOnTriggerEnter(toucher);
        Vector3 target = diamond.posTarget;
        Host.StepSeconds(0.5f);
        // This toucher is above the gem and the first was below, so accepting it would turn
        // posTarget another way. The equality below proves it was ignored.
        diamond.DOOnTriggerEnter(Box("Other", new Vector3(0f, 10f, 0f), Vector3.one).GetComponent<Collider>()!);
        Assert.Equal(target, diamond.posTarget);
        Host.StepSeconds(4f);
        Assert.False(diamond.GameObject.ActiveSelf);

        // Switching the object on again is what resets it: the touched flag clears, the collider
        // comes back and the rotation returns to upright, so the next touch counts.
        diamond.GameObject.SetActive(true);
        Assert.False(diamond.alreadyAnimated);
        Assert.True(diamond.col!.Enabled);
        Assert.Equal(Quaternion.identity, diamond.t!.Rotation);
        diamond.DOOnTriggerEnter(toucher);
        Assert.True(diamond.alreadyAnimated);
    }
}
