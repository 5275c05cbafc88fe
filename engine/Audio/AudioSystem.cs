/*
 * Moves the playback clocks of the active audio sources forward by unscaled frame time, so they
 * keep running while scaled time is stopped; EnsureRegistered adds the one shared instance to the
 * engine once.
 */
namespace Engine;

/// <summary>Advances every enabled source's playback clock once per frame.</summary>
internal sealed class AudioSystem : IEngineSystem
{
    private static readonly AudioSystem s_instance = new();
    private static bool s_registered;

    public int Order => 900;

    internal static void EnsureRegistered()
    {
        if (s_registered) return;
        s_registered = true;
        EngineCore.AddSystem(s_instance);
    }

    public void LateUpdate()
    {
        var list = AudioSource.ActiveList;
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < list.Count; i++)
        {
            // Caught per source, so one that throws is logged and the rest still advance.
            try { list[i].Advance(dt); }
            catch (Exception e) { Log.Exception(e, list[i]); }
        }
    }

    public void Reset()
    {
        AudioSource.ResetRegistry();
        AudioListener.ResetState();
    }
}
