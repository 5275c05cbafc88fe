/*
 * Opens the revive popup and checks that either way out gives the caller exactly one answer: false
 * for a skip, the video's result for a revive. The constructor calls DOAwake itself once the
 * canvas group is set, and the answers go into a list, where a second one would show. The last
 * test watches what destroying the popup does to a tween on an unrelated object.
 */
using Engine;
using Engine.UI;
using Game.LevelUI.Panels;
using Tests.Engine.Core;

namespace Tests.Game.LevelUI;

/// <summary>The revive popup on its own.</summary>
public class ContinueScreenTests : EngineTest
{
    private readonly ContinueScreen _screen;
    private readonly List<bool> _answers = new();

    public ContinueScreenTests()
    {
        var go = new GameObject("ContinueScreen");
        _screen = go.AddComponent<ContinueScreen>();
        _screen.canvasGroup = go.AddComponent<CanvasGroup>();
        _screen.DOAwake();
    }

    [Fact]
    public void Skipping_AnswersFalseExactlyOnce_AndClosesThePopup()
    {
        _screen.ShowPopupContinue(_answers.Add);
        Host.StepSeconds(0.3f);
        Assert.Equal(1f, _screen.canvasGroup!.Alpha);

        _screen.OnClickedSkip();
        _screen.RewardedVideoCallback(true); // a late answer of a video reaches nobody

        Assert.Equal([false], _answers);
        Assert.False(_screen.GameObject.ActiveSelf);
        Assert.False(_screen.canvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void Reviving_AnswersTheVideosOutcomeOnce()
    {
        _screen.ShowPopupContinue(_answers.Add);
        _screen.OnClickedRevive();
        Assert.False(_screen.GameObject.ActiveSelf);
        _screen.OnClickedSkip(); // answered already

        Assert.Equal([true], _answers);
    }

    [Fact]
    public void DestroyingThePopup_StopsEveryRunningTweenOfTheGame()
    {
        var other = new GameObject("Other").Transform;
        TweenHandle move = Tween.MoveX(other, 10f, 1f);

        EngineObject.Destroy(_screen.GameObject);
        Host.StepSeconds(1.2f);

        // The tween needs 1 second and is given 1.2, so it can be unfinished only because
        // something stopped it.
        Assert.False(move.IsComplete);
        Assert.True(other.Position.x < 10f);
    }
}
