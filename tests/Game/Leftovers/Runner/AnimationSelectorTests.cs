/*
 * Checks how an animation selector picks clips from the lists of a shared asset and plays them
 * through an AnimationPlayer. The constructor builds a model with an Animator and a separate
 * playback object, and Selector() wires a selector to both. Tests that need clips fill the lists
 * first, then send requests and read the current clip of a layer with Playing(). Requests cover
 * clips taken in turn, bumps on a masked layer, and dances that start after a delay.
 */
using Engine;
using Game.Leftovers.Runner.Animations;
using Tests.Engine.Core;

namespace Tests.Game.Leftovers.Runner;

public class AnimationSelectorTests : EngineTest
{
    private readonly AnimationManagerSO _lists = new();
    private readonly Animator _animator;
    private readonly AnimationPlayer _player;

    public AnimationSelectorTests()
    {
        var model = new GameObject("Model");
        // The clips move a child called Torso and the top mask names it too, so the model needs
        // that child.
        new GameObject("Torso").Transform.SetParent(model.Transform, false);
        _animator = model.AddComponent<Animator>();
        _player = new GameObject("Playback").AddComponent<AnimationPlayer>();
        _player.Animator = _animator;
    }

    /// <summary>
    /// The clip lifts Torso by one unit over its length, which gives it a real duration to play
    /// through.
    /// </summary>
    private static ClipTransition Clip(string name, float length = 1f) =>
        new(AnimationClip.Create(name, length).Position("Torso", (0f, Vector3.zero), (length, Vector3.up)).Build(), 0f);

    private static List<ClipTransition> Clips(string kind, int count) => Enumerable.Range(0, count).Select(i => Clip(kind + i)).ToList();

    private AnimationManager Selector()
    {
        var go = new GameObject("Selector");
        // The object stays inactive while its fields are filled, so whatever runs on activation
        // finds the asset, the player and the mask in place.
        go.SetActive(false);
        var selector = go.AddComponent<AnimationManager>();
        selector.animationManagerSO = _lists;
        selector.animationComponent = _player;
        selector.topMask = AnimationMask.Of("Torso");
        go.SetActive(true);
        return selector;
    }

    /// <summary>
    /// Gives null when the layer has no current state, which is how the tests see that nothing
    /// plays or that a clip has left its layer.
    /// </summary>
    private AnimationClip? Playing(int layer = 0) => _player.Layers[layer].CurrentState?.Clip;

    public static TheoryData<string> KindsInTurn => ["idle", "parkour", "death", "sprint"];

    [Theory]
    [MemberData(nameof(KindsInTurn))]
    public void IdleParkourDeathAndSprintClips_ComeInTurnAndWrapAround(string kind)
    {
        List<ClipTransition> clips = Clips(kind, 3);
        (kind switch { "idle" => _lists.IDLE_ANIMS, "parkour" => _lists.PARKOUR_ANIMS, "death" => _lists.DEATH_ANIMS, _ => _lists.SPRINT_ANIMS }).AddRange(clips);
        AnimationManager selector = Selector();
        // Parkour needs an argument and so a lambda; sprint is the default arm here as in the list
        // choice above, so a new kind has to be added to both.
        Action request = kind switch
        {
            "idle" => selector.SetIdleAnim,
            "parkour" => () => selector.SetParkourAnim(2f),
            "death" => selector.SetDeathAnim,
            _ => selector.SetSprintAnim,
        };

        var played = new List<AnimationClip?>();
        // One request more than there are clips: the turns go 0, 1, 2 and back to 0.
        for (int i = 0; i < 4; i++)
        {
            request();
            played.Add(Playing());
        }

        Assert.Equal([clips[0].Clip, clips[1].Clip, clips[2].Clip, clips[0].Clip], played);
    }

    [Fact]
    public void ABumpRequest_PlaysOnTheMaskedLayerWithWrapAround_AndLeavesTheLayerAtItsEnd()
    {
        ClipTransition bump = Clip("bump", 0.4f);
        _lists.BUMP_ANIMS.Add(bump);
        AnimationManager selector = Selector();
        // Switched off beforehand to show that the request itself turns the animator on again.
        _animator.Enabled = false;

        // Index 1 is past the end of a list of one clip, so it wraps round to index 0.
        selector.SetBumpAnim(1);

        Assert.True(_animator.Enabled);
        Assert.Same(bump, selector.currentBumpAnim);
        Assert.Same(bump.Clip, Playing(AnimationManagerBase.BumpLayer));
        Assert.Same(selector.topMask, _player.Layers[AnimationManagerBase.BumpLayer].Mask);
        // Half a second outlasts the 0.4 s clip, so its layer must be empty afterwards.
        Host.StepSeconds(0.5f);
        Assert.Null(Playing(AnimationManagerBase.BumpLayer));
    }

    [Fact]
    public void TwoDanceRequests_StopTheAnimatorAndEachPlaysARandomDanceATenthOfARealSecondLater()
    {
        _lists.DANCE_ANIM.AddRange(Clips("dance", 3));
        AnimationManager selector = Selector();
        Time.TimeScale = 0f; // the delay runs on real time
        selector.SetDanceAnim();
        Host.StepSeconds(0.05f);
        selector.SetDanceAnim();
        Assert.False(_animator.Enabled);

        // The requests came at 0 and about 0.05 s, so their delays end near 0.10 and 0.15 s. This
        // step reaches about 0.12 s, between the two.
        Host.StepSeconds(0.07f);
        Assert.True(_animator.Enabled, "the first delay ended");
        Assert.Contains(selector.currentDANCEAnim, _lists.DANCE_ANIM);
        // Clears what the first dance left behind, so the checks after the next step, at about
        // 0.17 s, can pass through the second request alone.
        selector.currentDANCEAnim = null;
        _animator.Enabled = false;

        Host.StepSeconds(0.05f);
        Assert.True(_animator.Enabled, "the second delay ended");
        Assert.Contains(selector.currentDANCEAnim, _lists.DANCE_ANIM);
    }

    [Fact]
    public void AnEmptyList_IsAnErrorAndPlaysNothing()
    {
        AnimationManager selector = Selector();
        selector.SetIdleAnim();
        selector.SetBumpAnim(0);

        // One error for each of the two requests. The turn counter stays at 0, so a refused
        // request does not use up a turn.
        Assert.Equal(2, Errors.Count());
        Assert.Null(Playing());
        Assert.Equal(0, selector.idleCount);
    }

    [Fact]
    public void ShufflingTheLists_KeepsTheirClips()
    {
        _lists.IDLE_ANIMS.AddRange(Clips("idle", 5));
        _lists.BUMP_ANIMS.AddRange(Clips("bump", 4));
        AnimationManager selector = Selector();
        selector.ShuffleLists();

        // Sets ignore order, so the result does not depend on how the shuffle fell.
        Assert.Equal(_lists.IDLE_ANIMS.ToHashSet(), selector.IDLE_ANIMS.ToHashSet());
        Assert.Equal(_lists.BUMP_ANIMS.ToHashSet(), selector.BUMP_ANIMS.ToHashSet());
    }
}
