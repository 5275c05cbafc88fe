namespace Game.Farm.Placeholders;

/// <summary>Stand-in for the farmer's farm-action flags: set by the game manager and the tutorial.</summary>
public class PlayerDoableActions : Behaviour
{
    public bool CanSellResources;
    public bool CanHoeSoil;
    public bool CanPlantSeeds;
    public bool CanWaterSeeds;
    public bool CanHarvestSeeds;

    public void UnlockAllActions()
    {
        CanSellResources = true;
        CanHoeSoil = true;
        CanPlantSeeds = true;
        CanWaterSeeds = true;
        CanHarvestSeeds = true;
    }
}
