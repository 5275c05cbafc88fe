/*
 * Checks that the banner picks its dots, caption and position from three shared values: the level,
 * the cycle length and the position it writes back. The constructor registers the settings and the
 * current level first, since a banner built by Banner() reads them as soon as it is activated.
 * Each test sets the values, builds a banner and then compares a one-character-per-dot summary
 * from Marks() and the sizes from Scales(), or sends the game's start callbacks by hand and looks
 * again.
 */
using Engine;
using Engine.UI;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.LevelUI.Widgets;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The steps-to-bonus banner on its own: a row of five dots, the last one the bonus level.</summary>
public class StepsToBonusTests : EngineTest
{
    /// <summary>
    /// The banner and the test hold the same value objects, so a change made here reaches a banner
    /// that already exists. The position starts at -1, which no valid cycle gives, so a test can
    /// tell whether the banner wrote it.
    /// </summary>
    private readonly GlobalBool _use = new(true);
    private readonly GlobalInt _cycle = new(5);
    private readonly GlobalInt _position = new(-1);
    private readonly GlobalPlayerPrefsInt _level = new() { defaultValue = 1 };

    public StepsToBonusTests()
    {
        new GridBonusSettings { USE_GRID_STEP_BONUS = _use, colorInner = Color.blue, colorLastIcon = Color.yellow }.INIT();
        new CurrentLevel { m_currentLevel = _level }.INIT();
    }

    private UiGridStepToBonus Banner(int dots = 5)
    {
        // The object stays inactive until all references and dots are in place; activating it
        // earlier would let the banner start with an empty list and no labels.
        var go = new GameObject("Banner");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var banner = go.AddComponent<UiGridStepToBonus>();
        banner.totalSteps = _cycle;
        banner.currentStep = _position;
        banner.containerBar = Child<RectTransform>(go, "Bar").Transform;
        banner.textLevel = Child<Label>(go, "Level");
        banner.textScore = Child<Label>(go, "Score");
        banner.textBonus = Child<Label>(go, "Bonus");
        for (int i = 0; i < dots; i++)
        {
            var dot = Child<UIGridStepToBonusElement>(banner.containerBar.GameObject, "Dot" + i);
            dot.inner = Child<Image>(dot, "Inner");
            dot.outline = Child<Image>(dot, "Outline");
            dot.iconCurrentPosition = Child<Image>(dot, "Position");
            dot.iconValidatedLevel = Child<Image>(dot, "Validated");
            dot.imageIconBonus = Child<Image>(dot, "BonusIcon");
            dot.textBonus = Child<Label>(dot, "BonusText");
            banner.list.Add(dot);
        }
        go.SetActive(true);
        return banner;
    }

    /// <summary>
    /// The position icon is tested first, so a dot showing both icons would read as 'P'. Three
    /// played levels and the current one give "vvvP.".
    /// </summary>
    private static string Marks(UiGridStepToBonus banner) => string.Concat(banner.list.Select(d =>
        d!.iconCurrentPosition!.GameObject.ActiveSelf ? 'P' : d.iconValidatedLevel!.GameObject.ActiveSelf ? 'v' : '.'));

    private static float[] Scales(UiGridStepToBonus banner) => banner.list.Select(d => d!.Transform.LocalScale.x).ToArray();

    /// <summary>
    /// The position is the level modulo the cycle: 7 in a cycle of 5 gives 2, so one dot is
    /// validated and the second marked. 10 gives 0, the bonus level, and 8 in a cycle of 10 gives
    /// 8, past the last of the five dots.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "P....", 1, true)]
    [InlineData(7, 5, "vP...", 2, true)]   // the second level of the cycle
    [InlineData(9, 5, "vvvP.", 4, true)]
    [InlineData(10, 5, ".....", 0, false)] // the bonus level itself: no caption, the bonus dot enlarged
    [InlineData(8, 10, "vvvvv", 8, true)]  // a cycle longer than the row: every dot validated, none marked
    public void TheDots_ShowTheLevelsPlayedAndTheCurrentOneOfTheCycle(int level, int cycle, string marks, int position, bool caption)
    {
        _level.value = level;
        _cycle.value = cycle;

        UiGridStepToBonus banner = Banner();

        Assert.Equal(marks, Marks(banner));
        Assert.Equal(position, _position.value);
        Assert.Equal(caption, banner.textLevel!.GameObject.ActiveSelf);
        Assert.Equal("LEVEL " + level, banner.textLevel.Text);
        // Only one dot is enlarged to 1.3: the marked one, or the last one when the position is 0.
        // With "vvvvv" and position 8 neither holds, so all five stay at 0.9.
        float[] scales = Enumerable.Range(0, 5).Select(i => marks[i] == 'P' || (position == 0 && i == 4) ? 1.3f : 0.9f).ToArray();
        Assert.Equal(scales, Scales(banner));
        Assert.Equal([Color.blue, Color.blue, Color.blue, Color.blue, Color.yellow], banner.list.Select(d => d!.inner!.Color).ToArray());
        Assert.Equal([false, false, false, false, true], banner.list.Select(d => d!.imageIconBonus!.GameObject.ActiveSelf).ToArray());
    }

    [Fact]
    public void TheBanner_RedrawsWhenALevelIsSetUp_AndFoldsAwayWhenItStarts()
    {
        UiGridStepToBonus banner = Banner();
        Host.Step();
        Assert.Equal("BONUS LEVEL", banner.textBonus!.Text);

        // Changing the value alone is not what redraws the banner here; the callback on the next
        // line does, and 3 in the cycle of 5 gives two validated dots before the mark.
        _level.value = 3;
        banner.OnGameManagerStarted();
        Assert.Equal("vvP..", Marks(banner));
        Assert.False(banner.textScore!.GameObject.ActiveSelf);

        banner.OnGameHasStarted(true);
        Assert.False(banner.containerBar!.GameObject.ActiveSelf);
        banner.OnGameManagerStarted();
        Assert.True(banner.containerBar.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithTheSwitchOff_TheBannerIsGone()
    {
        _use.value = false;

        UiGridStepToBonus banner = Banner();
        Host.Step();

        // Banner() has already used this reference, so it can equal null only through the
        // component's own == operator, which reports a destroyed object. Assert.Null would look at
        // the bare reference and fail.
        Assert.True(banner == null);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ACycleOfNoLevels_IsRefusedWithOneErrorLine_AndTheBannerSwitchesItselfOff(int cycle)
    {
        _cycle.value = cycle;

        UiGridStepToBonus banner = Banner();
        // A second setup call must not log again: the single error below covers both the
        // activation and this callback.
        banner.OnGameManagerStarted();
        Host.Step();

        Assert.Single(Errors, e => e.Contains("cycle length is " + cycle));
        Assert.False(banner.Enabled);
        Assert.False(banner.containerBar!.GameObject.ActiveSelf);
        // Still the starting value, so the refused cycle never got as far as writing a position.
        Assert.Equal(-1, _position.value);
    }
}
