/*
 * Checks small menu components one at a time on bare game objects, without booting the game.
 * Components whose fields must be filled first are added through On, which holds the object
 * inactive meanwhile; Smileys and StartBonus build on it to prepare a whole smiley manager or
 * start bonus button. A test then calls the component's handlers directly and steps Host by the
 * component's own duration constants plus a small margin. Many checks come in pairs, one straight
 * after a call for what must change at once, and one after the wait for what an animation brings
 * about.
 */
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Meta.Features.Smileys;
using Game.Meta.Features.UnlockPopup;
using Game.Meta.Features.VideoButtons;
using Game.Meta.UI;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Features;

/// <summary>The small components the menus carry: press feedback, breathing, fading buttons, the tapping hand, smileys, video offers, the unlock popup.</summary>
public class MetaSmallComponentsTests : EngineTest
{
    /// <summary>
    /// Adds a component with its object switched off, lets setUp fill the fields, and then restores
    /// the former active state. Without this the component could start before its references are
    /// set. An object that was inactive to begin with stays inactive.
    /// </summary>
    private static T On<T>(GameObject go, Action<T>? setUp = null) where T : Component, new()
    {
        bool was = go.ActiveSelf;
        go.SetActive(false);
        T component = go.AddComponent<T>();
        setUp?.Invoke(component);
        go.SetActive(was);
        return component;
    }

    [Fact]
    public void APressedButton_SqueezesAndTakesNoSecondClick_UntilItIsBackAtRest()
    {
        var go = new GameObject("Button");
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var press = go.AddComponent<ButtonAnimation>();
        int clicks = 0;
        button.OnClick.AddBinding(() => clicks++);
        // Bound by method name, the way a scene stores a click handler, so renaming OnClicked has
        // to go through nameof here.
        button.OnClick.AddBinding(press, nameof(ButtonAnimation.OnClicked));

        button.OnClick.Invoke();
        // Three frames are enough to be inside the squeeze, when the scale is below 1 and both the
        // button and its image refuse input.
        Host.Step(3);
        Assert.False(button.Interactable);
        Assert.False(image.RaycastTarget);
        Assert.True(go.Transform.LocalScale.x < 1f);

        // The squeeze goes down and back up, one PressDuration each way; the extra 0.05 s lets the
        // last frame land on the rest scale exactly.
        Host.StepSeconds(2 * ButtonAnimation.PressDuration + 0.05f);
        Assert.True(button.Interactable);
        Assert.True(image.RaycastTarget);
        Assert.Equal(Vector3.one, go.Transform.LocalScale);
    }

    [Fact]
    public void ABreathingButton_SwitchedOffMidPulse_IsLeftExactlyAtRest()
    {
        var go = new GameObject("Highlighted");
        // A rest scale of 2 distinguishes returning to the object's own scale from simply
        // resetting it to 1.
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        go.AddComponent<ButtonAnimationScale>();
        Host.StepSeconds(0.17f);
        Assert.NotEqual(2f, go.Transform.LocalScale.x);

        go.SetActive(false);
        Assert.Equal(new Vector3(2f, 2f, 2f), go.Transform.LocalScale);
        // A further second shows that no leftover pulse goes on writing the scale after the object
        // was switched off.
        Host.StepSeconds(1f);
        Assert.Equal(new Vector3(2f, 2f, 2f), go.Transform.LocalScale);
    }

    /// <summary>
    /// Adds nothing to its base, so what the test sees is the behaviour of UIButtonAbstract itself.
    /// </summary>
    private sealed class FadingButton : UIButtonAbstract
    {
    }

    [Fact]
    public void AFadingButton_HiddenThenShownAtOnce_StaysActiveAndVisible_WhileHiddenAloneItSwitchesOff()
    {
        var go = new GameObject("Fading");
        var group = go.AddComponent<CanvasGroup>();
        var button = On<FadingButton>(go, b => b.canvasGroup = group);

        button.Hide();
        Assert.False(group.Interactable);
        // Show follows in the same frame, while the hide is still pending. The wait then runs past
        // the moment the hide would have ended, so a hide that was not cancelled would switch the
        // object off and fail the check.
        button.Show();
        Host.StepSeconds(UIButtonAbstract.HideDuration + 0.1f);
        Assert.True(go.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);

        button.Hide();
        Host.StepSeconds(UIButtonAbstract.HideDuration + 0.1f);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void TheTappingHand_AlternatesItsTwoImagesEveryStep_AndStopsWhenSwitchedOff()
    {
        var go = new GameObject("Hand");
        Image rest = new GameObject("Rest").AddComponent<Image>();
        Image pressing = new GameObject("Pressing").AddComponent<Image>();
        // The order in the list matters: the first image is the one shown when the hand starts,
        // the second follows after one step.
        var hand = On<TutoContainer>(go, h => h.images.AddRange([rest, pressing]));

        hand.ShowTuto();
        Host.Step();
        Assert.True(rest.GameObject.ActiveSelf);
        Assert.False(pressing.GameObject.ActiveSelf);
        Host.StepSeconds(TutoContainer.StepSeconds);
        Assert.False(rest.GameObject.ActiveSelf);
        Assert.True(pressing.GameObject.ActiveSelf);

        go.SetActive(false);
        // Three steps is an odd number on purpose of the check: from the pressing image a hand
        // still running would go rest, pressing, rest, and so end on the other image.
        Host.StepSeconds(TutoContainer.StepSeconds * 3);
        Assert.True(pressing.GameObject.ActiveSelf); // no more steps
        Assert.Equal(Vector3.one, go.Transform.LocalScale);
    }

    /// <summary>
    /// Makes a tiny sprite that the tests recognise by its name, since its picture is of no
    /// interest.
    /// </summary>
    private static Sprite Named(string name)
    {
        Sprite sprite = global::Engine.Sprite.Create(new Texture2D(2, 2));
        sprite.Name = name;
        return sprite;
    }

    /// <summary>
    /// Builds a smiley manager whose three lists hold one sprite each, so whichever way a sprite is
    /// picked from a list, its name tells which list was used. The animated transform is the child
    /// face, not the manager's own object.
    /// </summary>
    private static SmileyManager Smileys()
    {
        var go = new GameObject("Smileys");
        var config = new SmileyConfig();
        config.GameStartedSmileys.Add(Named("go"));
        config.PlayerGetFirstSmileys.Add(Named("happy"));
        config.OpponentGetFirstSmileys.Add(Named("angry"));
        var face = new GameObject("Face");
        face.Transform.SetParent(go.Transform, false);
        var renderer = face.AddComponent<SpriteRenderer>();
        return On<SmileyManager>(go, s =>
        {
            s.Config = config;
            s.SpriteRenderer = renderer;
            s.AnimatedTr = face.Transform;
        });
    }

    [Fact]
    public void ASecondSmileyWithinTwoSeconds_EndsTheFirstAtOnce_AndPlaysFromTheStart()
    {
        SmileyManager smileys = Smileys();
        Assert.Equal(Vector3.zero, smileys.AnimatedTr!.LocalScale);
        smileys.OnGameStarted();
        Host.StepSeconds(1f);
        // One second in, the smiley has fully popped up and is not yet leaving, so the next one
        // interrupts it in the middle of its stay.
        Assert.Equal(1f, smileys.AnimatedTr.LocalScale.x, 3);

        smileys.OnRankChanged(1);
        Assert.Equal("happy", smileys.SpriteRenderer!.Sprite!.Name);
        // No frame has passed since the rank changed, so a scale of zero means the first smiley
        // was cut off in the call itself.
        Assert.Equal(Vector3.zero, smileys.AnimatedTr.LocalScale);
        Host.StepSeconds(0.35f);
        Assert.Equal(1f, smileys.AnimatedTr.LocalScale.x, 3);
        // Together with the 0.35 s before, 2.65 s have passed since the second smiley began, by
        // which time it has shrunk away again.
        Host.StepSeconds(2.3f);
        Assert.Equal(0f, smileys.AnimatedTr.LocalScale.x, 3);
    }

    [Fact]
    public void AnOpponentFinishing_ShowsAnAngrySmileyOnlyBeforeThePlayerHasFinished()
    {
        SmileyManager smileys = Smileys();
        // The argument tells whether it was the player who finished; false stands for an opponent.
        smileys.OnFinished(false);
        Assert.Equal("angry", smileys.SpriteRenderer!.Sprite!.Name);
        Host.StepSeconds(3f);

        smileys.OnFinished(true);
        // Emptying the sprite makes any later smiley visible to the check: it stays null only if
        // the opponent's finish is ignored once the player is home.
        smileys.SpriteRenderer.Sprite = null;
        smileys.OnFinished(false);
        Assert.Null(smileys.SpriteRenderer.Sprite);
    }

    /// <summary>
    /// Prepares a start bonus button for a given count of shown interstitials and a given level.
    /// The A/B handler sits on an object that is never activated, so its instance is assigned by
    /// hand, and that must happen before the button is activated.
    /// </summary>
    private StartRVButton StartBonus(int interstitials, int level, bool rvStart = true)
    {
        ABTestHandlerInterface.isInit = true;
        var ab = new GameObject("AB");
        ab.SetActive(false);
        ABTestHandler.instance = ab.AddComponent<ABTestHandler>();
        ABTestHandler.instance.RV_START = rvStart;
        var currentLevel = new CurrentLevel { m_currentLevel = new GlobalPlayerPrefsInt() };
        currentLevel.currentLevel = level;
        var go = new GameObject("StartRV");
        return On<StartRVButton>(go, b =>
        {
            b.GameHasStarted = new GlobalBool(false);
            b.StartRVTaken = new GlobalBool(false);
            b.FS_INTERSTITIAL_SHOWN_COUNT = new GlobalInt(interstitials);
            b.Root = new GameObject("Root");
            b.OnStartRVTaken = new CvGameEvent();
            b.CurrentLevel = currentLevel;
        });
    }

    /// <summary>
    /// The offer is withheld when the count leaves 3 on division by 4: after 3, 7 or 11
    /// interstitials the next is the 4th, 8th or 12th. A count of 5 leaves 1, so the bonus is
    /// offered. The last row has a harmless count and fails on level 1 alone.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 5, true)]
    [InlineData(4, 2, true)]
    [InlineData(5, 2, true)]
    [InlineData(3, 2, false)]
    [InlineData(7, 2, false)]
    [InlineData(11, 2, false)]
    [InlineData(0, 1, false)]
    public void TheStartBonus_IsOfferedFromLevelTwo_ButNotWhenTheFourthInterstitialIsDue(int interstitials, int level, bool offered)
    {
        StartRVButton bonus = StartBonus(interstitials, level);
        bonus.OnGameManagerStarted();
        Assert.Equal(offered, bonus.Root!.ActiveSelf);
    }

    [Fact]
    public void AWonStartBonus_StaysHidden_UntilTheNextLevelClearsIt()
    {
        StartRVButton bonus = StartBonus(0, 3);
        bonus.OnGameManagerStarted();
        // An unsuccessful video must leave the offer open, so that the player can try again.
        bonus.OnRvShown(false);
        Assert.True(bonus.Root!.ActiveSelf);
        bonus.OnRvShown(true);
        Assert.False(bonus.Root.ActiveSelf);
        // A refresh within the same level works from the taken flag and keeps the offer hidden;
        // only the start handler called after it clears that flag.
        bonus.Refresh();
        Assert.False(bonus.Root.ActiveSelf);
        bonus.OnGameManagerStarted();
        Assert.True(bonus.Root.ActiveSelf);
    }

    [Fact]
    public void TheSkipButton_PopsInTakingInput_AndAWatchedVideoReportsTheSkipAndHidesIt()
    {
        var go = new GameObject("Skip");
        var group = go.AddComponent<CanvasGroup>();
        var skip = new CvGameEvent();
        var button = On<SkipLevelRVButton>(go, b =>
        {
            b.canvasGroup = group;
            b.onClickedSkipLevelWithRVGameOverUI = skip;
        });
        Assert.False(group.Interactable);
        Assert.Equal(Vector3.zero, go.Transform.LocalScale);

        // Input is accepted as soon as Show is called, before the pop has finished, which is why
        // no frame is stepped before the check.
        button.Show();
        Assert.True(group.Interactable);
        Host.StepSeconds(SkipLevelRVButton.Duration + 0.05f);
        Assert.Equal(Vector3.one, go.Transform.LocalScale);

        // Raycasts are blocked at once so that the fading button cannot be tapped again, while the
        // alpha needs the full duration to reach 0.
        button.OnRVDone(true);
        Assert.False(group.BlocksRaycasts);
        Host.StepSeconds(SkipLevelRVButton.Duration + 0.05f);
        Assert.Equal(0f, group.Alpha, 3);
    }

    [Fact]
    public void TheUnlockPopup_ShownTwice_RestartsItsRaysAndClosingRunsOnlyTheLastCallback()
    {
        var go = new GameObject("Unlock");
        var container = new GameObject("Container");
        Image ray = new GameObject("Ray").AddComponent<Image>();
        var label = new GameObject("Text").AddComponent<Label>();
        var panel = On<SpriteUnlockPanel>(go, p =>
        {
            p.containerGO = container;
            p.radialImages.Add(ray);
            p.unlockedText = label;
        });
        Assert.False(container.ActiveSelf);
        var calls = new List<string>();

        panel.Show(null, "Straw hat", () => calls.Add("first"));
        Host.StepSeconds(1.2f);
        Assert.NotEqual(Quaternion.identity, ray.Transform.LocalRotation);
        // Shown again without being closed: the rotation must be back at identity before any frame
        // runs, and the new callback replaces the first instead of joining it.
        panel.Show(null, "Straw hat", () => calls.Add("second"));
        Assert.Equal(Quaternion.identity, ray.Transform.LocalRotation);
        Assert.Equal("STRAW HAT UNLOCKED!", label.Text);

        panel.Close();
        Assert.Equal(["second"], calls);
        Assert.False(container.ActiveSelf);

        panel.Show(null, "Cap", null);
        panel.Close(); // no callback: only hides
        Assert.False(container.ActiveSelf);
    }
}
