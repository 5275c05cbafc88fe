/*
 * Starts timed actions on a farmer standing in a bare test field and moves the clock to just
 * before or just after their end. Callbacks write to counters or journals, so a test can tell
 * whether the effect or the release ran, and how often. Every test steps the host once after
 * building the scene, before it triggers anything.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Tests.Game.Farm.Farmer;

/// <summary>The farmer's timed actions: standing still, the progress ring, the effect at the end, and cancelling.</summary>
public class TimedActionTests : FarmerTest
{
    [Fact]
    public void AProgressAction_HoldsTheFarmerStill_FillsItsRing_AndRunsItsEffectAtTheEnd()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        Host.Step();
        // A walk is under way when the action starts, so the cleared AutoMove and the unchanged
        // position show that the action itself stopped it.
        body.MoveTo(new Vector3(0f, 0f, 8f));
        Host.StepSeconds(0.5f);
        int done = 0;

        body.TriggerProgressAction(0.8f, () => done++);
        Assert.True(body.IsDoingAction);
        Assert.False(body.AutoMove);
        ActionProgress ring = body.GetComponentInChildren<ActionProgress>()!;
        Assert.Equal(0.8f, ring.duration);
        Vector3 stopped = body.Transform.Position;

        Host.StepSeconds(0.4f);
        // 0.4 of 0.8 seconds is half the ring; the range leaves 0.1 on either side for frame
        // steps.
        Assert.InRange(ring.Value, 0.4f, 0.6f);
        AssertNear(stopped, body.Transform.Position, 0.02f);
        Assert.Equal(0, done);

        // The total is now 0.85 seconds, just past the 0.8 of the action.
        Host.StepSeconds(0.45f);
        Assert.Equal(1, done);
        Assert.False(body.IsDoingAction);
        Assert.Null(body.GetComponentInChildren<ActionProgress>());
        body.TriggerProgressAction(0.5f, () => done++); // a new action may start once the last is over
        Assert.True(body.IsDoingAction);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.3f, true)]
    public void OnlyActionsLongerThanATenthOfASecond_ShowTheRing_AndEachRunsItsEffect(float duration, bool ring)
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        Host.Step();
        bool done = false;
        body.TriggerProgressAction(duration, () => done = true);
        // Checked without a step in between, so the ring has to appear within the trigger call.
        // The 0.1 case sits on the limit itself and gets none, which makes the limit exclusive.
        Assert.Equal(ring, body.GetComponentInChildren<ActionProgress>() != null);
        Host.StepSeconds(duration + 0.05f);
        Assert.True(done);
    }

    [Fact]
    public void AnActionAlreadyRunning_RefusesANewOne()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        Host.Step();
        var journal = new List<string>();
        body.TriggerProgressAction(0.5f, () => journal.Add("first"));
        body.TriggerProgressAction(0.2f, () => journal.Add("second"));
        body.TriggerAction(0.2f, () => journal.Add("third"));
        // 0.6 seconds lies past the end of all three durations, so a refused action that ran
        // alongside the first would have written to the journal by now.
        Host.StepSeconds(0.6f);
        Assert.Equal(["first"], journal);
    }

    public static TheoryData<string> Cancels => new() { "keys", "joystick", "floor tap", "object tap" };

    [Theory]
    [MemberData(nameof(Cancels))]
    public void ACancelledAction_RunsItsReleaseNotItsEffect_AndLeavesTheFarmerFreeToMove(string cancel)
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        Selectable thing = Select(new Vector3(0f, 0f, 6f));
        Host.Step();
        var journal = new List<string>();
        // The first callback is the effect at the end, the second the release that runs on a
        // cancel.
        body.TriggerProgressAction(0.8f, () => journal.Add("effect"), () => journal.Add("release"));
        Host.StepSeconds(0.3f);

        PlayerControlsMouse mouse = PlayerControlsMouse.Get()!;
        switch (cancel)
        {
            case "keys": Host.Keys.Add(KeyCode.W); break;
            case "joystick": mouse.JoystickActive = true; mouse.JoystickDir = new Vector3(0f, 1f, 0f); break;
            case "floor tap": body.OnClickFloor(new Vector3(0f, 0f, 6f)); break;
            case "object tap": body.OnClickObject(thing, thing.Transform.Position); break;
        }
        // Two frames after 0.3 seconds is far short of 0.8, so only the cancel can have ended the
        // action here.
        Host.Step(2);
        Assert.Equal(["release"], journal);
        Assert.False(body.IsDoingAction);
        Assert.Null(body.GetComponentInChildren<ActionProgress>());

        // This passes the moment the action would have ended, so an effect still pending would
        // show in the journal. Keys and joystick stay held meanwhile, and all four inputs lead
        // towards positive z, which lets one check on z serve them all.
        Host.StepSeconds(1f);
        Host.Keys.Clear();
        mouse.JoystickActive = false;
        Assert.Equal(["release"], journal);
        Assert.True(body.Transform.Position.z > 1f, $"{cancel}: the farmer walks on ({body.Transform.Position})");
    }

    [Fact]
    public void ANonCancellableAction_IgnoresInput_AndRunsItsEffect()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        Host.Step();
        bool done = false;
        body.TriggerAction(0.4f, () => done = true);
        Host.Keys.Add(KeyCode.W);
        // W is held from the start, yet the farmer must not move at 0.2 seconds; the next wait
        // brings the total to 0.45, past the 0.4 of the action.
        Host.StepSeconds(0.2f);
        Assert.True(body.IsDoingAction);
        AssertNear(Vector3.zero, body.Transform.Position, 0.01f);
        Host.StepSeconds(0.25f);
        Assert.True(done);
    }

    [Fact]
    public void TriggerAnim_TurnsTheFarmerTowardsThePoint_AndAnnouncesTheAnimation()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        Host.Step();
        var heard = new List<(string, float)>();
        body.onTriggerAnim += (anim, duration) => heard.Add((anim, duration));
        body.TriggerAnim("Hoe", new Vector3(3f, 2f, 0f), 0.8f);
        Assert.Equal([("Hoe", 0.8f)], heard);
        // The point lies 2 above the ground but the expected facing is level, so height plays no
        // part in it. The facing is set at once, while the body gets a second to turn.
        AssertNear(Vector3.right, body.GetFacing());
        Host.StepSeconds(1f);
        Assert.True(Vector3.Angle(body.Transform.Forward, Vector3.right) < 1f);
    }
}
