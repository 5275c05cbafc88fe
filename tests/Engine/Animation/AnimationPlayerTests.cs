/*
 * Plays clips through AnimationPlayer on small object trees and checks the poses, state times and
 * callbacks that result. Skin builds the tree most often used, with the player on the root and the
 * Animator on a child, and Move builds clips whose paths start below that child. Time passes only
 * through Host, so a test plays a clip, steps by frames or seconds, and then reads local
 * positions. EventLog counts a clip event so that a test can tell which object received it.
 */
using Engine;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Engine.Animation;

public class AnimationPlayerTests : EngineTest
{
    /// <summary>
    /// The player sits on "Runner" and the Animator on its child "Skin". Clip paths such as
    /// "Body/Arm" therefore only match if the player resolves them from the Animator's object and
    /// not from its own.
    /// </summary>
    private static (AnimationPlayer player, Animator animator, Transform body, Transform arm) Skin()
    {
        var template = new GameObject("Runner");
        var skin = GameObject.Create("Skin", template.Transform);
        var body = GameObject.Create("Body", skin.Transform).Transform;
        var arm = GameObject.Create("Arm", body).Transform;
        var animator = skin.AddComponent<Animator>();
        var player = template.AddComponent<AnimationPlayer>();
        player.Animator = animator;
        return (player, animator, body, arm);
    }

    /// <summary>
    /// Both tracks start at zero, so a position read part way shows the clip's progress: half of
    /// the length gives half of the end vector.
    /// </summary>
    private static AnimationClip Move(string name, float length, Vector3 bodyEnd, Vector3 armEnd, bool loop = false)
    {
        var b = AnimationClip.Create(name, length)
            .Position("Body", (0f, Vector3.zero), (length, bodyEnd))
            .Position("Body/Arm", (0f, Vector3.zero), (length, armEnd));
        return (loop ? b.Loop() : b).Build();
    }

    [Fact]
    public void PlaysOnTheAnimatorsObjectsAndCallsTheEndOnce()
    {
        var (player, _, body, _) = Skin();
        int ends = 0;
        // The fade of 0 keeps the pose unmixed from the start, so 0.25 s of a 0.5 s clip gives z =
        // 1 and a normalized time of 0.5.
        var run = new ClipTransition(Move("sprint", 0.5f, new Vector3(0, 0, 2), Vector3.zero), 0f) { OnEnd = () => ends++ };

        var state = player.Play(run)!;
        Host.StepSeconds(0.25f);
        Assert.Equal(1f, body.LocalPosition.z, 2);
        Assert.Equal(0.5f, state.NormalizedTime, 2);

        // This brings the total to 0.75 s, well past the 0.5 s end, so a callback that repeated on
        // later frames would push the count above 1.
        Host.StepSeconds(0.5f);
        Assert.Equal(2f, body.LocalPosition.z, 3); // holds the last pose
        Assert.Equal(1, ends);

        player.Play(run); // an ended clip starts again
        Host.StepSeconds(0.6f);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void UpperLayerWithAMaskStopsAtItsEndAndTheBaseShowsAgain()
    {
        var (player, _, body, arm) = Skin();
        player.Play(Move("idle", 1f, new Vector3(0, 1, 0), new Vector3(1, 0, 0), loop: true));
        var topMask = AnimationMask.Of("Body/Arm");
        var bump = Move("bump", 0.5f, new Vector3(0, 9, 0), new Vector3(5, 0, 0));

        player.Layers[1].Mask = topMask;
        var state = player.Layers[1].Play(new ClipTransition(bump, 0f))!;
        // Without this the ended clip would hold its last pose and keep covering the base layer's
        // arm.
        state.OnEnd = state.Stop;
        // Stops 1/120 s before the end, where the arm's x is about 5 * 0.49 / 0.5 = 4.9. The two
        // frames stepped later carry the clip over its end.
        Host.StepSeconds(0.5f - 1f / 120f);

        Assert.True(arm.LocalPosition.x > 4f);           // the bump moves the arm...
        Assert.True(body.LocalPosition.y < 1f);          // ...but not the masked-out body
        Host.Step(2);
        Assert.False(state.IsPlaying);
        Assert.Null(player.Layers[1].CurrentState);
        // The idle clip moves the arm no further than x = 1, so a value below 1.1 cannot come from
        // the bump's pose near 5.
        Assert.True(arm.LocalPosition.x < 1.1f);         // back to the base layer's arm
    }

    [Fact]
    public void FadeMixesTheNewClipInOverTheOld()
    {
        var (player, _, body, _) = Skin();
        // A single key gives a constant pose, so y depends on the fade weight alone and not on the
        // clip's time.
        var low = AnimationClip.Create("low", 1f).Loop().Position("Body", (0f, Vector3.zero)).Build();
        var high = AnimationClip.Create("high", 1f).Loop().Position("Body", (0f, new Vector3(0, 4, 0))).Build();
        player.Play(low);
        Host.Step();
        player.Play(new ClipTransition(high, 0.5f));
        // Half of the 0.5 s fade gives equal weights: 0 * 0.5 + 4 * 0.5 = 2.
        Host.StepSeconds(0.25f);
        Assert.Equal(2f, body.LocalPosition.y, 1);
        Host.StepSeconds(0.4f);
        Assert.Equal(4f, body.LocalPosition.y, 3);
        Assert.Single(player.Layers[0].States); // the old clip faded out and went
    }

    [Fact]
    public void DisabledAnimatorFreezesThePlayerAndReplacesNothing()
    {
        var (player, animator, body, _) = Skin();
        var state = player.Play(Move("dance", 2f, new Vector3(0, 2, 0), Vector3.zero))!;
        Host.StepSeconds(0.5f);
        float y = body.LocalPosition.y;

        animator.Enabled = false;
        // These 0.5 s must not count. The clip has run 0.5 of its 2 s, so it stays at 0.25, and
        // the next 0.5 s brings it to y = 1.
        Host.StepSeconds(0.5f);
        Assert.Equal(y, body.LocalPosition.y);
        Assert.Equal(0.25f, state.NormalizedTime, 2);

        animator.Enabled = true;
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, body.LocalPosition.y, 2);
    }

    [Fact]
    public void PlayerTakesOverTheControllerAndFiresEventsOnTheSkin()
    {
        var (player, animator, body, _) = Skin();
        // The controller's pose of 7 differs from the clip's pose of 1, so the position tells
        // which of the two is driving the body.
        animator.Controller = AnimatorController.Create("c").Layer("Base")
            .State("Hold", AnimationClip.Create("hold", 1f).Loop().Position("Body", (0f, new Vector3(7, 7, 7))).Build()).Build();
        // The log goes on the Animator's object, not the player's, so a hit proves where the event
        // was sent.
        var skinEvents = animator.GameObject.AddComponent<EventLog>();
        var clip = AnimationClip.Create("wave", 1f).Position("Body", (0f, Vector3.one)).Event(0.2f, "Hit").Build();

        player.Play(clip);
        Host.StepSeconds(0.3f);

        MathAssert.Near(Vector3.one, body.LocalPosition);
        Assert.Equal(1, skinEvents.hits);

        player.Enabled = false; // the controller plays again
        Host.Step();
        MathAssert.Near(new Vector3(7, 7, 7), body.LocalPosition);
    }

    [Fact]
    public void PlayerWithoutAnimatorMovesItsOwnObject()
    {
        // No Animator is assigned here, so the path "Lid" has to resolve from the player's own
        // object.
        var root = new GameObject("Chest");
        var lid = GameObject.Create("Lid", root.Transform).Transform;
        var player = root.AddComponent<AnimationPlayer>();
        player.Play(AnimationClip.Create("open", 0.5f).RotationEuler("Lid", (0f, Vector3.zero), (0.5f, new Vector3(-90, 0, 0))).Build());
        Host.StepSeconds(0.6f);
        MathAssert.SameRotation(Quaternion.Euler(-90, 0, 0), lid.LocalRotation, 0.1f);
    }

    [Fact]
    public void NothingToPlayIsAWarningNotAFault()
    {
        var (player, _, _, _) = Skin();
        Assert.Null(player.Play(new ClipTransition()));
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The clip event finds Hit by its name as a string, so renaming the method breaks the event
    /// without a compile error.
    /// </summary>
    public sealed class EventLog : Behaviour
    {
        public int hits;
        public void Hit() => hits++;
    }
}
