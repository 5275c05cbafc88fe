using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Meta.SkinShop;

namespace Game.Meta.Rewards.Chests;

/// <summary>
/// The chest room: nine closed chests, three keys and the picture of the best reward. Each tap on a closed chest
/// spends a key, draws a reward that this room will not draw again, opens the chest, reveals the reward and gives
/// it; one chest opens at a time. With the keys spent a rewarded video offers three more; declining closes the room,
/// and closing it asks for the next level. With no closed chest left the room closes once the last reward arrived.
/// </summary>
public class ChestRoom : RVModule
{
    /// <summary>Draws in a room before which a player owning some chest-room skins cannot win the best reward.</summary>
    public const int BestRewardWaitOwningSome = 3;
    /// <summary>Draws in a room before which a player lacking only the last chest-room skin cannot win it.</summary>
    public const int BestRewardWaitLackingOne = 6;

    public int keysNumber = 3;
    public int chestsNumber = 9;
    public ChestArea? chestArea;
    public KeyArea? keyArea;
    public BestRewardArea? bestRewardArea;
    [NotSerialized] public Chest? actualChest;
    [NotSerialized] public bool canUse;
    /// <summary>Raised when the room is hidden: go on to the next level.</summary>
    public CvGameEvent? onClickedNextLevelButton;

    /// <summary>A closed chest was tapped.</summary>
    public static event Action<Chest>? OnUseKey;
    /// <summary>A chest's opening animation reached its end.</summary>
    public static event Action? OnAskForReward;
    /// <summary>The revealed content's animation reached its end.</summary>
    public static event Action? OnTriggerItemAnimator;

    private int _drawsInRoom;
    private bool _closing;

    static ChestRoom() => RunState.OnReset(() =>
    {
        OnUseKey = null;
        OnAskForReward = null;
        OnTriggerItemAnimator = null;
    });

    public static void RaiseUseKey(Chest chest) => OnUseKey?.Invoke(chest);

    public static void RaiseAskForReward() => OnAskForReward?.Invoke();

    public static void RaiseTriggerItemAnimator() => OnTriggerItemAnimator?.Invoke();

    /// <summary>Sets a room up: the keys, the grid of closed chests, the best reward's picture, a fresh draw list.</summary>
    public override void OnShow()
    {
        base.OnShow();
        if (keyArea != null)
            keyArea.SetKeys(keysNumber);
        if (chestArea != null)
            chestArea.FillGrid(chestsNumber);
        rewardPicker.SetupCandidates(null);
        if (bestRewardArea != null)
        {
            Candidate? best = rewardPicker.BestReward;
            bestRewardArea.SetUp(best != null && best.reward != null ? best.reward.image : null, Color.white);
        }
        rewardPicker.ResetPickedCandidates();
        _drawsInRoom = 0;
        _closing = false;
        Unsubscribe();
        OnUseKey += UseAKey;
        OnAskForReward += Complete;
        canUse = true;
    }

    /// <summary>A closed chest was tapped: with a key to spend and no chest opening, the key goes and the chest opens.</summary>
    public void UseAKey(Chest chest)
    {
        if (!canUse || chest == null || keyArea == null || !keyArea.UseAKey())
            return;
        canUse = false;
        actualChest = chest;
        Play();
    }

    /// <summary>
    /// Draws the chest's reward (not drawn again in this room) and opens the chest. The best reward is kept out of
    /// the first three draws for a player owning some chest-room skins, and of the first six for one lacking only the
    /// last of them.
    /// </summary>
    public override void Play()
    {
        Shop? shop = Shop.Instance;
        int total = 0;
        int unlocked = shop != null ? shop.ChestRoomSkinsUnlocked(out total) : 0;
        rewardPicker.ForbidBestPrice = (unlocked == total - 1 && _drawsInRoom < BestRewardWaitLackingOne)
            || (unlocked >= 1 && _drawsInRoom < BestRewardWaitOwningSome);
        rewards = Pick(1, true);
        if (rewards.Length > 0 && rewards[0] != null)
            _drawsInRoom++;
        State = RVModuleState.Playing;
        if (actualChest != null)
            actualChest.OpenChest();
    }

    /// <summary>The chest's opening ended: its content is revealed (an amount label for a single content above 1).</summary>
    public override void Complete()
    {
        if (actualChest == null)
            return;
        DefineReward();
        if (pack == null)
        {
            Log.Error("You didn't put enough items in your config. Please put at least " + chestsNumber + " items in it.", this);
            RewardCollected();
            return;
        }
        OnTriggerItemAnimator -= UseItemAnimator;
        OnTriggerItemAnimator += UseItemAnimator;
        int amount = pack.contents.Count < 2 ? (pack.contents.Count == 1 ? pack.contents[0].amount : 0) : -1;
        actualChest.ShowContent(pack.image, pack.color, amount);
    }

    /// <summary>The reveal ended: the reward is given.</summary>
    public void UseItemAnimator()
    {
        OnTriggerItemAnimator -= UseItemAnimator;
        CollectReward(1);
        Log.Info("Chest room: a chest gave " + string.Join(", ", receivedContents.ConvertAll(c => c.amount + " " + (c.item != null ? c.item.itemName : "nothing"))), this);
        RewardCollected();
    }

    /// <summary>The next chest may be tapped while a key is left; with none, the video offer for more keys.</summary>
    public void RewardCollected()
    {
        canUse = true;
        actualChest = null;
        if (chestArea == null || !chestArea.IsChestAvailable())
        {
            Log.Info("No more chests", this);
            CloseWhenReceived();
            return;
        }
        if (keyArea != null && keyArea.IsAKeyAvailable())
            return;
        DisplayRVButton();
    }

    /// <summary>A watched video: the keys again.</summary>
    public override void OnRVCompleted()
    {
        if (keyArea != null)
            keyArea.SetKeys(keysNumber);
        if (buttonHub != null)
            buttonHub.HideEveryState();
    }

    /// <summary>Hidden: the chests go, and the next level is asked for.</summary>
    public override void OnHide()
    {
        base.OnHide();
        if (chestArea != null)
            chestArea.Clean();
        Unsubscribe();
        OnRewardCollected -= CloseNow;
        canUse = false;
        actualChest = null;
        if (onClickedNextLevelButton != null)
            onClickedNextLevelButton.Raise();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    /// <summary>Closes the room once what is being given has arrived (the coins credited, the claim popup closed).</summary>
    private void CloseWhenReceived()
    {
        if (_closing)
            return;
        _closing = true;
        if (IsReceiving)
        {
            OnRewardCollected += CloseNow;
            return;
        }
        StartRoutine(HideWithDelay(onHideDelay));
    }

    private void CloseNow()
    {
        if (IsReceiving)
            return;
        OnRewardCollected -= CloseNow;
        if (GameObject.ActiveInHierarchy)
            StartRoutine(HideWithDelay(onHideDelay));
    }

    private void Unsubscribe()
    {
        OnUseKey -= UseAKey;
        OnAskForReward -= Complete;
        OnTriggerItemAnimator -= UseItemAnimator;
    }
}
