/*
 * Tests how a view shows, hides and fades its canvas group, driving frames by hand through Host.
 * The constructor builds one view that fades in over 0.1 s and out over 0.2 s, and logs its three
 * events together with the alpha at that moment. The tests then step the host and compare that
 * log, the alpha and the input flags, so both the order of events and the alpha they see are
 * checked.
 */
using Engine;
using Engine.UI;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Store;

public class ViewTests : EngineTest
{
    public sealed class TitleScreen : View<TitleScreen>
    {
    }

    private readonly List<string> _events = new();
    private readonly CanvasGroup _group;
    private readonly TitleScreen _view;

    public ViewTests()
    {
        var go = new GameObject("screen");
        // Kept inactive until the group, durations and handlers are set, so that activation finds
        // the view fully configured.
        go.SetActive(false);
        _group = go.AddComponent<CanvasGroup>();
        _view = go.AddComponent<TitleScreen>();
        _view.m_Group = _group;
        _view.m_FadeInDuration = 0.1f;
        _view.m_FadeOutDuration = 0.2f;
        _view.OnShow += () => _events.Add("show " + _group.Alpha);
        _view.OnHide += () => _events.Add("hide " + _group.Alpha);
        _view.OnTransitionFinished += () => _events.Add("finished " + _group.Alpha);
        go.SetActive(true);
        Host.Step();
    }

    [Fact]
    public void AViewStartsHidden()
    {
        Assert.False(_view.IsVisible);
        Assert.Equal(0f, _group.Alpha);
        Assert.False(_group.Interactable);
        Assert.False(_group.BlocksRaycasts);
    }

    [Fact]
    public void Show_FadesInOverScaledTime_ThenTakesInput()
    {
        // An alpha that is neither 0 nor 1 shows both that the event precedes the fade and that
        // the fade ignores the old value.
        _group.Alpha = 0.7f;
        _view.Show();
        Assert.Equal(["show 0.7"], _events); // raised before any alpha change

        var alphas = new List<float>();
        // The cap of 100 frames ends the loop if the transition never finishes.
        while (_view.InTransition && alphas.Count < 100)
        {
            Host.Step();
            alphas.Add(_group.Alpha);
            if (_view.InTransition)
                Assert.False(_group.Interactable);
        }

        Assert.Equal(1f / 6f, alphas[0], 3); // one frame of 1/60 s into 0.1 s, counted from 0 whatever the alpha was
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.First < p.Second));
        Assert.Equal(1f, alphas[^1]);
        Assert.Equal(["show 0.7", "finished 1"], _events);
        Assert.True(_group.Interactable);
        Assert.True(_group.BlocksRaycasts);
    }

    [Fact]
    public void Hide_OfAHiddenView_StartsNoFade_ButStillNotifies()
    {
        _view.Hide();
        Host.Step(30);

        // No "finished" entry may follow, since no transition ran.
        Assert.Equal(["hide 0"], _events);
        Assert.False(_view.InTransition);
    }

    [Fact]
    public void Hide_OfAShownView_FadesOutFromFull()
    {
        _view.Show();
        Host.StepSeconds(0.2f);
        _events.Clear();

        _view.Hide();
        Host.Step();
        // One frame of 1/60 s out of 0.2 s leaves about 0.917.
        Assert.InRange(_group.Alpha, 0.8f, 1f);
        Assert.False(_group.BlocksRaycasts);
        Host.StepSeconds(0.25f);

        Assert.Equal(["hide 1", "finished 0"], _events);
        Assert.False(_group.Interactable);
        Assert.Equal(0f, _group.Alpha);
    }

    [Fact]
    public void AFade_FreezesAtTimeScaleZero()
    {
        _view.Show();
        Host.Step(2);
        float alpha = _group.Alpha;

        Time.TimeScale = 0f;
        Host.Step(60);

        Assert.Equal(alpha, _group.Alpha);
        Assert.True(_view.InTransition);
    }

    [Fact]
    public void AView_IsTheSceneSingletonOfItsType()
    {
        Assert.Same(_view, TitleScreen.Instance);
    }
}
