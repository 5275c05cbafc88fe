using Content.Frame;
using Content.Leftovers;
using Engine;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.CameraRig;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Pool;
using Game.Frame.Values;
using Game.Leftovers.Runner;
using Game.Leftovers.Runner.Coins;
using Game.Leftovers.Runner.MyNewGame;
using Game.Leftovers.Runner.Scenery;
using Game.Leftovers.Runner.Track;
using Game.Meta.Items;

namespace Content.Scenes;

/// <summary>
/// A level of the runner template: three lanes of track pieces (the player's in the middle, an opponent with a
/// nickname on each side), obstacles to steer around, scene coins and a pattern of reward coins, the finish line and
/// buildings along the way. The first touch starts the run; sideways drags steer the player.
/// </summary>
public static class RunnerLevel
{
    public const string PlayerName = "Player";
    public const string DriverName = "Runner level";

    /// <summary>The input script (relative to the repository) whose drags steer the player to the finish.</summary>
    public const string SteerScript = "content/Leftovers/runner-steer.txt";

    /// <summary>Where the runners stand at the start, along the track.</summary>
    public const float StartZ = 2f;

    /// <summary>How far before the end of the track the finish line lies.</summary>
    public const float FinishBeforeEnd = 6f;

    public static readonly Vector3 CameraOffset = new(0f, 9f, -12f);
    public static readonly Vector3 CameraLookAt = new(0f, 0f, 9f);

    private static readonly Color s_sky = new(0.66f, 0.83f, 0.98f, 1f);

    /// <summary>The two colours of the ground's stripes.</summary>
    private static readonly Color[] s_roads = [new(0.55f, 0.56f, 0.6f, 1f), new(0.5f, 0.51f, 0.56f, 1f)];

    /// <summary>How far outside the race ground's edges the street lamps stand.</summary>
    private const float LampsOutside = 1.2f;

    private static readonly (string Name, Color Body, float Lane)[] s_opponents =
    [
        ("Rival left", RunnerCharacters.RivalColor, -RunnerTrack.LaneSpacing),
        ("Rival right", new Color(0.55f, 0.3f, 0.85f, 1f), RunnerTrack.LaneSpacing),
    ];

    public static void Register() => SceneRegistry.Register(SceneIndex.RunnerLevel, SceneIndex.RunnerLevelName, Build);

    public static void Build(Scene scene)
    {
        LeftoversContent.Register();
        Stage();
        // the boot initialises the shared settings; a scene opened on its own does it here
        if (GlobalVariables.instance == null) Resources.Load<GlobalVariables>(FrameAssets.GlobalVariablesPath, logIfMissing: true)?.INIT();
        Ground(GlobalVariables.instance);
        Resources.Load<NicknameManager>(LeftoversContent.NicknameManagerPath, logIfMissing: true);
        PooledEffects.PoolManager();

        var started = Resources.Load<GlobalBool>(FlowAssets.GameHasStartedPath, logIfMissing: true)!;
        var onUpdate = Resources.Load<CvGameEventBool>(FlowAssets.OnUpdateBoolPath, logIfMissing: true)!;
        var update = new GameObject("UpdateManager").AddComponent<UpdateManager>();
        update.OnUpdateBool = onUpdate;
        update.gameIsStarted = started;

        // the driver wakes last, so that the track's own set-up (bent walls, placements) has run before it prepares the pieces
        var driverObject = new GameObject(DriverName);
        driverObject.SetActive(false);
        var driver = driverObject.AddComponent<RunnerLevelDriver>();
        driver.gameIsStarted = started;
        driver.level = new GameObject("Level").AddComponent<Level>();
        var coinCollected = Resources.Load<CvGameEvent>(RunnerTrack.CoinCollectedPath, logIfMissing: true)!;
        var coinListener = new GameObject("Coin counter").AddComponent<CvGameEventListener>();
        coinListener.soGameEvent = coinCollected;
        coinListener.response.AddBinding(driver, nameof(RunnerLevelDriver.OnCoinCollected));

        Vector3 trackEnd = Track(driver, coinCollected);
        driver.finishDistance = trackEnd.z - FinishBeforeEnd;
        RunnerTrack.Finish(new Vector3(trackEnd.x, 0f, driver.finishDistance), RunnerTrack.LaneSpacing * 3f);
        driver.coinPatterns = RewardCoins(new Vector3(trackEnd.x, RunnerTrack.CoinHeight, trackEnd.z - 16f));

        driver.player = RunnerCharacters.BuildRunner<Player>(PlayerName, new Vector3(0f, 0f, StartZ), RunnerCharacters.SprinterColor, started);
        RunnerRace.Smileys(driver.player.Transform);
        driver.onRaceStarted = Resources.Load<CvGameEvent>(RunnerRace.RaceStartedPath, logIfMissing: true);
        driver.onRankChanged = Resources.Load<CvGameEventInt>(RunnerRace.RankChangedPath, logIfMissing: true);
        driver.onRunnerFinished = Resources.Load<CvGameEventBool>(RunnerRace.FinishedPath, logIfMissing: true);
        driver.playerProgress = Resources.Load<GlobalFloat>(RunnerRace.PlayerProgressPath, logIfMissing: true);
        driver.opponentsProgress = Resources.Load<GlobalListFloat>(RunnerRace.OpponentsProgressPath, logIfMissing: true);
        Shadow(driver.player, onUpdate);
        foreach ((string name, Color body, float lane) in s_opponents)
        {
            var opponent = RunnerCharacters.BuildRunner<IAOpponentBase>(name, new Vector3(lane, 0f, StartZ), body, started);
            Shadow(opponent, onUpdate);
            driver.opponents.Add(opponent);
            driver.opponentLanes.Add(lane);
        }
        driver.playerSkin = Resources.Load<Skin>(RunnerCharacters.SprinterSkinPath, logIfMissing: true);
        driver.opponentSkin = Resources.Load<Skin>(RunnerCharacters.RivalSkinPath, logIfMissing: true);
        driver.labelTemplate = Templates.Get(LeftoversContent.NicknameLabelTemplate)?.GetComponent<PooledTemplateBehaviour>();

        CameraRig(driver.player);
        Hud(driver, onUpdate);
        Scenery(trackEnd.z);
        driverObject.SetActive(true);
    }

    /// <summary>The runner's ground choices in the shared variables, and the level's two ground stripe colours.</summary>
    private static void Ground(GlobalVariables? variables)
    {
        if (variables == null) return;
        RunnerTrack.FillGlobalVariables(variables);
        if (variables.ground1Mat != null) variables.ground1Mat.Color = s_roads[0];
        if (variables.ground2Mat != null) variables.ground2Mat.Color = s_roads[1];
    }

    private static void Stage()
    {
        ShowcaseStage.Sky(new Color(0.36f, 0.6f, 0.95f, 1f), s_sky, new Color(0.5f, 0.52f, 0.6f, 1f), 40f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = s_sky;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = 45f;
        RenderSettings.FogEndDistance = 120f;
        ShowcaseStage.Sun(new Vector3(50f, -30f, 0f), 0.95f, 0.6f);
    }

    /// <summary>
    /// Lays the pieces end to end, each starting where the previous one ends: the player's in the middle, one copy
    /// per opponent; then the street lamps along both sides. Returns where the track ends.
    /// </summary>
    private static Vector3 Track(RunnerLevelDriver driver, CvGameEvent coinCollected)
    {
        var obstacle = new Material(ShaderKind.Lit, "Obstacle") { Color = new Color(0.95f, 0.55f, 0.15f, 1f) };
        var coin = new Material(ShaderKind.Lit, "Coin") { Color = new Color(1f, 0.82f, 0.2f, 1f) };
        Vector3 at = Vector3.zero;
        foreach (RunnerTrack.Design design in RunnerTrack.Level)
        {
            driver.playerTrack.Add(RunnerTrack.BuildPortion(design, at, obstacle, coin, coinCollected));
            foreach ((string _, Color _, float lane) in s_opponents)
            {
                driver.opponentPortions.Add(RunnerTrack.BuildPortion(design, at, obstacle, coin, coinCollected));
                driver.opponentPortionLanes.Add(lane);
            }
            at += new Vector3(design.Shift, 0f, design.Length);
        }
        float side = RunnerTrack.RaceRoadWidth + LampsOutside;
        RunnerTrack.StreetLamps("Street lamps left", RunnerTrack.Level, Vector3.zero, -side);
        RunnerTrack.StreetLamps("Street lamps right", RunnerTrack.Level, Vector3.zero, side);
        return at;
    }

    /// <summary>The reward-coin patterns: a line of coins for level 1, a zigzag and a pair of lines for the other levels.</summary>
    private static Coin3DSpawnablManager RewardCoins(Vector3 at)
    {
        var root = new GameObject("Reward coins");
        root.Transform.Position = at;
        var manager = root.AddComponent<Coin3DSpawnablManager>();
        var template = Templates.Get(RunnerTrack.Coin3DTemplate)!.GetComponent<Coin3D>()!;
        manager.level1Only = Pattern(root.Transform, "Level 1", template, [new(0f, 0f, 0f), new(0f, 0f, 2f), new(0f, 0f, 4f), new(0f, 0f, 6f)]);
        manager.list.Add(Pattern(root.Transform, "Zigzag", template, [new(-1f, 0f, 0f), new(1f, 0f, 2f), new(-1f, 0f, 4f), new(1f, 0f, 6f)]));
        manager.list.Add(Pattern(root.Transform, "Pairs", template, [new(-1f, 0f, 1f), new(1f, 0f, 1f), new(-1f, 0f, 5f), new(1f, 0f, 5f)]));
        return manager;
    }

    private static Coin3DSpawnable Pattern(Transform parent, string name, Coin3D template, Vector3[] spots)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var pattern = go.AddComponent<Coin3DSpawnable>();
        pattern.spawnTemplate = template;
        pattern.localPositions = spots.ToList();
        return pattern;
    }

    /// <summary>The runner's shadow follows the ground on the frame event.</summary>
    private static void Shadow(PlayerBase runner, CvGameEventBool onUpdate)
    {
        var listener = runner.GameObject.AddComponent<UpdateBoolEventListener>();
        listener.gameEvent = onUpdate;
        listener.Action.AddBinding(runner.GetComponent<FakeShadow>()!, nameof(FakeShadow.DoUpdate));
    }

    /// <summary>The camera rig behind the player, which follows it once the run starts.</summary>
    private static void CameraRig(Player player)
    {
        var rig = new GameObject("Camera rig");
        rig.Transform.Position = player.Transform.Position;
        Camera camera = ShowcaseStage.MainCamera(player.Transform.Position + CameraOffset, player.Transform.Position + CameraLookAt,
            s_sky, 160f);
        camera.FieldOfView = 68f;
        camera.Transform.SetParent(rig.Transform, true);
        var follow = rig.AddComponent<SmoothFollowConstraint>();
        follow.Target = player.Transform;
        follow.Sharpness = 8f;
        follow.Enabled = false;
        var parent = rig.AddComponent<MainCameraParent>();
        parent.mainCamera = camera;
        parent.smoothTransformConstraint = follow;
    }

    private static void Hud(RunnerLevelDriver driver, CvGameEventBool onUpdate)
    {
        GameObject canvas = UIBuild.Canvas("Runner HUD", 10, out _);
        Resources.Load<GlobalInt>(RunnerRace.OpponentCountPath, logIfMissing: true)!.value = s_opponents.Length;
        RunnerRace.Track(canvas.Transform, RunnerCharacters.SprinterColor, s_opponents.Select(o => o.Body).ToArray(), onUpdate);
        driver.message = UIBuild.Text(UIBuild.At("Message", canvas.Transform, new Vector2(0.5f, 0.8f), new Vector2(1000f, 200f)), "", 110, Color.white);
        driver.message.FontStyle = FontStyle.Bold;
        driver.message.GameObject.AddComponent<Outline>().EffectColor = new Color(0f, 0f, 0f, 0.6f);
        driver.coinsLabel = UIBuild.Text(UIBuild.At("Coins", canvas.Transform, new Vector2(0.5f, 0.95f), new Vector2(600f, 120f)), "", 72,
            new Color(1f, 0.86f, 0.3f, 1f));
        driver.coinsLabel.GameObject.AddComponent<Outline>().EffectColor = new Color(0f, 0f, 0f, 0.6f);
    }

    /// <summary>Grass under everything and jittered rows of buildings on both sides, clear of the winding track.</summary>
    private static void Scenery(float trackEnd)
    {
        GameObject grass = MeshFactory.CreatePrimitive(PrimitiveType.Plane, "Grass");
        grass.Transform.Position = new Vector3(0f, -0.35f, trackEnd * 0.5f);
        grass.Transform.LocalScale = new Vector3(8f, 1f, trackEnd / 10f + 8f);
        grass.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(ShaderKind.Lit, "Grass") { Color = new Color(0.46f, 0.7f, 0.36f, 1f) };
        // clear of the race ground wherever the track winds
        float x = 0f, winding = 0f;
        foreach (RunnerTrack.Design design in RunnerTrack.Level)
        {
            x += design.Shift;
            winding = MathF.Max(winding, MathF.Abs(x));
        }
        float side = RunnerTrack.RaceRoadWidth + winding + 6f;
        RunnerTrack.Buildings("Buildings left", -side, -10f, trackEnd + 20f, 7);
        RunnerTrack.Buildings("Buildings right", side, -10f, trackEnd + 20f, 11);
    }
}
