namespace Game.Leftovers.Runner.Animations;

/// <summary>The runner's clip lists, one per kind of animation. Designer data; each list that is played holds at least one clip.</summary>
public class AnimationManagerSO : DataAsset
{
    public List<ClipTransition> SPRINT_ANIMS = new();
    public List<ClipTransition> IDLE_ANIMS = new();
    public List<ClipTransition> PARKOUR_ANIMS = new();
    public List<ClipTransition> DANCE_ANIM = new();
    public List<ClipTransition> BUMP_ANIMS = new();
    public List<ClipTransition> DEATH_ANIMS = new();
}
