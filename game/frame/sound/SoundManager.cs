using System.Collections;
using Game.Frame.Boot;
using Game.Frame.Pool;
using Game.Frame.Prefs;

namespace Game.Frame.Sound;

/// <summary>
/// Plays sound effects by name from pooled audio templates. Sound is on or off for the whole game (off after the
/// first launch until the player turns it on); nothing plays before the warm-up (one template pooled per frame,
/// then 200 ms) has finished. Each load of the game scene returns all playing sounds to their pools.
/// </summary>
public class SoundManager : Behaviour
{
    public const string FirstTimeKey = "first_time_abtest_sound_on";
    public const string ButtonSoundKey = "ButtonSound";

    public static SoundManager? instance;

    /// <summary>Sound on.</summary>
    public static bool isActivate;

    [NotSerialized] public bool isInit;

    public SoundManagerDicoSoundSO? _soundManagerDicoSoundSO;

    private static readonly SoundFXDictionary s_empty = new();
    private Action<Scene, LoadSceneMode>? _onSceneLoaded;

    public SoundFXDictionary dicSound => _soundManagerDicoSoundSO != null ? _soundManagerDicoSoundSO.dicSound : s_empty;

    /// <summary>A live manager exists.</summary>
    public static bool InstanceEnabled => instance != null;

    protected override void Awake()
    {
        if (!Preferences.HasKey(FirstTimeKey))
        {
            Preferences.SetFloat(FirstTimeKey, 1f);
            isActivate = false;
            PlayerPrefsX.SetBool(ButtonSoundKey, false);
            Preferences.Flush();
        }
        else
        {
            isActivate = PlayerPrefsX.GetBool(ButtonSoundKey);
        }
        if (_soundManagerDicoSoundSO == null)
            Log.Error("SoundManager: no sound dictionary is set; every sound is silent", this);
        DontDestroyOnLoad(GameObject);
        instance = this;
    }

    protected override void Start() => StartRoutine(WarmUp());

    /// <summary>One template pooled per frame, then 200 ms of real time, then sounds play.</summary>
    private IEnumerator WarmUp()
    {
        foreach (var pair in dicSound)
        {
            var template = pair.Value;
            if (template == null) continue;
            template.InitPool(null);
            yield return null;
        }
        yield return new WaitForSecondsRealtime(0.2f);
        _onSceneLoaded = OnSceneLoaded;
        SceneManager.SceneLoaded += _onSceneLoaded;
        isInit = true;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.BuildIndex != SceneIndex.Game) return;
        foreach (var pair in dicSound)
        {
            var template = pair.Value;
            if (template != null && template.poolInstanceForTemplate != null) template.DespawnAll();
        }
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy()
    {
        Release();
        if (_onSceneLoaded is not null) SceneManager.SceneLoaded -= _onSceneLoaded;
        _onSceneLoaded = null;
    }

    private void Release()
    {
        if (!ReferenceEquals(instance, this)) return;
        isActivate = false;
        instance = null;
    }

    private static bool TryTemplate(string fxName, out CvAudioSource template)
    {
        template = null!;
        var manager = instance;
        if (manager == null || fxName is null) return false;
        if (!manager.dicSound.TryGetValue(fxName, out var found) || found == null) return false;
        template = found;
        return true;
    }

    /// <summary>Plays a sound when sound is on, the warm-up is over and the name is known; otherwise returns none.</summary>
    public static CvAudioSource? PlayFX(string fxName)
    {
        if (!isActivate || instance == null || !instance.isInit) return null;
        return TryTemplate(fxName, out var template) ? template.GetPooledInstance<CvAudioSource>() : null;
    }

    /// <summary>Plays a sound at <paramref name="pitch"/>; meant for use after the warm-up.</summary>
    public static CvAudioSource? PlayFX(string fxName, float pitch)
    {
        if (!isActivate || !TryTemplate(fxName, out var template)) return null;
        var played = template.GetPooledInstance<CvAudioSource>();
        if (played != null && played.audioSource != null) played.audioSource.Pitch = pitch;
        return played;
    }

    /// <summary>Returns that sound's playing instances to its pool; plays nothing.</summary>
    public static void StopFX(string fxName)
    {
        if (!TryTemplate(fxName, out var template) || template.poolInstanceForTemplate == null) return;
        template.DespawnAll();
    }

    /// <summary>Flips sound on or off and stores it (flushed with the store's next flush).</summary>
    public static void OnClicked()
    {
        isActivate = !isActivate;
        PlayerPrefsX.SetBool(ButtonSoundKey, isActivate);
    }

    /// <summary>Returns every playing sound to its pool.</summary>
    public static void DespawnAll()
    {
        var manager = instance;
        if (manager == null) return;
        foreach (var pair in manager.dicSound)
        {
            if (pair.Value != null) pair.Value.DespawnAll();
        }
    }

    public void OnABTestInitialized()
    {
    }
}
