namespace Game.Frame.Flow;

/// <summary>
/// Tester keys of the game scene, active in debug builds only: S ends the running level in success, F as game
/// over, N skips to the next level.
/// </summary>
public class GameManagerDebugKeys : Behaviour
{
    public KeyCode successKey = KeyCode.S;
    public KeyCode gameOverKey = KeyCode.F;
    public KeyCode skipKey = KeyCode.N;

    /// <summary>Whether the keys work: on in debug builds; tests switch them on in any build.</summary>
    public static bool KeysActive { get; set; } = IsDebugBuild;

    private const bool IsDebugBuild =
#if DEBUG
        true;
#else
        false;
#endif

    protected override void Update()
    {
        if (!KeysActive) return;
        GameManager? manager = GameManager.instance;
        if (manager == null) return;
        if (Input.GetKeyDown(successKey)) manager.ForceGameSuccess();
        else if (Input.GetKeyDown(gameOverKey)) manager.ForceGameSOver();
        else if (Input.GetKeyDown(skipKey)) manager.SkipLevel();
    }
}
