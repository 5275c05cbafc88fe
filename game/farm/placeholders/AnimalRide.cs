using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Game.Farm.Placeholders;

/// <summary>
/// Placeholder of a rideable animal: the registry the farmer's riding searches, the ride point, the animal's life and
/// movement, and the rider it holds. Steering by the rider's clicks and the ride speed come with the real component.
/// </summary>
public class AnimalRide : Behaviour
{
    private static readonly List<AnimalRide> animal_list = new();

    static AnimalRide() => FarmRuntime.OnReset(static () => animal_list.Clear());

    /// <summary>Where the rider sits; the animal's own position without one.</summary>
    public Transform? ride_root;

    [NotSerialized] public PlayerCharacter? rider;

    private Character? character;

    protected override void Awake()
    {
        animal_list.Add(this);
        character = GetComponent<Character>();
    }

    protected override void OnDestroy() => animal_list.Remove(this);

    /// <summary>The rideable animal nearest to the position, strictly closer than <paramref name="range"/>.</summary>
    public static AnimalRide? GetNearest(Vector3 pos, float range) => NearestScan.ByPosition(animal_list, pos, range);

    public Vector3 GetRideRoot() => ride_root != null ? ride_root.Position : Transform.Position;

    public bool IsDead() => character != null && character.IsDead();

    public bool IsMoving() => character != null && character.IsMoving();

    /// <summary>Takes the rider when it has none; the animal stops.</summary>
    public void SetRider(PlayerCharacter player)
    {
        if (rider != null || player == null)
            return;
        rider = player;
        character?.Stop();
    }

    /// <summary>Lets the rider go, if any; the animal stops.</summary>
    public void StopRide()
    {
        if (rider == null)
            return;
        rider = null;
        character?.Stop();
    }

    /// <summary>Lets the rider go and tells its riding component the ride is over.</summary>
    public void RemoveRider()
    {
        PlayerCharacter? released = rider;
        StopRide();
        if (released != null)
            released.Riding?.StopRide();
    }
}
