/*
 * Checks the helpers that show and hide a canvas group, at once or by a fade, and the small text
 * holder. The instant calls are checked directly after they return, while the fades need the host
 * to step through their duration. Showing and hiding also switch the game object on and off.
 */
using Engine;
using Engine.UI;
using Game.Frame.Util;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Util;

public class CanvasGroupUtilTests : EngineTest
{
    private static CanvasGroup Group(bool active = true)
    {
        var go = new GameObject("panel");
        var cg = go.AddComponent<CanvasGroup>();
        go.SetActive(active);
        return cg;
    }

    [Fact]
    public void EnableAndDisableSetAllFourStates()
    {
        var cg = Group(active: false);
        SUtil.EnableCG(cg, 0.4f, false, true);
        Assert.Equal((0.4f, false, true, true), (cg.Alpha, cg.Interactable, cg.BlocksRaycasts, cg.GameObject.ActiveSelf));

        SUtil.DisableCG(cg);
        Assert.Equal((0f, false, false, false), (cg.Alpha, cg.Interactable, cg.BlocksRaycasts, cg.GameObject.ActiveSelf));

        SUtil.EnableCG(cg);
        Assert.Equal((1f, true, true, true), (cg.Alpha, cg.Interactable, cg.BlocksRaycasts, cg.GameObject.ActiveSelf));

        SUtil.DisableCG(null); // an absent group is ignored
        Assert.Empty(Errors);
    }

    [Fact]
    public void FadeInRunsTheCallbackThenShowsTheGroupFully()
    {
        var cg = Group();
        // Cleared first, so that the later check proves the fade turned it back on.
        cg.Interactable = false;
        float alphaInCallback = -1f;
        // The fade climbs from 0 to 0.5 in 0.25 s. The callback runs at that point and sees 0.5,
        // and only then does alpha jump to 1.
        SUtil.EnableCGWithAnim(cg, 0.25f, () => alphaInCallback = cg.Alpha, 0.5f);
        Assert.Equal(0f, cg.Alpha);
        Host.StepSeconds(0.1f);
        Assert.InRange(cg.Alpha, 0.01f, 0.49f);
        // Brings the total to 0.4 s, past the end of the fade.
        Host.StepSeconds(0.3f);

        Assert.Equal(0.5f, alphaInCallback);
        Assert.Equal(1f, cg.Alpha);
        Assert.True(cg.Interactable);
        Assert.False(Tween.IsTweening(cg));
    }

    [Fact]
    public void FadeOutEndsHiddenAndInactive()
    {
        var cg = Group();
        int called = 0;
        SUtil.DisableCGWithAnim(cg, 0.2f, () => called++);
        Host.StepSeconds(0.3f);
        Assert.Equal(1, called);
        Assert.False(cg.GameObject.ActiveSelf);
        Assert.False(cg.BlocksRaycasts);
        Assert.Equal(0f, cg.Alpha);
    }

    [Fact]
    public void TextHolderReadsAndWritesItsWidget()
    {
        var go = new GameObject("label");
        var holder = go.AddComponent<CvText>();
        holder.tUi = go.AddComponent<Label>();
        holder.SetText("42");
        Assert.Equal("42", holder.tUi.Text);
        Assert.Equal("42", holder.text);
        Assert.Same(go.GetComponent<RectTransform>(), SUtil.rectTransform(holder));
        // An object without a RectTransform gives null, not an exception.
        Assert.Null(SUtil.rectTransform(new GameObject("plain").Transform));
    }
}
