using Game.Frame.Util;

namespace Game.Leftovers.Runner.Animations;

/// <summary>
/// Chooses and plays the runner character's clips through the playback component that the character template hands
/// over (<see cref="animationComponent"/>): idle, parkour and death clips in turn, sprint and bump clips by index
/// with wrap-around, a dance at random. Each kind comes from the component's own copy of its list, made from
/// <see cref="animationManagerSO"/> when the component is created. A request with no playback component or an empty
/// list logs an error and plays nothing.
/// </summary>
public class AnimationManagerBase : Behaviour
{
    /// <summary>Unscaled seconds between a dance request and its clip; the animator is off meanwhile.</summary>
    public const float DanceDelay = 0.1f;

    /// <summary>Layer of the playback component on which bump clips play under <see cref="topMask"/>.</summary>
    public const int BumpLayer = 1;

    public AnimationManagerSO? animationManagerSO;

    /// <summary>Plays the clips; set by the character template when it changes skins.</summary>
    public AnimationPlayer? animationComponent;

    [NotSerialized] public ClipTransition? currentSprintAnim;
    [NotSerialized] public ClipTransition? currentIDLEAnim;
    [NotSerialized] public ClipTransition? currentPARKOURAnim;
    [NotSerialized] public ClipTransition? currentDANCEAnim;
    [NotSerialized] public ClipTransition? currentBumpAnim;
    [NotSerialized] public ClipTransition? currentDeathAnim;

    [NotSerialized] public List<ClipTransition> SPRINT_ANIMS = new();
    [NotSerialized] public List<ClipTransition> IDLE_ANIMS = new();
    [NotSerialized] public List<ClipTransition> PARKOUR_ANIMS = new();
    [NotSerialized] public List<ClipTransition> DANCE_ANIM = new();
    [NotSerialized] public List<ClipTransition> BUMP_ANIMS = new();
    [NotSerialized] public List<ClipTransition> DEATH_ANIMS = new();

    /// <summary>Masks the bump layer to the upper body.</summary>
    public AnimationMask? topMask;

    /// <summary>Designer data that no code reads.</summary>
    public AnimationMask? bottomMask;

    /// <summary>Shuffles the lists; one generator for every selector, unseeded.</summary>
    public static readonly Random rng = new();

    public int idleCount;
    public int parkourCount;
    public int sprintCount;
    public int danceCount;
    public int deathCount;

    /// <summary>Copies the asset's six lists into the component's own.</summary>
    protected override void Awake()
    {
        if (animationManagerSO == null)
        {
            Log.Error($"{Name}: the animation selector has no clip lists", this);
            return;
        }
        SPRINT_ANIMS = new List<ClipTransition>(animationManagerSO.SPRINT_ANIMS);
        IDLE_ANIMS = new List<ClipTransition>(animationManagerSO.IDLE_ANIMS);
        PARKOUR_ANIMS = new List<ClipTransition>(animationManagerSO.PARKOUR_ANIMS);
        DANCE_ANIM = new List<ClipTransition>(animationManagerSO.DANCE_ANIM);
        BUMP_ANIMS = new List<ClipTransition>(animationManagerSO.BUMP_ANIMS);
        DEATH_ANIMS = new List<ClipTransition>(animationManagerSO.DEATH_ANIMS);
    }

    /// <summary>Shuffles the idle, parkour, dance, sprint, bump and death lists, in this order, with <see cref="rng"/>.</summary>
    public virtual void ShuffleLists()
    {
        Shuffle(IDLE_ANIMS);
        Shuffle(PARKOUR_ANIMS);
        Shuffle(DANCE_ANIM);
        Shuffle(SPRINT_ANIMS);
        Shuffle(BUMP_ANIMS);
        Shuffle(DEATH_ANIMS);
    }

    /// <summary>Switches the playback component on and plays the next idle clip.</summary>
    public virtual void SetIdleAnim()
    {
        if (PlayNext(IDLE_ANIMS, ref idleCount, "idle", true) is { } clip) currentIDLEAnim = clip;
    }

    /// <summary>Switches the animator on and plays the sprint clip at the sprint count, wrapped around the list.</summary>
    public virtual void SetSprintAnim()
    {
        if (!HasPlayer()) return;
        EnableAnimator(true);
        if (!HasClips(SPRINT_ANIMS, "sprint")) return;
        ClipTransition? clip = SUtil.Get(SPRINT_ANIMS, sprintCount);
        sprintCount++;
        currentSprintAnim = clip;
        if (clip != null) animationComponent!.Play(clip);
    }

    /// <summary>Switches the animator on and plays the next parkour clip; <paramref name="speed"/> is not read.</summary>
    public void SetParkourAnim(float speed)
    {
        if (PlayNext(PARKOUR_ANIMS, ref parkourCount, "parkour", false) is { } clip) currentPARKOURAnim = clip;
    }

    public virtual void OnLevelCompeted(int i, bool b, int j)
    {
    }

    /// <summary>
    /// Switches the animator off and, <see cref="DanceDelay"/> unscaled seconds later, on again with a dance clip
    /// picked at random. Every request gets its own delayed clip.
    /// </summary>
    public virtual void SetDanceAnim()
    {
        if (!HasPlayer()) return;
        EnableAnimator(false);
        Tween.After(DanceDelay, PlayRandomDance).WithUnscaledTime().WithTarget(this);
    }

    private void PlayRandomDance()
    {
        if (!HasPlayer()) return;
        EnableAnimator(true);
        if (!HasClips(DANCE_ANIM, "dance")) return;
        ClipTransition clip = DANCE_ANIM[Rng.Range(0, DANCE_ANIM.Count)];
        currentDANCEAnim = clip;
        animationComponent!.Play(clip);
    }

    /// <summary>
    /// Switches the animator on and plays the bump clip at <paramref name="index"/> (wrapped around the list) on the
    /// bump layer under <see cref="topMask"/>; the clip leaves the layer when it reaches its end.
    /// </summary>
    public virtual void SetBumpAnim(int index)
    {
        if (!HasPlayer()) return;
        EnableAnimator(true);
        if (!HasClips(BUMP_ANIMS, "bump")) return;
        currentBumpAnim = SUtil.Get(BUMP_ANIMS, index);
        if (currentBumpAnim == null) return;
        AnimationPlayerLayer layer = animationComponent!.Layers[BumpLayer];
        layer.Mask = topMask;
        AnimationPlayerState? state = layer.Play(currentBumpAnim);
        if (state != null) state.OnEnd = state.Stop;
    }

    /// <summary>Switches the playback component on and plays the next death clip.</summary>
    public virtual void SetDeathAnim()
    {
        if (PlayNext(DEATH_ANIMS, ref deathCount, "death", true) is { } clip) currentDeathAnim = clip;
    }

    /// <summary>
    /// Switches the playback component (<paramref name="wholeComponent"/>) or only its animator on and plays the entry
    /// at <paramref name="count"/> modulo the list's length, then moves the count on; none without a playback
    /// component or a clip.
    /// </summary>
    private ClipTransition? PlayNext(List<ClipTransition> list, ref int count, string kind, bool wholeComponent)
    {
        if (!HasPlayer()) return null;
        if (wholeComponent) animationComponent!.Enabled = true;
        else EnableAnimator(true);
        ClipTransition? clip = InTurn(list, ref count, kind);
        if (clip != null) animationComponent!.Play(clip);
        return clip;
    }

    private bool HasPlayer()
    {
        if (animationComponent != null) return true;
        Log.Error($"{Name}: the animation selector has no playback component", this);
        return false;
    }

    private void EnableAnimator(bool on)
    {
        Animator? animator = animationComponent != null ? animationComponent.Animator : null;
        if (animator != null) animator.Enabled = on;
    }

    /// <summary>The entry at <paramref name="count"/> modulo the list's length, then the count moves on; none for an empty list.</summary>
    private ClipTransition? InTurn(List<ClipTransition> list, ref int count, string kind)
    {
        if (!HasClips(list, kind)) return null;
        ClipTransition clip = list[((count % list.Count) + list.Count) % list.Count];
        count++;
        return clip;
    }

    private bool HasClips(List<ClipTransition> list, string kind)
    {
        if (list.Count > 0) return true;
        Log.Error($"{Name}: the animation selector has no {kind} clip", this);
        return false;
    }

    private static void Shuffle(List<ClipTransition> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
