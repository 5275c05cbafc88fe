using Engine;
using Game.Farm.Core;
using Game.Farm.World;

namespace Content.Farm;

/// <summary>
/// The yard preview's stand-in for the farmer's hands: it runs the farm clock fast, puts a log on the fire when it
/// burns low and a batch of ore into the furnace whenever it stands idle.
/// </summary>
public class YardPreviewHand : Behaviour
{
    public Firepit? fire;
    public Furnace? furnace;
    public ItemData? ore;
    public ItemData? bar;

    /// <summary>The farm clock's speed multiplier.</summary>
    public float clock_speed = 1f;

    /// <summary>Game hours a batch takes.</summary>
    public float melt_hours = 2f;

    /// <summary>Units of ore in a batch.</summary>
    public int batch = 3;

    protected override void Update()
    {
        TheGame.Get()?.SetGameSpeedMultiplier(clock_speed);
        if (fire != null && fire.fuel < 2f)
            fire.AddFuel(fire.wood_add_fuel);
        if (furnace != null && ore != null && bar != null && !furnace.HasItem())
            furnace.PutItem(ore, bar, melt_hours, batch);
    }
}
