using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Sound;
using Game.Meta.Items;

namespace Game.Meta.Rewards;

/// <summary>
/// The coin counter widget: it holds the coins earned in the current level, credits the main currency for the coin
/// flight, and shows itself while there are coins to show.
/// </summary>
public class CoinUiParent : Behaviour
{
    /// <summary>Coins earned in the current level.</summary>
    public int coinsEarned;
    /// <summary>Raised whenever the wallet changes through the widget.</summary>
    public CvGameEvent? onUpdateCoinTotal;
    public Label? textCoin;
    public Canvas? canvas;
    public CanvasGroup? canvasGroup;

    /// <summary>The main currency.</summary>
    public Currency? coinCount
    {
        get
        {
            CurrencyManager? wallet = CurrencyManager.Instance;
            return wallet != null ? wallet.MainCurrency : null;
        }
    }

    private double Balance => coinCount is { } coins ? coins.currentAmount : 0d;

    protected override void Awake()
    {
        if (canvasGroup == null)
            return;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
    }

    protected override void Start()
    {
        if (!RewardManagerSettings.Current.useCoins)
            Destroy(GameObject);
    }

    /// <summary>Adds to the main currency with its notifications.</summary>
    public void AddCoin(int n) => coinCount?.Add(n, true);

    /// <summary>One coin into the wallet, with its sound (at most one per 0.04 s of real time).</summary>
    public void Add1coin()
    {
        if (HapticHelper.canHapticLONG)
            SoundManager.PlayFX(SoundFX.SOUND_COIN);
        coinCount?.Add(1d, true);
        if (onUpdateCoinTotal != null)
            onUpdateCoinTotal.Raise();
    }

    /// <summary>Sets the main currency to <paramref name="total"/>.</summary>
    public void ForceAddCoin(int total)
    {
        coinCount?.SetValue(total);
        if (onUpdateCoinTotal != null)
            onUpdateCoinTotal.Raise();
    }

    /// <summary>Shown while the balance and the level's coins add up to more than 0, else hidden.</summary>
    public void Show()
    {
        if (Balance + coinsEarned > 0d)
            ForceShow();
        else
            Hide();
    }

    public void Hide()
    {
        if (canvasGroup != null)
            canvasGroup.Alpha = 0f;
        if (canvas != null)
            canvas.Enabled = false;
    }

    public void ForceShow()
    {
        if (canvasGroup != null)
            canvasGroup.Alpha = 1f;
        if (canvas != null)
            canvas.Enabled = true;
    }

    public void OnGameManagerStarted()
    {
        if (RewardManagerSettings.Current.useCoins)
            Show();
    }

    /// <summary>A level starts: its count restarts, and the widget hides during play unless the settings keep it.</summary>
    public void OnGameHasStarted(bool started)
    {
        if (started)
        {
            coinsEarned = 0;
            if (!RewardManagerSettings.Current.showUiCoinsDuringGame)
            {
                Hide();
                return;
            }
        }
        Show();
    }

    public void OnLevelCompleted(int level, bool success, int score)
    {
        if (success && Balance + coinsEarned > 0d)
            Show();
        else
            Hide();
    }

    public void OnUpdateCoinTotal() => ForceShow();
}
