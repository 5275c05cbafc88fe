using Engine;

namespace Content.Scenes;

/// <summary>The scenes by build index: 0 boot, 2 menu, 3 game.</summary>
public static class SceneList
{
    public const int Boot = 0;
    public const int Menu = 2;
    public const int Game = 3;

    public static void Register()
    {
        SceneRegistry.Register(Boot, "Boot", BootScene.Build);
        SceneRegistry.Register(Menu, "Menu", _ => Advance("Menu", Game));
        SceneRegistry.Register(Game, "Game", _ => new GameObject("Game"));
    }

    // Until the game frame fills the menu scene, it hands over to the game scene after a frame.
    private static void Advance(string name, int next)
    {
        var go = new GameObject(name);
        go.AddComponent<LoadSceneAfterFrames>().next = next;
    }
}

/// <summary>Loads a scene a number of frames after its own start.</summary>
public sealed class LoadSceneAfterFrames : Behaviour
{
    public int next;
    public int frames = 1;

    protected override void Start() => StartRoutine(Run());

    private System.Collections.IEnumerator Run()
    {
        yield return new WaitFrames(frames);
        SceneManager.LoadSceneAsync(next);
    }
}
