namespace Game.Frame.Flow;

/// <summary>
/// The rooms of the running level: other level templates (the inside of a building) that the game scene shows in
/// place of the level itself, under the same level number, progress and flow. The game names what the next load of
/// the game scene is to show; a name that is neither one of the level's rooms nor the level itself shows the level.
/// Main thread only.
/// </summary>
public static class LevelRooms
{
    /// <summary>The room (or the level itself, by its name) that the next load of the game scene shows.</summary>
    public static string Requested { get; set; } = "";

    // The next load of the game scene goes on with the running level instead of waiting for its first touch.
    private static bool s_goOn;

    // The pickups taken in the running level (by what showed them and their names), gone for the rest of it.
    private static readonly HashSet<string> s_taken = new();

    // The level template of the level number, whose rooms the game scene may show, and what it shows of it.
    private static GameObject? s_level;
    private static GameObject? s_shown;

    // A new run starts with none of it: a run that ended on its way into a room must not start the next one's
    // level at once, in that room, without its taken pickups.
    static LevelRooms() => Game.Frame.Sdk.RunState.OnReset(static () =>
    {
        Requested = "";
        s_goOn = false;
        s_taken.Clear();
        Clear();
    });

    /// <summary>
    /// What the game scene shows for the level template <paramref name="level"/>: the room named
    /// <see cref="Requested"/> when the level lists one of that name, otherwise the level itself.
    /// </summary>
    public static GameObject Pick(GameObject level)
    {
        if (!s_goOn)
            s_taken.Clear();
        s_level = level;
        s_shown = level;
        Level? root = level.GetComponent<Level>();
        if (root != null && !string.IsNullOrEmpty(Requested))
        {
            foreach (GameObject? room in root.rooms)
            {
                if (room != null && room.Name == Requested)
                    s_shown = room;
            }
        }
        return s_shown;
    }

    /// <summary>
    /// Loads the game scene again to show <paramref name="name"/> (a room of the running level, or the level itself).
    /// A level that runs goes on in the new scene at once: no start panel waits for a touch, and the load is not
    /// counted as another level played.
    /// </summary>
    public static void Show(string name)
    {
        Requested = name;
        s_goOn = GameManager.instance != null && GameManager.instance.gameHasStarted;
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    /// <summary>Whether this load of the game scene goes on with the level that ran (answered once per load).</summary>
    public static bool TakeGoOn()
    {
        bool go_on = s_goOn;
        s_goOn = false;
        return go_on;
    }

    /// <summary>
    /// Marks a pickup of the level (a coin, a key) as taken: while the level runs on, the game scene showing it again
    /// (after a room or a night) leaves it out. A level started anew has its pickups back.
    /// </summary>
    public static void Take(GameObject pickup) => s_taken.Add(TakenKey(pickup));

    /// <summary>Whether the pickup was taken earlier in the running level.</summary>
    public static bool IsTaken(GameObject pickup) => s_taken.Count > 0 && s_taken.Contains(TakenKey(pickup));

    private static string TakenKey(GameObject pickup) => Shown + "/" + pickup.Name;

    /// <summary>Forgets the level when its game scene goes.</summary>
    public static void Clear()
    {
        s_level = null;
        s_shown = null;
    }

    /// <summary>The name of what the game scene shows (the level's or a room's), or none outside a level.</summary>
    public static string? Shown => s_shown != null ? s_shown.Name : null;

    /// <summary>Whether the game scene can show <paramref name="name"/> now: the running level itself or one of its rooms.</summary>
    public static bool Has(string? name)
    {
        if (string.IsNullOrEmpty(name) || s_level == null)
            return false;
        if (s_level.Name == name)
            return true;
        Level? root = s_level.GetComponent<Level>();
        if (root == null)
            return false;
        foreach (GameObject? room in root.rooms)
        {
            if (room != null && room.Name == name)
                return true;
        }
        return false;
    }
}
