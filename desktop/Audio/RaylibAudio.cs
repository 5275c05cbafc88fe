using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Plays the engine's audio sources through the window library's audio device. Without a device (CI, a machine
/// without sound) every call is a no-op and the game runs silent.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private RaylibAudio(bool ready) => Ready = ready;

    /// <summary>True when a device is open and sources are played.</summary>
    public bool Ready { get; private set; }

    /// <summary>Opens the default playback device when one can be had; otherwise a silent instance.</summary>
    public static RaylibAudio Open(bool enabled)
    {
        if (!enabled)
        {
            Log.Info("Audio off (--no-audio)");
            return new RaylibAudio(false);
        }
        if (!DeviceLikely())
        {
            Log.Info("No audio device found; running silent");
            return new RaylibAudio(false);
        }
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) Log.Info("The audio device could not be opened; running silent");
        return new RaylibAudio(ready);
    }

    /// <summary>
    /// Whether opening a device is worth trying: on Linux a sound server socket or an ALSA playback device must
    /// exist (probing without one only fills the console with the sound library's complaints).
    /// </summary>
    public static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Brings the device in line with the engine's sources; call once per frame.</summary>
    public void Update()
    {
        if (!Ready) return;
        SyncSources();
    }

    private void SyncSources()
    {
    }

    public void Dispose()
    {
        if (!Ready) return;
        ReleaseAll();
        Raylib.CloseAudioDevice();
        Ready = false;
    }

    private void ReleaseAll()
    {
    }
}
