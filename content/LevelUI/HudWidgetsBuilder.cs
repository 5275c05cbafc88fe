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

        LevelUIListeners.Event(listeners, FlowAssets.AddFeverAmountPath, gauge, nameof(UIPanelFever.Add1Fever));
        LevelUIListeners.Event(listeners, FlowAssets.OnFeverDonePath, gauge, nameof(UIPanelFever.OnFeverDone));
        LevelUIListeners.Event(listeners, FlowAssets.OnUpdatePath, gauge, nameof(UIPanelFever.OnUpdate));
        LevelUIListeners.GameStarted(listeners, gauge, nameof(UIPanelFever.OnGameStarted));
        LevelUIListeners.LevelCompleted(listeners, gauge, nameof(UIPanelFever.OnLevelCompleted));
        return gauge;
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
