/*
 * Checks the rank calculation of Progression and the animated count from the previous to the
 * current cumulated score. Bar builds the widget inactive and then switches it on, Scores fills
 * the static store it reads, and DOFill starts the count, which advances as Host steps frames.
 * Because the scores and the shown rank are static, a test has to set the ones it depends on
 * before DOFill.
 */
using Engine;
using Engine.UI;
using Game.Frame.Util;
using Game.LevelUI.Widgets;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The rank bar on its own, counting up the cumulated score of the preference store.</summary>
public class RankBarTests : EngineTest
{
    /// <summary>
    /// The target is what rank 1 costs and the growth is what each further rank costs on top: 1000,
    /// 1200, 1400 and so on with the defaults.
    /// </summary>
    private Progression Bar(int target = 1000, int growth = 200)
    {
        var go = new GameObject("Rank");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var bar = go.AddComponent<Progression>();
        bar.target = target;
        bar.targetProgression = growth;
        bar.canvasGroupParent = Child<CanvasGroup>(go, "Group");
        bar.textRanking = Child<Label>(bar.canvasGroupParent, "Rank");
        bar.textRankingProgression = Child<Label>(bar.canvasGroupParent, "Score");
        bar.fillImage = Child<Image>(bar.canvasGroupParent, "Fill");
        go.SetActive(true);
        return bar;
    }

    private static void Scores(int previous, int current)
    {
        SUtil.cumulatedScore_previous = previous;
        SUtil.cumulatedScore = current;
    }

    /// <summary>
    /// The rank limits are running sums: 1000, then 1000 + 1200 = 2200, then 2200 + 1400 = 3600. A
    /// score exactly on a limit belongs to the next rank with nothing left over, and 2199 leaves
    /// 2199 - 1000 = 1199 within rank 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(999f, 1, 999f)]
    [InlineData(1000f, 2, 0f)]
    [InlineData(2199f, 2, 1199f)]
    [InlineData(2200f, 3, 0f)]
    [InlineData(3600f, 4, 0f)]
    public void ARank_NeedsAThousandPlusTwoHundredMorePerRank_OnTopOfTheRanksBelow(float score, int rank, float rest)
    {
        Assert.Equal((rank, rest), Bar().RankOf(score));
    }

    [Fact]
    public void AFillFromNothing_ShowsRank1AndItsThreshold_AndCallsBackAfterTwoSeconds()
    {
        Progression bar = Bar();
        // With nothing to count the fill still takes its full time: no callback after 1.8 s,
        // exactly one by 2.1 s.
        Scores(0, 0);
        int done = 0;

        bar.DOFill(() => done++);
        Host.Step();

        Assert.Equal(("Rank 1", "0 / 1000", 0f), (bar.textRanking!.Text, bar.textRankingProgression!.Text, bar.fillImage!.FillAmount));
        Host.StepSeconds(1.8f);
        Assert.Equal(0, done);
        Host.StepSeconds(0.3f);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// With the default limits, 2500 passes 1000 and 2200 and so changes rank twice. In the last
    /// case both scores lie in rank 1, but the stored rank 3 has to change once to match.
    /// </summary>
    [Theory]
    [InlineData(0, 2500, 1, 2, 3)]  // two changes of rank: two pulses
    [InlineData(100, 900, 1, 0, 1)] // within the rank already shown: none
    [InlineData(100, 900, 3, 1, 1)] // the rank left by the last fill differs: one
    public void ACount_PulsesTheRankLabelOncePerChangeOfRank(int previous, int current, int shownBefore, int pulses, int rankAfter)
    {
        Progression bar = Bar();
        Scores(previous, current);
        SUtil.currentRanking = shownBefore;
        Transform label = bar.textRanking!.Transform;
        int seen = 0;
        bool wasPulsing = false;

        bar.DOFill(null);
        // The loop has to outlast the whole count, since the final rank is read after it.
        for (int frame = 0; frame < 140; frame++)
        {
            Host.Step();
            bool pulsing = Tween.IsTweening(label);
            // A pulse lasts several frames, so it is counted only on the frame where tweening
            // begins.
            if (pulsing && !wasPulsing) seen++;
            wasPulsing = pulsing;
        }

        Assert.Equal(pulses, seen);
        Assert.Equal(rankAfter, SUtil.currentRanking);
        Assert.Equal("Rank " + rankAfter, bar.textRanking.Text);
    }

    /// <summary>
    /// With a growth of -300 the costs would run 1000, 700, 400, 100, -200, and with a target of 0
    /// and no growth a rank would cost nothing. Subtracting such costs would never use up the
    /// score.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 200)]
    [InlineData(1000, -300)]
    public void ThresholdsThatWouldNeverEndTheCount_AreCorrectedWhenTheBarIsCreated(int target, int growth)
    {
        Progression bar = Bar(target, growth);
        Scores(0, 5000);

        bar.DOFill(null);
        Host.StepSeconds(2.1f);

        // A target of at least 1 and a growth of at least 0 make each rank cost something, so the
        // count to 5000 ends.
        Assert.True(bar.target >= 1 && bar.targetProgression >= 0);
        Assert.StartsWith("Rank ", bar.textRanking!.Text);
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Progression:"));
    }
}
