namespace Engine;

/// <summary>A sound started by <see cref="AudioSource.PlayOneShot"/>: it plays to its end beside the source's own clip.</summary>
public readonly record struct AudioVoice(AudioClip Clip, float VolumeScale, double Time, int Id, int StartFrame);

/// <summary>
/// Plays a clip. The model keeps the playback clock (unscaled frame time × pitch, from the frame after
/// <see cref="Play"/>); the desktop backend plays the samples. Headless or without an audio device the same
/// clock runs and nothing is heard.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private static readonly ActiveList<AudioSource> s_active = new(static s => ref s.RegistryIndex);

    [Serialized] private float _volume = 1f;
    [Serialized] private float _pitch = 1f;
    [Serialized] private int _priority = 128;
    [NotSerialized] private bool _playing;
    [NotSerialized] private bool _paused;
    [NotSerialized] private double _time;
    [NotSerialized] private double _delay;
    [NotSerialized] private int _startFrame = -1;
    [NotSerialized] private List<AudioVoice>? _oneShots;
    [NotSerialized] internal int RegistryIndex = -1;
    private static int s_nextVoiceId;

    static AudioSource() => AudioSystem.EnsureRegistered();

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Plays each time the source becomes enabled on an active object (when it has a clip).</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Mathf.Clamp01(value) : _volume;
    }

    /// <summary>Playback speed 0..3 (0 holds the sound where it is).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : _pitch;
    }

    /// <summary>0 (most important) .. 256 (least); the backend drops the least important sounds first.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>The clip (or a one-shot) is playing: started, not paused, not at its end.</summary>
    public bool IsPlaying => (_playing && !_paused) || (_oneShots is { Count: > 0 } && !_paused);

    public bool IsPaused => _paused;

    /// <summary>Grows at each <see cref="Play"/>, so a backend knows when to start the clip again from <see cref="Time"/>.</summary>
    public int PlaybackId { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            float len = Clip?.Length ?? 0f;
            _time = float.IsFinite(value) ? Math.Clamp(value, 0f, len) : 0f;
        }
    }

    /// <summary>Frames into the clip.</summary>
    public int TimeSamples
    {
        get => Clip is { } c ? (int)Math.Min(c.Samples, _time * c.Frequency) : 0;
        set { if (Clip is { } c) Time = Math.Clamp(value, 0, c.Samples) / (float)c.Frequency; }
    }

    /// <summary>The volume the backend plays at: the source's, times the listener's; 0 when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : _volume * AudioListener.Volume;

    public ReadOnlySpan<AudioVoice> OneShots => _oneShots is null ? default : System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_oneShots);

    /// <summary>Sources enabled on active objects.</summary>
    public static IReadOnlyList<AudioSource> ActiveSources => s_active.Items;

    internal static List<AudioSource> ActiveList => s_active.Items;

    /// <summary>Plays the clip from the start (nothing without a clip; a warning when disabled or inactive).</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        _time = 0;
        _delay = 0;
        Begin();
    }

    /// <summary>Plays the clip from the start after <paramref name="delay"/> unscaled seconds.</summary>
    public void PlayDelayed(float delay)
    {
        if (!CanPlay("PlayDelayed")) return;
        _time = 0;
        _delay = float.IsFinite(delay) && delay > 0f ? delay : 0;
        Begin();
    }

    private void Begin()
    {
        _playing = true;
        _paused = false;
        _startFrame = Engine.Time.FrameCount;
        PlaybackId++;
    }

    private bool CanPlay(string what)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{what}: audio source {Name} is disabled or inactive and cannot play", this);
            return false;
        }
        return Clip is { IsDestroyed: false };
    }

    /// <summary>Plays another clip once, over whatever this source plays; stopped by <see cref="Stop"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.IsDestroyed) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"PlayOneShot: audio source {Name} is disabled or inactive and cannot play", this);
            return;
        }
        _oneShots ??= new List<AudioVoice>(4);
        _oneShots.Add(new AudioVoice(clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f, 0, ++s_nextVoiceId, Engine.Time.FrameCount));
        _paused = false;
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        _delay = 0;
        _oneShots?.Clear();
    }

    public void Pause()
    {
        if (_playing || _oneShots is { Count: > 0 }) _paused = true;
    }

    public void UnPause() => _paused = false;

    protected override void OnEnable()
    {
        s_active.Add(this);
        if (PlayOnAwake && Clip is { IsDestroyed: false }) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        s_active.Remove(this);
    }

    internal static void ResetRegistry() => s_active.Clear();

    /// <summary>Advances the playback clock by one frame of <paramref name="unscaled"/> seconds.</summary>
    internal void Advance(float unscaled)
    {
        if (_paused) return;
        if (AudioListener.Pause && !IgnoreListenerPause) return;
        double dt = unscaled * (double)_pitch;
        if (_oneShots is { Count: > 0 } shots)
        {
            int w = 0;
            for (int i = 0; i < shots.Count; i++)
            {
                var v = shots[i];
                double t = v.StartFrame == Engine.Time.FrameCount ? v.Time : v.Time + dt;
                if (t >= v.Clip.Length || v.Clip.IsDestroyed) continue;
                shots[w++] = v with { Time = t };
            }
            shots.RemoveRange(w, shots.Count - w);
        }
        if (!_playing || _startFrame == Engine.Time.FrameCount) return;
        var clip = Clip;
        if (clip is null || clip.IsDestroyed) { _playing = false; _time = 0; return; }
        if (_delay > 0)
        {
            _delay -= unscaled;
            if (_delay > 0) return;
            dt = -_delay * _pitch;
            _delay = 0;
        }
        double length = clip.Length;
        _time += dt;
        if (_time < length) return;
        if (Loop && length > 0) _time %= length;
        else
        {
            _playing = false;
            _time = 0;
        }
    }
}
