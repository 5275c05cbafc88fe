using Content.Frame;
using Content.Meta;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.LevelUI.Panels;

namespace Content.LevelUI;

/// <summary>
/// The success and game-over panels: a dimmed screen with a body that pops in under a tilted banner. The success body
/// holds the two reward popups (the A/B helper keeps one) and the NEXT button; the game-over body the reason of the
/// failure, RETRY and SKIP; the revive popup sits beside the game-over body.
/// </summary>
internal static class LevelEndPanelsBuilder
{
    public const string SuccessName = "PanelSuccess";
    public const string GameOverName = "PanelGameOver";
    public const string NextButtonName = "ButtonNext";
    public const string RetryButtonName = "ButtonRetry";
    public const string SkipButtonName = "ButtonSkip";
    public const string SkipRvButtonName = VideoBonusButtons.SkipName;
    public const string DefaultPopupName = "RewardPopup";
    public const string SecondPopupName = "RewardPopupSkinEnd";
    public const string ClaimButtonName = "ButtonClaim";
    public const string ClaimX5ButtonName = "ButtonClaimX5";
    public const string NoThanksButtonName = "ButtonNoThanks";
    public const string ContinueScreenName = "ContinueScreen";
    public const string ResetButtonName = "ButtonReset";
    public const string ReviveButtonName = "ButtonRevive";
    public const string ReviveSkipButtonName = "ButtonReviveSkip";

    private const float GameOverBodyHeight = 1100f;
    private const float SkipY = 0.22f;
    private static readonly Vector2 SkipSize = new(480f, 130f);
    private static readonly Color Dim = new(0.02f, 0.05f, 0.1f, 0.55f);
    private static readonly Color DimFailed = new(0.12f, 0.02f, 0.02f, 0.6f);
    private static readonly Color Green = new(0.24f, 0.66f, 0.3f, 1f);
    private static readonly Color Blue = new(0.2f, 0.5f, 0.85f, 1f);
    private static readonly Color Orange = new(0.95f, 0.55f, 0.12f, 1f);
    private static readonly Color BodyColor = new(0.12f, 0.2f, 0.3f, 0.96f);

    private static T Load<T>(string path) where T : class => LevelUIAssets.Load<T>(path);

    private static CvGameEvent FlowEvent(string path) => FlowAssets.Load<CvGameEvent>(path);

    public static UIPanelSuccess BuildSuccess(Transform parent, LevelUISprites sprites)
    {
        UIPanelSuccess panel = Panel<UIPanelSuccess>(parent, sprites, SuccessName, Dim, 0.47f, 1240f, "LEVEL COMPLETE!", out RectTransform body);
        GameObject root = panel.GameObject;
        panel.useRewardManager = MetaAssets.Load<GlobalBool>(MetaAssets.UseRewardManagerPath);
        panel.useResetButton = Load<GlobalBool>(LevelUIAssets.UseResetButtonPath);

        UICollectRewardContainer first = BuildRewardPopup(body.Transform, sprites, DefaultPopupName);
        UICollectRewardContainer second = BuildRewardPopup(body.Transform, sprites, SecondPopupName);
        panel.uiCollectRewardContainer = first;
        SkinProgressionBar.Build(first.GameObject, sprites); // the panel finds it on the container it keeps and shows
        SkinProgressionBar.Build(second.GameObject, sprites);
        var helper = root.AddComponent<UIPAnelSuccessABTestHelper>();
        helper.DefaultContainer = first;
        helper.ABTestContainer = second;
        helper.UIPanelSuccess = panel;

        RectTransform holder = UIBuild.Stretch("NextHolder", body.Transform);
        ButtonParts next = LevelUIBuild.Button(sprites, NextButtonName, holder.Transform, new Vector2(0.5f, 0.3f), new Vector2(560f, 170f), "NEXT", Green, 84);
        var nextLevel = next.Button.GameObject.AddComponent<UIButtonNextLevel>();
        nextLevel.canvasGroup = next.Group;
        nextLevel.imageOutline = next.Outline;
        nextLevel.imageMain = next.Main;
        nextLevel.text = next.Text;
        next.Button.OnClick.AddBinding(nextLevel, nameof(UIButtonNextLevel.DOFadeOut));
        next.Button.OnClick.AddBinding(FlowEvent(FlowAssets.OnClickedNextButtonPath), nameof(CvGameEvent.Raise));
        RectTransform cheer = UIBuild.At("Cheer", next.Button.Transform, new Vector2(0.5f, 2.6f), new Vector2(800f, 500f));
        LevelUIBuild.Image(UIBuild.Stretch("Rays", cheer.Transform), sprites.Rays, new Color(1f, 0.93f, 0.55f, 0.5f));
        LevelUIBuild.Label(UIBuild.Stretch("Text", cheer.Transform), "WELL DONE!", 110, Color.white);
        LevelUIBuild.HideGroup(next.Group);
        // it breathes while it waits for the tap
        next.Button.GameObject.AddComponent<AnimButton>();
        panel.buttonNextLevel = nextLevel;
        panel.uiButtonReset = BuildResetButton(holder.Transform, sprites, next, nextLevel);
        return panel;
    }

    /// <summary>
    /// A round button under NEXT that replays the level just won; used only while the reset switch is on (off in the
    /// data, so it removes itself when it wakes). NEXT fades it away.
    /// </summary>
    private static UIButtonReset BuildResetButton(Transform holder, LevelUISprites sprites, ButtonParts next, UIButtonNextLevel nextLevel)
    {
        RectTransform rect = UIBuild.At(ResetButtonName, holder, new Vector2(0.5f, 0.15f), new Vector2(130f, 130f));
        var reset = rect.GameObject.AddComponent<UIButtonReset>();
        reset.useResetButton = Load<GlobalBool>(LevelUIAssets.UseResetButtonPath);
        reset.buttonNextLevel = nextLevel;
        reset.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        reset.imageOutline = LevelUIBuild.Image(LevelUIBuild.Inset("Outline", rect.Transform, -6f), sprites.Disc, Color.white);
        reset.imageMain = LevelUIBuild.Image(UIBuild.Stretch("Main", rect.Transform), sprites.Disc, Green, raycastTarget: true);
        reset.imageIcon = LevelUIBuild.Image(LevelUIBuild.Inset("Icon", rect.Transform, 28f), LevelUIIcons.Load(LevelUIIcons.BackArrow), Color.white);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = reset.imageMain;
        button.OnClick.AddBinding(reset, nameof(UIButtonReset.OnClicked));
        next.Button.OnClick.AddBinding(reset, nameof(UIButtonReset.OnClickedButtonNextLevel));
        // hidden until the panel shows it; left active, so that it removes itself when it wakes while the switch is off
        reset.canvasGroup.Alpha = 0f;
        reset.canvasGroup.Interactable = false;
        reset.canvasGroup.BlocksRaycasts = false;
        return reset;
    }

    public static UIPanelGameOver BuildGameOver(Transform parent, LevelUISprites sprites)
    {
        UIPanelGameOver panel = Panel<UIPanelGameOver>(parent, sprites, GameOverName, DimFailed, 0.5f, GameOverBodyHeight, "LEVEL FAILED", out RectTransform body);
        panel.tutoGameOver = InGamePanelBuilder.BuildHint(body.Transform, sprites, "Reason", new Vector2(0.5f, 0.68f), useButtonToStart: null, hints: false);

        ButtonParts retry = LevelUIBuild.Button(sprites, RetryButtonName, body.Transform, new Vector2(0.5f, 0.42f), new Vector2(600f, 170f), "RETRY", Green, 84);
        retry.Button.OnClick.AddBinding(FlowEvent(FlowAssets.OnClickedRetryButtonPath), nameof(CvGameEvent.Raise));
        ButtonParts skip = LevelUIBuild.Button(sprites, SkipButtonName, body.Transform, new Vector2(0.5f, SkipY), SkipSize, "SKIP LEVEL", Blue, 60);
        skip.Button.OnClick.AddBinding(FlowEvent(FlowAssets.OnClickedSkipButtonPath), nameof(CvGameEvent.Raise));
        panel.buttonSkipLevelWithoutRV = skip.Button.GameObject;
        // the video skip takes the same slot (the body is centred on the panel)
        Vector2 slot = new(0f, (SkipY - 0.5f) * GameOverBodyHeight);
        panel.buttonSkipLevelWithRV = VideoBonusButtons.BuildSkip(panel.Transform, sprites, slot, SkipSize).GameObject;

        panel.continueScreen = BuildContinueScreen(panel.Transform, sprites);
        return panel;
    }

    /// <summary>
    /// A level-end panel over the whole screen: its hidden container with a dimming backdrop that takes the taps, and
    /// the body that pops in: a card under the tilted banner.
    /// </summary>
    private static T Panel<T>(Transform parent, LevelUISprites sprites, string name, Color dim, float bodyY, float bodyHeight, string caption, out RectTransform body)
        where T : UIPanelLevelEndInterface, new()
    {
        RectTransform root = UIBuild.Stretch(name, parent);
        var panel = root.GameObject.AddComponent<T>();
        panel.container = LevelUIBuild.Container("Container", root.Transform, root.GameObject);
        LevelUIBuild.Image(UIBuild.Stretch("Backdrop", panel.container.Transform), null, dim, raycastTarget: true);
        body = UIBuild.At("Body", panel.container.Transform, new Vector2(0.5f, bodyY), new Vector2(980f, bodyHeight));
        panel.panelParent = body.GameObject;
        LevelUIBuild.Image(LevelUIBuild.Inset("Card", body.Transform, 30f), sprites.Box, BodyColor);
        float bannerY = 1f - 85f / bodyHeight;
        panel.uiBandeau = LevelUIBuild.Banner(sprites, body.Transform, new Vector2(0.5f, bannerY), new Vector2(900f, 190f), caption);
        return panel;
    }

    /// <summary>
    /// A reward popup: rays turning behind a large coin, the amount under it, the five-times claim (or the plain claim
    /// when no video is available) and the late "No, thanks". Coins fly from the coin to the counter.
    /// </summary>
    /// <summary>Where the skin bar goes on a reward popup (a share of its height): under the panel's banner.</summary>
    public const float SkinBarY = 0.8f;

    private static UICollectRewardContainer BuildRewardPopup(Transform parent, LevelUISprites sprites, string name)
    {
        RectTransform rect = UIBuild.Stretch(name, parent);
        rect.GameObject.SetActive(false);
        var popup = rect.GameObject.AddComponent<UICollectRewardContainer>();
        popup.canvas = rect.GameObject.AddComponent<Canvas>();
        popup.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        popup.panelObject = rect.GameObject;
        popup.onClickedClaimCoin = MetaAssets.Load<CvGameEventInt>(MetaAssets.OnClickedClaimCoinsButtonPath);
        popup.onClickedNextLevelButton = FlowEvent(FlowAssets.OnClickedNextButtonPath);
        popup.noThanksFadeDelay = Load<GlobalFloat>(LevelUIAssets.NoThanksFadeDelayPath);
        popup.noThanksFadeDuration = Load<GlobalFloat>(LevelUIAssets.NoThanksFadeDurationPath);

        // From the top, under the panel's banner: the skin bar (built over the popup by the meta economy, at its
        // SkinBarY), "COINS EARNED", the coin in its turning rays (kept inside the card), the amount, the claims.
        RectTransform raysClip = UIBuild.Stretch("RaysClip", rect.Transform);
        raysClip.GameObject.AddComponent<RectMask2D>();
        popup.imageRadialRayon = LevelUIBuild.Image(UIBuild.At("Rays", raysClip.Transform, new Vector2(0.5f, 0.535f), new Vector2(880f, 880f)), sprites.Rays, Color.white);
        popup.rewardIcon = LevelUIBuild.Image(UIBuild.At("Coin", rect.Transform, new Vector2(0.5f, 0.535f), new Vector2(270f, 270f)), sprites.Coin, Color.white);
        popup.textCountCoins = LevelUIBuild.Label(UIBuild.At("Amount", rect.Transform, new Vector2(0.5f, 0.37f), new Vector2(700f, 150f)), "", 120, new Color(1f, 0.9f, 0.4f, 1f));
        LevelUIBuild.Label(UIBuild.At("Earned", rect.Transform, new Vector2(0.5f, 0.68f), new Vector2(800f, 90f)), "COINS EARNED", 60, Color.white);

        ButtonParts x5 = LevelUIBuild.Button(sprites, ClaimX5ButtonName, rect.Transform, new Vector2(0.5f, 0.23f), new Vector2(640f, 180f), LevelUISprites.VideoTag + " CLAIM x5", Orange, 80);
        popup.claimRvBtn = Claim(x5);
        x5.Button.OnClick.AddBinding(popup, nameof(UICollectRewardContainer.OnClickedClaimX5));
        ButtonParts claim = LevelUIBuild.Button(sprites, ClaimButtonName, rect.Transform, new Vector2(0.5f, 0.23f), new Vector2(560f, 170f), "CLAIM", Green, 80);
        popup.claimBtn = Claim(claim);
        claim.Button.OnClick.AddBinding(popup, nameof(UICollectRewardContainer.OnClickedClaim));

        RectTransform noThanks = UIBuild.At(NoThanksButtonName, rect.Transform, new Vector2(0.5f, 0.1f), new Vector2(420f, 100f));
        popup.noThanksBtn = noThanks.GameObject.AddComponent<CanvasGroup>();
        LevelUIBuild.Image(noThanks, null, new Color(0f, 0f, 0f, 0f), raycastTarget: true);
        LevelUIBuild.Label(UIBuild.Stretch("Caption", noThanks.Transform), "No, thanks", 56, new Color(1f, 1f, 1f, 0.85f));
        UIBuild.ClickingButton(noThanks.GameObject).OnClick.AddBinding(popup, nameof(UICollectRewardContainer.OnClickedNoThanks));
        return popup;
    }

    internal static UIButtonClaim Claim(ButtonParts parts)
    {
        var claim = parts.Button.GameObject.AddComponent<UIButtonClaim>();
        claim.canvasGroup = parts.Group;
        claim.imageOutline = parts.Outline;
        claim.imageMain = parts.Main;
        claim.text = parts.Text;
        return claim;
    }

    /// <summary>The revive popup: a card asking to continue, with REVIVE (after a video) and "No, thanks".</summary>
    private static ContinueScreen BuildContinueScreen(Transform parent, LevelUISprites sprites)
    {
        RectTransform rect = UIBuild.Stretch(ContinueScreenName, parent);
        var screen = rect.GameObject.AddComponent<ContinueScreen>();
        screen.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        LevelUIBuild.Image(UIBuild.Stretch("Backdrop", rect.Transform), null, Dim, raycastTarget: true);
        RectTransform card = UIBuild.At("Card", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(900f, 760f));
        LevelUIBuild.Image(card, sprites.Box, BodyColor);
        LevelUIBuild.Label(UIBuild.At("Title", card.Transform, new Vector2(0.5f, 0.8f), new Vector2(800f, 130f)), "CONTINUE?", 100, Color.white);
        ButtonParts revive = LevelUIBuild.Button(sprites, ReviveButtonName, card.Transform, new Vector2(0.5f, 0.45f), new Vector2(600f, 170f), LevelUISprites.VideoTag + " REVIVE", Orange, 80);
        revive.Button.OnClick.AddBinding(screen, nameof(ContinueScreen.OnClickedRevive));
        RectTransform skip = UIBuild.At(ReviveSkipButtonName, card.Transform, new Vector2(0.5f, 0.16f), new Vector2(420f, 100f));
        LevelUIBuild.Image(skip, null, new Color(0f, 0f, 0f, 0f), raycastTarget: true);
        LevelUIBuild.Label(UIBuild.Stretch("Caption", skip.Transform), "No, thanks", 56, new Color(1f, 1f, 1f, 0.85f));
        UIBuild.ClickingButton(skip.GameObject).OnClick.AddBinding(screen, nameof(ContinueScreen.OnClickedSkip));
        LevelUIBuild.HideGroup(screen.canvasGroup);
        return screen;
    }
}
