/*
 * Exercises bodies, colliders and joints by stepping the world and comparing where things end up
 * with values worked out by hand. A test builds its scene with the base class's helpers, advances
 * it through Host.Step or Host.StepSeconds where time matters, and then reads transforms, body
 * values or raycast distances. Tests that move a transform from code run a step before they look,
 * because that is when the move has to have reached the world. The last argument of Assert.Equal
 * is a number of decimal places, so 1 is a loose check and 3 a tight one.
 */
using Engine;
using Tests.Engine.Math;

namespace Tests.Engine.PhysicsTests;

public class SimulationTests : PhysicsTest
{
    [Fact]
    public void DynamicSphereFallsOntoTheGroundAndComesToRest()
    {
        Ground();
        var ball = Sphere("Ball", new Vector3(0f, 3f, 0f), 0.5f);
        var body = ball.GetComponent<Rigidbody>()!;

        Host.StepSeconds(0.25f);
        // Free fall gives 0.5 * 9.81 * 0.0625, about 0.307. The 15 percent either way, roughly
        // 0.261 to 0.353, leaves room for the error of stepping in fixed slices.
        float expectedDrop = 0.5f * 9.81f * 0.25f * 0.25f;
        Assert.InRange(3f - ball.Transform.Position.y, expectedDrop * 0.85f, expectedDrop * 1.15f);
        Assert.True(body.Velocity.y < -2f);

        Host.StepSeconds(3f);
        // The centre rests one radius above the ground, whose top is at height 0.
        Assert.Equal(0.5f, ball.Transform.Position.y, 1);
        Assert.True(body.Velocity.magnitude < 0.05f);
        Assert.Equal(0f, ball.Transform.Position.x, 1);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void BodiesWithoutGravityOrWithFrozenAxesHoldStill()
    {
        var floating = Sphere("Floating", new Vector3(0f, 5f, 0f), 0.5f);
        floating.GetComponent<Rigidbody>()!.UseGravity = false;
        var pinned = Sphere("Pinned", new Vector3(3f, 5f, 0f), 0.5f);
        var pinnedBody = pinned.GetComponent<Rigidbody>()!;
        // Gravity stays on for this body, so the frozen axis alone holds its height. The free x
        // axis still carries it from 3 to 4 in one second at speed 1.
        pinnedBody.Constraints = RigidbodyConstraints.FreezePositionY;
        pinnedBody.Velocity = new Vector3(1f, 0f, 0f);

        Host.StepSeconds(1f);

        Assert.Equal(5f, floating.Transform.Position.y, 3);
        Assert.Equal(5f, pinned.Transform.Position.y, 3);
        Assert.Equal(4f, pinned.Transform.Position.x, 1);
    }

    [Fact]
    public void TransformMovedByCodeTeleportsTheBody()
    {
        Ground();
        var ball = Sphere("Ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        Host.StepSeconds(0.5f);

        // The move is written to the transform, not to the body. The step has to carry it into the
        // body instead of writing the body's old pose back over it.
        ball.Transform.Position = new Vector3(10f, 0.5f, 0f);
        Host.Step();

        Assert.Equal(10f, ball.GetComponent<Rigidbody>()!.Position.x, 3);
        Assert.Equal(10f, ball.Transform.Position.x, 3);
    }

    [Fact]
    public void CollidersOnChildrenMoveWithTheirRigidBody()
    {
        Ground();
        var cart = new GameObject("Cart");
        cart.Transform.Position = new Vector3(0f, 2f, 0f);
        var wheel = new GameObject("Wheel");
        wheel.Transform.SetParent(cart.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var sphere = wheel.AddComponent<SphereCollider>();
        // The body is added after the child's collider exists, so it has to take up colliders
        // already below it. Frozen rotation keeps the wheel underneath the cart.
        cart.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;

        Assert.Same(cart.GetComponent<Rigidbody>(), sphere.AttachedRigidbody);
        Host.StepSeconds(2f);

        // The wheel's centre rests 0.5 above the ground and hangs 0.5 below the cart, which puts
        // the cart at 1.
        Assert.Equal(1f, cart.Transform.Position.y, 1);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out var hit, 10f));
        Assert.Same(sphere, hit.Collider);
        Assert.Same(cart.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    [Fact]
    public void StaticAndChildCollidersFollowTransformsMovedAfterTheWorldStoodStill()
    {
        // two colliders on one object, a box under a parent, a crate resting with a collider on a child
        var post = Box("Post", new Vector3(0f, 0f, 5f), Vector3.one);
        post.AddComponent<SphereCollider>().Radius = 0.5f;
        var parent = new GameObject("Parent");
        var sign = Box("Sign", Vector3.zero, Vector3.one);
        sign.Transform.SetParent(parent.Transform, false);
        sign.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
        Ground();
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(20f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        var lid = Box("Lid", Vector3.zero, new Vector3(1f, 0.2f, 1f));
        lid.Transform.SetParent(crate.Transform, false);
        lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        crate.AddComponent<Rigidbody>();
        // Lets the crate settle, so the moves below reach a world in which nothing was moving.
        Host.StepSeconds(1f);

        // A miss gives -1, which no real distance equals, so it fails the comparison instead of
        // passing unnoticed.
        float Hit(Vector3 from, Vector3 direction) =>
            Physics.Raycast(from, direction, out var hit, 100f) ? hit.Distance : -1f;
        // The post is centred at z 5 and its front face is half a unit nearer.
        Assert.Equal(4.5f, Hit(Vector3.zero, Vector3.forward), 3);
        // The lid's top is at 0.5 + 0.6 + 0.1 = 1.2, and the ray starts at 2.
        Assert.Equal(0.8f, Hit(new Vector3(20f, 2f, 0f), Vector3.down), 2);

        post.Transform.Position = new Vector3(0f, 0f, 3f);
        parent.Transform.Position = new Vector3(0f, 0f, -4f);
        lid.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Host.Step();
        Assert.Equal(2.5f, Hit(Vector3.zero, Vector3.forward), 3);
        Assert.Equal(5.5f, Hit(new Vector3(0f, 0f, 10f), Vector3.back), 3); // the sign moved with its parent, to z 4
        // The raised lid now has its top at 0.5 + 1 + 0.1 = 1.6. It was moved relative to a crate
        // that has a body of its own.
        Assert.Equal(0.4f, Hit(new Vector3(20f, 2f, 0f), Vector3.down), 2);

        // the post's box gone, its sphere still follows the object; a new world scale reshapes it
        EngineObject.DestroyImmediate(post.GetComponent<BoxCollider>());
        Host.Step();
        post.Transform.Position = new Vector3(0f, 0f, 2f);
        Host.Step();
        Assert.Equal(1.5f, Hit(Vector3.zero, Vector3.forward), 3);
        post.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Host.Step();
        // Doubling the scale makes the sphere's radius 1, so its front comes from 1.5 to 1
        // although its centre stays at z 2.
        Assert.Equal(1f, Hit(Vector3.zero, Vector3.forward), 3);
    }

    [Fact]
    public void KinematicMovePositionPushesDynamicBodies()
    {
        Ground();
        var pusher = Box("Pusher", new Vector3(-2f, 0.5f, 0f), Vector3.one);
        var body = pusher.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var crate = Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.one);
        crate.AddComponent<Rigidbody>();

        for (int i = 1; i <= 60; i++)
        {
            // Sixty moves of 0.05 take the pusher from -2 to 1. The gap to the crate is one unit,
            // so contact begins after about twenty steps.
            body.MovePosition(new Vector3(-2f + i * 0.05f, 0.5f, 0f));
            Host.Step();
        }

        Assert.Equal(1f, pusher.Transform.Position.x, 3);
        // With the pusher's face at 1.5 the crate's centre would be at 2 in exact contact. The
        // limit of 1.8 allows for some overlap between the two.
        Assert.True(crate.Transform.Position.x > 1.8f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void AKinematicPartOfATurnedMovingBody_StaysWhereItsTransformPutsIt()
    {
        // a runner turned off the world's axes with a swinging limb: a kinematic body, its collider off, under it
        var runner = Sphere("Runner", Vector3.zero, 0.3f);
        runner.Transform.Rotation = Quaternion.Euler(0f, 8f, 0f);
        var body = runner.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var limb = Box("Limb", Vector3.zero, new Vector3(0.2f, 0.6f, 0.2f));
        limb.Transform.SetParent(runner.Transform, false);
        limb.Transform.LocalPosition = new Vector3(-0.4f, 1.4f, 0f);
        limb.AddComponent<Rigidbody>().IsKinematic = true;
        limb.GetComponent<BoxCollider>()!.Enabled = false;

        for (int i = 0; i < 300; i++)
        {
            body.Velocity = runner.Transform.Forward * 10f;
            // The loop writes the limb's rotation but never its position, so any drift in the
            // local position comes from poses passing between transform and body.
            limb.Transform.LocalRotation = Quaternion.Euler(MathF.Sin(i * 0.2f) * 40f, 0f, 0f);
            Host.Step();
        }

        // Shows that the runner really travelled. If it stood still, the check on the limb would
        // prove little.
        Assert.True(runner.Transform.Position.magnitude > 40f);
        MathAssert.Near(new Vector3(-0.4f, 1.4f, 0f), limb.Transform.LocalPosition, 1e-3f);
    }

    [Fact]
    public void FixedJointHoldsABodyToTheWorld()
    {
        var lamp = Sphere("Lamp", new Vector3(0f, 5f, 0f), 0.3f);
        // No other body is named, so the joint ties the lamp to the world. Gravity is left on and
        // would pull a loose lamp down by almost 5 units in the second that follows.
        lamp.AddComponent<FixedJoint>();

        Host.StepSeconds(1f);

        MathAssert.Near(new Vector3(0f, 5f, 0f), lamp.Transform.Position, 0.05f);
    }

    [Fact]
    public void InstantiatedCopiesKeepTheirDesignerValuesAndJoinTheWorld()
    {
        var original = Box("Crate", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), Layers.Wall, trigger: true);
        original.AddComponent<Rigidbody>().Mass = 3f;
        original.GetComponent<Rigidbody>()!.IsKinematic = true;

        var copy = EngineObject.Instantiate(original, new Vector3(0f, 0f, 20f), Quaternion.identity);
        // The original stands on the same ray with its front at z 4 and would be hit before the
        // copy.
        EngineObject.DestroyImmediate(original);

        var box = copy.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        MathAssert.Near(new Vector3(2f, 2f, 2f), box.Size);
        Assert.Equal(3f, copy.GetComponent<Rigidbody>()!.Mass);
        // The copied box is a trigger on the wall layer, so the query has to ask for triggers and
        // include that layer. Its front face is at 20 - 1 = 19.
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out var hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(box, hit.Collider);
        Assert.Equal(19f, hit.Distance, 3);
    }

    [Fact]
    public void InvalidBodyValuesAreRefusedWithAnError()
    {
        var body = Sphere("Ball", Vector3.zero, 0.5f).GetComponent<Rigidbody>()!;
        body.Mass = -2f;
        body.Velocity = new Vector3(float.NaN, 0f, 0f);

        // A refused value leaves the property as it was, here the starting mass of 1 and zero
        // velocity, and logs one error for each of the two writes.
        Assert.Equal(1f, body.Mass);
        Assert.Equal(Vector3.zero, body.Velocity);
        Assert.Equal(2, Errors.Count());
    }
}
