using Game.Farm.Farmer;

namespace Game.Farm.Core;

/// <summary>
/// A trigger at the edge of a scene that sends the player to another scene, and, by its entry index, marks where
/// players arriving through that index are placed. It cannot fire in its first 0.1 s, so a player placed on an entry
/// inside an exit is not sent straight back.
/// </summary>
public class ExitZone : Behaviour, ITriggerHandler
{
    /// <summary>Seconds after the zone appears before it can fire.</summary>
    public const float ArmDelay = 0.1f;

    private static readonly List<ExitZone> exit_list = new();

    static ExitZone() => FarmRuntime.OnReset(static () => exit_list.Clear());

    /// <summary>The scene to go to; blank means no exit.</summary>
    public string scene = "";

    /// <summary>The entry index to arrive at in that scene.</summary>
    public int go_to_index;

    /// <summary>This zone's own entry number in its scene.</summary>
    public int entry_index = 1;

    /// <summary>Where arriving players stand, relative to the zone (its horizontal part also sets their facing).</summary>
    public Vector3 entry_offset;

    private float timer;

    protected override void Awake() => exit_list.Add(this);

    protected override void OnDestroy() => exit_list.Remove(this);

    protected override void Update() => timer += Time.DeltaTime;

    public void OnTriggerEnter(Collider other)
    {
        if (timer > ArmDelay && other != null && other.GetComponentInParent<PlayerCharacter>() != null)
            EnterZone();
    }

    /// <summary>Starts the move to the zone's scene unless its scene name is blank.</summary>
    public void EnterZone()
    {
        if (string.IsNullOrWhiteSpace(scene))
            return;
        TheGame.Find()?.TransitionToScene(scene, go_to_index);
    }

    /// <summary>The first exit zone with that entry index, or none.</summary>
    public static ExitZone? GetIndex(int index)
    {
        foreach (ExitZone zone in exit_list)
        {
            if (zone.entry_index == index)
                return zone;
        }
        return null;
    }

    public static IReadOnlyList<ExitZone> GetAll() => exit_list;
}
