/*
 * Gives one PhysicMaterial to both the ground and a moving body, steps the host, and reads the
 * body's velocity, so the result does not hinge on how two different materials would be combined.
 */
using Engine;

namespace Tests.Engine.PhysicsTests;

public class PhysicMaterialTests : PhysicsTest
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void Friction_OfTheCollidersMaterials_DecidesWhetherASlidingBoxKeepsGoing(float friction, bool keepsGoing)
    {
        var surface = new PhysicMaterial("surface") { Friction = friction };
        Ground().GetComponent<GroundCollider>()!.SharedMaterial = surface;
        GameObject box = Box("box", new Vector3(0f, 0.5f, 0f), Vector3.one);
        box.GetComponent<BoxCollider>()!.SharedMaterial = surface;
        Rigidbody body = box.AddComponent<Rigidbody>();
        // Lets the box settle on the ground first, so the push below starts from contact.
        Host.StepSeconds(0.3f);

        body.Velocity = new Vector3(3f, 0f, 0f);
        Host.StepSeconds(1.5f);

        Assert.Equal(keepsGoing, body.Velocity.x > 2f);
    }

    [Fact]
    public void Bounciness_OfTheCollidersMaterials_ThrowsAFallingBallBackUp()
    {
        var rubber = new PhysicMaterial("rubber") { Bounciness = 1f };
        Ground().GetComponent<GroundCollider>()!.SharedMaterial = rubber;
        GameObject ball = Sphere("ball", new Vector3(0f, 3f, 0f), 0.5f);
        ball.GetComponent<SphereCollider>()!.SharedMaterial = rubber;
        Rigidbody body = ball.GetComponent<Rigidbody>()!;

        // The speed is sampled after each step because the rebound soon slows again under gravity;
        // a single reading at the end could miss it.
        bool wentUp = false;
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            if (body.Velocity.y > 3f) wentUp = true;
        }

        Assert.True(wentUp);
    }
}
