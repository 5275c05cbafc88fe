using System.Globalization;
using Engine.Services;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.LevelUI.Panels;

namespace Game.LevelUI.Widgets;

/// <summary>
/// The grid bar (bar type GRIDS): a row of step circles between two end caps on a line, with the level and the next
/// level beside it. The level's step count decides how many circles show; each increment lights the next circle with
/// a pop (and a star when perfect), and once every circle is lit a pulse runs from left to right and the completed
/// event is raised. Forced and decremented steps also report an analytics progression event. Forced float
/// progression is ignored; completion freezes increments and forced steps, not decrements.
/// </summary>
public class UIGridManager : UIProgression
{
    public static float tweenScale = 0.25f;
    public static float tweenDuration = 0.12f;
    public static float tweenDelay = 0.06f;

    /// <summary>Every circle placed in the scene, left to right.</summary>
    public List<GridProgressionElement?> gridProgressionElements = new();
    /// <summary>The circles of the current level: the first <c>steps</c> of the placed ones.</summary>
    [NotSerialized] public List<GridProgressionElement> list = new();
    /// <summary>Raised with the perfect flag at every increment.</summary>
    public CvGameEventBool? OnGridProgressionStepCompleted;
    public Image? imageRoundLeft;
    public Image? imageRoundLeftBorder;
    public Image? imageRoundRight;
    public Image? imageRoundRightBorder;
    public Image? imageLineBackground;
    public Label? textCurrentLevel;
    public Label? textNextLevel;
    public GridLayoutGroup? gridLayoutGroup;

    private ProgressBarGridSettings? GridSettings =>
        settings != null && settings.progressBarGridSettings != null ? settings.progressBarGridSettings : ProgressBarGridSettings.instance;

    public override void Setup()
    {
        base.Setup();
        gridProgressionElements.RemoveAll(e => e == null);
        ProgressBarGridSettings? s = GridSettings;
        if (s == null) return;
        if (imageLineBackground != null) imageLineBackground.Color = s.colorLineBackground;
        foreach (GridProgressionElement? circle in gridProgressionElements)
        {
            if (circle!.imageLineBackground != null) circle.imageLineBackground.Color = s.colorLineBackground;
        }
        if (imageRoundLeft != null) imageRoundLeft.Color = s.colorCircleStart;
        if (imageRoundLeftBorder != null) imageRoundLeftBorder.Color = s.colorCircleOutlineStart;
        if (imageRoundRight != null) imageRoundRight.Color = s.colorCircle;
        if (imageRoundRightBorder != null) imageRoundRightBorder.Color = s.colorCircleOutline;
    }

    /// <summary>The level's circles: the first <paramref name="steps"/> placed ones, unlit; the others hidden.</summary>
    public override void Init(int currentLevel, int steps)
    {
        base.Init(currentLevel, steps);
        Setup();
        if (textCurrentLevel != null) textCurrentLevel.Text = currentLevel.ToString();
        if (textNextLevel != null) textNextLevel.Text = (currentLevel + 1).ToString();
        list.Clear();
        for (int i = 0; i < gridProgressionElements.Count; i++)
        {
            GridProgressionElement circle = gridProgressionElements[i]!;
            circle.SetDefault();
            circle.GameObject.SetActive(i < steps);
            if (i < steps) list.Add(circle);
        }
    }

    public override void Increment() => Increment(false);

    public override void Increment(bool isPerfect)
    {
        if (completed) return;
        if (OnGridProgressionStepCompleted != null) OnGridProgressionStepCompleted.Raise(isPerfect);
        currentStep++;
        UpdateCircles(isPerfect);
        CheckCompleted();
    }

    /// <summary>The step becomes <paramref name="currentProgressionInt"/> as given (not clamped).</summary>
    public override void ForceProgression(int currentProgressionInt)
    {
        if (completed) return;
        currentStep = currentProgressionInt;
        UpdateCircles(false);
        CheckCompleted();
        SendProgressionAnalytics();
    }

    /// <summary>Goes back <paramref name="amount"/> steps (not floored), also after completion.</summary>
    public override void DecrementProgression(int amount)
    {
        currentStep -= amount;
        UpdateCircles(false);
        CheckCompleted();
        SendProgressionAnalytics();
    }

    public override void DecrementProgression(float amount) => DecrementProgression((int)amount);

    /// <summary>A success runs the completion wave, without the completed event.</summary>
    public override void OnLevelCompleted(int level, bool success, int score)
    {
        if (success) SetCompleted();
    }

    /// <summary>The bar grows in, then a wave runs over the unlit circles.</summary>
    public override void OnGameHasStarted(bool isStarted)
    {
        base.OnGameHasStarted(isStarted);
        if (!isStarted) return;
        for (int k = 0; k < list.Count; k++)
        {
            GridProgressionElement circle = list[k];
            circle.SetDefault();
            if (circle.imageFillLOCKED != null) Pulse(circle.imageFillLOCKED.Transform, (k + 1) * tweenDelay);
        }
    }

    public void SetColorRoundLeft(Color color)
    {
        if (imageRoundLeft != null) imageRoundLeft.Color = color;
    }

    public void SetColorRoundRight(Color color)
    {
        if (imageRoundRight != null) imageRoundRight.Color = color;
    }

    public void DOListUpdateLogic()
    {
    }

    /// <summary>Reports the level and step ("00012_step00003") to the analytics SDK with the undefined status.</summary>
    public void SendProgressionAnalytics()
    {
        int level = CurrentLevel.instance != null ? CurrentLevel.instance.currentLevel : 1;
        string progression = level.ToString("00000", CultureInfo.InvariantCulture) + "_step" + currentStep.ToString("00000", CultureInfo.InvariantCulture);
        AnalyticsSdk.ProgressionEvent(ProgressionStatus.Undefined, Application.Version, progression);
    }

    /// <summary>The pop of a lit circle: from nothing to 0.25 in 0.12 s, then to 1 in 0.12 s.</summary>
    public void DOScale(Transform t)
    {
        Tween.Kill(t);
        t.LocalScale = Vector3.zero;
        Tween.Sequence()
            .Append(Tween.Scale(t, tweenScale, tweenDuration))
            .Append(Tween.Scale(t, 1f, tweenDuration))
            .WithTarget(t);
    }

    /// <summary>The completion wave: every circle lit, a pulse from the left cap over the circles to the right cap, which takes the start colours.</summary>
    public void SetCompleted()
    {
        completed = true;
        if (imageRoundLeft != null) Pulse(imageRoundLeft.Transform, 0f);
        for (int k = 0; k < list.Count; k++)
        {
            GridProgressionElement circle = list[k];
            circle.SetActivated();
            if (circle.imageBorderUNLOCKED != null) Pulse(circle.imageBorderUNLOCKED.Transform, (k + 1) * tweenDelay);
        }
        if (imageRoundRight != null) Pulse(imageRoundRight.Transform, list.Count * tweenDelay);
        ProgressBarGridSettings? s = GridSettings;
        if (s == null) return;
        if (imageRoundRight != null) imageRoundRight.Color = s.colorCircleStart;
        if (imageRoundRightBorder != null) imageRoundRightBorder.Color = s.colorCircleOutlineStart;
    }

    /// <summary>Lights the circles before the current step and unlights the others; only a circle that changes is touched.</summary>
    private void UpdateCircles(bool isPerfect)
    {
        int c = currentStep;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            GridProgressionElement circle = list[i];
            if (i < c && circle.state != GridProgressionElement.STATE.ACTIVATED)
            {
                circle.SetActivated();
                if (i + 1 < n - 1) SetSortingOrder(list[i + 1], 0);
                if (i + 2 < n - 1) SetSortingOrder(list[i + 2], 1);
                if (i == c - 1)
                {
                    if (circle.imageFillUNLOCKED != null) DOScale(circle.imageFillUNLOCKED.Transform);
                    if (isPerfect) circle.ActivateStar(true);
                }
            }
            else if (i >= c && circle.state != GridProgressionElement.STATE.DEFAULT)
            {
                circle.SetDefault();
            }
        }
    }

    private void CheckCompleted()
    {
        if (currentStep < list.Count) return;
        SetCompleted();
        RaiseProgressionCompleted();
    }

    private static void SetSortingOrder(GridProgressionElement circle, int order)
    {
        if (circle.myCanvas != null) circle.myCanvas.SortingOrder = order;
    }

    /// <summary>Scale 1, then 0.25 larger and back twice, in 0.12 s each way, after <paramref name="delay"/>.</summary>
    private static void Pulse(Transform t, float delay)
    {
        Tween.Kill(t);
        t.LocalScale = Vector3.one;
        Tween.Scale(t, new Vector3(tweenScale, tweenScale, tweenScale), tweenDuration).WithRelative().WithDelay(delay).WithLoops(2, LoopMode.Yoyo);
    }
}
