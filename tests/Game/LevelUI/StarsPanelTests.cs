/*
 * Checks the stars panel's counting in half stars, its full and empty events and its show and hide
 * animations. The constructor builds a panel with three stars, with the settings made ready first,
 * and resets it as at the start of a level, so a test begins with empty stars. Three stars hold
 * six halves, the number at which the full event is raised. With fullAtStart set the direction
 * turns round: adding does nothing and removing counts down to the empty event.
 */
using Engine;
using Engine.UI;
using Game.Frame.Values;
using Game.LevelUI.Widgets;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The stars panel on its own: half stars added, forced and removed, and its show and hide.</summary>
public class StarsPanelTests : EngineTest
{
    private readonly StarPanelSettings _settings = new();
    private readonly StarsPanel _panel;
    /// <summary>
    /// Count how often the panel raised its full and empty events, through the two callbacks wired
    /// up in the constructor.
    /// </summary>
    private int _full;
    private int _empty;

    public StarsPanelTests()
    {
        // Done before the panel is switched on, so that the panel can find its settings when it
        // starts.
        _settings.INIT();
        var go = new GameObject("Stars");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        _panel = go.AddComponent<StarsPanel>();
        _panel._canvas = go.AddComponent<Canvas>();
        _panel.canvasGroup = go.AddComponent<CanvasGroup>();
        _panel.starsFullEvent = Counted(go, () => _full++);
        _panel.starsEmptyEvent = Counted(go, () => _empty++);
        for (int i = 0; i < 3; i++)
        {
            var star = Child<StarElement>(go, "Star" + i);
            star.emptyWhite = Child<Image>(star, "Empty");
            star.fullYellow = Child<Image>(star, "Full");
            _panel.starElements.Add(star);
        }
        go.SetActive(true);
        Host.Step();
        _panel.OnGameManagerStarted(); // a level is set up: the stars empty
    }

    /// <summary>
    /// Builds a new array on each read, so a result is a snapshot of that moment.
    /// </summary>
    private float[] Fills => _panel.starElements.Select(s => s!.fullYellow!.FillAmount).ToArray();

    [Fact]
    public void SixHalfStars_GoHalfFullInTurn_AndRaiseStarsFullOnce_ASeventhChangesNothing()
    {
        float[][] expected =
        [
            [0.5f, 0f, 0f], [1f, 0f, 0f], [1f, 0.5f, 0f], [1f, 1f, 0f], [1f, 1f, 0.5f], [1f, 1f, 1f],
        ];
        foreach (float[] fills in expected)
        {
            // An odd call half fills a star and the next even call completes it: the third call
            // gives star two 0.5, the fourth gives it 1.
            _panel.Add1HalfStar();
            Assert.Equal(fills, Fills);
        }
        Assert.Equal(1, _full);

        _panel.Add1HalfStar();

        Assert.Equal([1f, 1f, 1f], Fills);
        Assert.Equal(1, _full);
        // The count runs on past six although no star is left to fill, so it must not be used as
        // an index into the stars without a limit.
        Assert.Equal(7, _panel.count);
    }

    /// <summary>
    /// A value between two halves is rounded up: 1.2 is walked as 0, 0.5, 1, three halves, and
    /// fills the same stars as 1.5. Likewise 0.4 still gives one half.
    /// </summary>
    [Theory]
    [InlineData(1.5f, new[] { 1f, 0.5f, 0f })]  // half steps while below the value: 0, 0.5, 1
    [InlineData(1.2f, new[] { 1f, 0.5f, 0f })]
    [InlineData(0.4f, new[] { 0.5f, 0f, 0f })]
    [InlineData(3f, new[] { 1f, 1f, 1f })]
    public void AddingStars_WalksTheValueInHalfSteps(float value, float[] fills)
    {
        _panel.DO_ADD_STARS_EVENT(value);

        Assert.Equal(fills, Fills);
    }

    [Fact]
    public void AForcedValue_RestartsTheCountButLeavesFullStarsFull()
    {
        _panel.AddStars(3f);

        // The count starts again from nothing and takes one half for 0.5, but fills already
        // reached are not lowered, so the stars no longer tell the count.
        _panel.DO_FORCE_STAR_VALUE_EVENT(0.5f);

        Assert.Equal([1f, 1f, 1f], Fills);
        Assert.Equal(1, _panel.count);
    }

    [Fact]
    public void FullAtStart_StartsAtSixHalves_AddsNothing_AndRemovalsEmptyTheStarsDownToTheEmptyEvent()
    {
        _settings.fullAtStart = true;
        // Init has to run again here, because the constructor set the panel up with the setting
        // still off.
        _panel.Init();
        _panel.Show();
        Assert.Equal([1f, 1f, 1f], Fills);

        _panel.Add1HalfStar();
        Assert.Equal(6, _panel.count);

        // Removal works from the last star backwards, the reverse of filling.
        float[][] expected =
        [
            [1f, 1f, 0.5f], [1f, 1f, 0f], [1f, 0.5f, 0f], [1f, 0f, 0f], [0.5f, 0f, 0f], [0f, 0f, 0f],
        ];
        foreach (float[] fills in expected)
        {
            _panel.Remove1HalfStar();
            Assert.Equal(fills, Fills);
        }
        Assert.Equal(1, _empty);
        // The stars are already empty, so removing more must not raise the empty event a second
        // time.
        _panel.RemoveStars(1f);
        Assert.Equal(1, _empty);
    }

    [Fact]
    public void WithoutFullAtStart_RemovingStarsDoesNothing()
    {
        _panel.AddStars(1f);

        // Removal has an effect only in the fullAtStart mode; here the star added before must
        // stay.
        _panel.RemoveStars(1f);

        Assert.Equal([1f, 0f, 0f], Fills);
        Assert.Equal(0, _empty);
    }

    [Fact]
    public void TheStarsPanel_IsInvisibleUntilShown_PopsItsStarsIn_AndFoldsAwayWhenHidden()
    {
        Assert.False(_panel._canvas!.Enabled);
        Assert.Equal(0f, _panel.canvasGroup!.Alpha);
        // Replaced after the panel was built, so the size checked below shows that Show reads the
        // setting when it is called.
        _settings.scale = new GlobalVector3 { value = new Vector3(1.2f, 1.2f, 1f) };

        _panel.Show();

        Assert.True(_panel._canvas.Enabled);
        Assert.Equal(1f, _panel.canvasGroup.Alpha);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), _panel.Transform.LocalScale);
        Transform lastStar = _panel.starElements[2]!.emptyWhite!.Transform;
        // The panel has its size at once, but its stars start at zero and grow one after another,
        // the last one latest.
        Assert.Equal(Vector3.zero, lastStar.LocalScale);
        Host.StepSeconds(0.35f);
        Assert.True(lastStar.LocalScale.x is > 0f and < 1f); // the third star pops in 0.3 s after the first
        Host.StepSeconds(0.35f);
        Assert.Equal(Vector3.one, lastStar.LocalScale);

        _panel.Hide();
        // Hiding is animated, so the canvas is switched off and the stars are deactivated only
        // after the panel has had time to shrink.
        Host.StepSeconds(1.05f);

        Assert.False(_panel._canvas.Enabled);
        Assert.Equal(Vector3.zero, _panel.Transform.LocalScale);
        Assert.All(_panel.starElements, s => Assert.False(s!.GameObject.ActiveSelf));
    }
}
