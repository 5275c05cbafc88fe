/*
 * Checks which trigger and collision callbacks the physics world sends, to whom and in what order,
 * and when layers, ignored pairs or destroyed objects suppress them. Most tests place shapes with
 * the Box, Sphere and Ground helpers, attach a ContactProbe that records each callback as text,
 * step the Host and compare the recorded list. KinematicMover supplies bodies that are driven by
 * code. The row test instead writes to one shared log and compares it with a prediction computed
 * from positions.
 */
using Engine;
using Tests.Engine.Math;

namespace Tests.Engine.PhysicsTests;

public class ContactTests : PhysicsTest
{
    /// <summary>
    /// Builds a kinematic body whose half-unit box sits on a child named "Hull". The returned probe
    /// is on the body's object; a test that wants the collider's side adds its own probe to child
    /// 0.
    /// </summary>
    private static (GameObject mover, Rigidbody body, ContactProbe probe) KinematicMover(Vector3 start)
    {
        // the collider sits on a child: callbacks reach the collider's object and the body's object
        var mover = new GameObject("Mover");
        mover.Transform.Position = start;
        var body = mover.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var probe = mover.AddComponent<ContactProbe>();
        var hull = new GameObject("Hull");
        hull.Transform.SetParent(mover.Transform, false);
        hull.AddComponent<BoxCollider>().Size = Vector3.one * 0.5f;
        return (mover, body, probe);
    }

    [Fact]
    public void KinematicBodyMovingThroughATriggerGetsEnterThenExitOnBothSides()
    {
        var zone = Box("Zone", new Vector3(0f, 0f, 0f), Vector3.one * 2f, trigger: true);
        var zoneProbe = zone.AddComponent<ContactProbe>();
        var (mover, body, moverProbe) = KinematicMover(new Vector3(-3f, 0f, 0f));
        var hullProbe = mover.Transform.GetChild(0).GameObject.AddComponent<ContactProbe>();

        Host.Step(2);
        Assert.Empty(zoneProbe.Calls);
        // The zone reaches 1 from the origin and the hull 0.25 from its centre, so they overlap
        // while |x| is below 1.25. That makes the enter fall at i = 18 (x = -1.2) and the exit at
        // i = 43 (x = 1.3); at i = 30 the hull is in the middle and only the enter may have been
        // recorded.
        for (int i = 1; i <= 60; i++)
        {
            body.MovePosition(new Vector3(-3f + i * 0.1f, 0f, 0f));
            Host.Step();
            if (i == 30) Assert.Equal(new[] { "trigger enter Hull" }, zoneProbe.Calls);
        }

        Assert.Equal(new[] { "trigger enter Hull", "trigger exit Hull" }, zoneProbe.Calls);
        Assert.Equal(new[] { "trigger enter Zone", "trigger exit Zone" }, moverProbe.Calls);
        Assert.Equal(new[] { "trigger enter Zone", "trigger exit Zone" }, hullProbe.Calls);
    }

    [Fact]
    public void AStaticTriggerMovedByCode_MeetsTheBodiesAtItsNewPlace()
    {
        var zone = Box("Zone", Vector3.zero, Vector3.one * 2f, trigger: true);
        var probe = zone.AddComponent<ContactProbe>();
        var ball = Sphere("Ball", new Vector3(5f, 0f, 0f), 0.5f);
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        Host.Step(3);
        Assert.Empty(probe.Calls);

        // The zone is moved through its transform alone, so the world has to notice the new place
        // by the next step. The ball itself never moves.
        zone.Transform.Position = new Vector3(5f, 0f, 0f);
        Host.Step();
        Assert.Equal(new[] { "trigger enter Ball" }, probe.Calls);
        zone.Transform.Position = new Vector3(0f, 0f, 0f);
        Host.Step();
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball" }, probe.Calls);
        // Only the scale changes here: the zone stays at the origin and grows along x until it
        // reaches the ball at 5.
        zone.Transform.LocalScale = new Vector3(10f, 1f, 1f);
        Host.Step();
        Assert.Equal(new[] { "trigger enter Ball", "trigger exit Ball", "trigger enter Ball" }, probe.Calls);
    }

    [Fact]
    public void StaticCollidersNeverTriggerEachOther()
    {
        var zone = Box("Zone", Vector3.zero, Vector3.one * 2f, trigger: true);
        var probe = zone.AddComponent<ContactProbe>();
        // Shares its centre with the zone, so the two overlap completely and only the lack of a
        // moving body keeps the trigger silent.
        Box("Rock", Vector3.zero, Vector3.one);

        Host.Step(5);

        Assert.Empty(probe.Calls);
    }

    [Fact]
    public void BallsRestOnTheGround_WhileThePairTableGrowsPastItsFirstSize_AndShrinksBack()
    {
        // the world keeps the broad phase's pair table small; more resting pairs than it holds make it grow, and it
        // shrinks again once they are gone
        var table = () => Physics.World.J.DynamicTree.HashSetInfo;
        Assert.Equal(PhysicsWorld.PairTableSlots, table().TotalSize);
        Ground();
        var balls = new List<GameObject>();
        // Balls of radius 0.5 stand 2 apart and so touch the ground but not each other. Twelve
        // resting pairs must fit the table without growing it.
        for (int i = 0; i < 12; i++) balls.Add(Sphere("Ball", new Vector3(i * 2f, 1f, 0f), 0.5f));
        Host.StepSeconds(1f);
        Assert.Equal(PhysicsWorld.PairTableSlots, table().TotalSize);

        var crowd = new List<GameObject>();
        // Lays out 20 rows of 20 balls, starting at z = 4 to stay clear of the first row at z = 0.
        for (int i = 0; i < 400; i++) crowd.Add(Sphere("Ball", new Vector3((i % 20) * 2f, 1f, 4f + (i / 20) * 2f), 0.5f));
        Host.StepSeconds(1f);
        Assert.True(table().TotalSize > PhysicsWorld.PairTableSlots, $"pair table {table()}");
        // A resting centre lies one radius above the ground. A ball whose pair was lost while the
        // table grew would have sunk below 0.5.
        Assert.All(balls.Concat(crowd), b => Assert.Equal(0.5f, b.Transform.Position.y, 1));

        foreach (var b in crowd) EngineObject.Destroy(b);
        Host.StepSeconds(4f);
        Assert.Equal(PhysicsWorld.PairTableSlots, table().TotalSize);
        // Dropped on a free spot after the table has shrunk, to show that new pairs are still
        // found and the old ones still hold.
        var late = Sphere("Late", new Vector3(0f, 2f, -4f), 0.5f);
        Host.StepSeconds(1.5f);
        Assert.All(balls.Append(late), b => Assert.Equal(0.5f, b.Transform.Position.y, 1));
    }

    [Fact]
    public void FallingBallReportsCollisionEnterWithContactsToBothSides()
    {
        var ground = Ground();
        var groundProbe = ground.AddComponent<ContactProbe>();
        var ball = Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f);
        var ballProbe = ball.AddComponent<ContactProbe>();

        Host.StepSeconds(1.5f);

        // The list must hold exactly one entry: a ball that bounced or jittered off the ground
        // would add an exit and another enter.
        Assert.Equal(new[] { "collision enter Ground" }, ballProbe.Calls);
        Assert.Equal(new[] { "collision enter Ball" }, groundProbe.Calls);
        var contact = ballProbe.FirstContacts[0];
        // The normal points towards the object that receives the callback: up for the ball, down
        // for the ground.
        MathAssert.Near(Vector3.up, contact.Normal, 1e-3f);
        Assert.Equal(0f, contact.Point.y, 1);
        MathAssert.Near(Vector3.down, groundProbe.FirstContacts[0].Normal, 1e-3f);
        // The sign is positive although the ball falls, so the velocity is that of the other side
        // relative to the receiver. A fall of 1.5 units under a gravity of 9.81 ends at about 5.4,
        // well above the limit of 3.
        Assert.True(ballProbe.EnterRelativeVelocity.y > 3f, $"relative velocity {ballProbe.EnterRelativeVelocity}");

        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 8f, 0f);
        Host.StepSeconds(0.3f);
        Assert.Equal("collision exit Ground", ballProbe.Calls[^1]);
        Assert.Equal("collision exit Ball", groundProbe.Calls[^1]);
    }

    [Fact]
    public void IgnoredLayerPairsNeitherCollideNorTrigger()
    {
        Physics.IgnoreLayerCollision(Layers.Player, Layers.Floor);
        // Asks with the layers swapped, because an ignored pair must hold in both directions.
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Floor, Layers.Player));
        Ground(layer: Layers.Floor);
        // Stays off the Player layer and so serves as the control: it must still land on the
        // ground that the ghost falls through.
        var solid = Sphere("Solid", new Vector3(0f, 2f, 0f), 0.5f);
        var ghost = Sphere("Ghost", new Vector3(3f, 2f, 0f), 0.5f);
        ghost.Layer = Layers.Player;
        // Spans y from -7 to -3 right under the ghost, which falls through it within the two
        // seconds. Sharing the Floor layer, it must stay silent.
        var water = Box("Water", new Vector3(3f, -5f, 0f), Vector3.one * 4f, Layers.Floor, trigger: true);
        var waterProbe = water.AddComponent<ContactProbe>();

        Host.StepSeconds(2f);

        Assert.Equal(0.5f, solid.Transform.Position.y, 1);
        Assert.True(ghost.Transform.Position.y < -3f, $"ghost at {ghost.Transform.Position}");
        Assert.Empty(waterProbe.Calls);
        // queries are not filtered by the matrix
        Assert.True(Physics.Raycast(new Vector3(3f, 10f, 0f), Vector3.down, out var hit, 20f, 1 << Layers.Floor));
        Assert.Equal("Ground", hit.Collider!.Name);
    }

    [Fact]
    public void IgnoredColliderPairsPassThroughEachOther()
    {
        var floor = Box("Plank", new Vector3(0f, 0f, 0f), new Vector3(4f, 0.2f, 4f));
        var ball = Sphere("Ball", new Vector3(0f, 1f, 0f), 0.3f);
        Host.StepSeconds(1.5f);
        // Half the plank's thickness plus the ball's radius: 0.1 + 0.3 = 0.4.
        Assert.Equal(0.4f, ball.Transform.Position.y, 1);

        // ignoring a pair that already touches drops its contact at once
        Physics.IgnoreCollision(ball.GetComponent<Collider>()!, floor.GetComponent<Collider>()!);
        // The ball was at rest and nothing pushes it, so it has to start falling on its own once
        // the contact is gone.
        Host.StepSeconds(1f);

        Assert.True(ball.Transform.Position.y < -1f);
        // The colliders are passed in the opposite order to the call above, as the ignored pair
        // has no direction.
        Assert.True(Physics.GetIgnoreCollision(floor.GetComponent<Collider>()!, ball.GetComponent<Collider>()!));
    }

    [Fact]
    public void SwitchingASolidToATriggerLetsBodiesThroughAndReportsTheChange()
    {
        var plank = Box("Plank", Vector3.zero, new Vector3(4f, 0.2f, 4f));
        var ball = Sphere("Ball", new Vector3(0f, 1f, 0f), 0.3f);
        var probe = ball.AddComponent<ContactProbe>();
        Host.StepSeconds(1.5f);
        Assert.Equal(0.4f, ball.Transform.Position.y, 1);

        // The ball is resting on the plank at this moment. The touching pair therefore has to
        // change kind: the overlap begins as a trigger while the collision ends, and the trigger
        // exit follows once the ball has dropped clear.
        plank.GetComponent<BoxCollider>()!.IsTrigger = true;
        Host.StepSeconds(1f);

        Assert.True(ball.Transform.Position.y < -1f);
        // within one step trigger callbacks come before collision callbacks
        Assert.Equal(new[] { "collision enter Plank", "trigger enter Plank", "collision exit Plank", "trigger exit Plank" }, probe.Calls);
    }

    [Fact]
    public void DestroyedObjectsGetNoCallbacksAndTheSurvivorGetsItsExit()
    {
        var zone = Box("Zone", Vector3.zero, Vector3.one * 2f, trigger: true);
        var zoneProbe = zone.AddComponent<ContactProbe>();
        // The mover is created inside the zone, so the enter comes from the first steps without
        // any movement.
        var (mover, _, moverProbe) = KinematicMover(Vector3.zero);
        Host.Step(2);
        Assert.Equal(new[] { "trigger enter Hull" }, zoneProbe.Calls);

        EngineObject.Destroy(mover);
        Host.Step(3);

        // The zone still gets its exit, but the other object is gone by then, so the probe records
        // "(destroyed)" in place of a name.
        Assert.Equal(new[] { "trigger enter Hull", "trigger exit (destroyed)" }, zoneProbe.Calls);
        // The destroyed side keeps only its enter; no exit may reach it any more.
        Assert.Equal(new[] { "trigger enter Zone" }, moverProbe.Calls);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        var zone = Box("Zone", Vector3.zero, Vector3.one * 2f, trigger: true);
        // Sits on the same object as the probe and is added before it, so an exception that
        // escaped the dispatch could cost the probe its call.
        zone.AddComponent<ThrowingHandler>();
        var probe = zone.AddComponent<ContactProbe>();
        KinematicMover(Vector3.zero);

        Host.Step(2);

        Assert.Equal(new[] { "trigger enter Hull" }, probe.Calls);
        Assert.Contains(Errors, e => e.Contains("handler failed"));
    }

    [Fact]
    public void BodiesWalkingAndJumpingAlongARowOfTriggers_MeetEachOneInTheirOrder()
    {
        // the triggers are made out of their order along the row, so the order of their callbacks within a step is
        // the order they were made in, not the order in space; one body walks the row in small steps, the other jumps
        float[] places = [4f, 0f, 8f, 2f, 6f, 10f];
        var log = new List<string>();
        for (int t = 0; t < places.Length; t++)
        {
            var zone = Box("T" + t, new Vector3(places[t], 0f, 0f), new Vector3(1.5f, 1f, 1f), trigger: true);
            zone.AddComponent<SharedTriggerLog>().Log = log;
        }
        // The extra 0.05 keeps the walker off a distance of exactly 1 from any trigger, where
        // float rounding would decide whether they overlap.
        var (walker, walkerBody, _) = KinematicMover(new Vector3(-2.05f, 0f, 0f));
        var (jumper, jumperBody, _) = KinematicMover(new Vector3(-6f, 0f, 0f));
        walker.Name = "Walker";
        jumper.Name = "Jumper";
        var inside = new HashSet<(int, int)>();
        var expected = new List<string>();
        Host.Step();
        Assert.Empty(log);
        for (int i = 1; i <= 150; i++)
        {
            float walkerX = -2.05f + i * 0.1f;
            walkerBody.MovePosition(new Vector3(walkerX, 0f, 0f));
            // The jumper waits outside, leaps into T2 at step 20, moves from T2 to T5 at step 45,
            // leaves at step 46, visits T3 for step 80 alone and ends beyond the row.
            float jumperX = i switch { < 20 => -6f, < 45 => 8.1f, < 46 => 9.1f, < 80 => -5f, < 81 => 1.8f, _ => 20f };
            jumperBody.MovePosition(new Vector3(jumperX, 0f, 0f));
            // Must be set before the step, since the handlers stamp their lines with it while the
            // step runs.
            SharedTriggerLog.Step = i;
            Host.Step();

            // every trigger over both bodies (hulls half a unit wide against triggers a unit and a half wide)
            var now = new HashSet<(int, int)>();
            float[] xs = [walkerX, jumperX];
            // Half a trigger plus half a hull is 0.75 + 0.25 = 1, so the two overlap while their
            // centres are less than 1 apart.
            for (int t = 0; t < places.Length; t++)
                for (int b = 0; b < 2; b++)
                    if (MathF.Abs(xs[b] - places[t]) < 1f) now.Add((t, b));
            // Predicts the order within a step: all enters come first, then all exits, each sorted
            // by trigger and then by body. Step 45 thus gives "enter T5 Hull1" before "exit T2
            // Hull1".
            for (int t = 0; t < places.Length; t++)
                for (int b = 0; b < 2; b++)
                    if (now.Contains((t, b)) && !inside.Contains((t, b))) expected.Add($"{i} enter T{t} Hull{b}");
            for (int t = 0; t < places.Length; t++)
                for (int b = 0; b < 2; b++)
                    if (inside.Contains((t, b)) && !now.Contains((t, b))) expected.Add($"{i} exit T{t} Hull{b}");
            // Becomes the previous state for the next step; enters and exits are the differences
            // between the two sets.
            inside = now;
        }
        // the hulls are told apart by their bodies
        var seen = log.Select(l => l.Replace("Walker", "0").Replace("Jumper", "1")).ToList();
        Assert.Equal(expected, seen);
        // Both lists would also agree if the schedule contained no jumps, so these two checks pin
        // down that the prediction really includes them.
        Assert.Contains("45 enter T5 Hull1", expected); // a jump from one trigger to the next
        Assert.Contains("80 enter T3 Hull1", expected); // a jump from far away straight into a trigger
    }

    /// <summary>
    /// Writes the callbacks of all triggers into one list, which keeps their order across objects;
    /// a separate probe on each trigger would lose it. Both colliders are named "Hull", so the
    /// parent's name tells them apart, and a collider without a parent would fail here.
    /// </summary>
    private sealed class SharedTriggerLog : Behaviour, ITriggerHandler
    {
        /// <summary>
        /// Static so that one assignment in the loop reaches every trigger's handler.
        /// </summary>
        public static int Step = 1;
        public List<string> Log = null!;
        public void OnTriggerEnter(Collider other) => Log.Add($"{Step} enter {Name} Hull{other.Transform.Parent!.Name}");
        public void OnTriggerExit(Collider other) => Log.Add($"{Step} exit {Name} Hull{other.Transform.Parent!.Name}");
    }

    private sealed class ThrowingHandler : Behaviour, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("handler failed");
    }
}
