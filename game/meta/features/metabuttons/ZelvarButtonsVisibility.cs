using Engine;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Meta.Features.Quests;
using Game.Meta.Rewards.FreeChests;
using Game.Meta.Rewards.Wheel;
using Game.Meta.SkinShop;

namespace Game.Meta.Features.MetaButtons;

/// <summary>
/// Decides which meta buttons the menu shows: the shop, free-chest, wheel and quests buttons appear from level 2,
/// outside a running level, each while its feature is on (the free chest only with the meta-testing switch, which
/// nothing sets here). On level 1 it waits, hiding them at each scene change; from level 2 every scene change and
/// load applies the rules again. Each button's own show still applies its own checks.
/// </summary>
public class ZelvarButtonsVisibility : Behaviour
{
    public CurrentLevel? _currentLevel;
    public ShopButton? _shopButton;
    public FreeChestButton? _freeChestButton;
    public ButtonWOF? _buttonWOF;
    public QuestsButton? _questsButton;

    private Action<Scene?, Scene>? _firstChange;
    private Action<Scene?, Scene>? _laterChange;
    private Action<Scene, LoadSceneMode>? _loaded;

    private int Level => _currentLevel != null ? _currentLevel.currentLevel : CurrentLevel.instance != null ? CurrentLevel.Get() : 1;

    private static bool On(Func<ABTestHandlerInterfaceSO, Game.Frame.Values.GlobalBool?> flag) =>
        ABTestHandlerSO.instance is { } flags && flag(flags) is { } value && value.value;

    protected override void Awake()
    {
        _firstChange = SceneManagerOnactiveSceneChanged;
        _laterChange = SceneManagerOnactiveSceneChanged2;
        _loaded = SceneManagerOnsceneLoaded;
        SceneManager.ActiveSceneChanged += _firstChange;
        EnableCanvases();
    }

    protected override void OnDestroy()
    {
        SceneManager.ActiveSceneChanged -= _firstChange;
        SceneManager.ActiveSceneChanged -= _laterChange;
        SceneManager.SceneLoaded -= _loaded;
    }

    private void EnableCanvases()
    {
        if (_shopButton != null)
            _shopButton.DOEnableCanvas();
        if (_questsButton != null)
            _questsButton.DOEnableCanvas();
    }

    public void SceneManagerOnactiveSceneChanged(Scene? previous, Scene next)
    {
        EnableCanvases();
        if (Level <= 1)
        {
            HideAll();
            return;
        }
        SceneManager.ActiveSceneChanged -= _firstChange;
        SceneManager.ActiveSceneChanged -= _laterChange;
        OnGameManagerStarted();
        SceneManager.ActiveSceneChanged += _laterChange;
        SceneManager.SceneLoaded += _loaded;
        GameObject.SetActive(true);
    }

    public void SceneManagerOnactiveSceneChanged2(Scene? previous, Scene next) => OnGameManagerStarted();

    public void SceneManagerOnsceneLoaded(Scene scene, LoadSceneMode mode) => OnGameManagerStarted();

    /// <summary>A level is loaded: each button is shown or hidden by its flag and the level.</summary>
    public void OnGameManagerStarted()
    {
        GameObject.SetActive(true);
        if (!On(f => f.USE_SHOP))
        {
            if (_shopButton != null)
                _shopButton.HideButton();
            return;
        }
        bool fromLevel2 = Level >= 2;
        if (_shopButton != null)
        {
            if (fromLevel2)
                _shopButton.ShowButton();
            else
                _shopButton.HideButton();
        }
        if (_freeChestButton != null)
        {
            if (ABTestHandlerInterface.testingMeta && fromLevel2)
                _freeChestButton.ShowButton();
            else
                _freeChestButton.HideButton();
        }
        if (_buttonWOF != null)
        {
            if (On(f => f.USE_WHEEL_OF_FORTUNE) && fromLevel2)
                _buttonWOF.ShowButton();
            else
                _buttonWOF.HideButton();
        }
        if (_questsButton != null)
        {
            if (On(f => f.USE_QUEST) && fromLevel2)
                _questsButton.ShowButton();
            else
                _questsButton.HideButton();
        }
    }

    /// <summary>A level starts: every meta button hides.</summary>
    public void OnGameStarted(bool started)
    {
        if (started)
            HideAll();
    }

    private void HideAll()
    {
        if (_shopButton != null)
            _shopButton.HideButton();
        if (_freeChestButton != null)
            _freeChestButton.HideButton();
        if (_buttonWOF != null)
            _buttonWOF.HideButton();
        if (_questsButton != null)
            _questsButton.HideButton();
    }
}
