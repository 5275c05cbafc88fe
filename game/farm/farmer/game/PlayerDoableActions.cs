namespace Game.Farm.Farmer.Game;

/// <summary>
/// The five switches that allow or forbid each farm action: hoeing a new soil plot, sowing, watering, harvesting and
/// selling at the sell point. All are off when the component is created and none is saved, so each load of the game
/// scene starts with everything forbidden until the game manager (every level but the tutorial) or the tutorial
/// (one step at a time) opens them.
/// </summary>
public class PlayerDoableActions : Behaviour
{
    /// <summary>Hoeing a new soil plot (the hoe action's check).</summary>
    public bool CanHoeSoil { get; set; }

    /// <summary>Sowing a soil plot (the sow action's check).</summary>
    public bool CanPlantSeeds { get; set; }

    /// <summary>Watering a soil plot (the water action's check).</summary>
    public bool CanWaterSeeds { get; set; }

    /// <summary>Harvesting a soil plot (the harvest action's check).</summary>
    public bool CanHarvestSeeds { get; set; }

    /// <summary>Selling at the sell point.</summary>
    public bool CanSellResources { get; set; }

    public void LockAllActions() => SetValues(false);

    public void UnlockAllActions() => SetValues(true);

    /// <summary>Sets all five switches to <paramref name="val"/>.</summary>
    public void SetValues(bool val)
    {
        CanHoeSoil = val;
        CanPlantSeeds = val;
        CanWaterSeeds = val;
        CanHarvestSeeds = val;
        CanSellResources = val;
    }
}
