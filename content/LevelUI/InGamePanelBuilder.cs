using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Menu;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Tutorial;
using Game.LevelUI.Widgets;

namespace Content.LevelUI;

/// <summary>
/// The in-game panel: the "LEVEL n" label and the progression bar at the top (the plain or the race bar; it grows in when the level starts,
/// its caps showing n and n + 1; the icon bar and the grid bar wait beside it for the bar type that chooses them), the
/// steps-to-bonus banner, the best-score label, the start button, the back button, the start hint near the bottom,
/// the bonus-level banner, the menu manager's praise labels and the gear menu in the top-left corner. Only the
/// buttons take pointer hits, so other taps reach the farm.
/// </summary>
internal static class InGamePanelBuilder
{
    public const string PanelName = "PanelInGame";
    public const string BarName = "Progression";
    public const string RaceBarName = "ProgressionRace";
    public const string HintName = "Hint";

    private static readonly Color BarBack = new(0f, 0f, 0f, 0.4f);

    private static T Load<T>(string path) where T : class => LevelUIAssets.Load<T>(path);

    public static UIPanelInGame Build(Transform parent, MenuManager menu, LevelUISprites sprites)
    {
        RectTransform root = UIBuild.Stretch(PanelName, parent);
        var panel = root.GameObject.AddComponent<UIPanelInGame>();
        menu.uiPanelInGame = root.GameObject;
        panel.container = LevelUIBuild.Container("Container", root.Transform, root.GameObject);
        Transform content = panel.container.Transform;

        panel.onClickedStartButton = FlowAssets.Load<CvGameEvent>(FlowAssets.OnClickedStartButtonPath);
        panel.useLogo = Load<GlobalBool>(LevelUIAssets.UseLogoPath);
        panel.displayTextLevel = Load<GlobalBool>(LevelUIAssets.DisplayTextLevelPath);
        panel.displayTextScore = Load<GlobalBool>(LevelUIAssets.DisplayTextScorePath);
        panel.useButtonToStart = Load<GlobalBool>(LevelUIAssets.UseButtonToStartPath);
        panel.showTutoInEditor = Load<GlobalBool>(LevelUIAssets.ShowTutoInEditorPath);
        panel.textScorePosition = FlowAssets.Load<GlobalVector3>(FlowAssets.TextScorePositionPath);
        panel.logo = BuildLogo(content);
        panel.fillImage = BuildBar<FillImage>(content, sprites, BarName);
        panel.fillImageRace = BuildBar<FillImageRace>(content, sprites, RaceBarName);
        panel.FillImageIcon = ProgressionWidgetsBuilder.BuildIconBar(content, sprites);
        panel.uiGridManager = ProgressionWidgetsBuilder.BuildGridBar(content, sprites);
        ProgressionWidgetsBuilder.Wire(panel.fillImageRace, menu.GameObject);
        ProgressionWidgetsBuilder.Wire(panel.FillImageIcon, menu.GameObject);
        ProgressionWidgetsBuilder.Wire(panel.uiGridManager, menu.GameObject);
        ProgressionWidgetsBuilder.WireStepsToBonus(ProgressionWidgetsBuilder.BuildStepsToBonus(content, sprites), menu.GameObject);
        HudButtonsBuilder.BuildBestScore(content, menu.GameObject);
        HudButtonsBuilder.BuildStartButton(content, sprites, menu.GameObject);
        Meta.VideoBonusButtons.BuildStartBonus(content, sprites, menu.GameObject);
        Scenes.DeviceAdaptationObjects.BuildRestartHold(content, new Vector2(0.5f, 0.975f), new Vector2(300f, 80f));
        HudButtonsBuilder.BuildBackButton(content, sprites, menu.GameObject);

        menu.textComboCount = UIBuild.Text(UIBuild.At("TextComboCount", content, new Vector2(0.5f, 0.7f), new Vector2(1000f, 140f)), "", 96, Color.white);
        menu.textComboCount.FontStyle = FontStyle.Bold;
        menu.textDiamond = UIBuild.Text(UIBuild.At("TextDiamond", content, new Vector2(0.88f, 0.965f), new Vector2(220f, 80f)), "0", 56, Color.white);
        menu.textDiamond.RichText = true;
        menu.textDiamond.GameObject.SetActive(false); // no diamonds in this game
        menu.textNewBestScore = LevelUIBuild.Label(UIBuild.At("TextNewBestScore", content, new Vector2(0.5f, 0.6f), new Vector2(1000f, 110f)), "NEW BEST SCORE", 72, Color.white);

        BuildRankBar(root.Transform, menu, sprites);
        panel.tutoContainer = BuildHint(root.Transform, sprites, HintName, new Vector2(0.5f, 0.2f), panel.useButtonToStart, hints: true);
        panel.uiBandeauStartBonusLevel = LevelUIBuild.Banner(sprites, root.Transform, new Vector2(0.5f, 0.74f), new Vector2(860f, 180f), MenuManagerSettings.DefaultBonusText);
        panel.uiBandeauStartBonusLevel.isBonusBandeauAtStart = true;
        panel.uiBandeauStartBonusLevel.GameObject.AddComponent<CanvasGroup>();
        TopLeftMenuBuilder.Build(root.Transform, sprites);
        return panel;
    }

    /// <summary>
    /// The game's name as the level screen's logo, shown at a level's set-up while the logo switch is on (it is off in
    /// the data, so the panel removes the logo at its first set-up).
    /// </summary>
    private static UILogo BuildLogo(Transform parent)
    {
        RectTransform rect = UIBuild.At("Logo", parent, new Vector2(0.5f, 0.72f), new Vector2(1000f, 200f));
        var logo = rect.GameObject.AddComponent<UILogo>();
        logo.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        logo.canvasGroup.BlocksRaycasts = false;
        logo.text = LevelUIBuild.Label(rect, "FARM DAYS", 150, Color.white);
        return logo;
    }

    /// <summary>
    /// The rank bar of the cumulated score: "Rank n" over a thin bar with the score within the rank against its
    /// threshold; the menu manager switches it off at its start and shows it only for a fill.
    /// </summary>
    private static void BuildRankBar(Transform parent, MenuManager menu, LevelUISprites sprites)
    {
        RectTransform root = UIBuild.At("RankProgression", parent, new Vector2(0.5f, 0.8f), new Vector2(700f, 150f));
        var progression = root.GameObject.AddComponent<Progression>();
        RectTransform group = UIBuild.Stretch("ProgressionGroup", root.Transform);
        progression.canvasGroupParent = group.GameObject.AddComponent<CanvasGroup>();
        progression.canvasGroupParent.BlocksRaycasts = false;
        progression.textRanking = LevelUIBuild.Label(UIBuild.At("Rank", group.Transform, new Vector2(0.5f, 0.78f), new Vector2(500f, 70f)), "Rank 1", 60, Color.white);
        RectTransform bar = UIBuild.At("Bar", group.Transform, new Vector2(0.5f, 0.3f), new Vector2(640f, 50f));
        LevelUIBuild.Image(LevelUIBuild.Inset("Border", bar.Transform, -5f), sprites.Pill, Color.white);
        LevelUIBuild.Image(UIBuild.Stretch("Back", bar.Transform), sprites.Pill, BarBack);
        progression.fillImage = LevelUIBuild.Fill(bar.Transform, 5f);
        progression.fillImage.Color = new Color(1f, 0.8f, 0.2f, 1f);
        progression.textRankingProgression = LevelUIBuild.Label(UIBuild.Stretch("Score", bar.Transform), "0 / 1000", 36, Color.white);
        menu.progression = progression;
    }

    /// <summary>
    /// The hint box: a dark rounded box that breathes and a white text, hidden until shown; with <paramref name="hints"/>
    /// it takes the next start hint each time it is enabled, else it shows only the texts it is given.
    /// </summary>
    public static UITutoContainer BuildHint(Transform parent, LevelUISprites sprites, string name, Vector2 anchor, GlobalBool? useButtonToStart, bool hints)
    {
        RectTransform rect = UIBuild.At(name, parent, anchor, new Vector2(940f, 200f));
        rect.GameObject.SetActive(false); // set up before its first enable
        var hint = rect.GameObject.AddComponent<UITutoContainer>();
        hint.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        hint.canvasGroup.BlocksRaycasts = false;
        hint.showTuto = Load<GlobalBool>(LevelUIAssets.ShowTutoPath);
        hint.showTutoInEditor = Load<GlobalBool>(LevelUIAssets.ShowTutoInEditorPath);
        if (hints) hint.tutoTexts = Load<GlobalListString>(LevelUIAssets.TutoTextsPath);
        hint.useButtonToStart = useButtonToStart;
        hint.imageBack = LevelUIBuild.Image(UIBuild.Stretch("Back", rect.Transform), sprites.Pill, new Color(0.1f, 0.15f, 0.1f, 0.72f));
        hint.text = LevelUIBuild.Label(LevelUIBuild.Inset("Text", rect.Transform, 26f), "", 54, Color.white);
        hint.text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        hint.text.VerticalOverflow = VerticalWrapMode.Overflow;
        return hint;
    }

    /// <summary>
    /// A fill bar, the plain one or the race one (the bar type keeps one of them): a dark pill with a white border, the
    /// fill, and a round cap at each end with the level numbers; the "LEVEL n" label sits where the bar grows.
    /// </summary>
    private static T BuildBar<T>(Transform parent, LevelUISprites sprites, string name) where T : FillBar, new()
    {
        RectTransform rect = UIBuild.At(name, parent, new Vector2(0.5f, 0.895f), new Vector2(760f, 150f));
        var bar = rect.GameObject.AddComponent<T>();
        bar.forceFillImageProgressionToOneWhenSuccess = Load<GlobalBool>(LevelUIAssets.ForceFillOnSuccessPath);
        bar.displayTextScore = Load<GlobalBool>(LevelUIAssets.DisplayTextScorePath);
        bar.progressionCompletedEvent = Load<CvGameEvent>(LevelUIAssets.OnProgressionCompletedPath);

        RectTransform container = UIBuild.At("Bar", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(620f, 56f));
        bar.containerBar = container;
        bar.imageFillBorder = LevelUIBuild.Image(LevelUIBuild.Inset("Border", container.Transform, -7f), sprites.Pill, Color.white);
        LevelUIBuild.Image(UIBuild.Stretch("Back", container.Transform), sprites.Pill, BarBack);
        bar.fillImage = LevelUIBuild.Fill(container.Transform, 6f);
        (bar.imageRoundLeft, bar.imageRoundLeftBorder, bar.textCurrentLevel) = LevelUIBuild.Cap(container.Transform, sprites, "RoundLeft", 0f);
        (bar.imageRoundRight, bar.imageRoundRightBorder, bar.textNextLevel) = LevelUIBuild.Cap(container.Transform, sprites, "RoundRight", 1f);
        bar.textLevel = LevelUIBuild.LevelLabel(rect.Transform);
        bar.textScore = LevelUIBuild.ScoreLabel(rect.Transform);
        return bar;
    }
}
