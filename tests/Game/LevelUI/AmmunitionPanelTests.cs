/*
 * Builds a PanelMunition over a pool of five icons and checks how shots use them up, how the count
 * is limited, how the panel resets and fades, and that it goes away when switched off. The
 * constructor makes the icon template; Panel then wires the component on an inactive object and
 * activates it last, so that its set-up finds the fields filled. A test calls Init to choose the
 * number of shots before it fires, resets or fades.
 */
using Engine;
using Engine.UI;
using Game.Frame.Pickables;
using Game.LevelUI.Widgets;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The ammunition panel on its own, with a pool of icons made from a template.</summary>
public class AmmunitionPanelTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a test can change these
    /// settings, as the last one does, without affecting the others.
    /// </summary>
    private readonly PanelMunitionSettings _settings = new() { usePanelMunition = true, poolCount = 5 };
    private int _empty;

    public AmmunitionPanelTests()
    {
        var icon = new GameObject("Icon");
        icon.AddComponent<RectTransform>();
        _settings.itemTemplate = icon.AddComponent<MunitionItem>();
        icon.SetActive(false);
    }

    private PanelMunition Panel()
    {
        var go = new GameObject("Munition");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var panel = go.AddComponent<PanelMunition>();
        panel.settings = _settings;
        panel.canvasGroup = go.AddComponent<CanvasGroup>();
        panel.panelMunitionEmptyEvent = Counted(go, () => _empty++);
        go.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Counts over the whole pool and not just the icons in use, so an icon switched on by hand is
    /// counted too.
    /// </summary>
    private static int Shown(PanelMunition panel) => panel.listMunitionPooled.Count(i => i.GameObject.ActiveSelf);

    [Fact]
    public void ThreeShots_EmptyTheIconsFromTheFirst_AndTheLastRaisesTheEmptyEventOnce()
    {
        PanelMunition panel = Panel();
        Assert.Equal(5, panel.listMunitionPooled.Count);
        panel.Init(3);
        // The copy keeps the three icons in their first order, whatever the panel does to its own
        // list as shots are used.
        MunitionItem[] icons = panel.listMunitionCurrent.ToArray();

        var left = new List<string>();
        // Four uses for three shots: the fourth finds nothing left and must neither change the
        // icons nor raise the event again.
        for (int use = 0; use < 4; use++)
        {
            panel.DOUseOneMunition();
            left.Add(string.Concat(icons.Select(i => i.GameObject.ActiveSelf ? "o" : "-")));
            if (use < 2) Assert.Equal(0, _empty);
        }

        Assert.Equal(["-oo", "--o", "---", "---"], left);
        Assert.Equal(1, _empty);
        Assert.False(panel.canUseMunition);
    }

    [Fact]
    public void NoShot_CannotBeUsed_AndRaisesNothing()
    {
        PanelMunition panel = Panel();
        panel.Init(0);
        panel.DOUseOneMunition();
        Assert.False(panel.canUseMunition);
        Assert.Equal(0, _empty);
    }

    [Fact]
    public void AReset_WorksOnce_UntilTheNextInit()
    {
        PanelMunition panel = Panel();
        panel.Init(2);
        panel.Reset();
        // This icon serves as a marker. It stays visible only if the second reset does nothing;
        // the next Init and Reset must then hide it with the rest.
        panel.listMunitionPooled[4].GameObject.SetActive(true);
        panel.Reset();
        Assert.Equal(1, Shown(panel)); // the second reset did nothing

        panel.Init(1);
        panel.Reset();
        Assert.Equal(0, Shown(panel));
    }

    /// <summary>
    /// 9 is cut down to the 5 icons of the pool and -2 is raised to 0, and both corrections are
    /// logged.
    /// </summary>
    [Theory]
    [InlineData(9, 5)]
    [InlineData(-2, 0)]
    public void MoreShotsThanThePoolHolds_GiveThePoolsSize_WithALogLine(int asked, int given)
    {
        PanelMunition panel = Panel();
        panel.Init(asked);
        Assert.Equal(given, panel.listMunitionCurrent.Count);
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.StartsWith("PanelMunition:"));
    }

    [Fact]
    public void WhenTheLevelStarts_ThePanelFadesIn_AndWhenItEndsItFadesOut()
    {
        PanelMunition panel = Panel();
        panel.Init(2);
        panel.OnGameStarted(true);
        Host.StepSeconds(0.6f);
        Assert.Equal(1f, panel.canvasGroup!.Alpha);
        Assert.Equal(Vector3.one, panel.listMunitionCurrent[1].Transform.LocalScale);

        panel.OnLevelCompleted(2, false, 0);
        Host.StepSeconds(0.6f);
        Assert.Equal(0f, panel.canvasGroup.Alpha);
    }

    [Fact]
    public void SwitchedOff_ThePanelRemovesItself()
    {
        _settings.usePanelMunition = false;
        PanelMunition panel = Panel();
        Host.Step();
        // The variable still holds its reference; the comparison is true because a destroyed
        // object counts as equal to null.
        Assert.True(panel == null);
    }
}
