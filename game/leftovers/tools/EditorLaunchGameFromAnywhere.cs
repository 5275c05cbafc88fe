namespace Game.Leftovers.Tools;

/// <summary>The editor's choice of scene to launch the game from; nothing reads it in the game.</summary>
public static class EditorLaunchGameFromAnywhere
{
    public static bool scene0;
    public static bool scene1;
    public static bool scene2;
    public static bool scene3;
    public static bool scene4;
}
