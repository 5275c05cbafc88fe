namespace Game.Frame.Pool;

/// <summary>Waits shared between watches (a routine keeps its own frame count, so one instance serves all).</summary>
internal static class EffectWaits
{
    public static readonly WaitFrames Four = new(4);
    public static readonly WaitFrames Eight = new(8);
}
