/*
 * Checks the behaviour the panels share: fading, events, focus, slot gestures and timed redraws.
 * Most tests build a bare panel with FarmUIKit, without a farm scene, and set Host.FrameDelta
 * where the result depends on time. Show and Hide set the wanted state at once, while the alpha
 * and the active flag of the object catch up over the following frames. That is why IsVisible,
 * IsFullyVisible and ActiveSelf can differ during a fade.
 */
using Engine;
using Engine.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Tests.Game.Farm.UI;

public class PanelTests : FarmUITest
{
    /// <summary>A slot panel that counts its redraws.</summary>
    private sealed class CountingPanel : UISlotPanel
    {
        public int redraws;

        /// <summary>
        /// Replaces the drawing with a count, so the test measures only when redraws happen.
        /// </summary>
        public override void RefreshPanel() => redraws++;
    }

    [Fact]
    public void APanel_FadesAtFourPerSecond_AndDeactivatesOnceBelowOneHundredth()
    {
        UIPanel panel = FarmUIKit.Panel<UISlotPanel>();
        Host.Step();
        Assert.False(panel.GameObject.ActiveSelf); // hidden from creation: inactive after its first frame

        // At four per second a frame of 1/16 s changes the alpha by 0.25, so two frames give 0.5
        // and four give 1.
        Host.FrameDelta = 1f / 16f;
        panel.Show(false);
        Assert.True(panel.GameObject.ActiveSelf);
        Host.Step(2);
        Assert.Equal(0.5f, panel.GetAlpha(), 3);
        Assert.False(panel.IsFullyVisible());
        Host.Step(2);
        Assert.True(panel.IsFullyVisible());

        panel.Hide(false);
        // Three frames bring the alpha from 1 to 0.25 and the object stays active; the fourth
        // takes it under 0.01 and switches it off.
        Host.Step(3);
        Assert.Equal(0.25f, panel.GetAlpha(), 3);
        Assert.True(panel.GameObject.ActiveSelf);
        Host.Step();
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void HidingThenShowingBeforeTheFadeEnds_ReversesFromTheCurrentAlpha_WithoutDeactivating()
    {
        UIPanel panel = FarmUIKit.Panel<UISlotPanel>();
        panel.Show(true);
        Host.FrameDelta = 1f / 16f;
        Host.Step();
        panel.Hide(false);
        // Two frames down from 1 give 0.5, and one frame up again gives 0.75. A fade that
        // restarted from either end would miss that value.
        Host.Step(2);
        panel.Show(false);
        Host.Step();
        Assert.Equal(0.75f, panel.GetAlpha(), 3);
        Assert.True(panel.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.005f, true, 1f)]  // too slow to fade: shows at once even when not instant
    [InlineData(4f, false, 0f)]     // a panel that never writes its alpha stays transparent, yet active while visible
    public void AnInstantOrSilentPanel_SetsItsAlphaAsItsSettingsSay(float speed, bool writes_alpha, float shown_alpha)
    {
        UIPanel panel = FarmUIKit.Panel<UISlotPanel>(setup: (p, _) =>
        {
            // A speed under 0.01 counts as instant in both directions. With show false the alpha
            // is never written, so the panel stays at 0 even while it is visible and active.
            p.display_speed = speed;
            p.show = writes_alpha;
        });
        panel.Show(false);
        Assert.Equal(shown_alpha, panel.GetAlpha());
        Host.Step(30);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(shown_alpha, panel.GetAlpha());

        panel.Hide(false);
        Assert.Equal(speed < 0.01f ? 0f : shown_alpha, panel.GetAlpha());
        Host.Step(30);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void SetVisible_RaisesShowAndHideOnlyOnAChange_WhileShowAndHideRaiseEveryTime()
    {
        UIPanel panel = FarmUIKit.Panel<UISlotPanel>();
        int shows = 0, hides = 0;
        panel.onShow += () => shows++;
        panel.onHide += () => hides++;

        // The first call shows the panel and the second changes nothing. Show raises its event
        // again, Toggle hides the panel once, and the last call finds it already hidden: two shows
        // and one hide.
        panel.SetVisible(true);
        panel.SetVisible(true);
        panel.Show(false);
        panel.Toggle(false);
        panel.SetVisible(false);
        Assert.Equal((2, 1), (shows, hides));
        Assert.False(panel.IsVisible());
    }

    [Fact]
    public void Focus_IsHeldByOnePanel_AndMovesASelectionThatNamesNoSlotToTheFirstSlot()
    {
        UISlotPanel with_slots = FarmUIKit.Panel<UISlotPanel>(3);
        UISlotPanel empty = FarmUIKit.Panel<UISlotPanel>();
        // Index 7 names no slot in either panel. Focus moves it to 0 where there are slots, and
        // leaves it alone in the panel that has none.
        with_slots.selection_index = 7;
        empty.selection_index = 7;

        with_slots.Focus();
        Assert.Equal(0, with_slots.selection_index);
        Assert.Same(with_slots, UISlotPanel.GetFocusedPanel());

        empty.Focus();
        Assert.Equal(7, empty.selection_index);
        Assert.False(with_slots.focused);
        Assert.Same(empty, UISlotPanel.GetFocusedPanel());

        UISlotPanel.UnfocusAll();
        Assert.Null(UISlotPanel.GetFocusedPanel());
    }

    [Fact]
    public void ASlotPanel_NumbersItsSlots_ReRaisesTheirGestures_AndPressesASlotByIndex()
    {
        UISlotPanel panel = FarmUIKit.Panel<UISlotPanel, UISlot>(3);
        var seen = new List<string>();
        panel.onClickSlot += s => seen.Add("click " + s.index);
        panel.onPressAccept += s => seen.Add("accept " + s.index);
        panel.onDragTo += (s, t) => seen.Add($"drop {s.index} {t.index}");

        Assert.Equal([0, 1, 2], panel.slots.Select(s => s.index));
        panel.slots[1].ClickSlot();
        // Pressing by index raises the accept event, not the click event. Index 5 is beyond the
        // three slots and is ignored, so it adds nothing to the list.
        panel.PressSlot(2);
        panel.PressSlot(5);
        panel.OnDragTo(panel.slots[0], panel.slots[2]);
        Assert.Equal(["click 1", "accept 2", "drop 0 2"], seen);
        Assert.Equal(3, panel.CountActiveSlots());
    }

    [Fact]
    public void ASlotPanel_RedrawsEveryTenthOfASecondWhileVisible_AndOnItsFirstVisibleFrameAfterThat()
    {
        CountingPanel panel = FarmUIKit.Panel<CountingPanel>();
        // Frames of 0.04 s pass a tenth of a second on every third one, at 0.12 s, so six frames
        // give two redraws.
        Host.FrameDelta = 0.04f;
        panel.Show(true);
        Host.Step(6);
        Assert.Equal(2, panel.redraws);

        panel.Hide(false);
        // These three frames take the timer past its limit again while the panel is only fading,
        // so the first frame after Show draws without a new wait.
        Host.Step(3);
        Assert.Equal(2, panel.redraws); // the fading panel counts on, but draws nothing
        panel.Show(false);
        Host.Step();
        Assert.Equal(3, panel.redraws);
    }

    [Fact]
    public void TheBlackPanel_ShowsAText_AndEmptiesItWhenItHides()
    {
        BlackPanel black = FarmUIKit.Panel<BlackPanel>(setup: (p, _) => p.text = p.GameObject.AddComponent<Label>());
        Assert.Same(black, BlackPanel.Get());

        black.ShowText("Day 2", true);
        Assert.Equal(("Day 2", 1f), (black.text!.Text, black.GetAlpha()));
        // No frame runs before the check, so the text is emptied by Hide itself and not at the end
        // of the fade.
        black.Hide(false);
        Assert.Equal("", black.text.Text);
    }
}
