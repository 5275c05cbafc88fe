using Engine;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through the window library's audio device. The engine keeps each source's
/// playback clock; this follows it: a new playback starts the clip, a stop or the end stops it, pause and the
/// listener's pause hold it, volume and pitch are copied every frame, one-shots play beside the clip. Without a
/// device (CI, a machine without sound) every call is a no-op and the game runs silent.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private sealed class ClipEntry
    {
        public Sound Sound;
        public int Version;
    }

    private sealed class Voice
    {
        public Sound Alias;
        public AudioClip Clip = null!;
        public int PlaybackId;
        public int Stamp;
        public bool Paused;
    }

    private sealed class SourceVoices
    {
        public Voice? Main;
        public readonly Dictionary<int, Voice> OneShots = new();
        public int Stamp;
        public int SeenPlaybackId;
    }

    private readonly Dictionary<AudioClip, ClipEntry> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceVoices> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _goneSources = new();
    private readonly List<int> _goneShots = new();
    private readonly List<AudioClip> _goneClips = new();
    private int _stamp;

    private RaylibAudio(bool ready) => Ready = ready;

    /// <summary>True when a device is open and sources are played.</summary>
    public bool Ready { get; private set; }

    /// <summary>Voices playing or paused, for tests and statistics.</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in _sources.Values) n += (v.Main is null ? 0 : 1) + v.OneShots.Count;
            return n;
        }
    }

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
    /// Whether opening a device is worth trying: on Linux a sound server socket, an ALSA playback device or a
    /// user's ALSA configuration must exist (probing without one only fills the console with the sound
    /// library's complaints).
    /// </summary>
    public static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc"))) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Brings the device in line with the engine's sources; call once per frame after the frame ran.</summary>
    public void Update()
    {
        if (!Ready) return;
        int stamp = ++_stamp;
        var sources = AudioSource.ActiveSources;
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            try { Sync(src, stamp); }
            catch (Exception e) { Log.Exception(e, src); }
        }
        // sources that were disabled or destroyed since the last frame
        foreach (var (src, v) in _sources)
            if (v.Stamp != stamp) _goneSources.Add(src);
        foreach (var src in _goneSources)
        {
            var v = _sources[src];
            if (v.Main is not null) Release(v.Main);
            foreach (var shot in v.OneShots.Values) Release(shot);
            _sources.Remove(src);
        }
        _goneSources.Clear();
        if ((stamp & 255) == 0) DropDestroyedClips();
    }

    private void Sync(AudioSource src, int stamp)
    {
        if (!_sources.TryGetValue(src, out var voices))
        {
            voices = new SourceVoices();
            _sources.Add(src, voices);
        }
        voices.Stamp = stamp;
        bool held = src.IsPaused || (AudioListener.Pause && !src.IgnoreListenerPause);
        float volume = src.EffectiveVolume;

        // the source's own clip
        var clip = src.Clip;
        // The engine counts a source that plays only one-shots as playing too: its own clip is wanted after a new
        // Play, while its clock runs, or while no one-shot could be what keeps it playing.
        bool newPlay = src.PlaybackId != voices.SeenPlaybackId;
        voices.SeenPlaybackId = src.PlaybackId;
        bool wanted = src.IsPlaying && clip is { IsDestroyed: false } && src.PlaybackId > 0
            && (newPlay || src.Time > 0f || src.OneShots.Length == 0);
        var main = voices.Main;
        if (main is not null && (!wanted || main.Clip != clip || main.PlaybackId != src.PlaybackId))
        {
            Release(main);
            voices.Main = main = null;
        }
        if (wanted && main is null && Load(clip!) is { } sound)
        {
            main = voices.Main = new Voice { Alias = Raylib.LoadSoundAlias(sound), Clip = clip!, PlaybackId = src.PlaybackId };
            Apply(main, volume, src.Pitch);
            if (!held) Raylib.PlaySound(main.Alias);
            else main.Paused = true;
        }
        else if (main is not null)
        {
            Apply(main, volume, src.Pitch);
            Hold(main, held);
            // the engine's clock wraps a looping clip; the device's sound ends, so it starts again
            if (!held && src.Loop && !Raylib.IsSoundPlaying(main.Alias)) Raylib.PlaySound(main.Alias);
        }

        // one-shots: start the new ones, let the others run, drop those the engine no longer lists
        var shots = src.OneShots;
        for (int i = 0; i < shots.Length; i++)
        {
            var shot = shots[i];
            if (voices.OneShots.TryGetValue(shot.Id, out var v))
            {
                v.Stamp = stamp;
                Apply(v, volume * shot.VolumeScale, src.Pitch);
                Hold(v, held);
                continue;
            }
            if (Load(shot.Clip) is not { } s) continue;
            v = new Voice { Alias = Raylib.LoadSoundAlias(s), Clip = shot.Clip, Stamp = stamp };
            Apply(v, volume * shot.VolumeScale, src.Pitch);
            voices.OneShots.Add(shot.Id, v);
            if (!held) Raylib.PlaySound(v.Alias);
            else v.Paused = true;
        }
        foreach (var (id, v) in voices.OneShots)
            if (v.Stamp != stamp) _goneShots.Add(id);
        foreach (int id in _goneShots)
        {
            Release(voices.OneShots[id]);
            voices.OneShots.Remove(id);
        }
        _goneShots.Clear();
    }

    private static void Apply(Voice v, float volume, float pitch)
    {
        Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
        // a pitch of 0 holds the sound in the engine; the device cannot play at speed 0
        Raylib.SetSoundPitch(v.Alias, Math.Max(pitch, 0.01f));
    }

    private static void Hold(Voice v, bool held)
    {
        if (held == v.Paused) return;
        v.Paused = held;
        if (held) Raylib.PauseSound(v.Alias);
        else Raylib.ResumeSound(v.Alias);
    }

    private static void Release(Voice v)
    {
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    /// <summary>The device's copy of a clip, uploaded once per clip version.</summary>
    private unsafe Sound? Load(AudioClip clip)
    {
        if (clip.IsDestroyed || clip.Samples == 0) return null;
        if (_clips.TryGetValue(clip, out var e))
        {
            if (e.Version == clip.Version) return e.Sound;
            // voices of the old samples keep playing their own alias until they end; the base sound goes now
            foreach (var v in _sources.Values)
                if (v.Main is { } m && m.Clip == clip) { Release(m); v.Main = null; }
            Raylib.UnloadSound(e.Sound);
            _clips.Remove(clip);
        }
        Sound sound;
        fixed (float* data = clip.Data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples,   // frames
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Audio clip {clip.Name} could not be loaded by the audio device", clip);
            return null;
        }
        _clips[clip] = new ClipEntry { Sound = sound, Version = clip.Version };
        return sound;
    }

    private void DropDestroyedClips()
    {
        foreach (var (clip, _) in _clips)
            if (clip.IsDestroyed) _goneClips.Add(clip);
        foreach (var clip in _goneClips)
        {
            foreach (var v in _sources.Values)
            {
                if (v.Main is { } m && m.Clip == clip) { Release(m); v.Main = null; }
                foreach (var (id, shot) in v.OneShots)
                    if (shot.Clip == clip) _goneShots.Add(id);
                foreach (int id in _goneShots) { Release(v.OneShots[id]); v.OneShots.Remove(id); }
                _goneShots.Clear();
            }
            Raylib.UnloadSound(_clips[clip].Sound);
            _clips.Remove(clip);
        }
        _goneClips.Clear();
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in _sources.Values)
        {
            if (v.Main is not null) Release(v.Main);
            foreach (var shot in v.OneShots.Values) Release(shot);
        }
        _sources.Clear();
        foreach (var e in _clips.Values) Raylib.UnloadSound(e.Sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
