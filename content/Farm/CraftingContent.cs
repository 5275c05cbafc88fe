using Content.Farm.Scenery;
using Engine;
using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.World;
using Selectable = Game.Farm.Core.Selectable;

namespace Content.Farm;

/// <summary>
/// What the farmer crafts and climbs: the models of the three recipes (a fence span, a sprinkler, a chest), the world
/// items of their materials (a pile of logs, a heap of stones), the splash and ripple of a swim, and their icons; the
/// models are registered under "Farm/Models/", and the designer values of their components are variants in
/// <c>farm/templates.json</c>, which the definitions and the layouts name. Also the lookout ("Farm/Lookout"), a deck on
/// posts with a ladder up one side, which a layout places as it is (a pond beside it is the farmer's pool).
/// </summary>
public static class CraftingContent
{
    public const string Fence = FarmWorldModels.Folder + "/Fence";
    public const string Sprinkler = FarmWorldModels.Folder + "/Sprinkler";
    public const string Chest = FarmWorldModels.Folder + "/Chest";
    public const string WoodPile = FarmWorldModels.Folder + "/WoodPile";
    public const string StonePile = FarmWorldModels.Folder + "/StonePile";
    public const string Lookout = FarmContent.Folder + "/Lookout";
    public const string LadderModel = FarmWorldModels.Folder + "/Ladder";
    public const string LadderTemplate = FarmContent.Folder + "/Ladder";
    public const string SwimSplash = "Farm/FX/SwimSplash";
    public const string SwimRipple = "Farm/FX/SwimRipple";

    /// <summary>Height of the lookout's deck, and how far the ladder reaches above it.</summary>
    public const float DeckHeight = 2f;
    public const float LadderTop = DeckHeight + 0.3f;

    /// <summary>Side of the lookout's square deck.</summary>
    public const float DeckSize = 1.6f;

    private static readonly Color Timber = new(0.6f, 0.4f, 0.22f);
    private static readonly Color DarkTimber = new(0.42f, 0.27f, 0.14f);
    private static readonly Color Iron = new(0.45f, 0.47f, 0.5f);
    private static readonly Color Granite = new(0.58f, 0.58f, 0.6f);
    private static readonly Color Splash = new(0.75f, 0.88f, 1f, 0.9f);

    public static void Register()
    {
        Templates.Register(Fence, BuildFence);
        Templates.Register(Sprinkler, BuildSprinkler);
        Templates.Register(Chest, BuildChest);
        Templates.Register(WoodPile, BuildWoodPile);
        Templates.Register(StonePile, BuildStonePile);
        Templates.Register(Lookout, BuildLookout);
        Templates.Register(LadderModel, BuildLadder);
        Templates.Register(SwimSplash, BuildSplash);
        Templates.Register(SwimRipple, BuildRipple);

        string icons = FarmIcons.Folder + "/";
        Resources.Register(icons + "wood", WoodIcon);
        Resources.Register(icons + "stone", StoneIcon);
        Resources.Register(icons + "fence", FenceIcon);
        Resources.Register(icons + "sprinkler", SprinklerIcon);
        Resources.Register(icons + "chest", ChestIcon);
        Resources.Register(icons + "group_material", () => FarmIcons.Badge("group_material", new Color(0.55f, 0.45f, 0.35f)));
        Resources.Register(icons + "group_craft_farm", FarmCategoryIcon);
        Resources.Register(icons + "group_craft_storage", StorageCategoryIcon);
    }

    // ---- what the recipes build ----

    // One span of fence along x: a post at each end and two rails; solid, so nothing walks or is built through it.
    private static GameObject BuildFence()
    {
        var root = new GameObject("Fence");
        Material wood = Lit("FenceWood", Timber);
        for (int side = -1; side <= 1; side += 2)
            Part(root, PrimitiveType.Cube, "Post", new Vector3(0.45f * side, 0.5f, 0f), new Vector3(0.12f, 1f, 0.12f), wood);
        Part(root, PrimitiveType.Cube, "RailLow", new Vector3(0f, 0.35f, 0f), new Vector3(1f, 0.09f, 0.05f), wood);
        Part(root, PrimitiveType.Cube, "RailHigh", new Vector3(0f, 0.75f, 0f), new Vector3(1f, 0.09f, 0.05f), wood);
        // a little short of the span, so that spans side by side do not touch
        Solid(root, new Vector3(0f, 0.5f, 0f), new Vector3(0.96f, 1f, 0.16f));
        return Built(root, "fence_", SelectableType.CantInteract);
    }

    // A garden sprinkler: a foot, a pipe and a head that sprays a fine ring of drops.
    private static GameObject BuildSprinkler()
    {
        var root = new GameObject("Sprinkler");
        Part(root, PrimitiveType.Cylinder, "Foot", new Vector3(0f, 0.03f, 0f), new Vector3(0.3f, 0.03f, 0.3f), Lit("SprinklerFoot", Iron));
        Part(root, PrimitiveType.Cylinder, "Pipe", new Vector3(0f, 0.3f, 0f), new Vector3(0.06f, 0.27f, 0.06f), Lit("SprinklerPipe", Iron));
        Part(root, PrimitiveType.Cylinder, "Head", new Vector3(0f, 0.6f, 0f), new Vector3(0.16f, 0.04f, 0.16f),
            Lit("SprinklerHead", new Color(0.95f, 0.75f, 0.15f)));
        Solid(root, new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.6f, 0.3f));

        var spray = new GameObject("Spray");
        spray.Transform.SetParent(root.Transform, false);
        spray.Transform.LocalPosition = new Vector3(0f, 0.65f, 0f);
        spray.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        ParticleSystem drops = spray.AddComponent<ParticleSystem>();
        drops.Main.StartLifetime = 0.7f;
        drops.Main.StartSpeed = 2.2f;
        drops.Main.StartSize = 0.05f;
        drops.Main.StartColor = Splash;
        drops.Main.GravityModifier = 1f;
        drops.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        drops.Main.MaxParticles = 150;
        drops.Emission.RateOverTime = 60f;
        drops.Shape.ShapeType = ParticleSystemShapeType.Cone;
        drops.Shape.Angle = 55f;
        drops.Shape.Radius = 0.03f;

        root.AddComponent<Game.Farm.World.Sprinkler>();
        return Built(root, "sprinkler_", SelectableType.CantInteract);
    }

    // A wooden chest with a darker lid and iron bands; its storage is kept under its id, and its lid opens while its
    // storage panel is shown.
    private static GameObject BuildChest()
    {
        var root = new GameObject("Chest");
        Part(root, PrimitiveType.Cube, "Body", new Vector3(0f, 0.22f, 0f), new Vector3(0.8f, 0.44f, 0.5f), Lit("ChestBody", Timber));
        // the lid on a hinge along the back edge, turned round so that opening it (-90 degrees about its x) lifts its front
        var hinge = new GameObject("LidHinge");
        hinge.Transform.SetParent(root.Transform, false);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.44f, 0.27f);
        hinge.Transform.LocalRotation = Quaternion.Euler(0f, 180f, 0f);
        Part(hinge, PrimitiveType.Cube, "Lid", new Vector3(0f, 0.07f, 0.27f), new Vector3(0.84f, 0.14f, 0.54f), Lit("ChestLid", DarkTimber));
        Material iron = Lit("ChestBand", Iron);
        for (int side = -1; side <= 1; side += 2)
            Part(root, PrimitiveType.Cube, "Band", new Vector3(0.28f * side, 0.3f, 0f), new Vector3(0.06f, 0.6f, 0.56f), iron);
        Part(root, PrimitiveType.Cube, "Lock", new Vector3(0f, 0.42f, -0.27f), new Vector3(0.1f, 0.12f, 0.03f), Lit("ChestLock", new Color(0.9f, 0.75f, 0.2f)));
        Solid(root, new Vector3(0f, 0.29f, 0f), new Vector3(0.84f, 0.58f, 0.54f));
        root.AddComponent<Storage>();
        root.AddComponent<ChestAnim>().chest_lid = hinge.Transform;
        return Built(root, "chest_", SelectableType.InteractBound);
    }

    // The components of everything the farmer builds: its id for the saved farm, its interactive object, its
    // placement (a solid object or a soil plot in the way refuses it) and the construction.
    private static GameObject Built(GameObject root, string uid_prefix, SelectableType type)
    {
        root.IsStatic = true; // once built it stands still: a level's navigation surface walks round it when it bakes
        root.AddComponent<UniqueID>().uid_prefix = uid_prefix;
        root.AddComponent<Selectable>().type = type;
        root.AddComponent<Buildable>().obstacle_layer = LayerMask.GetMask("Default", "Soil");
        root.AddComponent<Construction>();
        root.AddComponent<TooltipTarget>(); // the construction's definition
        return root;
    }

    // ---- materials lying on the farm ----

    // Three logs stacked across each other, taken as one stack of wood.
    private static GameObject BuildWoodPile()
    {
        var root = new GameObject("WoodPile");
        Material bark = Lit("Bark", DarkTimber);
        Vector3[] logs = [new(0f, 0.1f, -0.12f), new(0f, 0.1f, 0.12f), new(0f, 0.28f, 0f)];
        foreach (Vector3 at in logs)
        {
            GameObject log = Part(root, PrimitiveType.Cylinder, "Log", at, new Vector3(0.2f, 0.32f, 0.2f), bark);
            log.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 90f);
        }
        Solid(root, new Vector3(0f, 0.2f, 0f), new Vector3(0.7f, 0.4f, 0.5f));
        return Lying(root);
    }

    // A heap of grey stones.
    private static GameObject BuildStonePile()
    {
        var root = new GameObject("StonePile");
        Material granite = Lit("Granite", Granite);
        Part(root, PrimitiveType.Sphere, "Stone", new Vector3(-0.12f, 0.1f, 0f), new Vector3(0.26f, 0.2f, 0.24f), granite);
        Part(root, PrimitiveType.Sphere, "Stone", new Vector3(0.14f, 0.09f, 0.06f), new Vector3(0.22f, 0.18f, 0.2f), granite);
        Part(root, PrimitiveType.Sphere, "Stone", new Vector3(0.02f, 0.22f, 0.02f), new Vector3(0.2f, 0.16f, 0.2f), granite);
        Solid(root, new Vector3(0f, 0.15f, 0f), new Vector3(0.5f, 0.3f, 0.4f));
        return Lying(root);
    }

    private static GameObject Lying(GameObject root)
    {
        root.AddComponent<UniqueID>();
        root.AddComponent<Selectable>().type = SelectableType.InteractBound;
        root.AddComponent<Item>();
        return root;
    }

    // ---- the lookout ----

    // A square deck on four posts, railed on two sides, with a ladder up its +x side: the ladder faces +x, the
    // farmer climbs it from there and steps onto the deck at the top. The block under the deck is solid (on the
    // hard-floor layer, so the deck is ground that taps walk on but nothing is built on).
    private static GameObject BuildLookout()
    {
        var root = new GameObject("Lookout") { IsStatic = true }; // scenery: the navigation surface walks round it
        root.AddComponent<StaticScenery>();
        Material wood = Lit("LookoutWood", Timber);
        Material dark = Lit("LookoutDark", DarkTimber);
        float h = DeckSize / 2f - 0.08f;
        foreach ((float x, float z) in new[] { (-h, -h), (h, -h), (-h, h), (h, h) })
            Part(root, PrimitiveType.Cube, "Post", new Vector3(x, DeckHeight / 2f, z), new Vector3(0.14f, DeckHeight, 0.14f), dark);
        Part(root, PrimitiveType.Cube, "Deck", new Vector3(0f, DeckHeight - 0.06f, 0f), new Vector3(DeckSize, 0.12f, DeckSize), wood);
        foreach (float z in new[] { -h, h })
        {
            Part(root, PrimitiveType.Cube, "Rail", new Vector3(0f, DeckHeight + 0.8f, z), new Vector3(DeckSize, 0.08f, 0.08f), wood);
            for (int i = -1; i <= 1; i++)
                Part(root, PrimitiveType.Cube, "Baluster", new Vector3(i * h, DeckHeight + 0.4f, z), new Vector3(0.08f, 0.8f, 0.08f), dark);
        }
        var block = new GameObject("Block") { Layer = Layers.HardFloor };
        block.Transform.SetParent(root.Transform, false);
        BoxCollider solid = block.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0f, DeckHeight / 2f, 0f);
        solid.Size = new Vector3(DeckSize, DeckHeight, DeckSize);

        // the ladder is a template of its own, whose designer values (its climb action) are data
        GameObject? template = Templates.Get(LadderTemplate);
        GameObject ladder = template != null ? EngineObject.Instantiate(template) : BuildLadder();
        ladder.Name = "Ladder";
        ladder.Transform.SetParent(root.Transform, false);
        ladder.Transform.LocalPosition = new Vector3(DeckSize / 2f + 0.08f, 0f, 0f);
        ladder.Transform.LocalRotation = Quaternion.Euler(0f, 90f, 0f);
        return root;
    }

    // A ladder reaching just above the lookout's deck, facing +z: climbed from the nearest point of its rungs, so also
    // from the deck, and left at the top onto the deck behind it.
    private static GameObject BuildLadder()
    {
        var ladder = new GameObject("Ladder");
        Material wood = Lit("LookoutWood", Timber);
        for (int side = -1; side <= 1; side += 2)
            Part(ladder, PrimitiveType.Cube, "Stile", new Vector3(0.25f * side, LadderTop / 2f, 0f), new Vector3(0.06f, LadderTop, 0.06f), wood);
        for (float y = 0.3f; y < LadderTop; y += 0.35f)
            Part(ladder, PrimitiveType.Cube, "Rung", new Vector3(0f, y, 0f), new Vector3(0.5f, 0.05f, 0.05f), wood);
        BoxCollider rungs = ladder.AddComponent<BoxCollider>();
        rungs.Center = new Vector3(0f, LadderTop / 2f, 0f);
        rungs.Size = new Vector3(0.6f, LadderTop, 0.1f);
        Selectable select = ladder.AddComponent<Selectable>();
        select.type = SelectableType.InteractBound;
        select.use_range = 1.2f;
        ladder.AddComponent<Ladder>().top_jump_offset = new Vector3(0f, 0.3f, 0.9f);
        return ladder;
    }

    // ---- a swim's effects ----

    // A burst of drops thrown up where the farmer enters the water; it removes itself once they have fallen.
    private static GameObject BuildSplash()
    {
        var root = new GameObject("SwimSplash");
        root.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f);
        ParticleSystem drops = root.AddComponent<ParticleSystem>();
        drops.Main.Duration = 0.8f;
        drops.Main.Looping = false;
        drops.Main.StartLifetime = 0.6f;
        drops.Main.StartSpeed = 3f;
        drops.Main.StartSize = 0.08f;
        drops.Main.StartColor = Splash;
        drops.Main.GravityModifier = 1.2f;
        drops.Main.StopAction = ParticleSystemStopAction.Destroy;
        drops.Emission.RateOverTime = 0f;
        drops.Emission.AddBurst(new ParticleBurst(0f, 30));
        drops.Shape.ShapeType = ParticleSystemShapeType.Cone;
        drops.Shape.Angle = 35f;
        drops.Shape.Radius = 0.3f;
        return root;
    }

    // A pale ring on the water around the swimmer's shoulders.
    private static GameObject BuildRipple()
    {
        var root = new GameObject("SwimRipple");
        GameObject ring = Part(root, PrimitiveType.Cylinder, "Ring", new Vector3(0f, 0.07f, 0f), new Vector3(0.9f, 0.005f, 0.9f),
            new Material(ShaderKind.Transparent, "Ripple") { Color = new Color(0.85f, 0.93f, 1f, 0.55f) });
        ring.GetComponent<MeshRenderer>()!.ShadowCastingMode = ShadowCastingMode.Off;
        return root;
    }

    // ---- icons ----

    private static Sprite WoodIcon() => FarmIcons.Make("icon_wood", c =>
    {
        c.Rect(10, 20, 54, 34, DarkTimber);
        c.Rect(10, 36, 54, 50, Timber);
        c.Circle(54, 27, 7, new Color(0.85f, 0.7f, 0.45f));
        c.Circle(54, 43, 7, new Color(0.85f, 0.7f, 0.45f));
        c.Ring(54, 43, 3, 1.5f, Timber);
    });

    private static Sprite StoneIcon() => FarmIcons.Make("icon_stone", c =>
    {
        c.Ellipse(24, 24, 16, 12, Color.Lerp(Granite, Color.black, 0.2f));
        c.Ellipse(42, 26, 14, 11, Granite);
        c.Ellipse(32, 40, 13, 10, Color.Lerp(Granite, Color.white, 0.2f));
    });

    private static Sprite FenceIcon() => FarmIcons.Make("icon_fence", c =>
    {
        for (int x = 10; x <= 46; x += 18)
        {
            c.Rect(x, 8, x + 8, 50, Timber);
            c.Triangle(x, 50, x + 8, 50, x + 4, 56, Timber);
        }
        c.Rect(6, 20, 58, 26, DarkTimber);
        c.Rect(6, 36, 58, 42, DarkTimber);
    });

    private static Sprite SprinklerIcon() => FarmIcons.Make("icon_sprinkler", c =>
    {
        c.Rect(22, 6, 42, 10, Iron);
        c.Rect(30, 10, 34, 38, Iron);
        c.Rect(24, 38, 40, 44, new Color(0.95f, 0.75f, 0.15f));
        var drop = new Color(0.35f, 0.6f, 1f);
        c.Circle(14, 50, 3, drop);
        c.Circle(22, 56, 3, drop);
        c.Circle(42, 56, 3, drop);
        c.Circle(50, 50, 3, drop);
    });

    private static Sprite ChestIcon() => FarmIcons.Make("icon_chest", c =>
    {
        c.Rect(8, 10, 56, 36, Timber);
        c.Rect(6, 36, 58, 48, DarkTimber);
        c.Rect(16, 10, 22, 48, Iron);
        c.Rect(42, 10, 48, 48, Iron);
        c.Rect(29, 28, 35, 38, new Color(0.9f, 0.75f, 0.2f));
    });

    private static Sprite FarmCategoryIcon() => FarmIcons.Make("group_craft_farm", c =>
    {
        c.Circle(32, 32, 28, Color.Lerp(Timber, Color.black, 0.3f));
        c.Circle(32, 32, 24, new Color(0.5f, 0.72f, 0.35f));
        c.Rect(18, 16, 22, 44, Timber);
        c.Rect(42, 16, 46, 44, Timber);
        c.Rect(14, 24, 50, 28, DarkTimber);
        c.Rect(14, 34, 50, 38, DarkTimber);
    });

    private static Sprite StorageCategoryIcon() => FarmIcons.Make("group_craft_storage", c =>
    {
        c.Circle(32, 32, 28, Color.Lerp(Timber, Color.black, 0.3f));
        c.Circle(32, 32, 24, new Color(0.85f, 0.7f, 0.45f));
        c.Rect(16, 18, 48, 36, Timber);
        c.Rect(15, 36, 49, 44, DarkTimber);
        c.Rect(30, 30, 34, 38, new Color(0.9f, 0.75f, 0.2f));
    });

    // ---- helpers ----

    private static void Solid(GameObject root, Vector3 center, Vector3 size)
    {
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    private static GameObject Part(GameObject parent, PrimitiveType type, string name, Vector3 position, Vector3 scale, Material material) =>
        FarmWorldModels.Part(parent, type, name, position, scale, material);

    private static Material Lit(string name, Color color) => FarmWorldModels.Lit(name, color);
}
