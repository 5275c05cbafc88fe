/*
 * Tests several small text and background components apart from the game, each on objects built by
 * hand. The floating score text comes from a pool, so its tests follow it from template to
 * instance and back and check that nothing of its earlier use remains. The best-score label reads
 * the stored best when it is created, which means that the preference has to be written first. The
 * praise words come from process-wide state that lasts from test to test.
 */
using Engine;
using Engine.UI;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.Meta.Store;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The floating score text, the best-score label, the praise words and the screen background, each on its own.</summary>
public class ScoreTextsTests : EngineTest
{
    /// <summary>
    /// Builds the template that the pool copies from. InitPool has to be called before an instance
    /// is asked for.
    /// </summary>
    private static ITextScoreInGame Template(bool isUI)
    {
        var go = new GameObject("TextScore");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<ITextScoreInGame>();
        text.text = go.AddComponent<Label>();
        text.isUI = isUI;
        text.InitPool(null);
        return text;
    }

    [Theory]
    [InlineData(true, 1f, 0.4f)]     // a UI text rises 1 unit in 0.4 s and is gone after 0.25 + 0.15 s
    [InlineData(false, 1.1f, 1.5f)]  // a world text grows to 0.5, rises 1.1 units, and fades after 1.35 s
    public void AFloatingText_StartsBelowThePointWithASmallJitter_RisesFadesAndReturnsToItsPool(bool isUI, float rise, float life)
    {
        ITextScoreInGame template = Template(isUI);
        var at = new Vector3(100f, 200f, 0f);

        // INIT returns the text itself, so fetching and starting it can be chained.
        ITextScoreInGame text = template.GetPooledInstance<ITextScoreInGame>()!.INIT("+3", at);

        Assert.Equal("+3", text.text!.Text);
        Assert.Equal(0.7f, text.text.Alpha);
        // Starts at 200 - 1.2 = 198.8; the rise then ends at 199.8 for the UI text and 199.9 for
        // the world text.
        Assert.Equal(at.y - 1.2f, text.Transform.Position.y, 3);
        Assert.InRange(text.Transform.Position.x, at.x - 0.15f, at.x + 0.15f);
        // Checked 0.1 s before the end of its life and again 0.05 s after it, which pins the
        // return to the pool between the two.
        Host.StepSeconds(life - 0.1f);
        Assert.True(text.GameObject.ActiveSelf);
        if (!isUI) Assert.Equal(0.5f, text.Transform.LocalScale.x, 3);
        Host.StepSeconds(0.15f);

        Assert.False(text.GameObject.ActiveSelf);
        Assert.Equal(at.y - 1.2f + rise, text.Transform.Position.y, 3);
        // INIT lowers the alpha to 0.7 and the fade lowers it further, so the return has to
        // restore 1 for the next user.
        Assert.Equal(1f, text.text.Alpha);
    }

    [Fact]
    public void ATextTakenBackEarly_ComesOutAgainWithoutItsOldTweens()
    {
        ITextScoreInGame template = Template(isUI: true);
        ITextScoreInGame text = template.GetPooledInstance<ITextScoreInGame>()!.INIT("+1", Vector3.zero);
        Host.StepSeconds(0.3f); // fading

        // Taken back in the middle of the fade, which began at 0.25 s. The alpha must be back at 1
        // at once, without a frame in between.
        text.ReturnToPool();
        Assert.Equal(1f, text.text!.Alpha);
        ITextScoreInGame again = template.GetPooledInstance<ITextScoreInGame>()!;
        // The pool hands out the same object again, so a tween left over from the first use would
        // act on the second.
        Assert.Same(text, again);
        again.INIT("+2", Vector3.zero);
        // Still before the new fade begins at 0.25 s. The old fade would have ended by now, 0.3 +
        // 0.2 = 0.5 s after the first INIT, and would have put the text away.
        Host.StepSeconds(0.2f);

        Assert.True(again.GameObject.ActiveSelf);
        Assert.Equal(0.7f, again.text!.Alpha);
    }

    /// <summary>
    /// The run-up makes at most eleven calls, one full cycle, so it stops on "splendid" from any
    /// starting place and the next word is "great".
    /// </summary>
    [Fact]
    public void ThePraiseWords_ComeInAFixedCycleOfEleven()
    {
        // the cycle is shared for the whole process: run on to its end first
        for (int i = 0; i < 11 && PerfectMessages.GetPerfectMessage() != "splendid"; i++) { }

        // Twelve words are one more than the cycle holds, so the last shows the wrap to the
        // beginning. The static field keeps the word handed out last.
        string[] words = Enumerable.Range(0, 12).Select(_ => PerfectMessages.GetPerfectMessage()).ToArray();

        Assert.Equal(["great", "wonderful", "awesome", "perfect", "gorgeous", "terrific", "marvelous", "fabulous", "fantastic", "spectacular", "splendid", "great"], words);
        Assert.Equal("great", PerfectMessages.s);
    }

    /// <summary>
    /// Built inactive, then switched on and stepped one frame, so that the label has read the
    /// display switch and the stored best before it is returned.
    /// </summary>
    private UITextBestScore BestScoreLabel(bool display)
    {
        var go = new GameObject("Best");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<UITextBestScore>();
        label.canvasGroup = go.AddComponent<CanvasGroup>();
        label.textBestScore = Child<Label>(go, "Text");
        label.imageCrown = Child<Image>(go, "Crown");
        label.displayTextScore = new GlobalBool(display);
        go.SetActive(true);
        Host.Step();
        return label;
    }

    /// <summary>
    /// Zero and negative values count as having no best score: the label is transparent, and text
    /// and crown are off as well.
    /// </summary>
    [Theory]
    [InlineData(0, false, "")]
    [InlineData(-4, false, "")]
    [InlineData(37, true, "37")]
    public void TheBestScoreLabel_ShowsTextAndCrownOnlyForABestScore(int best, bool shown, string text)
    {
        BinaryPrefs.SetInt(BestScore.BinaryPrefs_BestScore, best);

        UITextBestScore label = BestScoreLabel(display: true);

        Assert.Equal(shown ? 1f : 0f, label.canvasGroup!.Alpha);
        Assert.Equal(shown, label.textBestScore!.GameObject.ActiveSelf);
        Assert.Equal(shown, label.imageCrown!.GameObject.ActiveSelf);
        Assert.Equal(text, label.textBestScore.Text);
    }

    /// <summary>
    /// The stored best is 20, so a score of 10 still shows 20 while 50 replaces it. The text is set
    /// even on a success, where the label is made transparent.
    /// </summary>
    [Theory]
    [InlineData(true, 50, 0f, "50")]
    [InlineData(true, 10, 0f, "20")]
    [InlineData(false, 50, 1f, "50")]
    public void AtTheLevelsEnd_TheLabelShowsTheLargerOfBestAndScore_AndASuccessHidesIt(bool success, int score, float alpha, string text)
    {
        BinaryPrefs.SetInt(BestScore.BinaryPrefs_BestScore, 20);
        UITextBestScore label = BestScoreLabel(display: true);

        label.OnLevelCompleted(2, success, score);

        Assert.Equal(alpha, label.canvasGroup!.Alpha);
        Assert.Equal(text, label.textBestScore!.Text);
    }

    [Fact]
    public void TheBestScoreLabel_FoldsWhenTheLevelStarts_AndUnfoldsAfterItStops()
    {
        UITextBestScore label = BestScoreLabel(display: true);

        label.OnGameStarted(true);
        Host.StepSeconds(0.35f);
        Assert.Equal(0f, label.Transform.LocalScale.x);

        // Unfolding waits after the stop: the label is still folded at 1.1 s and has its full size
        // by 1.8 s.
        label.OnGameStarted(false);
        Host.StepSeconds(1.1f);
        Assert.Equal(0f, label.Transform.LocalScale.x);
        Host.StepSeconds(0.7f);
        Assert.Equal(1f, label.Transform.LocalScale.x);
        Assert.Contains(Logged, e => e.Message == UITextBestScore.GameStartedLog);
    }

    [Fact]
    public void WithoutTheScoreShown_TheBestScoreLabelRemovesItself()
    {
        UITextBestScore label = BestScoreLabel(display: false);

        // The local variable still holds a reference; it is the engine's equality that reports the
        // destroyed label as null.
        Assert.True(label == null);
    }

    [Fact]
    public void TheBackground_TakesTheTopAndBottomColours_AndGivesThemBack()
    {
        var go = new GameObject("Background");
        go.AddComponent<RectTransform>();
        var background = go.AddComponent<CanvasBackground>();
        background.canvas = go.AddComponent<Canvas>();
        var image = Child<Image>(go, "Gradient");
        background.gradientEffect = image.GameObject.AddComponent<UIGradient>();

        background.SetColor(Color.red, Color.blue);
        background.SetCanvasPlaneDistance(42f);

        Assert.Equal((Color.red, Color.blue), (background.gradientEffect.TopColor, background.gradientEffect.BottomColor));
        // GetColor takes true for the bottom colour and false for the top one, while SetColor
        // takes the top first.
        Assert.Equal(Color.blue, background.GetColor(true));
        Assert.Equal(Color.red, background.GetColor(false));
        Assert.True(image.GameObject.ActiveSelf);
        Assert.Equal(42f, background.canvas.PlaneDistance);
    }

    [Fact]
    public void ThePositionMemo_RemembersOnlyTheFirstPosition()
    {
        var go = new GameObject("Memo");
        var memo = go.AddComponent<SavePositionAwakeAndResetOnEnable>();
        go.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        // The first call stores the place where the object stands at that moment, not the one it
        // had when the component was added. The second call, made at zero, must not replace it.
        memo.INIT();
        go.Transform.LocalPosition = Vector3.zero;
        memo.INIT();

        Assert.True(memo.isInit);
        Assert.Equal(new Vector3(1f, 2f, 3f), memo.localPosition);
    }
}
