namespace Game.Farm.Core;

/// <summary>
/// The farm's audio manager: named channels for sound effects and music, one audio source each, created on first
/// use on a child object "AudioChannel-" + name. Volumes are the base volume asked for, scaled by the saved
/// sound-effect or music volume; the listener volume is the saved master volume. Sound-effect and music channels of
/// one name share their base volume.
/// </summary>
public class TheAudio : Behaviour
{
    private static TheAudio? _instance;

    private readonly Dictionary<string, AudioSource> channels_sfx = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioSource> channels_music = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> channels_volume = new(StringComparer.Ordinal);

    /// <summary>The current audio manager, or none.</summary>
    public static TheAudio? Get() => _instance != null ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void Start() => AudioListener.Volume = PlayerData.Get().master_volume;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    /// <summary>
    /// Plays a clip on a sound-effect channel: the base volume is recorded in every case, but a playing channel is
    /// interrupted only by a priority sound. Nothing for an empty channel name or no clip.
    /// </summary>
    public void PlaySFX(string channel, AudioClip? clip, float volume, bool priority)
    {
        if (string.IsNullOrEmpty(channel) || clip == null)
            return;
        channels_volume[channel] = volume;
        AudioSource source = GetOrCreate(channels_sfx, channel);
        if (priority || !source.IsPlaying)
        {
            source.Clip = clip;
            source.Volume = volume * PlayerData.Get().sfx_volume;
            source.Play();
        }
    }

    /// <summary>
    /// Plays a clip on a music channel unless that very clip is already playing there. Nothing for an empty channel
    /// name or no clip.
    /// </summary>
    public void PlayMusic(string channel, AudioClip? clip, float volume, bool loop)
    {
        if (string.IsNullOrEmpty(channel) || clip == null)
            return;
        channels_volume[channel] = volume;
        AudioSource source = GetOrCreate(channels_music, channel);
        if (!source.IsPlaying || source.Clip != clip)
        {
            source.Clip = clip;
            source.Volume = volume * PlayerData.Get().music_volume;
            source.Loop = loop;
            source.Play();
        }
    }

    public void StopMusic(string channel)
    {
        if (channel is not null && channels_music.TryGetValue(channel, out AudioSource? source) && source != null)
            source.Stop();
    }

    public bool IsMusicPlaying(string channel) =>
        channel is not null && channels_music.TryGetValue(channel, out AudioSource? source) && source != null && source.IsPlaying;

    public bool DoesChannelExist(string channel) => channel is not null && channels_sfx.ContainsKey(channel);

    public bool DoesMusicChannelExist(string channel) => channel is not null && channels_music.ContainsKey(channel);

    /// <summary>Applies the saved volumes again to the listener and every existing channel.</summary>
    public void RefreshVolume()
    {
        PlayerData farm = PlayerData.Get();
        AudioListener.Volume = farm.master_volume;
        foreach (KeyValuePair<string, AudioSource> pair in channels_sfx)
            pair.Value.Volume = BaseVolume(pair.Key) * farm.sfx_volume;
        foreach (KeyValuePair<string, AudioSource> pair in channels_music)
            pair.Value.Volume = BaseVolume(pair.Key) * farm.music_volume;
    }

    /// <summary>A priority sound effect on the current manager.</summary>
    public static void SFX(string channel, AudioClip? clip, float volume) => Get()?.PlaySFX(channel, clip, volume, true);

    /// <summary>Looping music on the current manager.</summary>
    public static void Music(string channel, AudioClip? clip, float volume) => Get()?.PlayMusic(channel, clip, volume, true);

    public static void Stop(string channel) => Get()?.StopMusic(channel);

    private float BaseVolume(string channel) => channels_volume.TryGetValue(channel, out float volume) ? volume : 1f;

    private AudioSource GetOrCreate(Dictionary<string, AudioSource> channels, string channel)
    {
        if (channels.TryGetValue(channel, out AudioSource? source) && source != null)
            return source;
        var holder = new GameObject("AudioChannel-" + channel);
        holder.Transform.SetParent(Transform, false);
        source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = false;
        source.Priority = 128;
        channels[channel] = source;
        return source;
    }
}
