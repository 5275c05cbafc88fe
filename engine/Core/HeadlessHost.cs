namespace Engine;

/// <summary>
/// Runs the frame loop on a manual clock with no window: a fixed frame time, no renderer, scripted input.
/// Creating a host resets the engine and makes the run repeatable (<see cref="Rng.SeedRun"/>): the shared random
/// generator and the seeds of generators of the game's own start at the same point in every run.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HashSet<KeyCode> _keys = new();

    public HeadlessHost(string? dataDirectory = null, float frameDelta = 1f / 60f, int seed = RandomStream.DefaultSeed)
    {
        EngineCore.Reset();
        Templates.ResetBuilt();
        // every host starts the random at the same point, so a run never depends on what ran before it or on the clock
        Rng.SeedRun(seed);
        FrameDelta = frameDelta;
        DataDirectory = dataDirectory ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "farm-days-headless-" + Guid.NewGuid().ToString("N"));
        Application.PersistentDataPath = DataDirectory;
        MainThreadContext.Install();
    }

    public string DataDirectory { get; }

    /// <summary>Seconds of one frame on the manual clock.</summary>
    public float FrameDelta { get; set; }

    // scripted pointer
    public Vector2 Pointer { get; set; }
    public bool PointerDown { get; set; }
    public bool RightDown { get; set; }
    public ISet<KeyCode> Keys => _keys;

    /// <summary>Scripted gamepads, numbered as the engine's input numbers them; each frame feeds them all.</summary>
    public GamepadState[] Gamepads { get; } = new GamepadState[Input.MaxGamepads];

    public int Frame => Time.FrameCount;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            for (int pad = 0; pad < Gamepads.Length; pad++)
                Input.SetGamepad(pad, Gamepads[pad]);
            Input.BeginFrame(Pointer, PointerDown, RightDown, false, Vector2.zero, _keys);
            EngineCore.RunFrame(FrameDelta, FrameDelta);
            if (Application.QuitRequested) { Quit(); return; }
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of manual-clock time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = Math.Max(1, (int)Math.Ceiling(seconds / FrameDelta - 1e-4));
        Step(frames);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Presses the pointer at a screen position for one frame, then releases it the next frame.</summary>
    public void Tap(Vector2 screenPosition)
    {
        Pointer = screenPosition;
        PointerDown = true;
        Step();
        PointerDown = false;
        Step();
    }

    /// <summary>Loads a scene and runs the frame that activates it.</summary>
    public void Load(int buildIndex)
    {
        SceneManager.LoadScene(buildIndex);
        Step();
    }

    public bool HasQuit { get; private set; }

    /// <summary>Raises focus lost and quit, as closing the window does.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        Application.RaiseQuit();
    }

    public void Dispose()
    {
        Quit();
        SynchronizationContext.SetSynchronizationContext(null);
    }
}
