/*
 * Runs one offer from ShowSkinToBuy, which resets the state, to LoadNextLevel, which both choices
 * reach. A claim passes through the rewarded video and its callback OnRvSuccess first, while a
 * refusal goes there directly. LoadNextLevel sets _loading, which makes later taps do nothing and
 * keeps a pending decline button hidden.
 */
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.SkinShop;

namespace Game.Meta.Features.SkinProgression;

/// <summary>
/// The offer of the skin of a full progression bar against a rewarded video: the skin slides in, the decline
/// button appears after 3 s. A watched video gives the skin and puts it on; either choice closes the offer and
/// goes on to the chest room, or else to the next level.
/// </summary>
public class SkinRVUnlockPopup : Behaviour
{
    public static float NoThanksTimer = 3f;
    public const float SlideFrom = -3000f;
    public const string VideoType = "SkinProgression";

    public Image? iconSkinImage;
    public GameObject? Root;
    public Transform? SkinDock;
    public RotateObject? Rotation;
    public GameObject? NoThanksButton;
    public CvGameEvent? onClickedNextLevelButton;

    [NotSerialized] public bool _loading;
    [NotSerialized] public Skin? _currentSkin;

    protected override void Awake() => Root?.SetActive(false);

    public void ShowSkinToBuy(Skin skin)
    {
        if (iconSkinImage != null)
            iconSkinImage.Sprite = skin.icon;
        NoThanksButton?.SetActive(false);
        _currentSkin = skin;
        if (Rotation != null)
            Rotation.Enabled = true;
        _loading = false;
        Root?.SetActive(true);
        if (SkinDock != null)
        {
            // Only x is animated: y and z keep their current values, and OutBack carries the skin
            // slightly past 0 before it settles.
            Vector3 at = SkinDock.LocalPosition;
            SkinDock.LocalPosition = new Vector3(SlideFrom, at.y, at.z);
            Tween.To(() => SkinDock.LocalPosition, p => SkinDock.LocalPosition = p, new Vector3(0f, at.y, at.z), 0.3f).WithEase(Easing.OutBack);
        }
        Tween.After(NoThanksTimer, () =>
        {
            // Tested when the timer fires, not when it starts: a choice made within the 3 s leaves
            // the button hidden.
            if (!_loading)
                NoThanksButton?.SetActive(true);
        }).WithUnscaledTime();
    }

    public void OnClaimClicked()
    {
        if (_loading)
            return;
        // _loading stays false here, so a video that ends without success leaves the offer open
        // for another try.
        CvBrine.ShowRewardedVideo(OnRvSuccess, VideoType);
    }

    public void OnRvSuccess(bool success)
    {
        if (!success || _currentSkin == null)
            return;
        Shop? shop = Shop.Instance;
        CvAnalytics.TrackCustomEvent("RV_Watched", new Dictionary<string, object> { ["source"] = "Skin_Progression" });
        // Sent before Collect runs, so the balance does not yet reflect the skin being given.
        CvAnalytics.TrackCustomEvent("Transaction", new Dictionary<string, object>
        {
            ["game_count"] = CvAnalytics.instance != null ? CvAnalytics.instance.gameCount : 0,
            ["type"] = "Skin",
            ["source"] = "RVProgression",
            ["balance"] = (shop != null ? shop.SkinCollected() : 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
        if (Rotation != null)
        {
            Rotation.Enabled = false;
            Tween.LocalRotate(Rotation.Transform, Vector3.zero, 0.3f);
        }
        HapticHelper.MediumImpact();
        _currentSkin.Collect(1);
        if (shop != null)
        {
            Skin? used = shop.currentlyUsedSkins.Values.FirstOrDefault();
            // The worn skin is released and saved before the new one is put on; the reference
            // check skips this when the offered skin is already the worn one.
            if (used != null && used.isUsed && !ReferenceEquals(used, _currentSkin))
            {
                used.isUsed = false;
                used.Save();
            }
        }
        _currentSkin.IsUsed = true;
        shop?.UpdateShop();
        Root?.SetActive(false);
        // The panel is already hidden during these 2 s; after a refusal it stays up until the 0.1
        // s delay ends.
        LoadNextLevel(2f);
    }

    public void OnNoThanksClicked()
    {
        if (_loading)
            return;
        if (Rotation != null)
            Rotation.Enabled = false;
        LoadNextLevel(0.1f);
    }

    public void LoadNextLevel(float timer)
    {
        _loading = true;
        Tween.After(timer, () =>
        {
            Root?.SetActive(false);
            // An opened chest room ends the flow here without raising the event; a missing keys
            // manager or a false result raises it.
            if (ChestRoomKeysManager.Instance is { } keys && keys.TryOpenChestRoom())
                return;
            onClickedNextLevelButton?.Raise();
        }).WithUnscaledTime();
    }
}
