namespace Game.Frame.Flow;

/// <summary>The game's level template: where the player and re-created objects are placed.</summary>
public class Level : LevelInterface
{
    public Transform? spawnPoint;

    /// <summary>Level templates that the game scene may show in place of this one while it runs (<see cref="LevelRooms"/>).</summary>
    public GameObject?[] rooms = [];

    public Vector3 SpawnPoint
    {
        get
        {
            if (spawnPoint != null)
                return spawnPoint.Position;
            Log.Error("Level: no spawn point; the level's own position is used", this);
            return Transform.Position;
        }
    }
}
