using Engine;
using Game.Frame.Constants;
using Game.Frame.Events;
using Game.Frame.Pool;
using Game.Frame.Values;
using Game.Geometry.Bending;
using Game.Geometry.Curves;
using Game.Geometry.Splines;
using Game.Leftovers.Runner.Coins;
using Game.Leftovers.Runner.Scenery;
using Game.Leftovers.Runner.Track;

namespace Content.Leftovers;

/// <summary>
/// The runner track's pieces and their surroundings: track pieces whose path winds sideways, with a striped ground
/// laid along a spline, each lane's solid floor, obstacles and scene coins placed along the path (a wall bent along
/// it); the pooled reward coin (the frame's pool manager keeps its sparkle); the finish line, street lamps laid along
/// the whole track and the buildings along the way.
/// </summary>
/// <remarks>
/// <para>
/// A piece (<see cref="BuildPortion"/>) is a <see cref="Portion"/> on its path curve with three children: the ground
/// (a spline of the path's shape covered with ground stripes), the lane floor (the same spline covered with solid
/// slabs) and the lane (obstacles and coins placed along the path, in the lane's space, which is the path's until
/// the piece moves the lane). The piece's <c>Init</c> does the rest: on the player's copy the ground takes the
/// palette's stripes and, in a race, becomes the wide race ground with kerbs; an opponent's copy loses its ground
/// and its coins and has its lane floor and its lane moved into the opponent's lane. The ground and kerb templates
/// are <see cref="GlobalVariables"/> data (<see cref="FillGlobalVariables"/>).
/// </para>
/// <para>
/// Layers: runners and obstacles are on the default layer (a contact between them kills the runner); each lane's
/// floor is solid on the floor layer and has no renderer, its top <see cref="FloorAboveGround"/> above the ground's;
/// the ground is a trigger on the default layer, which the runners' ground probe and shadows find; coins and the
/// finish are triggers on "Ignore Raycast", so no probe sees them.
/// </para>
/// </remarks>
public static class RunnerTrack
{
    public const string Coin3DTemplate = "RunnerCoin3D";

    /// <summary>The ground stripe of a lone runner's track (<see cref="GlobalVariables.currentGroundTemplates"/>).</summary>
    public const string GroundTemplate = "RunnerGround";

    /// <summary>The ground stripe of a race, doubled in width by the piece (<see cref="GlobalVariables.oneOpponentGroundTemplates"/>).</summary>
    public const string RaceGroundTemplate = "RunnerRaceGround";

    /// <summary>The kerbs along both edges of a race's ground (<see cref="GlobalVariables.groundRailsTemplates"/>).</summary>
    public const string KerbsTemplate = "RunnerKerbs";

    private const string FloorTemplate = "RunnerFloor";
    private const string GroundPieceTemplate = "RunnerGroundPiece";
    private const string FloorPieceTemplate = "RunnerFloorPiece";
    private const string ColliderHolderTemplate = "RunnerPieceCollider";
    private const string LampTemplate = "RunnerStreetLamp";

    /// <summary>Raised by every coin of the runner level, scene coins and reward coins alike.</summary>
    public const string CoinCollectedPath = "Leftovers/Runner/CoinCollected";

    /// <summary>Distance between the middles of two neighbouring lanes.</summary>
    public const float LaneSpacing = 6f;

    /// <summary>Width of a lone runner's ground, and of each lane's floor.</summary>
    public const float RoadWidth = 5f;

    /// <summary>Width of a race's ground as designed; the piece doubles it in a race, room for three lanes.</summary>
    public const float RaceRoadWidth = 9f;

    public const float RoadThickness = 0.3f;

    /// <summary>How far the lane floor's top lies above the ground's, so that the ground probe under the feet reaches the ground.</summary>
    public const float FloorAboveGround = 0.04f;

    /// <summary>Length of one ground stripe (and floor slab) along the path, before the pieces stretch to fill it.</summary>
    public const float StripeLength = 2.9f;

    public const float CoinHeight = 1f;

    /// <summary>Distance between two street lamps along the track.</summary>
    public const float LampSpacing = 10f;

    private const float KerbWidth = 0.4f, KerbHeight = 0.25f;

    /// <summary>
    /// A solid block across the lane from <see cref="Left"/> to <see cref="Right"/> (lane coordinates), <see cref="Z"/>
    /// along the path, <see cref="Depth"/> long; a <see cref="Bent"/> one is a wall bent along the path over its depth.
    /// </summary>
    public readonly record struct Obstacle(float Left, float Right, float Z, float Height = 1.4f, float Depth = 0.8f, bool Bent = false);

    /// <summary>
    /// A piece of track as designed: its length along z, its obstacles and its coins (lane x, distance along the
    /// path), and how far sideways its end lies from its start (<see cref="Shift"/>: an S-bend; both ends run along +z).
    /// </summary>
    public sealed record Design(string Name, float Length, Obstacle[] Obstacles, Vector2[] Coins, float Shift = 0f);

    /// <summary>
    /// The level's pieces, in running order: a run-up, a bend to the right round a wall along the middle, a bend back
    /// through a gate to the right then one to the left, the run-out.
    /// </summary>
    public static readonly Design[] Level =
    [
        new("Run-up", 30f, [], [new(0f, 12f), new(0f, 15f), new(0f, 18f), new(0f, 21f)]),
        new("Wall", 30f, [new(-0.45f, 0.45f, 16f, 1.6f, 3f, Bent: true)],
            [new(-1.5f, 13f), new(1.5f, 13f), new(-1.5f, 16f), new(1.5f, 16f), new(-1.5f, 19f), new(1.5f, 19f)], Shift: 3f),
        new("Gates", 30f, [new(-2.5f, -0.1f, 8f), new(0.1f, 2.5f, 22f)], [new(1.5f, 6f), new(1.5f, 9f), new(-1.5f, 20f), new(-1.5f, 23f)],
            Shift: -3f),
        new("Run-out", 24f, [], [new(-1.5f, 3f), new(-1.5f, 5f), new(0f, 9f), new(0f, 11f)]),
    ];

    public static void Register()
    {
        Resources.Register(CoinCollectedPath, () => new CvGameEvent());
        Templates.Register(Coin3DTemplate, BuildCoin3D);
        Templates.Register(GroundTemplate, () => Piece(GroundTemplate, Slab(RoadWidth, -RoadThickness, 0f), GroundLook()));
        Templates.Register(RaceGroundTemplate, () => Piece(RaceGroundTemplate, Slab(RaceRoadWidth, -RoadThickness, 0f), GroundLook()));
        Templates.Register(KerbsTemplate, () => Piece(KerbsTemplate, Kerbs(RaceRoadWidth), Lit("Kerb", new Color(0.93f, 0.93f, 0.95f, 1f))));
        Templates.Register(FloorTemplate, () => Piece(FloorTemplate, Slab(RoadWidth, -RoadThickness, FloorAboveGround), null));
        Templates.Register(GroundPieceTemplate, () => BenderPiece(GroundPieceTemplate, visible: true));
        Templates.Register(FloorPieceTemplate, () => BenderPiece(FloorPieceTemplate, visible: false));
        Templates.Register(ColliderHolderTemplate, () =>
        {
            var holder = new GameObject(ColliderHolderTemplate);
            holder.AddComponent<SplineMeshColliderContainer>().meshCollider = holder.AddComponent<MeshCollider>();
            return holder;
        });
        Templates.Register(LampTemplate, BuildLamp);
    }

    /// <summary>
    /// The runner's ground choices in the shared variables: the lone ground, the race ground and its kerbs, stripes
    /// one stripe long. The stripes' two materials are the level palette's ground materials.
    /// </summary>
    public static void FillGlobalVariables(GlobalVariables variables)
    {
        variables.currentGroundTemplates = [Templates.Get(GroundTemplate)!];
        variables.oneOpponentGroundTemplates = [Templates.Get(RaceGroundTemplate)!];
        variables.groundRailsTemplates = [Templates.Get(KerbsTemplate)!];
        variables.groundRailsScale = Vector3.one;
        variables.groundStripesScale = 1f;
    }

    /// <summary>
    /// A track piece starting at <paramref name="start"/> and running along +z, winding sideways by the design's
    /// shift: its path, its ground and lane floor along a spline of the same shape (laid by the piece's
    /// <c>Init</c>), its obstacles and its scene coins, which raise <paramref name="coinCollected"/>.
    /// </summary>
    public static Portion BuildPortion(Design design, Vector3 start, Material obstacleMaterial, Material coinMaterial, CvGameEvent coinCollected)
    {
        var root = new GameObject(design.Name);
        root.SetActive(false); // the splines make their curves from their nodes when they wake
        root.Transform.Position = start;
        BezierCurve curve = root.AddComponent<BezierCurve>();
        curve.bezierNodesInfo = Path(design);
        curve.segmentsSizes = "1";
        curve.forceNormals = true;
        curve.forceNormal = Vector3.up;
        var portion = root.AddComponent<Portion>();
        portion.bezierPath = curve;

        curve.spline = SplineMesh("Ground spline", Child("Ground", root.Transform), design, GroundTemplate, GroundPieceTemplate,
            Layers.Default, trigger: true).spline;
        SplineMesh("Floor spline", Child("Lane floor", root.Transform), design, FloorTemplate, FloorPieceTemplate, Layers.Floor, trigger: false);

        Transform lane = Child("Lane", root.Transform);
        foreach (Obstacle o in design.Obstacles)
        {
            if (o.Bent) BentWall(lane, curve, o, obstacleMaterial);
            else Block(lane, curve, o, obstacleMaterial);
        }
        foreach (Vector2 at in design.Coins)
            SceneCoin(Along(lane, "Coin spot", curve, at.y), new Vector3(at.x, CoinHeight, 0f), coinMaterial, coinCollected);
        root.SetActive(true);
        return portion;
    }

    /// <summary>
    /// The path's nodes: an S-bend of the design's length along z and its shift along x, both handles a third of
    /// the way in along z, so that the path leaves and arrives along +z.
    /// </summary>
    private static List<BezierNodeInfo> Path(Design design) =>
        [Node(Vector3.zero, design.Length / 3f, 0f), Node(new Vector3(design.Shift, 0f, design.Length), 0f, design.Length / 3f)];

    /// <summary>
    /// A spline of the path's shape covered with stretched copies of the stripe <paramref name="template"/>, each
    /// piece made from <paramref name="piece"/> with a collider holder on <paramref name="layer"/>.
    /// </summary>
    private static MeshAlongSplineV2 SplineMesh(string name, Transform holder, Design design, string template, string piece, int layer,
        bool trigger)
    {
        Transform at = Child(name, holder);
        Spline spline = at.GameObject.AddComponent<Spline>();
        List<BezierNodeInfo> path = Path(design);
        spline.nodes.Add(new SplineNode(path[0].localPosition, path[0].startControlPointLocalPos));
        // a spline node's handle is the one leaving it: the path's arriving handle mirrored through the end
        spline.nodes.Add(new SplineNode(path[1].localPosition, 2f * path[1].localPosition - path[1].endControlPointLocalPos));
        MeshAlongSplineV2 mesh = at.GameObject.AddComponent<MeshAlongSplineV2>();
        mesh.spline = spline;
        mesh.meshTemplate = [Templates.Get(template)!];
        mesh.stretchMeshes = true;
        mesh.layerForColliders.Set(layer);
        mesh.isTrigger = trigger;
        mesh.castShadows = false;
        mesh.meshBenderTemplate = Templates.Get(piece)!.GetComponent<MeshBender>();
        mesh.meshColliderTemplate = Templates.Get(ColliderHolderTemplate)!.GetComponent<SplineMeshColliderContainer>();
        return mesh;
    }

    /// <summary>An object under <paramref name="lane"/> placed <paramref name="distance"/> along the path, in the path's frame.</summary>
    private static Transform Along(Transform lane, string name, BezierCurve curve, float distance)
    {
        Transform spot = Child(name, lane);
        var along = spot.GameObject.AddComponent<TemplateAlongCurve>();
        along.bezierCurve = curve;
        along.Init(distance, 0f);
        return spot;
    }

    /// <summary>A block obstacle placed along the path at its distance; the block sits across the lane in the path's frame.</summary>
    private static void Block(Transform lane, BezierCurve curve, Obstacle o, Material material)
    {
        Transform spot = Along(lane, "Obstacle", curve, o.Z);
        GameObject block = Box("Block", spot, new Vector3((o.Left + o.Right) * 0.5f, o.Height * 0.5f, 0f),
            new Vector3(o.Right - o.Left, o.Height, o.Depth), material);
        block.Layer = Layers.Default;
        block.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// A wall bent along the path over the obstacle's depth: a wall section modelled along +x, stretched over the
    /// interval, its mesh collider solid on the default layer. It bends itself when it starts.
    /// </summary>
    private static void BentWall(Transform lane, BezierCurve curve, Obstacle o, Material material)
    {
        Transform at = Child("Bent wall", lane);
        var bender = at.GameObject.AddComponent<BezierMeshBender>();
        bender.bezierCurve = curve;
        // a source z lands on the path's left: the lane's x is the source's -z
        bender.mesh = WallSection(new Vector3(0.5f, o.Height * 0.5f, -(o.Left + o.Right) * 0.5f), new Vector3(1f, o.Height, o.Right - o.Left));
        bender.material = material;
        bender.intervals = [new LateralVector(o.Z - o.Depth * 0.5f, o.Z + o.Depth * 0.5f)];
        bender.meshName = "Bent wall";
        at.GameObject.Layer = Layers.Default;
    }

    /// <summary>A block of <paramref name="size"/> centred on <paramref name="centre"/>, cut four times along x so that it bends smoothly.</summary>
    private static Mesh WallSection(Vector3 centre, Vector3 size)
    {
        const int cuts = 4;
        var builder = new MeshBuilder();
        float step = size.x / cuts;
        for (int i = 0; i < cuts; i++)
            MeshFactory.AddBox(builder, new Vector3(centre.x - size.x * 0.5f + step * (i + 0.5f), centre.y, centre.z), new Vector3(step, size.y, size.z));
        return builder.ToMesh("Wall section");
    }

    /// <summary>A slab one stripe long along +x and <paramref name="width"/> across, from <paramref name="bottom"/> up to <paramref name="top"/>.</summary>
    private static Mesh Slab(float width, float bottom, float top)
    {
        var builder = new MeshBuilder();
        MeshFactory.AddBox(builder, new Vector3(0f, (bottom + top) * 0.5f, 0f), new Vector3(StripeLength, top - bottom, width));
        return builder.ToMesh("Slab");
    }

    /// <summary>Two kerbs one stripe long along the edges of a race ground <paramref name="width"/> wide as designed (doubled in the race).</summary>
    private static Mesh Kerbs(float width)
    {
        var builder = new MeshBuilder();
        float edge = width + KerbWidth * 0.5f;
        foreach (float side in new[] { -1f, 1f })
            MeshFactory.AddBox(builder, new Vector3(0f, KerbHeight * 0.5f, side * edge), new Vector3(StripeLength, KerbHeight, KerbWidth));
        return builder.ToMesh("Kerbs");
    }

    /// <summary>A stripe template: the mesh and, for a visible one, its renderer.</summary>
    private static GameObject Piece(string name, Mesh mesh, Material? material)
    {
        var piece = new GameObject(name);
        piece.AddComponent<MeshFilter>().SharedMesh = mesh;
        if (material != null) piece.AddComponent<MeshRenderer>().SharedMaterial = material;
        return piece;
    }

    /// <summary>The object each laid stripe is made from: a mesh holder, its bender and, for a visible one, a renderer.</summary>
    private static GameObject BenderPiece(string name, bool visible)
    {
        var piece = new GameObject(name) { IsStatic = true };
        piece.AddComponent<MeshFilter>();
        if (visible) piece.AddComponent<MeshRenderer>();
        piece.AddComponent<MeshBender>();
        return piece;
    }

    /// <summary>The ground's own material, shown until the piece gives the stripes the palette's.</summary>
    private static Material GroundLook() => Lit("Runner ground", new Color(0.55f, 0.56f, 0.6f, 1f));

    private static Transform Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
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

    /// <summary>
    /// Street lamps along the whole track from <paramref name="start"/>, <paramref name="side"/> to the right of its
    /// middle (negative: to the left): a curve through the pieces' paths lays a lamp every <see cref="LampSpacing"/>
    /// along it when it wakes.
    /// </summary>
    public static BezierCurve StreetLamps(string name, IReadOnlyList<Design> designs, Vector3 start, float side)
    {
        var root = new GameObject(name);
        root.SetActive(false); // the curve lays its lamps when it wakes, once its nodes are set
        root.Transform.Position = start;
        var nodes = new List<BezierNodeInfo>();
        Vector3 at = Vector3.zero;
        float previous = 0f;
        foreach (Design design in designs)
        {
            nodes.Add(Node(at, design.Length / 3f, previous / 3f));
            at += new Vector3(design.Shift, 0f, design.Length);
            previous = design.Length;
        }
        nodes.Add(Node(at, 0f, previous / 3f));

        BezierCurve curve = root.AddComponent<BezierCurve>();
        curve.bezierNodesInfo = nodes;
        curve.segmentsSizes = "1";
        curve.forceNormals = true;
        curve.forceNormal = Vector3.up;
        GameObject lamp = Templates.Get(LampTemplate)!;
        curve.spawnTemplateList = [lamp];
        float depth = lamp.GetComponentInChildren<Renderer>(true)!.Bounds.size.z;
        curve.shiftPosition = new Vector3(side, 0f, LampSpacing - depth);
        curve.spawnTemplatesAtStart = true;
        root.SetActive(true);
        return curve;
    }

    // A node running along +z: its leaving handle `ahead` in front of it, its arriving one `behind` behind it.
    private static BezierNodeInfo Node(Vector3 at, float ahead, float behind) => new()
    {
        localPosition = at,
        startControlPointLocalPos = at + new Vector3(0f, 0f, ahead),
        endControlPointLocalPos = at - new Vector3(0f, 0f, behind),
    };

    /// <summary>A street lamp standing on its origin: a grey post and a warm globe on top.</summary>
    private static GameObject BuildLamp()
    {
        var lamp = new GameObject(LampTemplate);
        Box("Post", lamp.Transform, new Vector3(0f, 2f, 0f), new Vector3(0.15f, 4f, 0.15f), Lit("Lamp post", new Color(0.35f, 0.37f, 0.42f, 1f)));
        GameObject globe = MeshFactory.CreatePrimitive(PrimitiveType.Sphere, "Globe");
        globe.Transform.SetParent(lamp.Transform, false);
        globe.Transform.LocalPosition = new Vector3(0f, 4.15f, 0f);
        globe.Transform.LocalScale = Vector3.one * 0.45f;
        globe.GetComponent<MeshRenderer>()!.SharedMaterial = Lit("Lamp globe", new Color(1f, 0.93f, 0.7f, 1f));
        return lamp;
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
