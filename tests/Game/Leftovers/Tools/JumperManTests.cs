/*
 * Tests a small physics character that jumps on Space when grounded and is pushed sideways by the
 * horizontal axis. Keys are simulated through Host.Keys and the host is stepped so that input and
 * physics run; jumps are counted from the "Jump" log entries, which also shows when a press was
 * ignored.
 */
using Engine;
using Game.Leftovers.Tools;
using Tests.Engine.Core;

namespace Tests.Game.Leftovers.Tools;

public class JumperManTests : EngineTest
{
    private static (JumperMan man, Rigidbody body) NewJumper(Vector3 at, bool gravity = true)
    {
        var go = new GameObject("JumperMan");
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        // Without this the sphere could roll while it rests on or slides along the ground.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var man = go.AddComponent<JumperMan>();
        go.SetActive(true);
        return (man, body);
    }

    private static void Ground()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    private void Press(KeyCode key)
    {
        Host.Keys.Add(key);
        Host.Step();
        // Released without a further step, so the host hasn't yet seen the key up. A test needs a
        // step before the next Press for it to count as new.
        Host.Keys.Remove(key);
    }

    private int Jumps => Logged.Count(e => e.Message == "Jump");

    [Fact]
    public void Space_JumpsFromTheGroundOnly_AndLandingArmsItAgain()
    {
        Ground();
        (JumperMan man, Rigidbody body) = NewJumper(new Vector3(0f, 0.5f, 0f));
        Host.StepSeconds(0.5f);
        Assert.True(man.isGrounded);

        Press(KeyCode.Space);
        Assert.Equal(1, Jumps);
        Assert.Equal(JumperMan.JumpSpeed, body.Velocity.y, 3);

        Host.Keys.Add(KeyCode.Space); // held: no new press
        // The step limit makes a failed jump fail the test and not loop forever.
        Assert.True(Host.StepUntil(() => body.Position.y > 2f, 120));
        Host.Keys.Remove(KeyCode.Space);
        Host.Step();
        Press(KeyCode.Space);
        Assert.False(man.isGrounded);
        Assert.Equal(1, Jumps);

        // The velocity condition skips moments when the body still counts as grounded while
        // rising.
        Assert.True(Host.StepUntil(() => man.isGrounded && body.Velocity.y <= 0f, 300));
        Press(KeyCode.Space);
        Assert.Equal(2, Jumps);
    }

    [Fact]
    public void TheHorizontalAxis_PushesItSideways_AndItMovesToThePlayerLayer()
    {
        (JumperMan man, Rigidbody body) = NewJumper(new Vector3(0f, 5f, 0f), gravity: false);
        Assert.Equal(JumperMan.OwnLayer, man.GameObject.Layer);

        Host.Keys.Add(KeyCode.D);
        Host.Step(30);

        Assert.Equal(1f, man.horizontalInput);
        // Sideways acceleration is 10 at 60 steps a second, so 30 steps give 5. The lower bound
        // allows for 29 effective steps, about 4.83, should the first one only register the key.
        Assert.InRange(body.Velocity.x, 29 * 10f / 60f - 0.01f, 30 * 10f / 60f + 0.01f);
        Assert.False(man.isGrounded);
    }
}
