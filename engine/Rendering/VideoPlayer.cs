namespace Engine;

/// <summary>
/// Stand-in for a video player that would draw a clip into a render texture. It decodes nothing and shows
/// nothing: preparing succeeds at once (size 0 × 0), playing only keeps a clock. The only feature that uses it
/// is switched off.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public string Url { get; set; } = "";
    public RenderTexture? TargetTexture { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool IsLooping { get; set; }

    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Seconds played (advanced by the unscaled frame time while playing).</summary>
    public double Time { get; set; }
    public int Width => 0;
    public int Height => 0;
    /// <summary>The picture: always none.</summary>
    public Texture? Texture => null;

    public event Action<VideoPlayer>? PrepareCompleted;
    public event Action<VideoPlayer>? PlaybackStarted;
    public event Action<VideoPlayer>? LoopPointReached;

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    public void Prepare()
    {
        if (IsPrepared) return;
        IsPrepared = true;
        PrepareCompleted?.Invoke(this);
    }

    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        Prepare();
        bool was = IsPlaying;
        IsPlaying = true;
        IsPaused = false;
        if (!was) PlaybackStarted?.Invoke(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        IsPrepared = false;
        Time = 0;
    }

    protected override void Update()
    {
        if (IsPlaying) Time += Engine.Time.UnscaledDeltaTime;
    }

    // Keeps the event in use for listeners that wait for a loop; there is no clip length to reach.
    internal void RaiseLoopPoint() => LoopPointReached?.Invoke(this);
}
