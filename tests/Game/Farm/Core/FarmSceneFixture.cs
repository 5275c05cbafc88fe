using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Frame.Flow;
using Tests.Engine.Core;

namespace Tests.Game.Farm.Core;

/// <summary>
/// A fresh engine and no live farm for each test, with the farm settings of a data loader that the test can tune,
/// and helpers to build farm scenes (registered by name) or farm objects in the start scene.
/// </summary>
public abstract class FarmSceneTest : EngineTest
{
    protected const string Folder = "FarmSceneTests";
    protected const int FarmIndex = 3;
    protected const string FarmScene = "Farm";

    protected readonly GameData Settings = new();

    protected FarmSceneTest()
    {
        PlayerData.Unload();
    }

    public override void Dispose()
    {
        PlayerData.Unload();
        Resources.UnregisterFolder(Folder);
        base.Dispose();
    }

    /// <summary>The data loader with <see cref="Settings"/>, in the scene being built (or the start scene).</summary>
    protected TheData AddData()
    {
        var go = new GameObject("TheData");
        TheData data = go.AddComponent<TheData>();
        data.data = Settings;
        return data;
    }

    /// <summary>A data loader and a farm manager in the start scene; the manager starts at the next frame.</summary>
    protected TheGame AddGame()
    {
        AddData();
        return new GameObject("TheGame").AddComponent<TheGame>();
    }

    /// <summary>A game manager whose level puts the players at <paramref name="spawn"/>.</summary>
    protected static Level AddLevel(Vector3 spawn)
    {
        var root = new GameObject("Level");
        Level level = root.AddComponent<Level>();
        var point = new GameObject("SpawnPoint");
        point.Transform.SetParent(root.Transform, false);
        point.Transform.Position = spawn;
        level.spawnPoint = point.Transform;
        new GameObject("GameManager").AddComponent<GameManager>()._level = level;
        return level;
    }

    protected static PlayerCharacter AddPlayer(Vector3 position, int player_id = 0)
    {
        var go = new GameObject("Player" + player_id);
        go.Transform.Position = position;
        PlayerCharacter player = go.AddComponent<PlayerCharacter>();
        player.player_id = player_id;
        return player;
    }

    /// <summary>A player body that trigger volumes see: a capsule on a kinematic rigid body.</summary>
    protected static PlayerCharacter AddPlayerBody(Vector3 position)
    {
        PlayerCharacter player = AddPlayer(position);
        player.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        player.GameObject.AddComponent<CapsuleCollider>();
        return player;
    }

    /// <summary>A farm camera at <paramref name="position"/> keeping <paramref name="offset"/> from its target, looking ahead.</summary>
    protected static TheCamera AddFarmCamera(Vector3 position, Vector3 offset)
    {
        var go = new GameObject("Camera");
        go.SetActive(false);
        go.Transform.Position = position;
        go.AddComponent<Camera>();
        TheCamera camera = go.AddComponent<TheCamera>();
        camera.follow_offset = offset;
        go.SetActive(true);
        return camera;
    }

    /// <summary>Registers a scene that holds a data loader, a farm manager and whatever <paramref name="extra"/> adds.</summary>
    protected void RegisterFarmScene(int index, string name, Action? extra = null) =>
        SceneRegistry.Register(index, name, _ =>
        {
            AddData();
            new GameObject("TheGame").AddComponent<TheGame>();
            extra?.Invoke();
        });

    /// <summary>Loads a scene by name and runs the frame that activates and starts it.</summary>
    protected void Load(string name)
    {
        SceneManager.LoadScene(name);
        Host.Step();
    }

    protected static PlayerData Farm => PlayerData.Get();

    /// <summary>Runs one frame with the wheel turned by <paramref name="scroll"/>.</summary>
    protected void StepScroll(float scroll)
    {
        Input.BeginFrame(Host.Pointer, Host.PointerDown, Host.RightDown, false, new Vector2(0f, scroll), Host.Keys.ToList());
        EngineCore.RunFrame(Host.FrameDelta, Host.FrameDelta);
    }

    /// <summary>Ends this run as closing the window does and starts the next one on the same data directory.</summary>
    protected HeadlessHost NextRun()
    {
        Host.Quit();
        PlayerData.Unload();
        return new HeadlessHost(Host.DataDirectory);
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    protected static AudioClip Clip(string name, float seconds = 2f) => AudioClip.Create(name, (int)(44100 * seconds), 1, 44100)!;
}
