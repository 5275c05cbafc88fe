/*
 * Builds three HUD pieces in code: a start button, an in-game back button and a best-score label.
 * Each build method follows the same path: place a rect under the parent, add the behaviour to it,
 * fill the behaviour's fields with loaded assets and child objects, then register its handlers on
 * the shared listeners object. The pieces hold no references to one another; they react to the
 * game through event and flag assets. Handlers are bound by target and method name, so the
 * behaviour must exist before its bindings are made.
 */
using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.LevelUI.Panels;

namespace Content.LevelUI;

/// <summary>
/// The HUD's buttons and labels around a level: the start button (which breathes while it waits and pulses when
/// pressed), the in-game back button in the top-right corner, and the best-score label with its crown. Their flow
/// listeners sit on <c>listeners</c>, the menu's root, which stays active.
/// </summary>
internal static class HudButtonsBuilder
{
    public const string StartButtonName = "ButtonStart";
    public const string BackButtonName = "ButtonBackInGame";
    public const string BestScoreName = "TextBestScore";

    /// <summary>
    /// Shortens loads of level UI assets; assets of the game flow go through FlowAssets instead, so
    /// pick the loader that matches the path constant.
    /// </summary>
    private static T Load<T>(string path) where T : class => LevelUIAssets.Load<T>(path);

    public static UIButtonStart BuildStartButton(Transform parent, LevelUISprites sprites, GameObject listeners)
    {
        RectTransform rect = UIBuild.At(StartButtonName, parent, new Vector2(0.5f, 0.33f), new Vector2(560f, 190f));
        var start = rect.GameObject.AddComponent<UIButtonStart>();
        start.buttonStartGO = Load<GlobalEntity>(LevelUIAssets.ButtonStartGOPath);
        start.gameHasStarted = FlowAssets.Load<GlobalBool>(FlowAssets.GameHasStartedPath);
        start.isShowingUpgradeHandTuto = Load<GlobalBool>(LevelUIAssets.IsShowingUpgradeHandTutoPath);
        start.useButtonToStart = Load<GlobalBool>(LevelUIAssets.UseButtonToStartPath);
        start.onClickedStartButton = FlowAssets.Load<CvGameEvent>(FlowAssets.OnClickedStartButtonPath);

        // The visuals hang under this child while the behaviour sits on the parent, so switching
        // the container off hides the button without deactivating the behaviour.
        RectTransform container = UIBuild.Stretch("Container", rect.Transform);
        start.container = container.GameObject;
        container.GameObject.AddComponent<ButtonScaleAnim>();
        // The negative inset lets the halo reach past the container's edges, and creating it
        // before the button keeps it drawn behind.
        RectTransform halo = LevelUIBuild.Inset("Large", container.Transform, -22f);
        LevelUIBuild.Image(halo, sprites.Pill, new Color(1f, 1f, 1f, 0.25f));
        start.buttonStartLarge = halo.GameObject;
        ButtonParts button = LevelUIBuild.Button(sprites, "Button", container.Transform, new Vector2(0.5f, 0.5f), new Vector2(520f, 160f), "PLAY", Color.green, 84);
        (start.imageOutline, start.imageMain, start.text) = (button.Outline, button.Main, button.Text);
        button.Button.GameObject.AddComponent<ButtonAnimation>();
        // nameof ties the binding to the method, so a rename is caught by the compiler instead of
        // leaving a stale string.
        button.Button.OnClick.AddBinding(start, nameof(UIButtonStart.OnClicked));

        LevelUIListeners.ManagerStarted(listeners, start, nameof(UIButtonStart.OnGameManagerStarted));
        LevelUIListeners.GameStarted(listeners, start, nameof(UIButtonStart.OnGameHasStarted));
        // it steps aside while the upgrade hand points at a card, and while a bought upgrade is celebrated
        LevelUIListeners.Event(listeners, LevelUIAssets.OnShowHandTutoUpgradePath, start, nameof(UIButtonStart.OnShowUiHandUpgradeTuto));
        // Pairs with the show event above; both must stay registered, or the button would miss one
        // end of the hand tutorial.
        LevelUIListeners.Event(listeners, LevelUIAssets.OnHideHandTutoUpgradePath, start, nameof(UIButtonStart.OnHideUiHandUpgradeTuto));
        // This event carries a string, hence StringEvent; the camera animation's completion below
        // marks the end of the same upgrade sequence.
        LevelUIListeners.StringEvent(listeners, LevelUIAssets.OnUpgradeCompetencePath, start, nameof(UIButtonStart.OnUpgradeCompetenceLevel));
        LevelUIListeners.Event(listeners, FrameAssets.OnAnimCamUpgradeUICompletedPath, start, nameof(UIButtonStart.OnAnimUpgradeCompleted));
        return start;
    }

    /// <summary>A round button with a back arrow, shown while the level runs; a press replays the level after an interstitial.</summary>
    public static ButtonBackInGame BuildBackButton(Transform parent, LevelUISprites sprites, GameObject listeners)
    {
        RectTransform rect = UIBuild.At(BackButtonName, parent, new Vector2(0.93f, 0.9f), new Vector2(120f, 120f));
        var back = rect.GameObject.AddComponent<ButtonBackInGame>();
        back._mainSceneWillBeReloaded = FlowAssets.Load<CvGameEvent_OnMainSceneWillBeReloaded>(FlowAssets.OnMainSceneWillBeReloadPath);
        RectTransform container = UIBuild.Stretch("Container", rect.Transform);
        back.container = container.GameObject;
        // The disc accepts raycasts because it is the press area: the button component goes on
        // this same object, and the icon is only drawn on top.
        LevelUIBuild.Image(container, sprites.Disc, new Color(0f, 0f, 0f, 0.35f), raycastTarget: true);
        LevelUIBuild.Image(LevelUIBuild.Inset("Icon", container.Transform, 24f), LevelUIIcons.Load(LevelUIIcons.BackArrow), Color.white);
        Button button = UIBuild.ClickingButton(container.GameObject);
        button.OnClick.AddBinding(back, nameof(ButtonBackInGame.OnClickedButtonBackInGame));
        container.GameObject.AddComponent<ButtonAnimation>();

        LevelUIListeners.ManagerStarted(listeners, back, nameof(ButtonBackInGame.OnGameManagerStarted));
        LevelUIListeners.GameStarted(listeners, back, nameof(ButtonBackInGame.OnGameStarted));
        return back;
    }

    /// <summary>The best score with a crown above the bar; it removes itself while the HUD shows no score.</summary>
    public static UITextBestScore BuildBestScore(Transform parent, GameObject listeners)
    {
        RectTransform rect = UIBuild.At(BestScoreName, parent, new Vector2(0.5f, 0.815f), new Vector2(400f, 90f));
        var best = rect.GameObject.AddComponent<UITextBestScore>();
        // One group on the root lets a single alpha value fade crown and text together.
        best.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        best.displayTextScore = Load<GlobalBool>(LevelUIAssets.DisplayTextScorePath);
        // Positions are shares of the 400-wide parent: the crown centres at 0.18 × 400 = 72 and
        // spans 37 to 107, while the text centres at 240 and spans 110 to 370, so they don't
        // overlap. Changing one width means checking the other.
        best.imageCrown = LevelUIBuild.Image(UIBuild.At("Crown", rect.Transform, new Vector2(0.18f, 0.5f), new Vector2(70f, 70f)),
            LevelUIIcons.Load(LevelUIIcons.Crown), new Color(1f, 0.82f, 0.2f, 1f));
        best.textBestScore = LevelUIBuild.Label(UIBuild.At("Text", rect.Transform, new Vector2(0.6f, 0.5f), new Vector2(260f, 90f)), "0", 60, Color.white);

        LevelUIListeners.ManagerStarted(listeners, best, nameof(UITextBestScore.OnGameManagerStarted));
        LevelUIListeners.GameStarted(listeners, best, nameof(UITextBestScore.OnGameStarted));
        // Unlike the two buttons, the label also listens for the level's completion.
        LevelUIListeners.LevelCompleted(listeners, best, nameof(UITextBestScore.OnLevelCompleted));
        return best;
    }
}
