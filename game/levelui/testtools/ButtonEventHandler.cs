using Engine.UI;
using Game.Frame.Prefs;
using Game.Frame.Values;

namespace Game.LevelUI.TestTools;

/// <summary>
/// The hidden trigger of the test tool: an invisible button that counts taps. The eleventh tap (and every later one)
/// reveals the tool's open button and remembers the reveal on this device for good (preference "Canvas Creative
/// Test App", flushed at once); before that the open button shows only where it was revealed. The count lives in
/// memory and starts again at every scene load, unload or change of the active scene, when the trigger is disabled,
/// and when the application pauses or loses focus, so the taps must come in one stretch of play.
/// </summary>
public class ButtonEventHandler : Behaviour
{
    public const string RevealKey = "Canvas Creative Test App";
    /// <summary>The tap count the reveal needs to exceed.</summary>
    public const int TapsBeforeReveal = 10;

    /// <summary>The open button, shown once revealed.</summary>
    public ButtonTestAppUAKalvo? buttonTestAppUAKalvo;
    [NotSerialized] public int touchCount;

    private Action<Scene, LoadSceneMode>? _onLoaded;
    private Action<Scene>? _onUnloaded;
    private Action<Scene?, Scene>? _onActiveChanged;

    /// <summary>The test canvas template the shared variables name.</summary>
    public GameObject? canvasTestAppTemplate => GlobalVariables.instance != null ? GlobalVariables.instance.Canvas_Creative_Test_App : null;

    /// <summary>Whether this device has revealed the tool.</summary>
    public static bool IsRevealed => PlayerPrefsX.GetBool(RevealKey, false);

    protected override void Awake()
    {
        ShowOpenButton();
        Button? button = GetComponentInChildren<Button>(true);
        if (button != null) button.OnClick.AddListener(OnClicked);
        else Log.Error("ButtonEventHandler: no button to count taps on", this);
        Unsubscribe();
        _onLoaded ??= (_, _) => ResetCounter();
        _onUnloaded ??= _ => ResetCounter();
        _onActiveChanged ??= (_, _) => ResetCounter();
        SceneManager.SceneLoaded += _onLoaded;
        SceneManager.SceneUnloaded += _onUnloaded;
        SceneManager.ActiveSceneChanged += _onActiveChanged;
    }

    protected override void OnEnable() => ShowOpenButton();

    protected override void OnDisable() => ResetCounter();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ResetCounter();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) ResetCounter();
    }

    protected override void OnDestroy() => Unsubscribe();

    protected override void OnApplicationQuit() => Unsubscribe();

    public void OnClicked()
    {
        touchCount++;
        if (touchCount <= TapsBeforeReveal) return;
        if (buttonTestAppUAKalvo != null) buttonTestAppUAKalvo.GameObject.SetActive(true);
        PlayerPrefsX.SetBool(RevealKey, true);
        Preferences.Flush();
    }

    public void ResetCounter() => touchCount = 0;

    private void ShowOpenButton()
    {
        if (buttonTestAppUAKalvo != null) buttonTestAppUAKalvo.GameObject.SetActive(IsRevealed);
    }

    private void Unsubscribe()
    {
        if (_onLoaded != null) SceneManager.SceneLoaded -= _onLoaded;
        if (_onUnloaded != null) SceneManager.SceneUnloaded -= _onUnloaded;
        if (_onActiveChanged != null) SceneManager.ActiveSceneChanged -= _onActiveChanged;
    }
}
