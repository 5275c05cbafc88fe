namespace Game.Frame.Boot;

/// <summary>
/// The scenes' build indices and names: the one table the frame's loaders and the content's scene registration
/// both read. Scenes 0 to 3 are the game's own start-up road, 4 the world map (reached only from scene data); indices
/// from 90 up are tool scenes that the game itself never loads.
/// </summary>
public static class SceneIndex
{
    /// <summary>The boot scene, loaded first; a game scene opened without it loads it.</summary>
    public const int Boot = 0;

    /// <summary>The scene that the start-up loader <see cref="LoadNextScene"/> opens; this game registers none.</summary>
    public const int StartUp = 1;

    /// <summary>The menu scene, loaded by the boot object once the A/B set-up is done.</summary>
    public const int Menu = 2;

    /// <summary>The game scene, reloaded for every level.</summary>
    public const int Game = 3;

    /// <summary>The first build index on whose activation the label-logo overlay shows.</summary>
    public const int FirstWithLogo = 4;

    /// <summary>The world map: the current level's theme with its level nodes; its play button opens the menu scene.</summary>
    public const int WorldMap = 4;

    /// <summary>The engine's showcase scene (benchmark and smoke-run picture).</summary>
    public const int EngineShowcase = 90;

    /// <summary>The farm preview scene: a lit farm ground with its managers and a few plots.</summary>
    public const int FarmPreview = 91;

    /// <summary>The geometry toolkit's showcase: one exhibit per tool on a lit stage.</summary>
    public const int GeometryShowcase = 92;

    /// <summary>The farmer preview scene: the farmer walking, hoeing and watering on a farm ground.</summary>
    public const int FarmerPreview = 93;

    /// <summary>The farm yard preview: the working objects and the animals at work on a farm ground, the clock running fast.</summary>
    public const int FarmYardPreview = 94;

    /// <summary>The leftover tools' showcase: nickname labels, a flag, the test character and the on-screen log.</summary>
    public const int LeftoversShowcase = 95;

    /// <summary>A runner level of the leftover runner template: a track of pieces, obstacles, coins and two opponents.</summary>
    public const int RunnerLevel = 96;

    /// <summary>The shape-drawing screen: a shape drawn with the finger becomes a solid body, kept between runs.</summary>
    public const int ShapeDrawing = 97;

    /// <summary>The other games' leftovers: a road, a chest with its lock and coin flight, obstacles, pickups and night mode.</summary>
    public const int LeftoverGamesShowcase = 98;

    public const string BootName = "Boot";
    public const string MenuName = "Menu";
    public const string GameName = "Game";
    public const string WorldMapName = "WorldMap";
    public const string EngineShowcaseName = "EngineShowcase";
    public const string FarmPreviewName = "FarmPreview";
    public const string GeometryShowcaseName = "GeometryShowcase";
    public const string FarmerPreviewName = "FarmerPreview";
    public const string FarmYardPreviewName = "FarmYardPreview";
    public const string LeftoversShowcaseName = "LeftoversShowcase";
    public const string RunnerLevelName = "RunnerLevel";
    public const string ShapeDrawingName = "ShapeDrawing";
    public const string LeftoverGamesShowcaseName = "LeftoverGamesShowcase";
}
