/*
 * Plays the tutorial by changing the field directly and stepping frames, so that the state machine
 * notices each change and moves on. The constructor waits for the hoe step and starts the level,
 * so every test begins there. One loop works all places of a step and checks the arrows on the
 * way; the harvest and sale helpers chain it, the second building on the first. Tests that need a
 * later step must go through the earlier ones in order.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.Farmer.Game;
using Game.Farm.Farmer.Tutorial;
using Game.Farm.World;
using Game.Frame.Flow;
using Game.Frame.Menu;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Farmer.Tutorial;

/// <summary>
/// The shipped tutorial level, booted from a fresh data directory on the manual clock: its steps, their locks, texts, praises and arrows, and the success the sale ends it with. The
/// field's work is done as the actions leave it (a plot, a sowing, a watering, a harvest), without the walks.
/// </summary>
public class TutorialLevelTests : FarmGameTest
{
    private const string Hoe = nameof(HoeSoilTutorialState);
    private const string Sow = nameof(PlantSeedsTutorialState);
    private const string Water = nameof(WaterSeedsTutorialState);
    private const string Harvest = nameof(HarvestSeedsTutorialState);
    private const string Sell = nameof(SellResourcesTutorialState);
    private const string Finished = nameof(FinishedTutorialState);

    private readonly TutorialStateMachine _machine;

    public TutorialLevelTests() : base(1)
    {
        // The machine is looked up anew on each poll; while there is none, the null name just
        // fails the comparison and the wait goes on.
        Assert.True(Host.StepUntil(() => Machine?.CurrentStateName == Hoe, 600), "the tutorial never reached its hoe step");
        _machine = Machine!;
        GameManager.instance!.ONStart(); // the first touch starts the level
        Host.Step(2);
        Assert.True(GameManager.instance!.gameHasStarted);
    }

    private static TutorialStateMachine? Machine => EngineObject.FindObjectOfType<TutorialStateMachine>();

    private string State => _machine.CurrentStateName;

    private Field Field => _machine.TutorialField!;

    private TutorialDisplay Display => _machine.TutorialDisplay!;

    private PlayerCharacter Body => _machine.PlayerInstance!.PlayerCharacterInstance!;

    private static string Praise => IMenuManager.instance!.textComboCount!.Text;

    /// <summary>
    /// Follows the order of the soil points and drops those with no plot, since OfType skips nulls.
    /// It is evaluated afresh at each use, so it reflects work done a moment ago.
    /// </summary>
    private IEnumerable<Soil> Plots => Field.soilPoints.Select(p => Field.SoilNearThisPoint(p.Position)).OfType<Soil>();

    private int SuccessCalls => Logged.Count(e => e.Message == TutorialStateMachine.SuccessMessage);

    /// <summary>
    /// Reads each arrow's own switch, so turning off only their parent does not lower this count.
    /// </summary>
    private int ArrowsShown => Display.Arrows.Count(a => a.GameObject.ActiveSelf);

    // hoe, sow, water, harvest, sell
    private (bool, bool, bool, bool, bool) Allowed
    {
        get
        {
            PlayerDoableActions a = _machine.PlayerDoableActions!;
            return (a.CanHoeSoil, a.CanPlantSeeds, a.CanWaterSeeds, a.CanHarvestSeeds, a.CanSellResources);
        }
    }

    private void HoePlace(int index)
    {
        // Creating the plot is not enough: it also has to be added to the field, as the hoeing
        // would do.
        Construction plot = Construction.Create(ConstructionData.Get("soil_plot"), Field.soilPoints[index].Position)!;
        Field.AddSoil(plot.GetComponent<Soil>()!, false);
    }

    private static void SowPlot(Soil soil)
    {
        // One plant for each seed the plot needs, each at its own plant point. The plot must
        // already have its seed data.
        for (int i = 0; i < soil.NumberOfSeedsNeeded; i++)
            soil.AddPlant(Plant.Create(soil.SeedData!.plant_data, soil.WorldPosPlantPoint(i), 0)!);
    }

    // One step's work on every place in turn: before the last one, the step holds and shows arrows over the rest.
    private void WorkEveryPlace(string step, Action<int> work)
    {
        int places = Field.soilPoints.Count;
        for (int i = 0; i < places; i++)
        {
            // A frame has to pass before the checks, so that the machine and its arrows take in
            // the previous place. With three places the expected arrows are 3, 2 and 1.
            Host.Step();
            Assert.Equal(step, State);
            Assert.Equal(places - i, ArrowsShown);
            work(i);
        }
        // Lets the machine see the last place done, which is what ends the step; callers check the
        // new state themselves.
        Host.Step();
    }

    private void PlayToTheHarvest()
    {
        WorkEveryPlace(Hoe, HoePlace);
        Host.Step();
        // The index is ignored: each call takes the first plot still unsown, and sowing it makes
        // the next call find another. First throws if none is left, so a place that was missed or
        // done twice fails the test.
        WorkEveryPlace(Sow, _ => SowPlot(Plots.First(p => p.HasNoPlant)));
        Host.Step();
        WorkEveryPlace(Water, _ => Plots.First(p => !p.IsWatered()).Water());
        Host.Step();
        Assert.Equal(Harvest, State);
    }

    private void PlayToTheSale()
    {
        PlayToTheHarvest();
        WorkEveryPlace(Harvest, _ => Plots.First(p => p.HasPlant).Harvest(Body));
        Assert.Equal(Sell, State);
    }

    [Fact]
    public void EachStep_UnlocksOnlyItsAction_AndMovesOnWhenItsFieldTestHolds_WithItsPraise()
    {
        Assert.Equal((true, false, false, false, false), Allowed);
        Assert.Equal(Display.hoeSoilTuto, Display.tutorialText!.Text);
        // One arrow for each place, whether or not it is shown.
        Assert.Equal(Field.soilPoints.Count, Display.Arrows.Count);

        var praises = new List<string>();
        var steps = new (string state, Action<int> work, (bool, bool, bool, bool, bool) allowed, string text)[]
        {
            (Hoe, HoePlace, (true, false, false, false, false), Display.hoeSoilTuto),
            (Sow, _ => SowPlot(Plots.First(p => p.HasNoPlant)), (false, true, false, false, false), Display.plantSeedsTuto),
            (Water, _ => Plots.First(p => !p.IsWatered()).Water(), (false, false, true, false, false), Display.waterSeedsTuto),
            (Harvest, _ => Plots.First(p => p.HasPlant).Harvest(Body), (false, false, false, true, false), Display.harvestSeedsTuto),
        };
        foreach (var step in steps)
        {
            Host.Step();
            Assert.Equal(step.state, State);
            Assert.Equal(step.allowed, Allowed);
            Assert.Equal(step.text, Display.tutorialText!.Text);
            WorkEveryPlace(step.state, step.work);
            Assert.NotEqual(step.state, State);
            // Read right after the step ends, before the next step's praise replaces it.
            praises.Add(Praise);
        }

        Host.Step();
        Assert.Equal(Sell, State);
        Assert.Equal((false, false, false, false, true), Allowed);
        Assert.Equal(Display.sellResourcesTuto, Display.tutorialText!.Text);
        // The selling step has no places to mark, so the arrows go off together through their
        // parent.
        Assert.False(Display.arrowsParent!.GameObject.ActiveSelf);

        // Gold stands in for the sale: the machine reacts to the farmer's purse, and one frame is
        // enough.
        Body.Data.gold += 5;
        Host.Step();
        praises.Add(Praise);
        Assert.Equal(Finished, State);
        Assert.Equal((true, true, true, true, true), Allowed);
        Assert.Equal(new[] { "Nice !", "Congrats !", "Good !", "Awesome !", "Marvelous !" }, praises);
        Assert.False(Display.tutorialText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheArrows_BobByAFewCentimetresOverAStep_AndHangHigherOverTheGrownCrop()
    {
        Transform arrows = Display.arrowsParent!;
        // The waits add up to 0, 0.35, 0.7 and 1.4 seconds: halfway up at 0.075, at the top at
        // 0.15, then back at the base height, so one full bob lasts 1.4 seconds.
        var samples = new (float seconds, float height)[]
        {
            (0f, TutorialDisplay.ArrowsHeight), (0.35f, TutorialDisplay.ArrowsHeight + 0.075f),
            (0.35f, TutorialDisplay.ArrowsHeight + 0.15f), (0.7f, TutorialDisplay.ArrowsHeight),
        };
        // the hoe step began a few frames ago: the bob is measured from a fresh start
        Display.ShowHoeSoilTutorial();
        foreach ((float seconds, float height) in samples)
        {
            Host.StepSeconds(seconds);
            Assert.Equal(height, arrows.Position.y, 0.02f);
        }

        PlayToTheHarvest();
        // The bob may be anywhere between 0 and 0.15 by now, so the range covers all of it with
        // 0.01 to spare at each end.
        Assert.InRange(arrows.Position.y, TutorialDisplay.HarvestArrowsHeight - 0.01f, TutorialDisplay.HarvestArrowsHeight + 0.16f);
    }

    [Fact]
    public void EachStepsText_BobsFromTheSamePlace_WhereverThePreviousBobStopped()
    {
        // measured on the canvas (the camera, and the canvas with it, follows the farmer)
        RectTransform text = Display.tutorialText!.GetComponent<RectTransform>()!;
        Display.ShowHoeSoilTutorial();
        Vector2 rest = text.AnchoredPosition;
        Host.StepSeconds(0.35f);
        Assert.True(text.AnchoredPosition.y > rest.y + 1f);

        // Called while the text is still raised. If the new bob took that height as its base, the
        // text would creep upwards from step to step.
        Display.ShowPlantSeedsTutorial();
        Assert.Equal(rest, text.AnchoredPosition);
        Host.StepSeconds(0.35f);
        Assert.True(text.AnchoredPosition.y > rest.y + 1f);
    }

    [Fact]
    public void AnArrowOverAPlaceWithoutAPlot_StaysHiddenInTheLaterSteps()
    {
        WorkEveryPlace(Hoe, HoePlace);
        Host.Step();
        Assert.Equal(Sow, State);
        Soil gone = Plots.First();
        EngineObject.Destroy(gone.GameObject);
        Host.Step(2);
        // The lost plot no longer turns up near its point, so its arrow has nothing to mark and
        // the count is one short of the places.
        Assert.Equal(Field.soilPoints.Count - 1, ArrowsShown);
    }

    [Fact]
    public void TheFirstGold_CallsTheLevelsSuccessOnce()
    {
        PlayToTheSale();
        Assert.Equal(0, SuccessCalls);
        Host.Step(10);
        Assert.Equal(Sell, State); // nothing sold: no gold yet

        Body.Data.gold += 3;
        Host.Step();
        Assert.Equal(Finished, State);
        // More gold and thirty more frames after the finish: a success tied to each gain or each
        // frame would be logged again.
        Body.Data.gold += 3;
        Host.Step(30);
        Assert.Equal(1, SuccessCalls);
        // The success also stops the running game and moves the level number on to 2.
        Assert.False(GameManager.instance!.gameHasStarted);
        Assert.Equal(2, global::Game.Frame.Settings.CurrentLevel.instance!.currentLevel);
    }

    [Fact]
    public void GoldOwnedBeforeTheSale_FinishesTheTutorialInTheFrameAfterTheSellStepBegins()
    {
        // The selling step looks at gold owned, not gold gained since it began, so these 12 end it
        // in its first frame. They do not cut the earlier steps short, as the sale helper still
        // passes through each of them.
        Body.Data.gold = 12;
        PlayToTheSale();
        Host.Step();
        Assert.Equal(Finished, State);
        Assert.Equal(1, SuccessCalls);
    }
}
