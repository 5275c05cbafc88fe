using Engine;
using Game.Farm.Core;
using static Content.Farm.ModelParts;

namespace Content.Farm;

/// <summary>
/// The places of the open farms beyond their yards: the farmhouse's inside (a room of the level, shown in place of the
/// yard while the farmer is in it), the doorways that lead in and out of it (an exit walked into, and one tapped), and the
/// zone with a weather of its own over a field. Their designer values are the template variants of
/// <c>data/farm/templates.json</c>; the layouts size them and say where each entrance leads.
/// </summary>
public static class FarmInteriorModels
{
    public const string Folder = FarmWorldModels.Folder;
    public const string House = Folder + "/Interiors/House";
    public const string Exit = Folder + "/Exit";
    public const string ExitDoor = Folder + "/ExitDoor";
    public const string WeatherZone = Folder + "/WeatherZone";

    /// <summary>The room's floor, x and z, centred on its origin.</summary>
    public static readonly Vector2 RoomSize = new(7f, 5f);

    /// <summary>Where the room's door opens in its front wall (x), and its width.</summary>
    public const float DoorX = 0.9f, DoorWidth = 1.2f;

    private const float WallHeight = 2.4f, WallThickness = 0.2f, FrontHeight = 0.55f;

    private static readonly Color Plank = new(0.66f, 0.47f, 0.3f);
    private static readonly Color DarkPlank = new(0.5f, 0.34f, 0.2f);
    private static readonly Color Plaster = new(0.93f, 0.88f, 0.78f);
    private static readonly Color Beam = new(0.45f, 0.3f, 0.18f);
    private static readonly Color Linen = new(0.95f, 0.95f, 0.9f);
    private static readonly Color Quilt = new(0.3f, 0.45f, 0.75f);
    private static readonly Color Rug = new(0.72f, 0.3f, 0.28f);
    private static readonly Color Brick = new(0.62f, 0.36f, 0.28f);
    private static readonly Color Soot = new(0.2f, 0.18f, 0.17f);
    private static readonly Color Glass = new(0.6f, 0.8f, 0.95f);

    public static void Register()
    {
        Templates.Register(House, BuildHouse);
        Templates.Register(Exit, () => BuildExit("Exit", tapped: false));
        Templates.Register(ExitDoor, () => BuildExit("ExitDoor", tapped: true));
        Templates.Register(WeatherZone, BuildWeatherZone);
    }

    // A farmhouse room seen from its open front: a plank floor (on the floor layer, so the farmer walks and builds on
    // it), plastered walls at the back and the sides, a low front wall with the door gap, a bed, a table with two
    // stools, a brick hearth, a rug and a window. Walls and furniture are solid; everything stands still, so the
    // level's navigation is baked round it.
    private static GameObject BuildHouse()
    {
        var root = new GameObject("HouseInside") { IsStatic = true };
        float hx = RoomSize.x / 2f, hz = RoomSize.y / 2f;
        Piece(root.Transform, "Room", Vector3.zero, 3401u, b =>
        {
            b.Box(new Vector3(0f, -0.05f, 0f), new Vector3(RoomSize.x, 0.1f, RoomSize.y), Plank);
            for (float x = -hx + 0.5f; x < hx; x += 1f)
                b.Box(new Vector3(x, 0.002f, 0f), new Vector3(0.03f, 0.01f, RoomSize.y - 0.1f), DarkPlank);
            b.Box(new Vector3(0f, WallHeight / 2f, hz), new Vector3(RoomSize.x + WallThickness, WallHeight, WallThickness), Plaster);
            b.Box(new Vector3(-hx, WallHeight / 2f, 0f), new Vector3(WallThickness, WallHeight, RoomSize.y), Plaster);
            b.Box(new Vector3(hx, WallHeight / 2f, 0f), new Vector3(WallThickness, WallHeight, RoomSize.y), Plaster);
            b.Box(new Vector3(0f, WallHeight - 0.1f, hz - 0.12f), new Vector3(RoomSize.x, 0.14f, 0.06f), Beam);
            float left = DoorX - DoorWidth / 2f, right = DoorX + DoorWidth / 2f;
            b.Box(new Vector3((-hx + left) / 2f, FrontHeight / 2f, -hz), new Vector3(left + hx, FrontHeight, WallThickness), Plaster);
            b.Box(new Vector3((right + hx) / 2f, FrontHeight / 2f, -hz), new Vector3(hx - right, FrontHeight, WallThickness), Plaster);
            b.Box(new Vector3(DoorX, 0.01f, -hz), new Vector3(DoorWidth, 0.02f, WallThickness + 0.1f), Beam);
            // the window in the back wall
            b.Box(new Vector3(-0.6f, 1.45f, hz - 0.11f), new Vector3(1.1f, 0.9f, 0.04f), Beam);
            b.Box(new Vector3(-0.6f, 1.45f, hz - 0.13f), new Vector3(0.9f, 0.7f, 0.03f), Glass);
            // the bed in the back left corner, its head to the wall
            b.Box(new Vector3(-2.5f, 0.25f, 1.35f), new Vector3(1.3f, 0.5f, 2f), DarkPlank);
            b.Box(new Vector3(-2.5f, 0.55f, 1.45f), new Vector3(1.2f, 0.14f, 1.8f), Linen);
            b.Box(new Vector3(-2.5f, 0.6f, 1.2f), new Vector3(1.22f, 0.1f, 1.3f), Quilt);
            b.Box(new Vector3(-2.5f, 0.67f, 2.05f), new Vector3(0.8f, 0.12f, 0.35f), Linen);
            b.Box(new Vector3(-2.5f, 0.6f, 2.3f), new Vector3(1.3f, 1.2f, 0.1f), Beam);
            // the table with two stools, right of the middle
            b.Box(new Vector3(1.5f, 0.72f, 0.7f), new Vector3(1.3f, 0.08f, 0.8f), Plank);
            foreach ((float x, float z) in new[] { (0.95f, 0.4f), (2.05f, 0.4f), (0.95f, 1f), (2.05f, 1f) })
                b.Box(new Vector3(x, 0.35f, z), new Vector3(0.08f, 0.7f, 0.08f), DarkPlank);
            b.Prism(new Vector3(0.5f, 0f, 0.7f), 0.2f, 0.2f, 0.45f, 6, Plank, top: DarkPlank);
            b.Prism(new Vector3(2.5f, 0f, 0.7f), 0.2f, 0.2f, 0.45f, 6, Plank, top: DarkPlank);
            // the hearth in the back right corner
            b.Box(new Vector3(2.7f, 0.7f, 2.05f), new Vector3(1.3f, 1.4f, 0.7f), Brick);
            b.Box(new Vector3(2.7f, 0.45f, 1.69f), new Vector3(0.7f, 0.6f, 0.04f), Soot);
            b.Box(new Vector3(2.7f, 1.85f, 2.2f), new Vector3(0.6f, 0.9f, 0.4f), Brick);
            // the rug before the door
            b.Box(new Vector3(-0.4f, 0.012f, -0.6f), new Vector3(2.2f, 0.02f, 1.4f), Rug);
        });
        Glowing(root.Transform, PrimitiveType.Cube, "Embers", new Vector3(2.7f, 0.25f, 1.72f), new Vector3(0.5f, 0.12f, 0.05f), new Color(1f, 0.5f, 0.15f));

        var floor = new GameObject("Floor") { Layer = Layers.Floor, IsStatic = true };
        floor.Transform.SetParent(root.Transform, false);
        Box(floor, new Vector3(0f, -0.05f, 0f), new Vector3(RoomSize.x, 0.1f, RoomSize.y));
        var solid = new GameObject("Walls") { IsStatic = true };
        solid.Transform.SetParent(root.Transform, false);
        Box(solid, new Vector3(0f, WallHeight / 2f, hz), new Vector3(RoomSize.x + WallThickness, WallHeight, WallThickness));
        Box(solid, new Vector3(-hx, WallHeight / 2f, 0f), new Vector3(WallThickness, WallHeight, RoomSize.y));
        Box(solid, new Vector3(hx, WallHeight / 2f, 0f), new Vector3(WallThickness, WallHeight, RoomSize.y));
        float l = DoorX - DoorWidth / 2f, r = DoorX + DoorWidth / 2f;
        Box(solid, new Vector3((-hx + l) / 2f, WallHeight / 2f, -hz), new Vector3(l + hx, WallHeight, WallThickness));
        Box(solid, new Vector3((r + hx) / 2f, WallHeight / 2f, -hz), new Vector3(hx - r, WallHeight, WallThickness));
        Box(solid, new Vector3(-2.5f, 0.4f, 1.35f), new Vector3(1.3f, 0.8f, 2f));
        Box(solid, new Vector3(1.5f, 0.4f, 0.7f), new Vector3(2.4f, 0.8f, 0.9f));
        Box(solid, new Vector3(2.7f, 0.7f, 2.05f), new Vector3(1.3f, 1.4f, 0.7f));
        return root;
    }

    // A doorway to another farm scene: a trigger that the farmer walks into (an exit), and with a door, one that a
    // tap uses too (its action leads there as well). A layout sizes it and says where it leads.
    private static GameObject BuildExit(string name, bool tapped)
    {
        var root = new GameObject(name);
        root.AddComponent<AreaBox>().size = new Vector3(DoorWidth, 2f, 0.6f);
        if (tapped)
            root.AddComponent<Selectable>();
        root.AddComponent<ExitZone>();
        return root;
    }

    // A stretch of the farm with a weather of its own: a trigger box (a layout sizes it) with its zone and weather.
    private static GameObject BuildWeatherZone()
    {
        var root = new GameObject("WeatherZone");
        root.AddComponent<AreaBox>();
        root.AddComponent<Zone>();
        root.AddComponent<WeatherSystem>();
        return root;
    }
}
