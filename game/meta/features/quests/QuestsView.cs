using System.Globalization;
using Engine;
using Engine.UI;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.Store;

namespace Game.Meta.Features.Quests;

/// <summary>
/// The quests screen: one row per running quest, the global quest's pips (done or not) and its reward, with its
/// claim shown once enough quests were claimed. The rows are made at the first opening.
/// </summary>
public class QuestsView : View<QuestsView>
{
    /// <summary>Seconds of real time between a reward's coin flight and its credit.</summary>
    public const float CreditDelay = 1.5f;

    public Transform? QuestsParent;
    public Label? GlobalQuestDesc;
    public Label? GlobalQuestReward;
    public GameObject? GlobalQuestDefaultDock;
    public GameObject? GlobalQuestClaimDock;
    public QuestUIElement? QuestUIElementTemplate;
    public Sprite? UndoneSprite;
    public Sprite? DoneSprite;
    public Image? DefaultGlobalQuestToggle;
    public Transform? GlobalQuestToggleParent;
    public RectTransform? CoinParent;
    public RectTransform? CoinDestination;

    [NotSerialized] public List<QuestUIElement> _UIElements = new();
    [NotSerialized] public List<Image> _globalQuestElements = new();

    protected override void Start() => m_Group?.GameObject.SetActive(true);

    public void Open()
    {
        QuestsManager? manager = QuestsManager.Instance;
        if (manager == null || manager.Config == null || manager.CurrentSave == null)
            return;
        QuestsConfig config = manager.Config;
        if (GlobalQuestDesc != null)
            GlobalQuestDesc.Text = config.GlobalQuestText.Replace("{0}", config.GlobalQuestQuantity.ToString(CultureInfo.InvariantCulture));
        if (GlobalQuestReward != null)
            GlobalQuestReward.Text = manager.GlobalQuestRealPrice().ToString(CultureInfo.InvariantCulture);
        if (_UIElements.Count == 0 && QuestUIElementTemplate != null)
            for (int i = 0; i < manager.CurrentSave.CurrentQuests.Count; i++)
            {
                QuestUIElement row = Instantiate(QuestUIElementTemplate, QuestsParent);
                row.GameObject.SetActive(true);
                _UIElements.Add(row);
            }
        if (_globalQuestElements.Count == 0 && DefaultGlobalQuestToggle != null)
            for (int i = 0; i < config.GlobalQuestQuantity; i++)
            {
                Image pip = Instantiate(DefaultGlobalQuestToggle, GlobalQuestToggleParent);
                pip.GameObject.SetActive(true);
                _globalQuestElements.Add(pip);
            }
        Refresh();
        Show();
    }

    public void Refresh()
    {
        QuestsManager? manager = QuestsManager.Instance;
        if (manager?.CurrentSave is not { } save || manager.Config == null)
            return;
        for (int i = 0; i < _UIElements.Count && i < save.CurrentQuests.Count; i++)
            _UIElements[i].Refresh(i, save.CurrentQuests[i]);
        for (int i = 0; i < _globalQuestElements.Count; i++)
            _globalQuestElements[i].Sprite = i < save.GlobalQuestProgress ? DoneSprite : UndoneSprite;
        bool claimable = save.GlobalQuestProgress >= manager.Config.GlobalQuestQuantity;
        GlobalQuestClaimDock?.SetActive(claimable);
        GlobalQuestDefaultDock?.SetActive(!claimable);
    }

    public void Close() => Hide();

    public void ClaimGlobalReward()
    {
        QuestsManager? manager = QuestsManager.Instance;
        if (manager?.CurrentSave is not { } save || manager.Config == null || save.GlobalQuestProgress < manager.Config.GlobalQuestQuantity)
            return;
        manager.ClaimGlobalQuest();
        Refresh();
    }

    /// <summary>
    /// Pays <paramref name="amount"/> coins: the running level-coin flight stops, coins fly from the screen's coin
    /// spot (when a quests screen exists) and the wallet is credited 1.5 s later, screen or not.
    /// </summary>
    public static void ShowReward(int amount)
    {
        RewardManager.instance?.CancelCurrentAnim();
        Tween.After(CreditDelay, () =>
        {
            if (CurrencyManager.Instance is { MainCurrency: { } main } wallet)
                wallet.AddToCurrency(amount, main);
        }).WithUnscaledTime();
        if (Instance is { } view)
            RewardManager.SpawnUICoins(view.CoinParent, view.CoinDestination, view.CoinDestination, null, true, false, amount);
    }

    /// <summary>A testing entry: every running quest is completed.</summary>
    public void ValidateQuests()
    {
        if (QuestsManager.Instance?.CurrentSave is not { } save)
            return;
        foreach (QuestState quest in save.CurrentQuests)
            if (quest.Data != null)
                QuestsManager.Instance.TriggerEventWithSecondaryParameter(quest.Data.Type, 100f, 100f);
        Refresh();
    }
}
