using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Values;

namespace Game.Frame.Sdk;

/// <summary>
/// Keeps the shared internet flag: false when created, true at start when the device reports any network,
/// then, from the first change of the active scene at which the SDK facade exists, the facade's verified
/// status, each change announced through <see cref="OnInternetStatusChanged"/>.
/// </summary>
public class CvInternetChecker : Behaviour
{
    public static CvInternetChecker? instance;

    public CvGameEventBool? OnInternetStatusChanged;
    public GlobalBool? InternetStatus;
    public GameObject? canvasGO;

    /// <summary>The no-internet message label of the canvas.</summary>
    public Label? text;

    private bool _waitingForScene;
    private CvBrine? _listenedFacade;

    static CvInternetChecker() => RunState.OnReset(() => instance = null);

    public void Hide()
    {
        if (canvasGO != null)
            canvasGO.SetActive(false);
    }

    public void OnRaceStarted() => Hide();

    public void UpdateTextInfo(string txt)
    {
        if (canvasGO != null)
            canvasGO.SetActive(true);
        if (text != null)
            text.Text = txt;
    }

    protected override void Awake()
    {
        instance = this;
        if (InternetStatus != null)
            InternetStatus.Set(false);
        Hide();
    }

    protected override void Start()
    {
        if (Application.InternetReachability != NetworkReachability.NotReachable && InternetStatus != null)
            InternetStatus.Set(true);
        _waitingForScene = true;
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void OnDestroy()
    {
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        if (_listenedFacade != null && _listenedFacade.OnNetVerified != null)
            _listenedFacade.OnNetVerified.RemoveListener(OnNetVerified);
    }

    private void OnActiveSceneChanged(Scene? previous, Scene next)
    {
        if (!_waitingForScene)
            return;
        CvBrine? facade = CvBrine.instance;
        if (facade == null || facade.OnNetVerified == null)
            return;
        _waitingForScene = false;
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
        _listenedFacade = facade;
        facade.OnNetVerified.AddListener(OnNetVerified);
    }

    private void OnNetVerified(bool verified)
    {
        if (InternetStatus != null)
            InternetStatus.value = verified;
        if (OnInternetStatusChanged != null)
            OnInternetStatusChanged.Raise(verified);
    }
}
