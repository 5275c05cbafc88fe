using Engine;
using Game.Frame.Boot;

namespace Content.Scenes;

/// <summary>Registers the scenes under their build indices (<see cref="SceneIndex"/>): boot, menu, game, the world map and the tool scenes.</summary>
public static class SceneList
{
    public static void Register()
    {
        SceneRegistry.Register(SceneIndex.Boot, SceneIndex.BootName, BootScene.Build);
        SceneRegistry.Register(SceneIndex.Menu, SceneIndex.MenuName, MenuScene.Build);
        SceneRegistry.Register(SceneIndex.Game, SceneIndex.GameName, GameScene.Build);
        EngineShowcase.Register();
        LeftoversShowcase.Register();
        GeometryShowcase.Register();
        RunnerLevel.Register();
        ShapeDrawingScene.Register();
        LeftoverGamesShowcase.Register();
        WorldMapScene.Register();
    }
}
