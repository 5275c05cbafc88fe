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

    // The level template of the level number, whose rooms the game scene may show, and what it shows of it.
    private static GameObject? s_level;
    private static GameObject? s_shown;

    /// <summary>
    /// What the game scene shows for the level template <paramref name="level"/>: the room named
    /// <see cref="Requested"/> when the level lists one of that name, otherwise the level itself.
    /// </summary>
    public static GameObject Pick(GameObject level)
    {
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
