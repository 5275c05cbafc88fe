/*
 * Drives a FillImageWithIcon bar, wired by hand together with a StarsPanel, through its step,
 * force, decrement and level-end calls. The constructor initialises the settings, builds both
 * objects and calls Init(3, 10), so one step is worth 0.1 of the fill. Stars count downwards: a
 * marker falls once the fill passes its threshold, and those still standing when the level is won
 * are handed to the panel. Tests step the host to let fades, pops and the panel's delay run before
 * they read the result.
 */
using Engine;
using Engine.UI;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Widgets;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The icon bar on its own, with its three star markers (0.5, 0.7, 0.9 under the lose rule) and a stars panel.</summary>
public class IconBarTests : EngineTest
{
    private readonly ProgressBarIconSettings _settings = new() { scaleIcon = true };
    /// <summary>
    /// Starts switched on so that a test can see the bar turn it off.
    /// </summary>
    private readonly StarPanelSettings _starSettings = new() { fullAtStart = true };
    private readonly FillImageWithIcon _bar;
    private readonly StarsPanel _panel;
    private int _completions;

    public IconBarTests()
    {
        _settings.INIT();
        _starSettings.INIT();
        new MenuManagerSettings { bonusLevelProgressionBackColor = Color.cyan, bonusLevelProgressionFillColor = Color.red }.INIT();
        var go = new GameObject("IconBar");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        _bar = go.AddComponent<FillImageWithIcon>();
        _bar.fillImage = Child<Image>(go, "Fill");
        // The width is the base of the marker positions: the fill runs from x = -300 to x = 300.
        RectTransform.Of(_bar.fillImage)!.SizeDelta = new Vector2(600f, 50f);
        _bar.imageBack = [Child<Image>(go, "Back")];
        _bar.textProgression = Child<Label>(go, "Steps");
        _bar.iconParent = Child<RectTransform>(go, "IconParent").Transform;
        _bar.icon = Child<Image>(_bar.iconParent.GameObject, "Icon");
        _bar.iconBonus = Child<Image>(_bar.iconParent.GameObject, "IconBonus");
        // ToArray walks the range in order, so index 0 is the marker with the lowest threshold,
        // 0.5, and index 2 the one at 0.9.
        _bar.starParents = Enumerable.Range(1, 3).Select(i =>
        {
            var marker = Child<StarFillIconParent>(go, "Star" + i);
            marker.star = Child<Image>(marker, "Star");
            return marker;
        }).ToArray();
        // With this on, a won level sets the fill to one whatever step the bar has reached.
        _bar.forceFillImageProgressionToOneWhenSuccess = new GlobalBool(true);
        _bar.progressionCompletedEvent = Counted(go, () => _completions++);

        var panelObject = new GameObject("Stars");
        panelObject.AddComponent<RectTransform>();
        _panel = panelObject.AddComponent<StarsPanel>();
        _panel._canvas = panelObject.AddComponent<Canvas>();
        for (int i = 0; i < 3; i++)
        {
            var star = Child<StarElement>(panelObject, "PanelStar" + i);
            star.emptyWhite = Child<Image>(star, "Empty");
            star.fullYellow = Child<Image>(star, "Full");
            _panel.starElements.Add(star);
        }
        _bar.starsPanel = _panel;
        go.SetActive(true);
        Host.Step();
        _bar.Init(3, 10);
    }

    private float Fill => _bar.fillImage!.FillAmount;

    /// <summary>
    /// True stands for a star that has not fallen yet, in the order of the thresholds.
    /// </summary>
    private bool[] StarsOnTheBar => _bar.starParents.Select(m => m!.IsEnabled()).ToArray();

    /// <summary>
    /// The n steps fall in a single frame; the wait comes after them, so the asserts see the
    /// markers settled.
    /// </summary>
    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) _bar.Increment();
        Host.StepSeconds(0.6f); // a fallen star fades out in 0.5 s
    }

    [Fact]
    public void UsingStars_SwitchesTheStarsPanelOutOfFullAtStart_AndPlacesTheMarkersAtTheirThresholds()
    {
        Assert.False(_starSettings.fullAtStart);
        // A marker sits at -300 + 600 times its threshold: 0.5 gives 0, 0.7 gives 120 and 0.9
        // gives 240.
        Assert.Equal([-300f + 300f, -300f + 420f, -300f + 540f], _bar.starParents.Select(m => RectTransform.Of(m!)!.AnchoredPosition.x).ToArray());
        Assert.False(_panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void SixSteps_PassTheFirstThreshold_TenCompleteTheBar_AndAWonLevelFillsNoPanelStar()
    {
        // Six of ten steps make 0.6, past the 0.5 marker and short of the one at 0.7.
        Steps(6);
        Assert.Equal(0.6f, Fill, 4);
        Assert.Equal("6/10", _bar.textProgression!.Text);
        Assert.Equal([false, true, true], StarsOnTheBar);

        Steps(4);
        Assert.Equal(1f, Fill);
        Assert.True(_bar.completed);
        Assert.Equal(1, _completions);
        Assert.Equal([false, false, false], StarsOnTheBar);

        _bar.OnLevelCompleted(4, true, 0);
        // 1.1 s is just over the one second that the panel waits. It still opens with no star left
        // to show.
        Host.StepSeconds(1.1f);
        Assert.True(_panel.GameObject.ActiveSelf);
        Assert.True(_panel._canvas!.Enabled);
        Assert.All(_panel.starElements, s => Assert.Equal(0f, s!.fullYellow!.FillAmount));
    }

    [Fact]
    public void AWonLevel_ShowsTheStarsStillOnTheBarInThePanel_OneSecondLaterOnRealTime_TheFirstThresholdAsTheThirdStar()
    {
        Steps(8); // 0.8: the first two stars have fallen, the 0.9 star is kept
        // With the game clock stopped, a wait on game time would never end, so the panel can only
        // open if its delay runs on real time.
        Time.TimeScale = 0f;

        _bar.OnLevelCompleted(4, true, 0);
        Host.StepSeconds(0.9f);
        Assert.False(_panel.GameObject.ActiveSelf);
        Host.StepSeconds(0.2f);

        Assert.True(_panel.GameObject.ActiveSelf);
        // The order is turned round: the last marker on the bar, at 0.9, fills the first star of
        // the panel.
        Assert.Equal([1f, 0f, 0f], _panel.starElements.Select(s => s!.fullYellow!.FillAmount).ToArray());
        Assert.Equal(1f, Fill); // filled on success
        Assert.Equal(_bar.fillImage!.Color, _bar.imageBack[0]!.Color);
    }

    [Fact]
    public void AFailedLevel_ShowsNoPanel_AndLeavesTheBarAsItIs()
    {
        Steps(3);

        // The false flag marks the level as lost, so neither the panel's delay nor the jump of the
        // fill to one starts; 1.2 s would have been enough for the panel.
        _bar.OnLevelCompleted(3, false, 0);
        Host.StepSeconds(1.2f);

        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.Equal(0.3f, Fill, 4);
        Assert.False(_bar.completed);
    }

    /// <summary>
    /// A row is a small script followed by the fill, label, completed flag and event count expected
    /// at its end. A negative decrement adds steps: 0 - (-20) = 20, held at 10. In the last row 10
    /// - 4 = 6 moves the fill back, while the completed flag stays set.
    /// </summary>
    [Theory]
    [InlineData("force 12", 1f, "12/10", false, 0)]     // the image clamps the fill; the step is not the count
    [InlineData("step 2, down 3", 0f, "0/10", false, 0)] // decrements stop at 0
    [InlineData("down -20", 1f, "10/10", true, 1)]       // and at the count, which completes the bar
    [InlineData("step 10, step 1, force 3", 1f, "10/10", true, 1)] // completed: further steps and forced steps are ignored
    [InlineData("step 10, down 4", 0.6f, "6/10", true, 1)]          // decrements still apply after completion
    public void StepOperations_MoveTheFillAndTheLabel(string operations, float fill, string label, bool completed, int completions)
    {
        foreach (string op in operations.Split(", "))
        {
            // An operation is a word and a whole number with one space between: "down -20" gives n
            // = -20. An unknown word matches no case and does nothing, so a misspelt row shows up
            // only in the asserts.
            string[] p = op.Split(' ');
            int n = int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture);
            switch (p[0])
            {
                case "step": for (int i = 0; i < n; i++) _bar.Increment(); break;
                case "force": _bar.ForceProgression(n); break;
                case "down": _bar.DecrementProgression(n); break;
            }
        }
        Assert.Equal(fill, Fill, 4);
        Assert.Equal(label, _bar.textProgression!.Text);
        Assert.Equal(completed, _bar.completed);
        Assert.Equal(completions, _completions);
    }

    [Fact]
    public void AFallenStar_DoesNotComeBackOnADecrement_ButComesBackForTheNextLevel()
    {
        Steps(6);
        // 6 - 5 = 1 step puts the fill at 0.1, well below the 0.5 threshold, and the fallen marker
        // still stays away.
        _bar.DecrementProgression(5);
        Host.Step();
        Assert.Equal([false, true, true], StarsOnTheBar);

        _bar.Init(4, 10);

        Assert.Equal([true, true, true], StarsOnTheBar);
        // A fallen star has faded out, so Init must restore its alpha as well as enable its
        // marker, or the star would come back invisible.
        Assert.Equal(1f, _bar.starParents[0]!.star!.Alpha);
    }

    [Fact]
    public void TheForcedFloatProgression_IsIgnored()
    {
        // Fractions passed here leave the fill at 0, whereas the whole number of a "force"
        // operation does move it.
        _bar.ForceProgression(0.8f);
        _bar.Increment(0.5f);

        Assert.Equal(0f, Fill);
    }

    [Fact]
    public void EachStep_PopsTheIconByANewRandomFactor_AndWithoutTheSwitchNothingPops()
    {
        Transform icon = _bar.icon!.Transform;
        var factors = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            _bar.Increment();
            // Read before any frame passes: the pop sets the enlarged scale within the call to
            // Increment and then shrinks back.
            factors.Add(icon.LocalScale.x);
            Assert.InRange(icon.LocalScale.x, 1.2f, 1.5f);
            // The pop must end before the next step, or the next factor would be read from a scale
            // still in motion.
            Host.StepSeconds(0.25f);
            Assert.Equal(Vector3.one, icon.LocalScale);
        }
        // Four equal factors would mean a fixed scale; one that differs is enough to pass.
        Assert.True(factors.Distinct().Count() > 1);

        // Changed after Init, and the next step already obeys it, so the switch is read at the
        // step.
        _settings.scaleIcon = false;
        _bar.Increment();
        Assert.Equal(Vector3.one, icon.LocalScale);
        Assert.Equal(Vector3.one, _bar.iconParent!.LocalScale);
    }

    [Fact]
    public void ABonusLevel_TakesTheBonusColours_AndSpinsTheBonusIconInPlaceOfTheIcon()
    {
        _bar.DOSetupForBonusLevel();
        Host.StepSeconds(0.75f);

        Assert.Equal(Color.cyan, _bar.imageBack[0]!.Color);
        Assert.Equal(Color.red, _bar.fillImage!.Color);
        Assert.False(_bar.icon!.GameObject.ActiveSelf);
        Assert.True(_bar.iconBonus!.GameObject.ActiveSelf);
        // Euler angles are read back between 0 and 360, so a turn of -90 degrees shows as 270.
        Assert.Equal(270f, _bar.iconBonus.Transform.LocalEulerAngles.y, 0); // a quarter turn in 0.75 s, backwards
    }
}
