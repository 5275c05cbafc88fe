using Engine.UI;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.LevelUI.Panels;

namespace Game.LevelUI.Widgets;

/// <summary>
/// The banner shown before a level that counts the levels left before the next bonus level: a row of dots whose
/// last is the bonus level. The position in the cycle is the level modulo the cycle length
/// (<see cref="totalSteps"/>), written to <see cref="currentStep"/>: dots of levels already played carry the
/// validated mark, the current level's dot the position mark and a larger size. The banner exists only while the
/// bonus settings' switch is on; a cycle length of 0 or less is refused with a logged error and the banner switches
/// itself off.
/// </summary>
public class UiGridStepToBonus : CvBehaviour
{
    public const string LevelWord = "LEVEL";
    public const float DotScale = 0.9f;
    public const float MarkedDotScale = 1.3f;

    public Transform? containerBar;
    /// <summary>The cycle length: levels from one bonus level to the next.</summary>
    public GlobalInt? totalSteps;
    /// <summary>Written here: the current level's position in the cycle.</summary>
    public GlobalInt? currentStep;
    public Label? textLevel;
    public Label? textScore;
    /// <summary>The dots, left to right, the bonus dot last.</summary>
    public List<UIGridStepToBonusElement?> list = new();
    [NotSerialized] public int count;
    public Label? textBonus;
    public List<GameObject?> dotSteps = new();

    private bool _refused;

    public string bandeauBonustext => MenuManagerSettings.instance != null ? MenuManagerSettings.instance.bandeauBonusText : MenuManagerSettings.DefaultBonusText;

    public GridBonusSettings? settings => GridBonusSettings.instance;

    protected override void Awake()
    {
        base.Awake();
        GlobalBool? use = settings != null ? settings.USE_GRID_STEP_BONUS : null;
        if (use == null || !use.value)
        {
            Destroy(GameObject);
            return;
        }
        count = list.Count;
        Setup();
    }

    protected override void Start()
    {
        if (textBonus != null) textBonus.Text = CvLocalizationManager.Translate(bandeauBonustext) ?? bandeauBonustext;
    }

    /// <summary>Recomputes the position in the cycle and redraws the dots.</summary>
    public void Setup()
    {
        int cycle = totalSteps != null ? totalSteps.value : 0;
        if (cycle <= 0)
        {
            Refuse(cycle);
            return;
        }
        int level = CurrentLevel.instance != null ? CurrentLevel.instance.currentLevel : 1;
        if (textLevel != null) textLevel.Text = (CvLocalizationManager.Translate(LevelWord) ?? LevelWord).ToUpperInvariant() + " " + level.ToString();
        int c = level % cycle;
        if (currentStep != null) currentStep.value = c;
        if (textLevel != null) textLevel.GameObject.SetActive(c != 0);
        if (!SUtil.isPlaying) count = list.Count;
        if (list.Count == 0) return;

        GridBonusSettings? s = settings;
        for (int i = 0; i < count; i++)
        {
            UIGridStepToBonusElement? dot = SUtil.Get(list, i);
            if (dot == null) continue;
            bool last = i == count - 1;
            int d = c - 1 - i;
            Show(dot.iconCurrentPosition, false);
            Show(dot.iconValidatedLevel, false);
            Show(dot.textBonus, last);
            Show(dot.imageIconBonus, last);
            if (s != null)
            {
                if (dot.outline != null) dot.outline.Color = s.colorOutlines;
                if (dot.inner != null) dot.inner.Color = last ? s.colorLastIcon : s.colorInner;
            }
            Transform t = dot.Transform;
            t.LocalScale = Uniform(DotScale);
            if (d > 0)
            {
                Show(dot.iconValidatedLevel, true);
            }
            else if (d == 0)
            {
                Show(dot.iconCurrentPosition, true);
                t.LocalScale = Uniform(MarkedDotScale);
            }
            if (c == 0 && last)
            {
                Show(dot.iconCurrentPosition, false);
                t.LocalScale = Uniform(MarkedDotScale);
            }
            if (dot.iconCurrentPosition != null && dot.iconCurrentPosition.GameObject.ActiveInHierarchy)
                t.LocalScale = Uniform(MarkedDotScale);
        }
    }

    /// <summary>Runs <see cref="Setup"/>; the arguments are not used.</summary>
    public void Init(int currentLevel, int steps) => Setup();

    /// <summary>A new level: the bar shows, redrawn, and the score label hides.</summary>
    public void OnGameManagerStarted()
    {
        if (containerBar != null)
        {
            containerBar.GameObject.SetActive(true);
            containerBar.LocalScale = Vector3.one;
        }
        Setup();
        if (textScore != null) textScore.GameObject.SetActive(false);
    }

    public void OnGameHasStarted(bool started)
    {
        if (started && containerBar != null) containerBar.GameObject.SetActive(false);
    }

    public void OnLevelCompleted(int level, bool success, int score)
    {
    }

    private void Refuse(int cycle)
    {
        if (containerBar != null) containerBar.GameObject.SetActive(false);
        if (_refused) return;
        _refused = true;
        Log.Error("UiGridStepToBonus: the cycle length is " + cycle.ToString() + "; it must be at least 1, so the banner is switched off", this);
        Enabled = false;
    }

    private static void Show(Component? part, bool shown)
    {
        if (part != null) part.GameObject.SetActive(shown);
    }

    private static Vector3 Uniform(float s) => new(s, s, s);
}
