using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.World;
using Selectable = Game.Farm.Core.Selectable;

namespace Content.Farm;

/// <summary>
/// The low-poly models of the farm's world objects with the components they carry: the soil plot, each growth stage
/// of the crops, the sell stall and the chicken, registered as templates under "Farm/Models/". The designer values of these
/// components (the plot's seed, what a crop bears, what the stall buys) are not set here: the data file
/// <c>farm/templates.json</c> makes the templates the game uses ("Farm/SoilPlot", "Farm/Plants/Carrot/Stage0",
/// "Farm/SellPoint", ...) as variants of these models.
/// </summary>
public static class FarmWorldModels
{
    public const string Folder = "Farm/Models";
    public const string SoilPlot = Folder + "/SoilPlot";
    public const string SellPoint = Folder + "/SellPoint";
    public const string Chicken = Folder + "/Chicken";

    /// <summary>The crops drawn here and the colour of their produce.</summary>
    public static readonly (string name, Color produce)[] Crops =
    [
        ("Carrot", new Color(0.95f, 0.5f, 0.1f)),
        ("Pumpkin", new Color(0.93f, 0.55f, 0.12f)),
    ];

    /// <summary>Growth stages of every crop, the last one bearing the produce.</summary>
    public const int CropStages = 3;

    /// <summary>The model of a crop at a growth stage ("Farm/Models/Plants/Carrot/Stage0").</summary>
    public static string CropStage(string name, int stage) => $"{Folder}/Plants/{name}/Stage{stage}";

    /// <summary>Where the plants of a plot grow, relative to the plot's centre (on its top face).</summary>
    public static readonly Vector2[] PlantPoints = [new(-0.25f, -0.25f), new(0.25f, -0.25f), new(-0.25f, 0.25f), new(0.25f, 0.25f)];

    public static void Register()
    {
        Templates.Register(SoilPlot, BuildSoilPlot);
        foreach ((string name, Color produce) in Crops)
        {
            for (int stage = 0; stage < CropStages; stage++)
            {
                string crop = name;
                int s = stage;
                Color colour = produce;
                Templates.Register(CropStage(name, stage), () => BuildCropStage(crop, s, colour));
            }
        }
        Templates.Register(SellPoint, BuildSellPoint);
        Templates.Register(Chicken, BuildChicken);
    }

    // A flat box of hoed earth on the soil layer that darkens while watered, with its plant points on top.
    private static GameObject BuildSoilPlot()
    {
        GameObject go = MeshFactory.CreatePrimitive(PrimitiveType.Cube, "SoilPlot");
        go.Layer = Layers.NameToLayer("Soil");
        go.Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
        MeshRenderer render = go.GetComponent<MeshRenderer>()!;
        render.SharedMaterial = Lit("Soil", new Color(0.42f, 0.27f, 0.14f));
        go.AddComponent<BoxCollider>();
        go.AddComponent<UniqueID>().uid_prefix = "soil_";
        Soil soil = go.AddComponent<Soil>();
        soil.mesh = render;
        soil.watered_mat = Lit("WateredSoil", new Color(0.25f, 0.15f, 0.08f));
        for (int i = 0; i < PlantPoints.Length; i++)
        {
            var point = new GameObject("PlantPoint" + i);
            point.Transform.SetParent(go.Transform, false);
            point.Transform.LocalPosition = new Vector3(PlantPoints[i].x, 0.5f, PlantPoints[i].y);
            soil.plantPoints.Add(point.Transform);
        }
        // another plot in the way refuses the placement, as a solid object does
        go.AddComponent<Buildable>().obstacle_layer = LayerMask.GetMask("Default", "Soil");
        go.AddComponent<Construction>();
        Selectable select = go.AddComponent<Selectable>();
        select.type = SelectableType.InteractSurface;
        select.groups = [Resources.Load<GroupData>(FarmContent.Folder + "/Groups/soil", logIfMissing: true)!];
        return go;
    }

    // A stem that grows with the stage, and the produce on the last stage (shown while the plant bears fruit). No
    // collider: taps reach the plot the plant grows on.
    private static GameObject BuildCropStage(string name, int stage, Color produce)
    {
        var root = new GameObject($"{name}Stage{stage}");
        float height = 0.2f + 0.15f * stage;
        float width = 0.2f + 0.07f * stage;
        GameObject leaves = MeshFactory.CreatePrimitive(PrimitiveType.Cone, "Leaves");
        leaves.Transform.SetParent(root.Transform, false);
        leaves.Transform.LocalScale = new Vector3(width, height, width);
        leaves.Transform.LocalPosition = new Vector3(0f, height / 2f, 0f);
        leaves.GetComponent<MeshRenderer>()!.SharedMaterial = Lit("Leaves", new Color(0.25f, 0.65f, 0.2f));

        // A plant is tapped through its soil plot: its own object is not clickable, and its shape (a trigger on a layer
        // that building ignores) is there for the pointer resting on it, which shows the plant's tooltip.
        var hover = new GameObject("Hover") { Layer = Layers.IgnoreRaycast };
        hover.Transform.SetParent(root.Transform, false);
        BoxCollider shape = hover.AddComponent<BoxCollider>();
        shape.Center = new Vector3(0f, height / 2f, 0f);
        shape.Size = new Vector3(width + 0.1f, height, width + 0.1f);
        shape.IsTrigger = true;
        root.AddComponent<UniqueID>().uid_prefix = "plant_";
        root.AddComponent<Selectable>().type = SelectableType.CantSelect;
        root.AddComponent<TooltipTarget>(); // the plant's definition: its title, description and icon
        root.AddComponent<Buildable>();
        root.AddComponent<Destructible>();
        Plant plant = root.AddComponent<Plant>();
        if (stage == CropStages - 1)
        {
            bool round = name == "Pumpkin";
            GameObject fruit = MeshFactory.CreatePrimitive(round ? PrimitiveType.Sphere : PrimitiveType.Cone, name);
            fruit.Transform.SetParent(root.Transform, false);
            fruit.Transform.LocalScale = round ? new Vector3(0.34f, 0.26f, 0.34f) : new Vector3(0.12f, 0.24f, 0.12f);
            fruit.Transform.LocalPosition = round ? new Vector3(0.14f, 0.13f, -0.08f) : new Vector3(0.1f, 0.1f, -0.08f);
            if (!round)
                fruit.Transform.LocalRotation = Quaternion.Euler(180f, 0f, 0f);
            fruit.GetComponent<MeshRenderer>()!.SharedMaterial = Lit(name, produce);
            plant.fruit_model = fruit.Transform;
        }
        return root;
    }

    // A market stall: a wooden counter with crates of produce, two posts holding a striped awning and a board with
    // the price. The counter is solid, so nothing is built into it.
    private static GameObject BuildSellPoint()
    {
        var root = new GameObject("SellPoint") { IsStatic = true }; // the navigation surface walks round it
        Material wood = Lit("StallWood", new Color(0.55f, 0.36f, 0.2f));
        Material dark = Lit("StallWoodDark", new Color(0.4f, 0.25f, 0.13f));
        Part(root, PrimitiveType.Cube, "Counter", new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.9f, 0.7f), wood);
        Part(root, PrimitiveType.Cube, "CounterTop", new Vector3(0f, 0.92f, -0.02f), new Vector3(1.9f, 0.06f, 0.8f), dark);
        for (int side = -1; side <= 1; side += 2)
            Part(root, PrimitiveType.Cube, "Post", new Vector3(0.88f * side, 1.25f, 0.3f), new Vector3(0.08f, 2.5f, 0.08f), dark);
        Color[] stripes = [new(0.85f, 0.2f, 0.18f), new(0.97f, 0.95f, 0.88f)];
        for (int i = 0; i < 6; i++)
        {
            GameObject stripe = Part(root, PrimitiveType.Cube, "Awning", new Vector3(-0.875f + 0.35f * i, 2.45f, 0f),
                new Vector3(0.35f, 0.05f, 1.1f), Lit("Awning" + (i % 2), stripes[i % 2]));
            stripe.Transform.LocalRotation = Quaternion.Euler(-12f, 0f, 0f);
        }
        foreach ((float x, string crop) in new[] { (-0.45f, "Carrot"), (0.45f, "Pumpkin") })
        {
            Part(root, PrimitiveType.Cube, "Crate", new Vector3(x, 1.1f, 0f), new Vector3(0.55f, 0.3f, 0.45f), wood);
            Color produce = Array.Find(Crops, c => c.name == crop).produce;
            for (int i = 0; i < 3; i++)
                Part(root, PrimitiveType.Sphere, crop, new Vector3(x - 0.15f + 0.15f * i, 1.28f, -0.05f + 0.05f * (i % 2)),
                    new Vector3(0.16f, 0.14f, 0.16f), Lit(crop, produce));
        }
        Part(root, PrimitiveType.Cube, "Board", new Vector3(0f, 1.8f, 0.3f), new Vector3(1.1f, 0.42f, 0.05f), Lit("Board", new Color(0.98f, 0.93f, 0.78f)));

        BoxCollider counter = root.AddComponent<BoxCollider>();
        counter.Center = new Vector3(0f, 0.45f, 0f);
        counter.Size = new Vector3(1.8f, 0.9f, 0.7f);
        Selectable select = root.AddComponent<Selectable>();
        ShopNPC shop = root.AddComponent<ShopNPC>();
        shop.selectable = select;
        shop.buyPrice = PriceLabel(root, new Vector3(0f, 1.8f, 0.26f));
        return root;
    }

    // A white hen with a red comb, an orange beak and legs, on a capsule a little taller than her body. Her rigid body
    // is turned by her character only and takes no gravity: the character adds its own fall speed.
    private static GameObject BuildChicken()
    {
        var root = new GameObject("Chicken");
        Material feathers = Lit("Feathers", new Color(0.96f, 0.94f, 0.88f));
        Material horn = Lit("Beak", new Color(0.95f, 0.6f, 0.15f));
        Material comb = Lit("Comb", new Color(0.85f, 0.15f, 0.12f));
        Part(root, PrimitiveType.Sphere, "Body", new Vector3(0f, 0.32f, 0f), new Vector3(0.36f, 0.3f, 0.46f), feathers);
        GameObject tail = Part(root, PrimitiveType.Cube, "Tail", new Vector3(0f, 0.42f, -0.22f), new Vector3(0.16f, 0.2f, 0.08f), feathers);
        tail.Transform.LocalRotation = Quaternion.Euler(-25f, 0f, 0f);
        Part(root, PrimitiveType.Sphere, "Head", new Vector3(0f, 0.56f, 0.17f), new Vector3(0.18f, 0.2f, 0.18f), feathers);
        GameObject beak = Part(root, PrimitiveType.Cone, "Beak", new Vector3(0f, 0.55f, 0.29f), new Vector3(0.06f, 0.09f, 0.06f), horn);
        beak.Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        Part(root, PrimitiveType.Cube, "Comb", new Vector3(0f, 0.68f, 0.17f), new Vector3(0.03f, 0.07f, 0.1f), comb);
        for (int side = -1; side <= 1; side += 2)
            Part(root, PrimitiveType.Cylinder, "Leg", new Vector3(0.07f * side, 0.09f, 0.02f), new Vector3(0.03f, 0.09f, 0.03f), horn);

        Rigidbody rigid = root.AddComponent<Rigidbody>();
        rigid.UseGravity = false;
        rigid.Constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 0.7f;
        capsule.Center = new Vector3(0f, 0.35f, 0f);
        root.AddComponent<UniqueID>().uid_prefix = "chicken_";
        root.AddComponent<Selectable>();
        root.AddComponent<Destructible>();
        root.AddComponent<Character>();
        return root;
    }

    // A world-space canvas just in front of the board, 1 × 0.4 units, with the price text.
    internal static Label PriceLabel(GameObject parent, Vector3 position)
    {
        var go = new GameObject("Price");
        go.Transform.SetParent(parent.Transform, false);
        RectTransform rect = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        rect.SizeDelta = new Vector2(100f, 40f);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var text = new GameObject("Text");
        text.Transform.SetParent(go.Transform, false);
        RectTransform textRect = text.AddComponent<RectTransform>();
        Label label = text.AddComponent<Label>();
        textRect.AnchorMin = Vector2.zero;
        textRect.AnchorMax = Vector2.one;
        textRect.SizeDelta = Vector2.zero;
        label.Text = "";
        label.FontSize = 30;
        label.FontStyle = FontStyle.Bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = new Color(0.35f, 0.2f, 0.08f);
        return label;
    }

    /// <summary>A primitive part of a model: a child of <paramref name="parent"/> placed, scaled and coloured.</summary>
    internal static GameObject Part(GameObject parent, PrimitiveType type, string name, Vector3 position, Vector3 scale, Material material)
    {
        GameObject part = MeshFactory.CreatePrimitive(type, name);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return part;
    }

    internal static Material Lit(string name, Color color) => new(ShaderKind.Lit, name) { Color = color };
}
