using Content.Frame;
using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Meta.Analytics;
using Game.Meta.Features.VideoButtons;

namespace Content.Meta;

/// <summary>
/// The two video offers around a level: on the start screen from level 2, "2X COINS" (a watched video makes the
/// coming level's coins count double: the coin manager hears <see cref="OnStartRVTakenPath"/>), and on the
/// game-over panel the video skip (a watched video raises the skip button's event, so the level frame moves on).
/// </summary>
internal static class VideoBonusButtons
{
    public const string StartBonusName = "ButtonStartRV";
    public const string SkipName = "ButtonSkipRV";
    public const string OnStartRVTakenPath = FrameAssets.Events + "OnStartRVTaken";
    public const string StartRVTakenPath = FrameAssets.Values + "StartRVTaken";
    public const string InterstitialCountPath = FrameAssets.Values + "FS_INTERSTITIAL_COUNT";
    /// <summary>Under the level label, clear of the meta buttons and the upgrade cards in both orientations.</summary>
    public static readonly Vector2 StartBonusAnchor = new(0.5f, 0.79f);
    public static readonly Vector2 StartBonusSize = new(400f, 110f);

    private static readonly Color Orange = new(0.95f, 0.55f, 0.12f, 1f);

    internal static void RegisterAssets()
    {
        Resources.Register(OnStartRVTakenPath, () => new CvGameEvent());
        Resources.Register(StartRVTakenPath, () => new GlobalBool(false));
    }

    /// <summary>
    /// The level bonus offer. Its object switches itself off when created and whenever it is enabled without the
    /// A/B handler's level-start video switch, so each game manager start switches it on first, then lets it decide.
    /// </summary>
    public static StartRVButton BuildStartBonus(Transform parent, LevelUISprites sprites, GameObject listeners)
    {
        RectTransform rect = UIBuild.At(StartBonusName, parent, StartBonusAnchor, StartBonusSize);
        var offer = rect.GameObject.AddComponent<StartRVButton>();
        offer.GameHasStarted = FlowAssets.Load<GlobalBool>(FlowAssets.GameHasStartedPath);
        offer.StartRVTaken = MetaAssets.Load<GlobalBool>(StartRVTakenPath);
        offer.FS_INTERSTITIAL_SHOWN_COUNT = MetaAssets.Load<GlobalInt>(InterstitialCountPath);
        offer.OnStartRVTaken = MetaAssets.Load<CvGameEvent>(OnStartRVTakenPath);
        offer.CurrentLevel = FlowAssets.Load<CurrentLevel>(FrameAssets.CurrentLevelPath);

        ButtonParts button = LevelUIBuild.Button(sprites, "Button", rect.Transform, new Vector2(0.5f, 0.5f), StartBonusSize,
            "2X COINS", Orange, 56);
        offer.Root = button.Button.GameObject;
        VideoButton.Wire(button, sprites, StartBonusSize, "StartBonus", RewardedVideoType.BoostAtStart, offer, nameof(StartRVButton.OnRvShown));

        var started = listeners.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        started.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        started.response.AddFixedBinding(rect.GameObject, nameof(GameObject.SetActive), true);
        started.response.AddBinding(offer, nameof(StartRVButton.OnGameManagerStarted));
        // the offer goes when the level starts (or ends): the event comes before the shared flag changes
        var playing = listeners.AddComponent<CvGameEventListener_OnGameStarted>();
        playing.gameEvent = FlowAssets.Load<CvGameEventBool>(FlowAssets.GameHasStartedEventPath);
        playing.Action.AddFixedBinding(offer, nameof(StartRVButton.Hide));
        return offer;
    }

    /// <summary>
    /// The video skip of the game-over panel, over the panel's skip slot (<paramref name="at"/>, from the panel's
    /// centre) but outside its container: the button hides itself whenever it is enabled, so it pops in on the failure
    /// (the reason event, raised by every game over) and shrinks away when the next level is set up.
    /// </summary>
    public static SkipLevelRVButton BuildSkip(Transform panel, LevelUISprites sprites, Vector2 at, Vector2 size)
    {
        ButtonParts button = LevelUIBuild.Button(sprites, SkipName, panel, new Vector2(0.5f, 0.5f), size, "SKIP LEVEL", Orange, 60);
        RectTransform.Of(button.Button)!.AnchoredPosition = at;
        var skip = button.Button.GameObject.AddComponent<SkipLevelRVButton>();
        skip.canvasGroup = button.Group;
        skip.onClickedSkipLevelWithRVGameOverUI = FlowAssets.Load<CvGameEvent>(FlowAssets.OnClickedSkipButtonPath);
        VideoButton.Wire(button, sprites, size, "SkipLevel", RewardedVideoType.SkipLevel, skip, nameof(SkipLevelRVButton.OnRVDone));

        GameObject go = button.Button.GameObject;
        var failed = go.AddComponent<CvGameEventListener_OnGameOver>();
        failed.gameEvent = FlowAssets.Load<CvGameEventString>(FlowAssets.GameOverWhyPath);
        failed.Action.AddFixedBinding(skip, nameof(SkipLevelRVButton.Show));
        LevelUIListeners.ManagerStarted(go, skip, nameof(SkipLevelRVButton.Hide));
        return skip;
    }
}
