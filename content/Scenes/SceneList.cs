using Engine;

namespace Content.Scenes;

/// <summary>The scenes by build index: 0 boot, 2 menu, 3 game, and the engine's showcase.</summary>
public static class SceneList
{
    public const int Boot = 0;
    public const int Menu = 2;
    public const int Game = 3;

    public static void Register()
    {
        SceneRegistry.Register(Boot, "Boot", BootScene.Build);
        SceneRegistry.Register(Menu, "Menu", MenuScene.Build);
        SceneRegistry.Register(Game, "Game", GameScene.Build);
        EngineShowcase.Register();
        LeftoversShowcase.Register();
    }
}
