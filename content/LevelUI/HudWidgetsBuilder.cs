using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Widgets;

namespace Content.LevelUI;

/// <summary>
/// The HUD widgets that this game switches off in its data but that a designer can switch on: the fever gauge (a
/// bar under the progression bar, hidden until a fever point; "Values/useFever") and the ammunition panel (a row of
/// icons under it; the ammunition settings' <c>usePanelMunition</c>). Switched off, each removes itself when created.
/// Their listeners sit on <c>listeners</c>, the menu's root.
/// </summary>
internal static class HudWidgetsBuilder
{
    public const string FeverName = "PanelFever";
    public const string MunitionName = "PanelMunition";

    private static T Load<T>(string path) where T : class => LevelUIAssets.Load<T>(path);

    public static UIPanelFever BuildFeverGauge(Transform parent, LevelUISprites sprites, GameObject listeners)
    {
        RectTransform root = UIBuild.At(FeverName, parent, new Vector2(0.5f, 0.8f), new Vector2(640f, 70f));
        var gauge = root.GameObject.AddComponent<UIPanelFever>();
        gauge.useFever = Load<GlobalBool>(LevelUIAssets.UseFeverPath);
        gauge.onFeverTriggered = Load<CvGameEvent>(LevelUIAssets.OnFeverTriggeredPath);
        RectTransform bar = UIBuild.Stretch("Container", root.Transform);
        var container = bar.GameObject.AddComponent<UIPanelContainer>();
        container.canvasGroup = bar.GameObject.AddComponent<CanvasGroup>();
        gauge.container = container;
        gauge.imageBorder = LevelUIBuild.Image(LevelUIBuild.Inset("Border", bar.Transform, -6f), sprites.Pill, Color.black);
        gauge.imageBack = LevelUIBuild.Image(UIBuild.Stretch("Back", bar.Transform), sprites.Pill, Color.white);
        gauge.imageFill = LevelUIBuild.Fill(bar.Transform, 6f);
        gauge.text = LevelUIBuild.Label(UIBuild.Stretch("Caption", bar.Transform), "FEVER", 44, Color.white);
        LevelUIBuild.HideGroup(container.canvasGroup);
        gauge.buttonFever = BuildFeverButton(root.Transform, sprites);

        LevelUIListeners.Event(listeners, FlowAssets.AddFeverAmountPath, gauge, nameof(UIPanelFever.Add1Fever));
        LevelUIListeners.Event(listeners, FlowAssets.OnFeverDonePath, gauge, nameof(UIPanelFever.OnFeverDone));
        LevelUIListeners.Event(listeners, FlowAssets.OnUpdatePath, gauge, nameof(UIPanelFever.OnUpdate));
        LevelUIListeners.GameStarted(listeners, gauge, nameof(UIPanelFever.OnGameStarted));
        LevelUIListeners.LevelCompleted(listeners, gauge, nameof(UIPanelFever.OnLevelCompleted));
        return gauge;
    }

    /// <summary>
    /// The fever button over the gauge, for the button mode: a round button on spinning rays with the fever icon; it
    /// stays out of sight until a full gauge activates it (the gauge removes it in the other mode).
    /// </summary>
    private static ButtonFever BuildFeverButton(Transform gauge, LevelUISprites sprites)
    {
        RectTransform rect = UIBuild.At("ButtonFever", gauge, new Vector2(0.5f, 0.5f), new Vector2(220f, 220f));
        var fever = rect.GameObject.AddComponent<ButtonFever>();
        fever.feverButtonCanvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        RectTransform picture = UIBuild.Stretch("Picture", rect.Transform);
        fever.imageParent = picture.Transform;
        RectTransform rays = LevelUIBuild.Inset("Rays", picture.Transform, -60f);
        fever.rayonFadeBack = rays.Transform;
        fever.imageRayon = LevelUIBuild.Image(rays, sprites.Rays, Color.white);
        fever.imageBorder = LevelUIBuild.Image(UIBuild.Stretch("Border", picture.Transform), sprites.Disc, Color.white);
        fever.imageBack = LevelUIBuild.Image(LevelUIBuild.Inset("Back", picture.Transform, 10f), sprites.Disc, Color.white, raycastTarget: true);
        fever.iconFever = LevelUIBuild.Image(LevelUIBuild.Inset("Icon", picture.Transform, 50f), null, Color.white);
        var button = picture.GameObject.AddComponent<Button>();
        button.TargetGraphic = fever.imageBack;
        fever.triggerButtons = [button];
        return fever;
    }

    public static PanelMunition BuildMunitionPanel(Transform parent, GameObject listeners)
    {
        RectTransform root = UIBuild.At(MunitionName, parent, new Vector2(0.5f, 0.76f), new Vector2(900f, 80f));
        var row = root.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        var panel = root.GameObject.AddComponent<PanelMunition>();
        panel.settings = Load<PanelMunitionSettings>(LevelUIAssets.PanelMunitionSettingsPath);
        panel.panelMunitionEmptyEvent = Load<CvGameEvent>(LevelUIAssets.OnPanelMunitionEmptyPath);
        panel.canvasGroup = root.GameObject.AddComponent<CanvasGroup>();
        panel.canvasGroup.BlocksRaycasts = false;

        LevelUIListeners.GameStarted(listeners, panel, nameof(PanelMunition.OnGameStarted));
        LevelUIListeners.LevelCompleted(listeners, panel, nameof(PanelMunition.OnLevelCompleted));
        LevelUIListeners.Event(listeners, FlowAssets.OnMainSceneWillBeReloadPath, panel, nameof(PanelMunition.OnMainSceneWillBeReloaded));
        return panel;
    }
}
