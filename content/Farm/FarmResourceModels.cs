using Content.Farm.Scenery;
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;
using static Content.Farm.ModelParts;

namespace Content.Farm;

/// <summary>
/// What renews on the open farms: the tree that the axe chops for wood and the rock that the pickaxe breaks for stone
/// (each a spawnable destructible that grows back near its place), the spawner that lays wood, stones or berries about
/// over the days, the berries lying in the grass, the axe and the pickaxe in the farmer's hand and their icons. Their
/// designer values (hit points, loot, regrowth, the spawners' counts) are the template variants of
/// <c>data/farm/templates.json</c> and the layouts' settings.
/// </summary>
public static class FarmResourceModels
{
    public const string Folder = FarmWorldModels.Folder;
    public const string Tree = Folder + "/Resources/Tree";
    public const string Rock = Folder + "/Resources/Rock";
    public const string Spawner = Folder + "/Spawner";
    public const string Berries = Folder + "/WorldItems/Berries";
    public const string AxeTemplate = "Farm/Equipped/Axe";
    public const string PickaxeTemplate = "Farm/Equipped/Pickaxe";

    private static readonly Color Handle = new(0.55f, 0.36f, 0.18f);
    private static readonly Color Iron = new(0.6f, 0.62f, 0.66f);
    private static readonly Color Berry = new(0.78f, 0.12f, 0.2f);
    private static readonly Color Leaf = new(0.25f, 0.55f, 0.2f);

    public static void Register()
    {
        Templates.Register(Tree, BuildTree);
        Templates.Register(Rock, BuildRock);
        Templates.Register(Spawner, BuildSpawner);
        Templates.Register(Berries, BuildBerries);
        Templates.Register(AxeTemplate, () => BuildTool("AxeEquipped", pick: false));
        Templates.Register(PickaxeTemplate, () => BuildTool("PickaxeEquipped", pick: true));

        string icons = FarmIcons.Folder + "/";
        Resources.Register(icons + "axe", AxeIcon);
        Resources.Register(icons + "pickaxe", PickaxeIcon);
        Resources.Register(icons + "berries", BerriesIcon);
        Resources.Register(icons + "group_tool_axe", () => FarmIcons.Badge("group_tool_axe", new Color(0.7f, 0.45f, 0.25f)));
        Resources.Register(icons + "group_tool_pickaxe", () => FarmIcons.Badge("group_tool_pickaxe", new Color(0.5f, 0.5f, 0.55f)));
        Resources.Register(icons + "group_craft_tools", ToolsCategoryIcon);
    }

    // An oak like the scenery's, on its own (never merged with the scenery, so that it can fall): a solid trunk that
    // stops the farmer, and a trigger round the crown that takes the taps.
    private static GameObject BuildTree()
    {
        var root = new GameObject("Tree");
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<MeshFilter>().SharedMesh = SceneryMeshes.TreeOak();
        model.AddComponent<MeshRenderer>().SharedMaterial = SceneryMaterials.Lit;
        Box(root, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        Box(root, new Vector3(0f, 2.2f, 0f), new Vector3(2.2f, 2.8f, 2.2f), trigger: true);
        return Resource(root, "tree_");
    }

    // A grey boulder of knee height: solid, with a slightly larger trigger for the taps.
    private static GameObject BuildRock()
    {
        var root = new GameObject("Rock");
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<MeshFilter>().SharedMesh = SceneryMeshes.RockSmall();
        model.AddComponent<MeshRenderer>().SharedMaterial = SceneryMaterials.Lit;
        Box(root, new Vector3(0f, 0.25f, 0f), new Vector3(0.9f, 0.5f, 0.75f));
        Box(root, new Vector3(0f, 0.4f, 0f), new Vector3(1.2f, 0.8f, 1.1f), trigger: true);
        return Resource(root, "rock_");
    }

    private static GameObject Resource(GameObject root, string uid_prefix)
    {
        root.AddComponent<UniqueID>().uid_prefix = uid_prefix;
        root.AddComponent<Selectable>();
        root.AddComponent<Destructible>();
        root.AddComponent<Spawnable>();
        root.AddComponent<Regrowth>();
        return root;
    }

    // Nothing to see: a place with an id (under which its timer is saved) that lays objects round itself.
    private static GameObject BuildSpawner()
    {
        var root = new GameObject("Spawner");
        root.AddComponent<UniqueID>().uid_prefix = "spawner_";
        root.AddComponent<Game.Farm.Core.Spawner>();
        return root;
    }

    // A sprig of three leaves with a cluster of red berries on it, picked up like a pile.
    private static GameObject BuildBerries()
    {
        var root = new GameObject("Berries");
        Piece(root.Transform, "Model", Vector3.zero, 3301u, b =>
        {
            for (int i = 0; i < 3; i++)
            {
                float a = i * 2.1f;
                b.Blob(new Vector3(0.1f * MathF.Cos(a), 0.03f, 0.1f * MathF.Sin(a)), new Vector3(0.09f, 0.025f, 0.05f), Leaf, 0.2f, 0f);
            }
            b.Blob(new Vector3(0f, 0.07f, 0f), new Vector3(0.045f, 0.045f, 0.045f), Berry, 0.1f);
            b.Blob(new Vector3(0.06f, 0.06f, 0.03f), new Vector3(0.04f, 0.04f, 0.04f), Berry, 0.1f);
            b.Blob(new Vector3(-0.04f, 0.06f, 0.05f), new Vector3(0.04f, 0.04f, 0.04f), Berry, 0.1f);
            b.Blob(new Vector3(0.01f, 0.11f, 0.02f), new Vector3(0.035f, 0.035f, 0.035f), Berry, 0.1f);
        });
        Box(root, new Vector3(0f, 0.15f, 0f), new Vector3(0.35f, 0.3f, 0.35f), trigger: true);
        root.AddComponent<UniqueID>().uid_prefix = "item_";
        root.AddComponent<Selectable>();
        root.AddComponent<Item>();
        return root;
    }

    // A wooden handle held in the fist, reaching ahead, with an iron head at its end: a blade across it (the axe) or a
    // pick pointing both ways along it (the pickaxe).
    private static GameObject BuildTool(string name, bool pick)
    {
        var root = new GameObject(name);
        root.AddComponent<EquipItem>();
        Piece(root.Transform, "Tool", Vector3.zero, pick ? 3303u : 3302u, b =>
        {
            b.Box(At(new Vector3(0f, 0.05f, 0.3f), new Vector3(0.05f, 0.05f, 0.7f)), Handle);
            if (pick)
            {
                b.Box(At(new Vector3(0f, 0.05f, 0.62f), new Vector3(0.06f, 0.42f, 0.06f)), Iron);
                b.Box(At(new Vector3(0f, 0.28f, 0.58f), new Vector3(0.04f, 0.1f, 0.04f), pitch: 25f), Iron);
                b.Box(At(new Vector3(0f, -0.18f, 0.58f), new Vector3(0.04f, 0.1f, 0.04f), pitch: -25f), Iron);
            }
            else
            {
                b.Box(At(new Vector3(0f, 0.12f, 0.6f), new Vector3(0.03f, 0.22f, 0.16f)), Iron);
            }
        });
        return root;
    }

    // ---- icons ----

    private static Sprite AxeIcon() => FarmIcons.Make("icon_axe", c =>
    {
        c.Line(18, 6, 40, 54, 3.5f, Handle);
        c.Triangle(34, 42, 52, 56, 54, 36, Iron);
        c.Rect(32, 40, 40, 50, Iron);
    });

    private static Sprite PickaxeIcon() => FarmIcons.Make("icon_pickaxe", c =>
    {
        c.Line(20, 6, 40, 52, 3.5f, Handle);
        c.Line(16, 46, 40, 56, 4f, Iron);
        c.Line(40, 56, 58, 40, 4f, Iron);
    });

    private static Sprite BerriesIcon() => FarmIcons.Make("icon_berries", c =>
    {
        c.Triangle(32, 34, 14, 52, 30, 56, Leaf);
        c.Triangle(32, 34, 50, 54, 36, 58, Leaf);
        c.Circle(24, 24, 9, Berry);
        c.Circle(40, 24, 9, Berry);
        c.Circle(32, 36, 9, Color.Lerp(Berry, Color.white, 0.1f));
        c.Circle(32, 14, 8, Color.Lerp(Berry, Color.black, 0.15f));
    });

    private static Sprite ToolsCategoryIcon() => FarmIcons.Make("group_craft_tools", c =>
    {
        c.Circle(32, 32, 28, new Color(0.35f, 0.3f, 0.25f));
        c.Circle(32, 32, 24, new Color(0.7f, 0.65f, 0.55f));
        c.Line(22, 14, 40, 48, 3f, Handle);
        c.Triangle(36, 40, 48, 50, 50, 36, Iron);
    });
}
