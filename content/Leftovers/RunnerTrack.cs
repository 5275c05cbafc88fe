using Engine;
using Game.Frame.Events;
using Game.Frame.Pool;
using Game.Geometry.Curves;
using Game.Leftovers.Runner.Coins;
using Game.Leftovers.Runner.Scenery;
using Game.Leftovers.Runner.Track;

namespace Content.Leftovers;

/// <summary>
/// The runner track's pieces and their surroundings: straight track pieces with a road, obstacles and scene coins;
/// the pooled reward coin (the frame's pool manager keeps its sparkle); the finish line and the buildings along the
/// way.
/// </summary>
/// <remarks>
/// Layers: runners and obstacles are on the default layer (a contact between them kills the runner); the road is
/// solid on the floor layer, with a trigger on the default layer just above it that the runners' ground probe and
/// shadows find; coins and the finish are triggers on "Ignore Raycast", so no probe sees them.
/// </remarks>
public static class RunnerTrack
{
    public const string Coin3DTemplate = "RunnerCoin3D";

    /// <summary>Raised by every coin of the runner level, scene coins and reward coins alike.</summary>
    public const string CoinCollectedPath = "Leftovers/Runner/CoinCollected";

    /// <summary>Distance between the middles of two neighbouring lanes.</summary>
    public const float LaneSpacing = 6f;

    public const float RoadWidth = 5f;
    public const float RoadThickness = 0.3f;

    /// <summary>How far the road's ground trigger reaches above the road, round the runners' feet.</summary>
    public const float SensorAboveRoad = 0.1f;

    public const float CoinHeight = 1f;

    /// <summary>A solid block across the lane from <see cref="Left"/> to <see cref="Right"/> (lane coordinates), <see cref="Z"/> along the piece.</summary>
    public readonly record struct Obstacle(float Left, float Right, float Z, float Height = 1.4f, float Depth = 0.8f);

    /// <summary>A piece of track as designed: its length, its obstacles and its coins (lane x, z along the piece).</summary>
    public sealed record Design(string Name, float Length, Obstacle[] Obstacles, Vector2[] Coins);

    /// <summary>The level's pieces, in running order: a run-up, a pillar to pass on either side, a gate to the right then one to the left, the run-out.</summary>
    public static readonly Design[] Level =
    [
        new("Run-up", 30f, [], [new(0f, 12f), new(0f, 15f), new(0f, 18f), new(0f, 21f)]),
        new("Pillar", 30f, [new(-0.45f, 0.45f, 16f, 1.6f, 0.9f)], [new(-1.5f, 13f), new(1.5f, 13f), new(-1.5f, 16f), new(1.5f, 16f), new(-1.5f, 19f), new(1.5f, 19f)]),
        new("Gates", 30f, [new(-2.5f, -0.1f, 8f), new(0.1f, 2.5f, 22f)], [new(1.5f, 6f), new(1.5f, 9f), new(-1.5f, 20f), new(-1.5f, 23f)]),
        new("Run-out", 24f, [], [new(-1.5f, 3f), new(-1.5f, 5f), new(0f, 9f), new(0f, 11f)]),
    ];

    public static void Register()
    {
        Resources.Register(CoinCollectedPath, () => new CvGameEvent());
        Templates.Register(Coin3DTemplate, BuildCoin3D);
    }

    /// <summary>
    /// A track piece starting at <paramref name="start"/> and running along +z: its straight path, the road in
    /// <paramref name="roadColor"/>, its obstacles and its scene coins, which raise <paramref name="coinCollected"/>.
    /// </summary>
    public static Portion BuildPortion(Design design, Vector3 start, Color roadColor, Material obstacleMaterial, Material coinMaterial,
        CvGameEvent coinCollected)
    {
        var root = new GameObject(design.Name);
        root.Transform.Position = start;
        BezierCurve curve = root.AddComponent<BezierCurve>();
        curve.bezierNodesInfo = Straight(design.Length);
        curve.segmentsSizes = "1";
        curve.forceNormals = true;
        curve.forceNormal = Vector3.up;
        var portion = root.AddComponent<Portion>();
        portion.bezierPath = curve;

        GameObject road = Box("Road", root.Transform, new Vector3(0f, -RoadThickness * 0.5f, design.Length * 0.5f),
            new Vector3(RoadWidth, RoadThickness, design.Length), Lit(design.Name + " road", roadColor));
        road.Layer = Layers.Floor;
        road.AddComponent<BoxCollider>();
        var sensor = new GameObject("Ground trigger") { Layer = Layers.Default };
        sensor.Transform.SetParent(road.Transform, false);
        var trigger = sensor.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, SensorAboveRoad / RoadThickness * 0.5f, 0f);
        trigger.Size = new Vector3(1f, 1f + SensorAboveRoad / RoadThickness, 1f);

        foreach (Obstacle o in design.Obstacles)
        {
            GameObject block = Box("Obstacle", root.Transform, new Vector3((o.Left + o.Right) * 0.5f, o.Height * 0.5f, o.Z),
                new Vector3(o.Right - o.Left, o.Height, o.Depth), obstacleMaterial);
            block.Layer = Layers.Default;
            block.AddComponent<BoxCollider>();
        }
        foreach (Vector2 at in design.Coins)
            SceneCoin(root.Transform, new Vector3(at.x, CoinHeight, at.y), coinMaterial, coinCollected);
        return portion;
    }

    /// <summary>Nodes of a straight path of <paramref name="length"/> along +z, handles a third of the way in.</summary>
    private static List<BezierNodeInfo> Straight(float length)
    {
        Vector3 end = new(0f, 0f, length);
        return
        [
            new BezierNodeInfo { name = "start", localPosition = Vector3.zero, startControlPointLocalPos = end / 3f, endControlPointLocalPos = Vector3.zero },
            new BezierNodeInfo { name = "end", localPosition = end, startControlPointLocalPos = end, endControlPointLocalPos = end * (2f / 3f) },
        ];
    }

    /// <summary>A scene coin: a trigger with a spinning disc, collected by the runners.</summary>
    private static void SceneCoin(Transform parent, Vector3 localPosition, Material material, CvGameEvent collected)
    {
        var go = new GameObject("Coin") { Layer = Layers.IgnoreRaycast };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.45f;
        var spin = new GameObject("Spin");
        spin.Transform.SetParent(go.Transform, false);
        Disc(spin.Transform, 0.7f, material);
        var coin = go.AddComponent<NewCoin3D>();
        coin.coinTransform = spin.Transform;
        coin.onCollectCoinEvent = collected;
    }

    /// <summary>The pooled reward coin: a spinning disc of 0.14 that its spawners scale by 5, collected by a runner's contact.</summary>
    private static GameObject BuildCoin3D()
    {
        var go = new GameObject(Coin3DTemplate) { Layer = Layers.IgnoreRaycast };
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.09f;
        Disc(go.Transform, 0.14f, Lit("Reward coin", new Color(1f, 0.62f, 0.1f, 1f)));
        var coin = go.AddComponent<Coin3D>();
        coin.onCollectCoinEvent = Resources.Load<CvGameEvent>(CoinCollectedPath, logIfMissing: true);
        coin.prepoolTotal = 6;
        go.AddComponent<RunnerCoinPickup>().reward = coin;
        return go;
    }

    /// <summary>An upright disc of <paramref name="diameter"/> facing ±z.</summary>
    private static void Disc(Transform parent, float diameter, Material material)
    {
        GameObject disc = MeshFactory.CreatePrimitive(PrimitiveType.Cylinder, "Disc");
        disc.Layer = Layers.IgnoreRaycast;
        disc.Transform.SetParent(parent, false);
        disc.Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        disc.Transform.LocalScale = new Vector3(diameter, diameter * 0.08f, diameter);
        disc.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }

    /// <summary>
    /// The finish line across every lane at <paramref name="at"/>: two posts and a chequered banner over a trigger
    /// that <see cref="LevelEnd"/> switches off at the first runner's crossing.
    /// </summary>
    public static LevelEnd Finish(Vector3 at, float width)
    {
        var root = new GameObject("Finish") { Layer = Layers.IgnoreRaycast };
        root.Transform.Position = at;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        trigger.Size = new Vector3(width, 3f, 0.5f);
        Material post = Lit("Finish post", new Color(0.92f, 0.92f, 0.95f, 1f));
        Box("Post", root.Transform, new Vector3(-width * 0.5f - 0.3f, 2f, 0f), new Vector3(0.4f, 4f, 0.4f), post);
        Box("Post", root.Transform, new Vector3(width * 0.5f + 0.3f, 2f, 0f), new Vector3(0.4f, 4f, 0.4f), post);
        Material dark = Lit("Finish dark", new Color(0.1f, 0.1f, 0.12f, 1f)), light = Lit("Finish light", Color.white);
        const int squares = 14;
        float size = (width + 1f) / squares;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
                Box("Banner", root.Transform, new Vector3(-(width + 1f) * 0.5f + size * (i + 0.5f), 3.6f + size * row, 0f),
                    new Vector3(size, size, 0.1f), (i + row) % 2 == 0 ? dark : light);
        var end = root.AddComponent<LevelEnd>();
        end.triggerCollider = trigger;
        return end;
    }

    /// <summary>A row of blocky buildings along z at <paramref name="x"/>, their heights jittered by <see cref="BuildingsParent"/>.</summary>
    public static BuildingsParent Buildings(string name, float x, float fromZ, float toZ, int seed)
    {
        var root = new GameObject(name);
        root.Transform.Position = new Vector3(x, 0f, 0f);
        var random = new Random(seed);
        Color[] walls = [new(0.86f, 0.8f, 0.7f, 1f), new(0.7f, 0.76f, 0.84f, 1f), new(0.9f, 0.66f, 0.56f, 1f), new(0.74f, 0.84f, 0.72f, 1f)];
        int n = 0;
        for (float z = fromZ; z < toZ; n++)
        {
            float depth = 4f + (float)random.NextDouble() * 4f;
            float height = 3f + (float)random.NextDouble() * 7f;
            float width = 4f + (float)random.NextDouble() * 3f;
            Box("Building", root.Transform, new Vector3(0f, height * 0.5f, z + depth * 0.5f), new Vector3(width, height, depth),
                Lit(name + " " + n, walls[n % walls.Length]));
            z += depth + 1f;
        }
        return root.AddComponent<BuildingsParent>();
    }

    private static GameObject Box(string name, Transform parent, Vector3 localPosition, Vector3 size, Material material)
    {
        GameObject go = MeshFactory.CreatePrimitive(PrimitiveType.Cube, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = size;
        go.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return go;
    }

    private static Material Lit(string name, Color color) => new(ShaderKind.Lit, name) { Color = color };
}
