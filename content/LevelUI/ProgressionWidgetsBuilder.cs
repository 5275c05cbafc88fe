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
/// The progression widgets the menu settings' bar type can choose besides the plain bar: the icon bar with its three
/// star markers, the grid of step circles, the stars panel shown after a won level of the icon bar, and the
/// steps-to-bonus banner. They sit where the plain bar sits (the in-game panel keeps only the chosen one); the banner
/// exists only while its switch is on.
/// </summary>
internal static class ProgressionWidgetsBuilder
{
    public const string IconBarName = "ProgressionIcon";
    public const string GridBarName = "ProgressionGrid";
    public const string StarsPanelName = "StarsPanel";
    public const string StepsToBonusName = "GridStepToBonus";
    /// <summary>Circles placed in the grid bar; a level shows as many as it has steps.</summary>
    public const int GridCircles = 10;

    private static readonly Vector2 BarAnchor = new(0.5f, 0.895f);
    private static readonly Vector2 BarSize = new(760f, 150f);
    private static readonly Color BarBack = new(0f, 0f, 0f, 0.4f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color StarYellow = new(1f, 0.9215686f, 0.01568628f, 1f);
    private static readonly Color StarEmpty = new(0.1f, 0.12f, 0.16f, 0.7f);

    private static T Load<T>(string path) where T : class => LevelUIAssets.Load<T>(path);

    /// <summary>The icon bar: a pill with the fill, the steps label, the trophy at the right end and three star markers.</summary>
    public static FillImageWithIcon BuildIconBar(Transform parent, LevelUISprites sprites)
    {
        RectTransform rect = UIBuild.At(IconBarName, parent, BarAnchor, BarSize);
        var bar = rect.GameObject.AddComponent<FillImageWithIcon>();
        Common(bar);

        RectTransform container = UIBuild.At("Bar", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(600f, 56f));
        bar.containerBar = container;
        Image outline = LevelUIBuild.Image(LevelUIBuild.Inset("Outline", container.Transform, -7f), sprites.Pill, Color.white);
        Image back = LevelUIBuild.Image(UIBuild.Stretch("Back", container.Transform), sprites.Pill, BarBack);
        bar.imagesOutline = [outline];
        bar.imageBack = [back];
        bar.fillImage = LevelUIBuild.Fill(container.Transform, 6f);

        var markers = new StarFillIconParent[3];
        for (int i = 0; i < markers.Length; i++)
        {
            RectTransform marker = UIBuild.At("Star" + (i + 1), container.Transform, new Vector2(0.5f, 0.5f), new Vector2(70f, 70f));
            var star = marker.GameObject.AddComponent<StarFillIconParent>();
            star.bar = bar.fillImage;
            RectTransform starRect = UIBuild.At("Star", marker.Transform, new Vector2(0.5f, 0.5f), new Vector2(70f, 70f));
            starRect.AnchoredPosition = new Vector2(0f, 44f);
            star.star = LevelUIBuild.Image(starRect, LevelUIIcons.Load(LevelUIIcons.Star), StarYellow);
            starRect.GameObject.AddComponent<Shadow>().EffectColor = LevelUIBuild.TextShadow;
            markers[i] = star;
        }
        bar.starParents = markers;

        RectTransform iconParent = UIBuild.At("IconParent", container.Transform, new Vector2(1f, 0.5f), new Vector2(130f, 130f));
        bar.iconParent = iconParent.Transform;
        RectTransform shadow = UIBuild.At("IconShadow", iconParent.Transform, new Vector2(0.5f, 0.5f), new Vector2(130f, 130f));
        LevelUIBuild.Image(shadow, sprites.Disc, new Color(0f, 0f, 0f, 0.35f));
        bar.iconParentShadow = shadow.Transform;
        RectTransform disc = UIBuild.At("IconBack", iconParent.Transform, new Vector2(0.5f, 0.5f), new Vector2(118f, 118f));
        LevelUIBuild.Image(disc, sprites.Disc, Color.white);
        LevelUIBuild.Image(LevelUIBuild.Inset("Inner", disc.Transform, 9f), sprites.Disc, new Color(0.22f, 0.45f, 0.2f, 1f));
        bar.icon = LevelUIBuild.Image(UIBuild.At("Icon", iconParent.Transform, new Vector2(0.5f, 0.5f), new Vector2(80f, 80f)), null, Color.white);
        bar.iconBonus = LevelUIBuild.Image(UIBuild.At("IconBonus", iconParent.Transform, new Vector2(0.5f, 0.5f), new Vector2(80f, 80f)),
            LevelUIIcons.Load(LevelUIIcons.Star), StarYellow);
        bar.iconBonus.GameObject.SetActive(false);
        bar.iconToShowOrNot = [iconParent.GameObject];

        bar.textProgression = LevelUIBuild.Label(UIBuild.Stretch("TextProgression", container.Transform), "0/1", 44, Color.white);
        bar.textLevel = LevelUIBuild.LevelLabel(rect.Transform);
        bar.textScore = LevelUIBuild.ScoreLabel(rect.Transform);
        return bar;
    }

    /// <summary>
    /// The grid bar: a line between two round caps (the level and the next level) carrying a row of step circles,
    /// each unlit (grey) or lit (green ring, white disc), with a star for a perfect step.
    /// </summary>
    public static UIGridManager BuildGridBar(Transform parent, LevelUISprites sprites)
    {
        RectTransform rect = UIBuild.At(GridBarName, parent, BarAnchor, BarSize);
        var grid = rect.GameObject.AddComponent<UIGridManager>();
        Common(grid);
        grid.OnGridProgressionStepCompleted = Load<CvGameEventBool>(LevelUIAssets.OnGridProgressionStepCompletedPath);

        RectTransform container = UIBuild.At("Bar", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(620f, 56f));
        grid.containerBar = container;
        RectTransform line = UIBuild.At("Line", container.Transform, new Vector2(0.5f, 0.5f), new Vector2(600f, 16f));
        grid.imageLineBackground = LevelUIBuild.Image(line, sprites.Pill, Grey);

        RectTransform row = UIBuild.At("Circles", container.Transform, new Vector2(0.5f, 0.5f), new Vector2(480f, 56f));
        var layout = row.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(44f, 44f);
        layout.Spacing = new Vector2(4f, 0f);
        layout.Constraint = GridConstraint.FixedRowCount;
        layout.ConstraintCount = 1;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        grid.gridLayoutGroup = layout;
        for (int i = 0; i < GridCircles; i++) grid.gridProgressionElements.Add(Circle(row.Transform, sprites, i));

        (grid.imageRoundLeft, grid.imageRoundLeftBorder, grid.textCurrentLevel) = LevelUIBuild.Cap(container.Transform, sprites, "RoundLeft", 0f);
        (grid.imageRoundRight, grid.imageRoundRightBorder, grid.textNextLevel) = LevelUIBuild.Cap(container.Transform, sprites, "RoundRight", 1f);
        grid.textLevel = LevelUIBuild.LevelLabel(rect.Transform);
        grid.textScore = LevelUIBuild.ScoreLabel(rect.Transform);
        return grid;
    }

    /// <summary>
    /// The stars panel over the level-end panels: three stars, each a dark star with a yellow one over it that fills
    /// from the left, on a canvas of its own that is off until the panel shows.
    /// </summary>
    public static StarsPanel BuildStarsPanel(Transform parent)
    {
        RectTransform rect = UIBuild.At(StarsPanelName, parent, new Vector2(0.5f, 0.86f), new Vector2(720f, 240f));
        var panel = rect.GameObject.AddComponent<StarsPanel>();
        panel._canvas = rect.GameObject.AddComponent<Canvas>();
        panel.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        panel.canvasGroup.BlocksRaycasts = false;
        panel.starsFullEvent = Load<CvGameEvent>(LevelUIAssets.OnStarsFullPath);
        panel.starsEmptyEvent = Load<CvGameEvent>(LevelUIAssets.OnStarsEmptyPath);
        var settings = Load<StarPanelSettings>(LevelUIAssets.StarPanelSettingsPath);
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 220f : 180f;
            RectTransform starRect = UIBuild.At("Star" + (i + 1), rect.Transform, new Vector2(0.2f + 0.3f * i, i == 1 ? 0.55f : 0.45f), new Vector2(size, size));
            var star = starRect.GameObject.AddComponent<StarElement>();
            star.settings = settings;
            star.emptyWhite = LevelUIBuild.Image(UIBuild.Stretch("Empty", starRect.Transform), settings.imageStarEmpty, StarEmpty);
            star.emptyWhite.GameObject.AddComponent<Outline>().EffectColor = new Color(1f, 1f, 1f, 0.9f);
            Image full = LevelUIBuild.Image(LevelUIBuild.Inset("Full", starRect.Transform, 4f), settings.imageStarFull, StarYellow);
            full.Type = ImageType.Filled;
            full.FillMethod = FillMethod.Horizontal;
            full.FillOrigin = FillOrigin.Left;
            full.FillAmount = 0f;
            star.fullYellow = full;
            panel.starElements.Add(star);
        }
        return panel;
    }

    /// <summary>
    /// The steps-to-bonus banner under the bar: the level caption and a row of dots for the levels of one bonus cycle
    /// (the bonus-level frequency), the last dot being the bonus level.
    /// </summary>
    public static UiGridStepToBonus BuildStepsToBonus(Transform parent, LevelUISprites sprites)
    {
        RectTransform rect = UIBuild.At(StepsToBonusName, parent, new Vector2(0.5f, 0.8f), new Vector2(760f, 220f));
        var banner = rect.GameObject.AddComponent<UiGridStepToBonus>();
        banner.totalSteps = FlowAssets.Load<GlobalInt>(LevelUIAssets.LevelBonusFrequencyPath);
        banner.currentStep = Load<GlobalInt>(LevelUIAssets.CurrentStepToBonusPath);
        RectTransform container = UIBuild.Stretch("Bar", rect.Transform);
        banner.containerBar = container.Transform;
        banner.textLevel = LevelUIBuild.Label(UIBuild.At("TextLevel", container.Transform, new Vector2(0.5f, 0.82f), new Vector2(700f, 80f)), "LEVEL 1", 64, Color.white);
        banner.textBonus = LevelUIBuild.Label(UIBuild.At("TextBonus", container.Transform, new Vector2(0.5f, 0.08f), new Vector2(700f, 50f)), MenuManagerSettings.DefaultBonusText, 36, Color.white);
        int dots = Math.Max(1, banner.totalSteps.value);
        for (int i = 0; i < dots; i++)
        {
            float x = dots == 1 ? 0.5f : 0.12f + 0.76f * i / (dots - 1);
            RectTransform dotRect = UIBuild.At("Dot" + (i + 1), container.Transform, new Vector2(x, 0.42f), new Vector2(84f, 84f));
            var dot = dotRect.GameObject.AddComponent<UIGridStepToBonusElement>();
            dot.outline = LevelUIBuild.Image(UIBuild.Stretch("Outline", dotRect.Transform), sprites.Disc, Color.white);
            dot.inner = LevelUIBuild.Image(LevelUIBuild.Inset("Inner", dotRect.Transform, 8f), sprites.Disc, Color.blue);
            dot.iconValidatedLevel = LevelUIBuild.Image(LevelUIBuild.Inset("Validated", dotRect.Transform, 18f), LevelUIIcons.Load(LevelUIIcons.Check), Color.white);
            RectTransform pin = UIBuild.At("Position", dotRect.Transform, new Vector2(0.5f, 1.25f), new Vector2(56f, 56f));
            dot.iconCurrentPosition = LevelUIBuild.Image(pin, LevelUIIcons.Load(LevelUIIcons.Pin), new Color(1f, 0.35f, 0.3f, 1f));
            dot.imageIconBonus = LevelUIBuild.Image(LevelUIBuild.Inset("BonusIcon", dotRect.Transform, 16f), LevelUIIcons.Load(LevelUIIcons.Star), Color.white);
            dot.textBonus = LevelUIBuild.Label(UIBuild.At("BonusText", dotRect.Transform, new Vector2(0.5f, -0.3f), new Vector2(160f, 40f)), "BONUS", 28, Color.white);
            banner.list.Add(dot);
            banner.dotSteps.Add(dotRect.GameObject);
        }
        return banner;
    }

    /// <summary>The widget hears the level's set-up and end and the score label's show and hide, like the plain bar.</summary>
    public static void Wire(UIProgression widget, GameObject listeners)
    {
        LevelUIListeners.ManagerStarted(listeners, widget, nameof(UIProgression.OnGameManagerStarted));
        LevelUIListeners.LevelCompleted(listeners, widget, nameof(UIProgression.OnLevelCompleted));
        LevelUIListeners.Event(listeners, FlowAssets.HideTextScorePath, widget, nameof(UIProgression.HideTextScore));
        LevelUIListeners.Event(listeners, FlowAssets.ShowTextScorePath, widget, nameof(UIProgression.ShowTextScore));
    }

    /// <summary>The banner redraws when a level is set up and folds away when it starts.</summary>
    public static void WireStepsToBonus(UiGridStepToBonus banner, GameObject listeners)
    {
        LevelUIListeners.ManagerStarted(listeners, banner, nameof(UiGridStepToBonus.OnGameManagerStarted));
        LevelUIListeners.GameStarted(listeners, banner, nameof(UiGridStepToBonus.OnGameHasStarted));
    }

    /// <summary>The stars panel empties when a level is set up.</summary>
    public static void WireStarsPanel(StarsPanel panel, GameObject listeners) =>
        LevelUIListeners.ManagerStarted(listeners, panel, nameof(StarsPanel.OnGameManagerStarted));

    /// <summary>What every progression widget of the HUD shares: the success fill switch, the score label's switch and the completed event.</summary>
    private static void Common(UIProgression widget)
    {
        widget.displayTextScore = Load<GlobalBool>(LevelUIAssets.DisplayTextScorePath);
        widget.progressionCompletedEvent = Load<CvGameEvent>(LevelUIAssets.OnProgressionCompletedPath);
        if (widget is FillImageWithIcon icon) icon.forceFillImageProgressionToOneWhenSuccess = Load<GlobalBool>(LevelUIAssets.ForceFillOnSuccessPath);
    }

    /// <summary>One step circle: the line piece under it, the unlit disc with its reflection, the lit ring and disc, the star.</summary>
    private static GridProgressionElement Circle(Transform row, LevelUISprites sprites, int index)
    {
        RectTransform rect = UIBuild.At("Circle" + (index + 1), row, new Vector2(0.5f, 0.5f), new Vector2(44f, 44f));
        var circle = rect.GameObject.AddComponent<GridProgressionElement>();
        circle.myCanvas = rect.GameObject.AddComponent<Canvas>();
        RectTransform piece = UIBuild.At("Line", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(52f, 16f));
        circle.imageLineBackground = LevelUIBuild.Image(piece, null, Grey);

        RectTransform locked = UIBuild.Stretch("Locked", rect.Transform);
        circle.lockedGO = locked.GameObject;
        circle.imageFillLOCKED = LevelUIBuild.Image(LevelUIBuild.Inset("Fill", locked.Transform, 4f), sprites.Disc, Grey);
        RectTransform reflect = UIBuild.At("Reflect", rect.Transform, new Vector2(0.38f, 0.66f), new Vector2(12f, 12f));
        LevelUIBuild.Image(reflect, sprites.Disc, new Color(1f, 1f, 1f, 0.6f));
        circle.reflectGO = reflect.GameObject;

        RectTransform unlocked = UIBuild.Stretch("Unlocked", rect.Transform);
        circle.unlockedGO = unlocked.GameObject;
        circle.imageBorderUNLOCKED = LevelUIBuild.Image(UIBuild.Stretch("Border", unlocked.Transform), sprites.Disc, Color.green);
        circle.imageFillUNLOCKED = LevelUIBuild.Image(LevelUIBuild.Inset("Fill", unlocked.Transform, 7f), sprites.Disc, Color.white);
        unlocked.GameObject.SetActive(false);

        RectTransform star = UIBuild.At("Star", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(30f, 30f));
        star.Transform.LocalScale = new Vector3(GridProgressionElement.StarRestScale, GridProgressionElement.StarRestScale, 1f);
        circle.imageStar = LevelUIBuild.Image(star, LevelUIIcons.Load(LevelUIIcons.Star), StarYellow);
        star.GameObject.SetActive(false);
        return circle;
    }
}
