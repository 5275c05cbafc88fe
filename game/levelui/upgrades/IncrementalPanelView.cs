using System.Globalization;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Menu;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.LevelUI.Panels;
using Game.LevelUI.Tutorial;
using Game.Meta.Items;

namespace Game.LevelUI.Upgrades;

/// <summary>
/// The tabbed upgrade panel: one tab per upgrade and one buy area (price, level, name, a buy button and a video
/// button) for the selected tab. Prices, levels and values follow the upgrade buttons' rules; from level 2 on, after
/// two purchases with coins the next level is offered by video even when affordable, and a watched video restarts
/// that count. The hand points at the first affordable tab never bought. At level 100 the buy button shows "MAX",
/// is not interactable and no video is offered.
/// </summary>
public class IncrementalPanelView : Behaviour
{
    public const float DimmedTabAlpha = 0.7f;
    public static readonly Vector3 DimmedTabScale = new(0.9f, 1f, 0.9f);
    public static readonly Vector3 SelectedTabScale = new(1f, 1.2f, 1f);
    public const int PurchasesBeforeVideo = 2;
    public const float CountDelay = 0.2f;
    public const float RefreshDelay = 0.4f;
    public const string BoughtState = "BuyButton_bought";

    public Image? panelBack;
    public Image? backLevelPanel;
    public List<IncrementalPanelButton> Buttons = new();
    public CurrentLevel? _currentLevel;
    public CvGameEventString? _onUpgradeCompetence;
    public CvGameEvent? _onShowHandTutoUpgrade;
    public CvGameEvent? _onHideHandTutoUpgrade;
    public CvGameEvent? _onUpdateCoinEvent;
    public string _stringLevel = "LVL {0}";
    public ButtonUpgradeTuto? _buttonUpgradeTuto;
    public Label? _textPrice;
    public Label? _textLevel;
    public Label? _descText;
    public Button? _buyButton;
    public Button? _rvButton;
    public Image? _selectedButtonLine;
    public Outline? _selectedButtonOutline;
    public bool _isShowingHandTuto;
    public int _price;
    [NotSerialized] public IncrementalPanelButton? _currentButton;
    public bool isRewarded;
    /// <summary>Purchases with coins since the last watched video (restarts with every scene load).</summary>
    [NotSerialized] public int _upgradeDoneSinceLastRV;

    private Action<IncrementalPanelButton>? _changeButton;
    private Action<bool>? _videoCallback;
    private Action? _countPurchase;
    private Action? _refresh;

    private IncrementalPanelConfig? Config => _currentButton != null ? _currentButton.Config : null;

    private string NAME => Config != null ? Config.UpgradeName : "";

    private static double Coins => CurrencyManager.Instance?.MainCurrency is { } c ? c.currentAmount : 0d;

    private int GameLevel
    {
        get
        {
            CurrentLevel? current = _currentLevel != null ? _currentLevel : CurrentLevel.instance;
            return current != null ? current.currentLevel : 1;
        }
    }

    private bool AtMax => Config != null && Config.IsAtMaxLevel;

    protected override void Awake()
    {
        if (Buttons.Count == 0)
        {
            Log.Error("IncrementalPanelView: no tab; the panel shows nothing", this);
            return;
        }
        Select(Buttons[0], refresh: false);
        foreach (IncrementalPanelButton tab in Buttons)
            if (tab != null) tab.OnButtonClickedEvent += _changeButton ??= ChangeButton;
    }

    protected override void Start()
    {
        if (!ABTestHandlerInterface.isInit) return;
        CheckTutorial(true);
        Refresh();
    }

    public void OnTotalCoinsUpdated()
    {
        CheckTutorial(false);
        Refresh();
    }

    /// <summary>Selects a tab: the others dimmed and shrunk, the panel tinted after it, then the hand and a refresh.</summary>
    public void ChangeButton(IncrementalPanelButton tab) => Select(tab, refresh: true);

    /// <summary>The buy area for the selected tab: its value, colours, price, texts, and buy or video button.</summary>
    public void Refresh()
    {
        IncrementalPanelButton? tab = _currentButton;
        if (tab == null) return;
        tab.UpdateDatas();
        if (_selectedButtonLine != null && tab.BG != null) _selectedButtonLine.Color = tab.BG.Color;
        if (_selectedButtonOutline != null && tab.BGOutline != null) _selectedButtonOutline.EffectColor = tab.BGOutline.Color;
        UpdatePrice();
        UpdateTexts();
        UpdateCanvasGroup();
        if (_rvButton != null) _rvButton.GameObject.SetActive(isRewarded);
        if (_buyButton != null) _buyButton.GameObject.SetActive(!isRewarded);
    }

    /// <summary>Points the hand at the first qualifying tab (selecting it) or, without a swap, at the selected tab when it qualifies.</summary>
    public void CheckTutorial(bool canSwapButton)
    {
        if (!GameObject.ActiveInHierarchy) return;
        double coins = Coins;
        IncrementalPanelButton? candidate = null;
        if (canSwapButton)
            candidate = Buttons.Find(b => b != null && b.ShouldShowTutorial(coins));
        else if (_currentButton != null && _currentButton.ShouldShowTutorial(coins))
            candidate = _currentButton;
        if (candidate == null)
        {
            HideHand();
            return;
        }
        if (canSwapButton) ChangeButton(candidate);
        _isShowingHandTuto = true;
        if (_buttonUpgradeTuto != null) _buttonUpgradeTuto.GameObject.SetActive(true);
        if (_onShowHandTutoUpgrade != null) _onShowHandTutoUpgrade.Raise();
    }

    public virtual void UpdateTexts()
    {
        IncrementalPanelConfig? config = Config;
        if (config == null) return;
        bool max = config.IsAtMaxLevel;
        if (_textPrice != null) _textPrice.Text = max ? UpgradeButton.MaxText : _price.ToString(CultureInfo.InvariantCulture);
        if (_textLevel != null) _textLevel.Text = max ? string.Format(CultureInfo.InvariantCulture, _stringLevel, UpgradeButton.MaxText)
            : string.Format(CultureInfo.InvariantCulture, _stringLevel, config.Level + 1);
        if (_descText != null) _descText.Text = config.UpgradeName;
    }

    public virtual void UpdateCanvasGroup()
    {
        double coins = Coins;
        bool max = AtMax;
        if (_buyButton != null) _buyButton.Interactable = !max && coins >= _price;
        bool videoTurn = coins < _price || (ABTestHandler.instance != null && _upgradeDoneSinceLastRV >= PurchasesBeforeVideo);
        isRewarded = !max && videoTurn && CvBrine.isInit && CvBrine.IsRewardedVideoAvailable() && GameLevel > 1;
    }

    public virtual void UpdatePrice()
    {
        if (Config != null) _price = Config.GetPrice(Config.Level);
    }

    /// <summary>The buy and video buttons' click.</summary>
    public virtual void OnClicked()
    {
        IncrementalPanelConfig? config = Config;
        if (config == null || config.IsAtMaxLevel || (Coins < _price && !isRewarded))
        {
            Refresh();
            return;
        }
        if (_isShowingHandTuto && !isRewarded)
        {
            config.alreadyUpdatedOneTime = true;
            if (_onHideHandTutoUpgrade != null) _onHideHandTutoUpgrade.Raise();
        }
        HideHand();
        if (isRewarded)
        {
            isRewarded = false;
            CvBrine.ShowRewardedVideo(_videoCallback ??= ShowRewardedVideoCallback, UpgradeButton.PlacementPrefix + NAME);
            return;
        }
        Tween.After(CountDelay, _countPurchase ??= () => _upgradeDoneSinceLastRV++).WithUnscaledTime();
        CurrencyManager.Instance?.MainCurrency?.Remove(_price, true);
        if (_onUpdateCoinEvent != null) _onUpdateCoinEvent.Raise();
        OnClickedLogic();
    }

    /// <summary>A watched video grants the level and restarts the purchase count; a failed one only refreshes.</summary>
    public virtual void ShowRewardedVideoCallback(bool success)
    {
        if (!success || AtMax)
        {
            Refresh();
            return;
        }
        CvAnalytics.TrackCustomEvent("RV_Watched", new Dictionary<string, object> { ["source"] = UpgradeButton.PlacementPrefix + "_" + NAME });
        _upgradeDoneSinceLastRV = 0;
        OnClickedLogic();
    }

    /// <summary>The level-up: the competence event a moment later, the level, the cheer, a refresh 0.4 s later and the bought animation.</summary>
    public virtual void OnClickedLogic()
    {
        IncrementalPanelConfig? config = Config;
        if (config == null) return;
        UpdatePrice();
        string name = NAME;
        CvGameEventString? competence = _onUpgradeCompetence;
        Tween.After(UpgradeButton.CompetenceDelay, () =>
        {
            if (competence != null) competence.Raise(name);
        }).WithUnscaledTime();
        config.Level = config.Level + 1;
        HapticHelper.Success();
        IMenuManager.DOCongratsLONG(PerfectMessages.GetPerfectMessage());
        Tween.After(RefreshDelay, _refresh ??= Refresh).WithUnscaledTime().WithTarget(this);
        Button? pressed = _buyButton != null && _buyButton.GameObject.ActiveSelf ? _buyButton
            : _rvButton != null && _rvButton.GameObject.ActiveSelf ? _rvButton : null;
        Animator? animator = pressed != null ? pressed.GetComponent<Animator>() : null;
        if (animator != null) animator.Play(BoughtState);
    }

    private void Select(IncrementalPanelButton tab, bool refresh)
    {
        foreach (IncrementalPanelButton other in Buttons)
        {
            if (other == null) continue;
            if (other.GetComponent<CanvasGroup>() is { } group) group.Alpha = DimmedTabAlpha;
            other.Transform.LocalScale = DimmedTabScale;
        }
        _currentButton = tab;
        Color colour = tab.BG != null ? tab.BG.Color : Color.white;
        if (panelBack != null) panelBack.Color = Color.Lerp(colour, Color.white, 0.5f);
        if (backLevelPanel != null) backLevelPanel.Color = colour;
        if (tab.GetComponent<CanvasGroup>() is { } selected) selected.Alpha = 1f;
        tab.Transform.LocalScale = SelectedTabScale;
        foreach (IncrementalPanelButton other in Buttons)
            if (other != null) other.Refresh(tab);
        if (!refresh) return;
        CheckTutorial(false);
        Refresh();
    }

    private void HideHand()
    {
        _isShowingHandTuto = false;
        if (_buttonUpgradeTuto != null) _buttonUpgradeTuto.GameObject.SetActive(false);
    }
}
