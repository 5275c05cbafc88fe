/*
 * Checks that a pointer press on the screen reaches the right components in the world, and that an
 * explosion force gives a body the expected speed. The press tests project a world point to the
 * screen through the main camera, feed it to the Host as pointer input and count the calls in
 * PressProbe. The explosion test applies one force, takes one step and reads the velocity.
 */
using Engine;

namespace Tests.Engine.PhysicsTests;

public class ColliderPressTests : PhysicsTest
{
    private sealed class PressProbe : Behaviour, IMouseDownHandler
    {
        public int Presses;
        public void OnMouseDown() => Presses++;
    }

    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        return go.AddComponent<Camera>();
    }

    private Vector2 ScreenPoint(Camera camera, Vector3 world) => camera.WorldToScreenPoint(world);

    [Fact]
    public void APress_ReachesTheHandlersOfTheColliderUnderThePointer_AndOfItsBody_Once()
    {
        Camera camera = MainCamera();
        GameObject body = new("body");
        PressProbe onBody = body.AddComponent<PressProbe>();
        GameObject part = Box("part", new Vector3(1f, 0f, 0f), Vector3.one);
        // Passing true keeps the part at its world position. Once the parent gets its Rigidbody,
        // the part's collider belongs to that body, which is why onBody hears a press on the part.
        part.Transform.SetParent(body.Transform, true);
        body.AddComponent<Rigidbody>().UseGravity = false;
        PressProbe onPart = part.AddComponent<PressProbe>();
        PressProbe disabled = part.AddComponent<PressProbe>();
        disabled.Enabled = false;
        PressProbe elsewhere = Box("elsewhere", new Vector3(-2f, 0f, 0f), Vector3.one).AddComponent<PressProbe>();
        Host.Step();

        Host.Pointer = ScreenPoint(camera, new Vector3(1f, 0f, 0f));
        Host.PointerDown = true;
        Host.Step(3); // held: one press
        Host.PointerDown = false;
        Host.Step();

        Assert.Equal((1, 1, 0, 0), (onPart.Presses, onBody.Presses, disabled.Presses, elsewhere.Presses));
    }

    [Fact]
    public void APressOverNothing_OrWithoutAMainCamera_ReachesNoOne()
    {
        PressProbe probe = Box("box", Vector3.zero, Vector3.one).AddComponent<PressProbe>();
        Host.Step();
        // No camera exists yet, so this point cannot be turned into a ray into the world.
        Host.Tap(new Vector2(270f, 480f));
        Assert.Equal(0, probe.Presses);

        Camera camera = MainCamera();
        // The box reaches only 0.5 from the origin, so a press at (3, 3) misses it.
        Host.Tap(ScreenPoint(camera, new Vector3(3f, 3f, 0f)));
        Assert.Equal(0, probe.Presses);

        // A hit proves that the probe does respond, which gives the two zero counts above their
        // meaning.
        Host.Tap(ScreenPoint(camera, Vector3.zero));
        Assert.Equal(1, probe.Presses);
    }

    [Theory]
    [InlineData(2f, 10f, 0.8f)]  // the force falls off linearly with the distance
    [InlineData(12f, 10f, 0f)]  // nothing beyond the radius
    [InlineData(12f, 0f, 1f)]   // a radius of 0 pushes with the whole force anywhere
    public void AnExplosion_PushesABodyAwayFromItsCentre(float distance, float radius, float share)
    {
        GameObject ball = Sphere("ball", new Vector3(distance, 0f, 0f), 0.5f);
        Rigidbody body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;

        // At distance 2 within radius 10, 1 - 2 / 10 = 0.8 of the force is left. The full 60 would
        // give a speed of 1, so the velocity can be compared with the share directly.
        body.AddExplosionForce(60f, Vector3.zero, radius);
        Host.Step();

        // a force of F for one step of 1/60 s changes the speed of a 1 kg body by F / 60
        Assert.Equal(share, body.Velocity.x, 1e-2f);
        Assert.Equal(0f, body.Velocity.y, 1e-3f);
    }
}
