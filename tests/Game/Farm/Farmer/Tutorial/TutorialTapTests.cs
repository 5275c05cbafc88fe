using Content.Farm;
using Engine;
using Game.Farm.Farmer.Game;
using Game.Farm.Farmer.Tutorial;
using Game.Farm.UI;
using Game.Farm.World;
using Game.Frame.Flow;
using Tests.Game.Farm.UI;
using Tests.Game.Layout;

namespace Tests.Game.Farm.Farmer.Tutorial;

/// <summary>
/// The shipped tutorial played by taps as a person plays it, on what they see: the arrows over the field's places,
/// the plots, and a farmer who answers every tap, if only with the refusal cue.
/// </summary>
public class TutorialTapTests : FarmGameTest
{
    private readonly TutorialStateMachine _machine;

    public TutorialTapTests() : base(1)
    {
        Assert.True(Host.StepUntil(() => Machine?.CurrentStateName == nameof(HoeSoilTutorialState), 600), "the tutorial never reached its hoe step");
        _machine = Machine!;
        GameManager.instance!.ONStart(); // the first touch starts the level
        Host.Step(2);
    }

    private static TutorialStateMachine? Machine => EngineObject.FindObjectOfType<TutorialStateMachine>();

    private Field Field => _machine.TutorialField!;

    private TutorialDisplay Display => _machine.TutorialDisplay!;

    private static TapCue Cue => TapCue.Get()!;

    private static Vector2 OnScreen(Vector3 world)
    {
        Vector3 s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }

    // The arrows in the order a player meets them: the front row (nearer the camera) first.
    private List<Transform> ArrowsFrontFirst() => Display.Arrows.OrderBy(a => a.Position.z).ThenBy(a => a.Position.x).ToList();

    // The place under an arrow: the field's soil point below it.
    private Vector3 PlaceUnder(Transform arrow) => Field.GetClosestSoilPoint(arrow.Position);

    [Fact]
    public void ATapOnEachArrow_HoesAPlotRightOnItsPlace_AndHidesThatArrowAlone()
    {
        List<Transform> arrows = ArrowsFrontFirst();
        for (int i = 0; i < arrows.Count; i++)
        {
            Transform arrow = arrows[i];
            // the middle of the arrow: seen from the slanted camera, it covers ground behind its place
            Host.Tap(OnScreen(arrow.Position + Vector3.up * 0.5f));
            Host.StepSeconds(2.5f);

            Soil? plot = Field.SoilNearThisPoint(PlaceUnder(arrow));
            Assert.True(plot != null, $"no plot on the place under arrow {i}");
            Vector3 off = plot!.Transform.Position - PlaceUnder(arrow);
            Assert.True(new Vector2(off.x, off.z).magnitude < 0.01f, $"the plot of arrow {i} lies {off} off its place");
            if (i < arrows.Count - 1)
            {
                Assert.False(arrow.GameObject.ActiveSelf, $"arrow {i} still shows over its hoed place");
                Assert.All(arrows.Skip(i + 1), a => Assert.True(a.GameObject.ActiveSelf));
            }
        }
        Assert.Equal(arrows.Count, Field.SoilsCount);
        Assert.Equal(nameof(PlantSeedsTutorialState), _machine.CurrentStateName);
        Assert.DoesNotContain(Logged, l => l.Message.StartsWith(TapCue.LogPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void ATapWhileTheFarmerHoes_IsIgnored_WithTheBusyCueWhereItLanded()
    {
        List<Transform> arrows = ArrowsFrontFirst();
        Host.Tap(OnScreen(arrows[0].Position + Vector3.up * 0.5f));
        Assert.True(Host.StepUntil(() => GameManager.instance!.player!.PlayerCharacterInstance!.IsDoingAction, 600), "the farmer never hoed");

        Vector2 elsewhere = OnScreen(arrows[1].Position + Vector3.up * 0.5f);
        Host.Tap(elsewhere);
        Assert.True(Cue.IsShowing);
        Assert.Equal(TapCue.Busy, Cue.LastReason);
        Assert.False(GameManager.instance!.player!.HasTargetPosition); // still ignored, as the state machine ignores it

        Host.StepSeconds(TapCue.ShowSeconds + TapCue.FadeSeconds + 0.1f);
        Assert.False(Cue.IsShowing);
        Assert.Equal(1, Field.SoilsCount); // the first hoe went on; the tap asked for nothing
    }

    [Fact]
    public void AHoeTapWhileHoeingIsLocked_WalksThere_AndShowsTheNotNowCueInsteadOfAPlot()
    {
        GameManager.instance!.player!.playerDoableActions!.CanHoeSoil = false;
        Host.Tap(OnScreen(PlaceUnder(ArrowsFrontFirst()[0])));
        Assert.True(Host.StepUntil(() => Cue.IsShowing, 600), "the refused hoe showed no cue");
        Assert.Equal(TapCue.NotNow, Cue.LastReason);
        Assert.Equal(0, Field.SoilsCount);
    }

    public static readonly TheoryData<int, int> Screens = new() { { 540, 960 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheTutorialsTargets_StayInThePartOfTheScreenTheHUDLeavesFree(int width, int height)
    {
        Screen.SetSize(width, height);
        Host.StepSeconds(0.5f);
        var faults = new List<string>();
        void Check(string what, Vector3 world)
        {
            Vector2 p = OnScreen(world);
            if (p.x < 0f || p.y < 0f || p.x > Screen.Width || p.y > Screen.Height)
                faults.Add($"{what} at {p} is off the screen");
            else if (LayoutCheck.UIAt(p) is { } ui)
                faults.Add($"{what} at {p} lies under {ui}");
        }
        // the hoe step: every arrow, from its tip to its top, and the place under it
        foreach (Transform arrow in Display.Arrows)
        {
            Check(arrow.GameObject.Name + "'s tip", arrow.Position);
            Check(arrow.GameObject.Name + "'s top", arrow.Position + Vector3.up * TutorialLayout.ArrowHeight);
            Check(arrow.GameObject.Name + "'s place", PlaceUnder(arrow));
        }
        // the harvest step hangs them higher; the sale points at the stall
        Display.ShowHarvestSeedsTutorial();
        Host.Step();
        foreach (Transform arrow in Display.Arrows)
            Check(arrow.GameObject.Name + "'s top over a grown crop", arrow.Position + Vector3.up * TutorialLayout.ArrowHeight);
        Check("the stall", _machine.shopTutorial!.Transform.Position);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
