/*
 * Runs once per frame through Update, stepping the active animators first and then the players
 * that have no animator. Both passes walk a snapshot, because a step can run event methods and
 * callbacks that enable, disable or destroy others. An exception is logged per item and does not
 * stop the rest.
 */
namespace Engine;

/// <summary>Steps animators and stand-alone animation players once per frame.</summary>
internal sealed class AnimationSystem : IEngineSystem
{
    private static readonly AnimationSystem s_instance = new();
    private static readonly List<Animator> s_animators = new();
    private static readonly List<AnimationPlayer> s_players = new();
    private static bool s_registered;

    public int Order => 100;

    internal static void EnsureRegistered()
    {
        if (s_registered) return;
        s_registered = true;
        EngineCore.AddSystem(s_instance);
    }

    public void Update()
    {
        ListSnapshot.Copy(Animator.ActiveList, s_animators);
        foreach (var a in s_animators)
        {
            // Rechecked here because an earlier step may have disabled or destroyed this entry
            // since the snapshot.
            if (a.RegistryIndex < 0 || !a.IsActiveAndEnabled) continue;
            try { a.FrameStep(); }
            catch (Exception e) { Log.Exception(e, a); }
        }
        s_animators.Clear();

        ListSnapshot.Copy(AnimationPlayer.ActiveList, s_players);
        foreach (var p in s_players)
        {
            // a player with an animator is stepped by it (and frozen with it)
            if (p.RegistryIndex < 0 || !p.IsActiveAndEnabled || p.Animator is not null) continue;
            try { p.FrameStep(); }
            catch (Exception e) { Log.Exception(e, p); }
        }
        s_players.Clear();
    }

    /// <summary>
    /// s_registered stays set, so a later EnsureRegistered does not add the system again.
    /// </summary>
    public void Reset()
    {
        Animator.ResetRegistry();
        AnimationPlayer.ResetRegistry();
        AnimationEvents.Reset();
        s_animators.Clear();
        s_players.Clear();
    }
}
