/*
 * Exercises UITutoContainer and UITutorial on objects assembled in code, with time and touches
 * driven through the headless host instead of a game scene. Hint returns an inactive panel, so the
 * test decides when it wakes, while Hand returns a tutorial already initialised, together with a
 * target in view of a camera. The tests then step the host and read alpha, active flags, sequences
 * or the log, with step lengths that fall clearly on one side of a time limit.
 */
using Engine;
using Engine.UI;
using Game.Frame.Values;
using Game.LevelUI.Tutorial;
using Tests.Engine.Core;

namespace Tests.Game.LevelUI;

/// <summary>The hint panel and the tutorial hand, on their own.</summary>
public class TutorialTests : EngineTest
{
    /// <summary>
    /// The object is made inactive before the component goes on, so the panel wakes with its fields
    /// wired. Called with no arguments it leaves the text list empty, which is the case that must
    /// warn.
    /// </summary>
    private static UITutoContainer Hint(params string[] texts)
    {
        var go = new GameObject("Hint");
        go.SetActive(false);
        var hint = go.AddComponent<UITutoContainer>();
        hint.canvasGroup = go.AddComponent<CanvasGroup>();
        hint.showTuto = new GlobalBool(true);
        hint.tutoTexts = new GlobalListString();
        hint.tutoTexts.value.AddRange(texts);
        var text = new GameObject("Text");
        text.Transform.SetParent(go.Transform, false);
        hint.text = text.AddComponent<Label>();
        return hint;
    }

    private void Touch()
    {
        Host.Tap(new Vector2(100f, 100f));
    }

    [Fact]
    public void AShownHint_IgnoresTouchesForTwoSecondsOfRealTime_ThenATouchFadesItOutOverASecond()
    {
        UITutoContainer hint = Hint("Walk");
        hint.Show();
        Time.TimeScale = 0f; // real time counts

        // At 1.8 s the guard of two seconds still holds and the touch must be dropped. About 3 s
        // after showing, alpha is still 1, which also rules out a touch that was merely postponed.
        Host.StepSeconds(1.8f);
        Touch();
        Host.StepSeconds(1.2f);
        Assert.True(hint.GameObject.ActiveSelf);
        Assert.Equal(1f, hint.canvasGroup!.Alpha);

        // This touch comes after the guard: 0.5 s later the fade is about halfway, and 1.1 s after
        // it the fade is over and the panel inactive.
        Touch();
        Host.StepSeconds(0.5f);
        Assert.InRange(hint.canvasGroup.Alpha, 0.1f, 0.9f); // fading
        Host.StepSeconds(0.6f);
        Assert.False(hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void EachEnable_ShowsTheNextHint_WrappingRound()
    {
        UITutoContainer hint = Hint("one", "two", "three");
        var shown = new List<string>();
        // Four enables over three texts, so the last one has to wrap to the first entry.
        for (int i = 0; i < 4; i++)
        {
            hint.GameObject.SetActive(true);
            shown.Add(hint.text!.Text);
            hint.GameObject.SetActive(false);
        }
        Assert.Equal(["one", "two", "three", "one"], shown);
    }

    [Fact]
    public void WithoutHints_TheHintSaysSoOnceAndKeepsItsText()
    {
        UITutoContainer hint = Hint();
        hint.text!.Text = "Designer text";
        hint.GameObject.SetActive(true);
        hint.GameObject.SetActive(false);
        hint.GameObject.SetActive(true);

        Assert.Equal("Designer text", hint.text.Text);
        Assert.Single(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("no hint texts in the list"));
        Assert.Empty(Errors);
    }

    private (UITutorial tutorial, Transform target) Hand()
    {
        // The camera sits ten units in front of the origin, so a target left at its default
        // position is on screen.
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var target = new GameObject("Target").Transform;
        var root = new GameObject("Tutorial");
        var hand = root.AddComponent<TutoHandAnimation>();
        var image = new GameObject("Hand");
        image.Transform.SetParent(root.Transform, false);
        hand.handImage = image.AddComponent<Image>();
        var tutorial = root.AddComponent<UITutorial>();
        tutorial.tutoHandAnimation = hand;
        tutorial.Init();
        return (tutorial, target);
    }

    [Fact]
    public void TheHand_TapsOnTheTargetForTwoSeconds_ThenTapsAgain()
    {
        (UITutorial tutorial, Transform target) = Hand();
        tutorial.ShowTuto(target, "Tap here");
        TutoHandAnimation hand = tutorial.tutoHandAnimation!;
        // A new round of taps is recognised by a different sequence: at 1.9 s it is still the
        // first, at 2.1 s another has replaced it.
        Sequence first = hand.handAnimation!.Value;

        Host.StepSeconds(1.9f);
        Assert.Equal(first, hand.handAnimation);
        Host.StepSeconds(0.2f);
        Assert.NotEqual(first, hand.handAnimation);
        Assert.True(hand.IsPlaying());
        Assert.True(tutorial.IsShowingTuto(target));
    }

    [Fact]
    public void ATargetOffScreenForASecondInAll_HidesTheHandDuringALaterExcursion()
    {
        (UITutorial tutorial, Transform target) = Hand();
        tutorial.ShowTuto(target, "Tap here");
        Vector3 off = new(1000f, 0f, 0f);

        // The excursions last 0.6 s and 0.5 s. Neither reaches a second alone, but together they
        // make 1.1 s, so the time off screen must add up and survive the second spent back in
        // view.
        target.Position = off;
        Host.StepSeconds(0.6f);
        Assert.True(tutorial.IsShowingTuto(target));
        target.Position = Vector3.zero;
        Host.StepSeconds(1f);
        target.Position = off;
        Host.StepSeconds(0.5f);

        Assert.False(tutorial.IsShowingTuto(target));
        Assert.False(tutorial.tutoHandAnimation!.handImage!.GameObject.ActiveSelf);
    }
}
