using Engine.UI;
using Game.Farm.Farmer.Game;
using Game.Farm.World;

namespace Game.Farm.Farmer.Tutorial;

/// <summary>
/// The tutorial's visuals: one instruction text per step on <see cref="tutorialText"/>, and a set of arrows over the
/// places of the tutorial field (the children of <see cref="arrowsParent"/>), each shown only while its place still
/// needs the current step. The text and the arrows' parent bob up and down while shown. The tutorial's state machine
/// drives it. Main thread only; updating the arrows allocates nothing.
/// </summary>
public class TutorialDisplay : Behaviour
{
    /// <summary>The test of an arrow's update, on the field's plot at the arrow's place (none when the place has no plot).</summary>
    public delegate bool CheckSoilData(Soil? soil);

    /// <summary>World height of the arrows' parent while hoeing, sowing and watering.</summary>
    public const float ArrowsHeight = -0.5f;

    /// <summary>World height of the arrows' parent while harvesting, over the grown plants.</summary>
    public const float HarvestArrowsHeight = 1.2f;

    public string hoeSoilTuto = "";
    public string plantSeedsTuto = "";
    public string waterSeedsTuto = "";
    public string harvestSeedsTuto = "";
    public string sellResourcesTuto = "";

    /// <summary>Where the instruction shows.</summary>
    public Label? tutorialText;

    /// <summary>Seconds of one bob.</summary>
    public float animationTextDuration = 0.7f;

    /// <summary>Height of one bob, in world units.</summary>
    public float animationYMove = 0.15f;

    public Easing animationEase = Easing.Linear;

    /// <summary>Parent of the field's arrows.</summary>
    public Transform? arrowsParent;

    private readonly List<Transform> _arrows = new();
    private Vector2 _textRest;
    private TweenHandle _tutorialTextTween;
    private TweenHandle _arrowsParentTween;

    private static readonly CheckSoilData s_needsHoe = static soil => soil == null;
    private static readonly CheckSoilData s_needsSeeds = static soil => soil != null && !soil.HasMaxPlants;
    private static readonly CheckSoilData s_needsWater = static soil => soil != null && !soil.IsWatered();
    private static readonly CheckSoilData s_needsHarvest = static soil => soil != null && soil.HasPlant;

    /// <summary>The arrows, in hierarchy order.</summary>
    public IReadOnlyList<Transform> Arrows => _arrows;

    /// <summary>Collects the arrows: every active object below the arrows' parent, at any depth, in hierarchy order.</summary>
    protected override void Awake()
    {
        if (tutorialText != null && tutorialText.GetComponent<RectTransform>() is { } rect)
            _textRest = rect.AnchoredPosition;
        if (arrowsParent != null)
            CollectArrows(arrowsParent);
    }

    private void CollectArrows(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (!child.GameObject.ActiveSelf)
                continue;
            _arrows.Add(child);
            CollectArrows(child);
        }
    }

    protected override void OnDestroy()
    {
        _tutorialTextTween.Kill();
        _arrowsParentTween.Kill();
    }

    // ---- the steps ----

    public void ShowHoeSoilTutorial()
    {
        UpdateAndShowTutorialText(hoeSoilTuto);
        ShowArrows(ArrowsHeight);
    }

    public void ShowPlantSeedsTutorial()
    {
        UpdateAndShowTutorialText(plantSeedsTuto);
        ShowArrows(ArrowsHeight);
    }

    public void ShowWaterSeedsTutorial()
    {
        UpdateAndShowTutorialText(waterSeedsTuto);
        ShowArrows(ArrowsHeight);
    }

    public void ShowHarvestSeedsTutorial()
    {
        UpdateAndShowTutorialText(harvestSeedsTuto);
        ShowArrows(HarvestArrowsHeight);
    }

    /// <summary>The sell text alone: no field arrows.</summary>
    public void ShowSellResourcesTutorial()
    {
        Hide();
        UpdateAndShowTutorialText(sellResourcesTuto);
    }

    public void HideHoeSoilTutorial() => Hide();

    public void HidePlantSeedsTutorial() => Hide();

    public void HideWaterSeedsTutorial() => Hide();

    public void HideHarvestSeedsTutorial() => Hide();

    public void HideSellResourcesTutorial() => Hide();

    public void UpdateHoeTutorial(Field tutorialField) => UpdateArrows(tutorialField, s_needsHoe);

    public void UpdatePlantSeedsTutorial(Field tutorialField) => UpdateArrows(tutorialField, s_needsSeeds);

    public void UpdateWaterSeedsTutorial(Field tutorialField) => UpdateArrows(tutorialField, s_needsWater);

    public void UpdateHarvestSeedsTutorial(Field tutorialField) => UpdateArrows(tutorialField, s_needsHarvest);

    // ---- text and arrows ----

    /// <summary>Shows the label with <paramref name="text"/>, bobbing.</summary>
    public void UpdateAndShowTutorialText(string text)
    {
        ShowTutorialText();
        if (tutorialText != null)
            tutorialText.Text = text;
    }

    /// <summary>
    /// Shows the label and starts its bob afresh from the label's place when the display was created: a bob stopped
    /// half-way would otherwise leave each step's text a little higher than the last one's.
    /// </summary>
    public void ShowTutorialText()
    {
        if (tutorialText == null)
            return;
        tutorialText.GameObject.SetActive(true);
        _tutorialTextTween.Kill();
        if (tutorialText.GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = _textRest;
        _tutorialTextTween = Animation(tutorialText.Transform);
    }

    /// <summary>Shows the arrows' parent at world height <paramref name="yPos"/> (x and z kept), bobbing from there.</summary>
    public void ShowArrows(float yPos)
    {
        if (arrowsParent == null)
            return;
        arrowsParent.GameObject.SetActive(true);
        Vector3 position = arrowsParent.Position;
        arrowsParent.Position = new Vector3(position.x, yPos, position.z);
        _arrowsParentTween.Kill();
        _arrowsParentTween = Animation(arrowsParent);
    }

    /// <summary>
    /// An endless back-and-forth tween of the transform's world height by <see cref="animationYMove"/> from where it
    /// stands, each way over <see cref="animationTextDuration"/> with <see cref="animationEase"/>.
    /// </summary>
    public TweenHandle Animation(Transform tfm) =>
        Tween.MoveY(tfm, animationYMove, animationTextDuration).WithRelative().WithEase(animationEase).WithLoops(-1, LoopMode.Yoyo);

    /// <summary>Hides the label and the arrows; their bobs stop where they stand.</summary>
    public void Hide()
    {
        if (tutorialText != null)
            tutorialText.GameObject.SetActive(false);
        _tutorialTextTween.Kill();
        _tutorialTextTween = default;
        if (arrowsParent != null)
            arrowsParent.GameObject.SetActive(false);
        _arrowsParentTween.Kill();
        _arrowsParentTween = default;
    }

    /// <summary>
    /// Shows each arrow exactly when <paramref name="checkSoilData"/> holds for the field's plot at the arrow's place:
    /// the field's first plot within 0.2 of the soil point nearest to the arrow, or none.
    /// </summary>
    public void UpdateArrows(Field tutorialField, CheckSoilData checkSoilData)
    {
        if (tutorialField == null)
            return;
        for (int i = 0; i < _arrows.Count; i++)
        {
            Transform arrow = _arrows[i];
            if (arrow == null)
                continue;
            Vector3 point = tutorialField.GetClosestSoilPoint(arrow.Position);
            Soil? soil = tutorialField.SoilNearThisPoint(point);
            bool show = checkSoilData(soil);
            if (arrow.GameObject.ActiveSelf != show)
                arrow.GameObject.SetActive(show);
        }
    }
}
