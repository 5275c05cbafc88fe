using Content.Frame;
using Content.LevelUI;
using Engine;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.LevelUI.WorldMap;

namespace Content.Scenes;

/// <summary>
/// The world map: the theme that holds the current level, seen from above, its stumps marked completed, current and
/// locked, with the screen's title and PLAY button. PLAY shrinks, the screen fades to black and the menu scene,
/// preloaded since the map opened, takes over. The game itself opens no world map; <c>--scene WorldMap</c> does.
/// </summary>
public static class WorldMapScene
{
    public const string ManagerName = "WorldLevelManager";
    public const string CanvasName = "CanvasLevelSelection";
    public const string PlayButtonName = "ButtonPlay";

    private static readonly Color Green = new(0.24f, 0.66f, 0.3f, 1f);

    public static void Register()
    {
        WorldMapContent.Register();
        SceneRegistry.Register(SceneIndex.WorldMap, SceneIndex.WorldMapName, Build);
    }

    public static void Build(Scene scene)
    {
        ShowcaseStage.Sky(new Color(0.42f, 0.68f, 0.95f), new Color(0.9f, 0.94f, 0.98f), new Color(0.55f, 0.58f, 0.65f), 60f);
        ShowcaseStage.MainCamera(new Vector3(0f, 31f, -30f), new Vector3(0f, 0f, -0.5f), new Color(0.6f, 0.8f, 0.95f), 150f);
        ShowcaseStage.Sun(new Vector3(50f, 30f, 0f), 1.1f, 0.5f);

        var level = Resources.Load<GlobalInt>(WorldMapContent.CurrentLevelPath, logIfMissing: true)!;
        level.value = Resources.Load<CurrentLevel>(FrameAssets.CurrentLevelPath, logIfMissing: true)!.currentLevel;

        var manager = new GameObject(ManagerName).AddComponent<WorldLevelManager>();
        manager.worldMapData = Resources.Load<IWorldMapData>(WorldMapContent.DataPath, logIfMissing: true);
        manager.currentLevel = level;
        manager.animCurveClickPlay = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.3f, -0.15f, 0f, 0f), new Keyframe(1f, 1f, 3f, 0f));

        var root = UIBuild.Canvas(CanvasName, 10, out _);
        root.AddComponent<CanvasLevelSelection>();
        var sprites = LevelUISprites.Get();
        RectTransform banner = UIBuild.At("Title", root.Transform, new Vector2(0.5f, 0.93f), new Vector2(820f, 150f));
        LevelUIBuild.Image(banner, sprites.Pill, new Color(0.12f, 0.2f, 0.3f, 0.85f));
        LevelUIBuild.Label(UIBuild.Stretch("Text", banner.Transform), "FARM ROAD", 96, Color.white);
        ButtonParts play = LevelUIBuild.Button(sprites, PlayButtonName, root.Transform, new Vector2(0.5f, 0.1f), new Vector2(560f, 180f), "PLAY", Green, 96);
        play.Button.OnClick.AddBinding(manager, nameof(IWorldLevelManager.OnClickedButtonPlay));
        manager.buttonPlay = play.Button.Transform;
    }
}
