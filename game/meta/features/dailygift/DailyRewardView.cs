using Engine;
using Engine.UI;

namespace Game.Meta.Features.DailyGift;

/// <summary>
/// The calendar screen: every day's gift (the last one in the best-gift slot), today's shaking. Claiming opens
/// today's box, gives the gift half a second later and closes the screen at 2 s; one press per opening. After the
/// last day of a calendar that does not loop there is no gift of today and the claim button is off. The claim button
/// says why it is off: the next gift comes tomorrow (a first day's gift too: the calendar starts counting at the
/// first launch), or every gift is claimed.
/// </summary>
public class DailyRewardView : Behaviour
{
    public const float ClaimAt = 0.5f;
    public const float CloseAt = 2f;
    public const string ClaimText = "CLAIM";
    public const string TomorrowText = "TOMORROW";
    public const string AllClaimedText = "ALL DONE";

    public DailyRewardUIGift? GiftTemplate;
    public Transform? GridParent;
    public Transform? BestGiftParent;
    public GameObject? ViewRoot;
    /// <summary>Takes clicks only while today's gift can be claimed.</summary>
    public Button? ClaimButton;
    /// <summary>The claim button's caption.</summary>
    public Label? ClaimCaption;

    [NotSerialized] public DailyRewardUIGift? _currentGift;
    [NotSerialized] public List<DailyRewardUIGift> _gifts = new();
    [NotSerialized] public bool _claimed;

    private Sequence _timeline;

    protected override void Awake() => Hide();

    /// <summary>Opens the calendar; a new opening may claim again (the manager gives one gift per day).</summary>
    public void Show()
    {
        ViewRoot?.SetActive(true);
        _claimed = false;
        foreach (DailyRewardUIGift gift in _gifts)
            if (gift != null)
                Destroy(gift.GameObject);
        _gifts.Clear();
        _currentGift = null;
        DailyRewardManager? manager = DailyRewardManager.Instance;
        if (manager == null || manager.RewardsData == null || GiftTemplate == null)
        {
            SetClaimable(false);
            return;
        }
        List<DailyReward> rewards = manager.RewardsData.Rewards;
        int current = manager.CurrentDailyIndex;
        for (int i = 0; i < rewards.Count; i++)
        {
            bool rare = i == rewards.Count - 1;
            DailyRewardUIGift gift = Instantiate(GiftTemplate, rare ? BestGiftParent : GridParent);
            gift.GameObject.SetActive(true);
            gift.Init(rare, i, current, rewards[i]);
            _gifts.Add(gift);
        }
        if (current >= 0 && current < _gifts.Count)
            _currentGift = _gifts[current];
        SetClaimable(!_claimed && _currentGift != null && manager.IsRewardAvailable());
    }

    public void Hide() => ViewRoot?.SetActive(false);

    public void OnClaimClicked()
    {
        DailyRewardManager? manager = DailyRewardManager.Instance;
        if (_claimed || _currentGift == null || manager == null || !manager.IsRewardAvailable())
            return;
        _claimed = true;
        SetClaimable(false);
        _currentGift.PlayAnim();
        _timeline.Kill();
        _timeline = Tween.Sequence();
        if (_currentGift.OpenFX != null)
            _timeline.Insert(0f, Tween.PunchScale(_currentGift.OpenFX.Transform, new Vector3(0.2f, 0.2f, 0.2f), 0.4f, 10, 1f));
        _timeline.InsertCallback(ClaimAt, () => DailyRewardManager.Instance?.Claim());
        _timeline.InsertCallback(CloseAt, Hide);
    }

    private void SetClaimable(bool claimable)
    {
        if (ClaimButton != null)
            ClaimButton.Interactable = claimable;
        if (ClaimCaption == null)
            return;
        DailyRewardManager? manager = DailyRewardManager.Instance;
        ClaimCaption.Text = claimable || _claimed ? ClaimText : manager != null && !manager.HasCurrentGift ? AllClaimedText : TomorrowText;
    }
}
