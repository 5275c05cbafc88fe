/*
 * Hoes the ground through PlayerCharacterHoe and checks the energy paid, the running action and
 * the plots that stand afterwards. Each test begins with Hoer, which builds the ground, the hoe's
 * group, the plot's data and a farmer holding an item. HoeGround then takes the energy and starts
 * a timed action, and the plot appears or goes when that action ends.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.Farmer;

/// <summary>Hoeing with a hoe in the hand: a plot after the timed action, a bare plot removed, refusals that cost nothing.</summary>
public class HoeTests : FarmerTest
{
    /// <summary>
    /// The group ties the held item to the component: the hoe carries it and hoe_item asks for it,
    /// so a stick without it is refused.
    /// </summary>
    private readonly GroupData Hoes = new() { group_id = "hoe" };
    /// <summary>
    /// Filled in by Hoer, so it is null until a test has called that.
    /// </summary>
    private ConstructionData Plot = null!;

    private PlayerCharacterHoe Hoer(float energy = 10f, ItemData? hand = null)
    {
        Field();
        Hoe.groups = [Hoes];
        Plot = AddConstruction("hoed_plot", go => go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.1f, 0.8f));
        ConstructionData.Load();
        PlayerCharacter body = Farmer(Vector3.zero, go =>
        {
            PlayerCharacterHoe hoe = go.AddComponent<PlayerCharacterHoe>();
            hoe.hoe_item = Hoes;
            hoe.hoe_soil = Plot;
        });
        // One hoeing costs 1 energy, so the default of 10 pays for several and 0.5 for none.
        body.Attributes!.SetAttribute(AttributeType.Energy, energy);
        ItemData held = hand ?? Hoe;
        Equip.EquipItem(EquipSlot.Hand, held.id, 0f, "hand");
        Host.Step();
        return body.GetComponent<PlayerCharacterHoe>()!;
    }

    private static float Energy(PlayerCharacterHoe hoe) => hoe.character!.Attributes!.GetAttributeValue(AttributeType.Energy);

    [Fact]
    public void Hoeing_PaysItsEnergyAtOnce_BuildsAPlotAfterTheAction_AndHoeingTheBarePlotAgainRemovesIt()
    {
        PlayerCharacterHoe hoe = Hoer();
        var point = new Vector3(0f, 0f, 1.5f);

        hoe.HoeGround(point);
        Assert.Equal(9f, Energy(hoe));
        Assert.True(hoe.character!.IsDoingAction);
        // Nothing stands 0.1 seconds before the end; the next step passes the end by 0.05.
        Host.StepSeconds(PlayerCharacterHoe.HoeDuration - 0.1f);
        Assert.Empty(Construction.GetAllOf(Plot));
        Host.StepSeconds(0.15f);
        Construction plot = Assert.Single(Construction.GetAllOf(Plot));
        Assert.True(plot.IsBuilt());
        Assert.Single(Farm.built_constructions);

        // The plot is 0.8 wide, so a point 0.3 from its centre still falls on it. Removing the
        // plot costs the same 1 energy as making it.
        hoe.HoeGround(point + new Vector3(0.3f, 0f, 0f));
        Host.StepSeconds(PlayerCharacterHoe.HoeDuration + 0.05f);
        Host.Step();
        Assert.Empty(Construction.GetAllOf(Plot));
        Assert.Equal(8f, Energy(hoe));
    }

    public static TheoryData<string> Refusals => new() { "no energy", "no hoe in the hand", "another action running" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedHoeing_DoesNothing_AndCostsNoEnergy(string refusal)
    {
        ItemData? stick = refusal == "no hoe in the hand" ? AddItem("stick") : null;
        PlayerCharacterHoe hoe = Hoer(energy: refusal == "no energy" ? 0.5f : 10f, hand: stick);
        // This action lasts 0.5 seconds and the test waits 1.5, so a hoeing that was merely put
        // off would show in the energy.
        if (refusal == "another action running")
            hoe.character!.TriggerAction(0.5f, null);
        float before = Energy(hoe);

        hoe.HoeGround(new Vector3(0f, 0f, 1.5f));
        Host.StepSeconds(1.5f);
        Assert.Equal(before, Energy(hoe));
        Assert.Empty(Construction.GetAllOf(Plot));
    }

    [Fact]
    public void ACancelledHoeing_HoesNothing()
    {
        PlayerCharacterHoe hoe = Hoer();
        hoe.HoeGround(new Vector3(0f, 0f, 1.5f));
        Host.StepSeconds(0.3f);
        // A click on the floor during the action cancels it. The energy is left unchecked, because
        // it was paid at the start.
        hoe.character!.OnClickFloor(new Vector3(0f, 0f, -4f));
        Host.StepSeconds(1f);
        Assert.Empty(Construction.GetAllOf(Plot));
    }
}
