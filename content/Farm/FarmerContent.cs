using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Frame.Values;

namespace Content.Farm;

/// <summary>
/// The farmer's templates: the low-poly body with its rigid body, capsule, components, hand attach points and
/// animation controller (walking, hoeing, watering, taking), the equipped models of the hoe and the water tank (with
/// its pouring effect) and the progress ring of timed actions.
/// </summary>
public static class FarmerContent
{
    public const string FarmerTemplate = "Farm/Farmer";
    public const string HoeTemplate = "Farm/Equipped/Hoe";
    public const string WaterTankTemplate = "Farm/Equipped/WaterTank";
    public const string ActionProgressTemplate = "Farm/ActionProgress";

    public const string HoePath = "Farm/Items/hoe";
    public const string WaterTankPath = "Farm/Items/water_tank";
    public const string AttributeFolder = "Farm/Attributes";
    public const string HoeGroupPath = "Farm/Groups/tool_hoe";
    public const string SoilPlotPath = "Farm/Constructions/soil_plot";

    /// <summary>The farmer's own craft categories, in the order the crafting menu shows them.</summary>
    public static readonly string[] CraftGroups = ["Farm/Groups/craft_farm", "Farm/Groups/craft_storage", "Farm/Groups/craft_tools"];

    /// <summary>How far the model sinks while the farmer swims (head and shoulders stay above the water).</summary>
    public const float SwimDepth = -0.9f;

    /// <summary>Names of the model's moving parts, which the clips animate by path below the model.</summary>
    public const string Torso = "Torso";
    public const string ArmLeft = "Torso/ArmL";
    public const string ArmRight = "Torso/ArmR";
    public const string LegLeft = "LegL";
    public const string LegRight = "LegR";
    /// <summary>Where hats sit on the head (the farmer's own straw hat is its child "OwnHat").</summary>
    public const string HatAnchor = "Torso/HatAnchor";
    public static readonly Vector3 HatAnchorPosition = new(0f, 0.93f, 0f);

    /// <summary>Height of the capsule, and where the progress ring floats.</summary>
    public const float Height = 1.7f;
    public const float RingHeight = 2.3f;

    /// <summary>Registers the farmer's templates (built on first use, once the data files are loaded).</summary>
    public static void RegisterTemplates()
    {
        Templates.Register(FarmerTemplate, BuildFarmer);
        Templates.Register(HoeTemplate, BuildHoe);
        Templates.Register(WaterTankTemplate, BuildWaterTank);
        Templates.Register(ActionProgressTemplate, BuildActionProgress);
    }

    // ---- the farmer ----

    private static GameObject BuildFarmer()
    {
        var root = new GameObject("Farmer") { Layer = Layers.Player };
        Rigidbody rigid = root.AddComponent<Rigidbody>();
        rigid.UseGravity = false;
        rigid.Constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = Height;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0f, Height / 2f, 0f);

        GameObject model = BuildModel(root.Transform);
        Animator animator = model.AddComponent<Animator>();
        animator.Controller = BuildController();

        root.AddComponent<PlayerCharacterAttribute>().attributes = Resources.LoadAll<AttributeData>(AttributeFolder);
        root.AddComponent<PlayerCharacterCombat>();
        PlayerCharacterCraft craft = root.AddComponent<PlayerCharacterCraft>();
        craft.craft_groups = LoadAll<GroupData>(CraftGroups);
        AddMovementModes(root, model);
        PlayerCharacterHoe hoe = root.AddComponent<PlayerCharacterHoe>();
        hoe.hoe_item = Resources.Load<GroupData>(HoeGroupPath, logIfMissing: true);
        hoe.hoe_soil = Resources.Load<ConstructionData>(SoilPlotPath, logIfMissing: true);
        PlayerCharacterInventory inventory = root.AddComponent<PlayerCharacterInventory>();
        inventory.hoeItem = Resources.Load<ItemData>(HoePath, logIfMissing: true);
        inventory.waterTankItem = Resources.Load<ItemData>(WaterTankPath, logIfMissing: true);
        root.AddComponent<PlayerCharacterAnim>();
        PlayerCharacter body = root.AddComponent<PlayerCharacter>();
        body.rigid = rigid;
        body.use_navmesh = true; // a level's navigation surface leads him round what stands in his way
        body.move_speed_upgrade = Resources.Load<GlobalFloat>(FarmContent.WalkSpeedUpgradePath, logIfMissing: true);
        inventory.character = body;
        return root;
    }

    // Climbing, swimming (the model sinks, a ripple rings the farmer, a splash marks each entry; the pond's walls on
    // the water-wall layer do not stop him), riding and jumping.
    private static void AddMovementModes(GameObject root, GameObject model)
    {
        root.AddComponent<PlayerCharacterClimb>();
        PlayerCharacterSwim swim = root.AddComponent<PlayerCharacterSwim>();
        swim.water_layer = 1 << Layers.Water;
        swim.water_obstacle_layer = 1 << Layers.WaterWall;
        swim.swim_mesh_offset = model.Transform;
        swim.swim_offset_y = SwimDepth;
        swim.swim_start_fx = Templates.Get(CraftingContent.SwimSplash);
        swim.swim_ongoing_fx = Templates.Get(CraftingContent.SwimRipple);
        root.AddComponent<PlayerCharacterRide>();
        root.AddComponent<PlayerCharacterJump>();
    }

    private static T[] LoadAll<T>(string[] paths) where T : DataAsset
    {
        var assets = new List<T>(paths.Length);
        foreach (string path in paths)
        {
            T? asset = Resources.Load<T>(path, logIfMissing: true);
            if (asset != null)
                assets.Add(asset);
        }
        return [.. assets];
    }

    /// <summary>
    /// The farmer's model: legs and a torso with arms on pivots at the hips and shoulders, a head with his straw hat
    /// on a hat anchor, a hand point per arm, and the outfit (<see cref="FarmerLook"/>) that a skin changes: the hat
    /// and the colours of the shirt and the trousers.
    /// </summary>
    internal static GameObject BuildModel(Transform? parent)
    {
        var model = new GameObject("Model");
        if (parent != null)
            model.Transform.SetParent(parent, false);
        FarmerLook look = model.AddComponent<FarmerLook>();
        Material shirt = Lit("Shirt", new Color(0.25f, 0.45f, 0.8f));
        Material trousers = Lit("Trousers", new Color(0.3f, 0.25f, 0.2f));
        Material skin = Lit("Skin", new Color(0.95f, 0.75f, 0.6f));
        Material straw = Lit("Straw", new Color(0.92f, 0.8f, 0.4f));

        foreach ((string name, float x) in new[] { (LegLeft, -0.12f), (LegRight, 0.12f) })
        {
            Transform hip = Pivot(name, model.Transform, new Vector3(x, 0.75f, 0f));
            look.trousersParts.Add(Part(PrimitiveType.Cube, "Leg", hip, new Vector3(0f, -0.37f, 0f), new Vector3(0.18f, 0.75f, 0.2f), trousers).GetComponent<MeshRenderer>()!);
        }

        Transform torso = Pivot(Torso, model.Transform, new Vector3(0f, 0.75f, 0f));
        look.shirtParts.Add(Part(PrimitiveType.Cube, "Chest", torso, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.3f), shirt).GetComponent<MeshRenderer>()!);
        Part(PrimitiveType.Sphere, "Head", torso, new Vector3(0f, 0.78f, 0f), new Vector3(0.34f, 0.34f, 0.34f), skin);
        Transform anchor = Pivot(HatAnchor, torso, HatAnchorPosition);
        Transform ownHat = Pivot("OwnHat", anchor, Vector3.zero);
        Part(PrimitiveType.Cylinder, "HatBrim", ownHat, Vector3.zero, new Vector3(0.6f, 0.02f, 0.6f), straw);
        Part(PrimitiveType.Cone, "HatTop", ownHat, new Vector3(0f, 0.12f, 0f), new Vector3(0.3f, 0.22f, 0.3f), straw);
        look.hatAnchor = anchor;
        look.ownHat = ownHat.GameObject;
        look.shirtColor = shirt.Color;
        look.trousersColor = trousers.Color;

        foreach ((string name, float x, EquipSide side) in new[] { ("ArmL", -0.32f, EquipSide.Left), ("ArmR", 0.32f, EquipSide.Right) })
        {
            Transform shoulder = Pivot(name, torso, new Vector3(x, 0.55f, 0f));
            look.shirtParts.Add(Part(PrimitiveType.Cube, "Sleeve", shoulder, new Vector3(0f, -0.22f, 0f), new Vector3(0.14f, 0.45f, 0.14f), shirt).GetComponent<MeshRenderer>()!);
            Part(PrimitiveType.Sphere, "Fist", shoulder, new Vector3(0f, -0.5f, 0f), new Vector3(0.13f, 0.13f, 0.13f), skin);
            Transform hand = Pivot("Hand", shoulder, new Vector3(0f, -0.5f, 0f));
            EquipAttach attach = hand.GameObject.AddComponent<EquipAttach>();
            attach.slot = EquipSlot.Hand;
            attach.side = side;
        }
        return model;
    }

    private static Transform Pivot(string path, Transform parent, Vector3 position)
    {
        string name = path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
        var pivot = new GameObject(name);
        pivot.Transform.SetParent(parent, false);
        pivot.Transform.LocalPosition = position;
        return pivot.Transform;
    }

    private static GameObject Part(PrimitiveType shape, string name, Transform parent, Vector3 position, Vector3 scale, Material material)
    {
        GameObject part = MeshFactory.CreatePrimitive(shape, name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return part;
    }

    // ---- animation ----

    /// <summary>
    /// The farmer's controller: every parameter the animation driver sets, an idle and a walk that follow "Move",
    /// and one-shot hoe, water and take clips from any state, each back to idle at its end.
    /// </summary>
    public static AnimatorController BuildController()
    {
        var builder = AnimatorController.Create("Farmer")
            .Bool("Move").Float("MoveX").Float("MoveZ")
            .Trigger("Attack").Float("AttackSpeed", 1f).Trigger("Take").Bool("Craft").Trigger("Build")
            .Trigger("Damaged").Trigger("Death").Bool("Sleep").Bool("Fish")
            .Trigger("Dig").Trigger("Water").Trigger("Hoe")
            .Bool("Ride").Bool("Swim").Bool("Climb")
            .Layer("Base")
            .State("Idle", IdleClip())
            .State("Walk", WalkClip())
            .State("Hoe", HoeClip())
            .State("Water", WaterClip())
            .State("Take", TakeClip())
            .State("Attack", AttackClip())
            .Transition("Idle", "Walk").If("Move").Duration(0.1f)
            .Transition("Walk", "Idle").IfNot("Move").Duration(0.15f);
        foreach (string oneShot in new[] { "Hoe", "Water", "Take", "Attack" })
        {
            builder.AnyState(oneShot).If(oneShot).Duration(0.05f)
                .Transition(oneShot, "Idle").ExitTime(1f).Duration(0.15f);
        }
        return builder.Build();
    }

    internal static AnimationClip IdleClip() => AnimationClip.Create("Idle", 2f).Loop().Interpolate(KeyInterpolation.Smooth)
        .Position(Torso, (0f, new Vector3(0f, 0.75f, 0f)), (1f, new Vector3(0f, 0.765f, 0f)), (2f, new Vector3(0f, 0.75f, 0f)))
        .Build();

    // Legs and arms swing in opposition, two steps per cycle.
    private static AnimationClip WalkClip()
    {
        Vector3 forward = new(-30f, 0f, 0f), back = new(30f, 0f, 0f);
        return AnimationClip.Create("Walk", 0.6f).Loop().Interpolate(KeyInterpolation.Smooth)
            .RotationEuler(LegLeft, (0f, forward), (0.3f, back), (0.6f, forward))
            .RotationEuler(LegRight, (0f, back), (0.3f, forward), (0.6f, back))
            .RotationEuler(ArmLeft, (0f, back), (0.3f, forward), (0.6f, back))
            .RotationEuler(ArmRight, (0f, forward), (0.3f, back), (0.6f, forward))
            .Position(Torso, (0f, new Vector3(0f, 0.75f, 0f)), (0.15f, new Vector3(0f, 0.79f, 0f)), (0.3f, new Vector3(0f, 0.75f, 0f)),
                (0.45f, new Vector3(0f, 0.79f, 0f)), (0.6f, new Vector3(0f, 0.75f, 0f)))
            .Build();
    }

    // Both arms raise the hoe over the head, strike down in front, lift it again.
    private static AnimationClip HoeClip()
    {
        Vector3 rest = Vector3.zero, up = new(-150f, 0f, 0f), down = new(5f, 0f, 0f);
        return AnimationClip.Create("Hoe", 0.8f)
            .RotationEuler(ArmRight, (0f, rest), (0.3f, up), (0.45f, down), (0.6f, down), (0.8f, rest))
            .RotationEuler(ArmLeft, (0f, rest), (0.3f, new Vector3(-145f, 0f, 20f)), (0.45f, new Vector3(0f, 0f, 20f)),
                (0.6f, new Vector3(0f, 0f, 20f)), (0.8f, rest))
            .RotationEuler(Torso, (0f, rest), (0.3f, new Vector3(-8f, 0f, 0f)), (0.45f, new Vector3(18f, 0f, 0f)),
                (0.6f, new Vector3(18f, 0f, 0f)), (0.8f, rest))
            .Build();
    }

    // A chop: the right arm swings the tool back over the shoulder and down across the front (the axe into a trunk,
    // the pickaxe into a rock).
    private static AnimationClip AttackClip()
    {
        Vector3 rest = Vector3.zero, back = new(-140f, 0f, -30f), strike = new(-20f, 0f, 10f);
        return AnimationClip.Create("Attack", 0.7f)
            .RotationEuler(ArmRight, (0f, rest), (0.35f, back), (0.5f, strike), (0.7f, rest))
            .RotationEuler(Torso, (0f, rest), (0.35f, new Vector3(-6f, -15f, 0f)), (0.5f, new Vector3(12f, 10f, 0f)), (0.7f, rest))
            .Build();
    }

    // The right arm holds the tank out in front and tilts it while the water pours.
    private static AnimationClip WaterClip()
    {
        Vector3 rest = Vector3.zero, out_ = new(-70f, 0f, 0f), tilt = new(-70f, 0f, -25f);
        return AnimationClip.Create("Water", 1f)
            .RotationEuler(ArmRight, (0f, rest), (0.2f, out_), (0.35f, tilt), (0.8f, tilt), (1f, rest))
            .RotationEuler(Torso, (0f, rest), (0.2f, new Vector3(8f, 0f, 0f)), (0.8f, new Vector3(8f, 0f, 0f)), (1f, rest))
            .Build();
    }

    // A bend forward with both hands reaching down.
    private static AnimationClip TakeClip()
    {
        Vector3 rest = Vector3.zero, reach = new(-50f, 0f, 0f);
        return AnimationClip.Create("Take", 0.4f)
            .RotationEuler(Torso, (0f, rest), (0.2f, new Vector3(35f, 0f, 0f)), (0.4f, rest))
            .RotationEuler(ArmLeft, (0f, rest), (0.2f, reach), (0.4f, rest))
            .RotationEuler(ArmRight, (0f, rest), (0.2f, reach), (0.4f, rest))
            .Build();
    }

    // ---- equipped models ----

    // A wooden handle held in the fist, reaching down and ahead, with an iron blade at its end near the ground.
    private static GameObject BuildHoe()
    {
        var root = new GameObject("HoeEquipped");
        root.AddComponent<EquipItem>();
        Vector3 along = new Vector3(0f, -0.45f, 0.89f).normalized;
        Quaternion tilt = Quaternion.Euler(117f, 0f, 0f);
        GameObject handle = Part(PrimitiveType.Cylinder, "Handle", root.Transform, along * 0.5f, new Vector3(0.05f, 0.6f, 0.05f),
            Lit("Wood", new Color(0.55f, 0.36f, 0.18f)));
        handle.Transform.LocalRotation = tilt;
        GameObject blade = Part(PrimitiveType.Cube, "Blade", root.Transform, along * 1.1f + new Vector3(0f, -0.06f, -0.04f),
            new Vector3(0.24f, 0.2f, 0.03f), Lit("Iron", new Color(0.6f, 0.62f, 0.66f)));
        blade.Transform.LocalRotation = Quaternion.Euler(-15f, 0f, 0f);
        return root;
    }

    // A green tank hanging from the fist with a spout ahead; water pours from the spout during the "Water" animation.
    private static GameObject BuildWaterTank()
    {
        var root = new GameObject("WaterTankEquipped");
        root.AddComponent<EquipItem>();
        Material green = Lit("Tank", new Color(0.2f, 0.6f, 0.35f));
        Part(PrimitiveType.Cylinder, "Tank", root.Transform, new Vector3(0f, -0.18f, 0.05f), new Vector3(0.28f, 0.16f, 0.28f), green);
        GameObject spout = Part(PrimitiveType.Cylinder, "Spout", root.Transform, new Vector3(0f, -0.12f, 0.3f), new Vector3(0.05f, 0.16f, 0.05f), green);
        spout.Transform.LocalRotation = Quaternion.Euler(60f, 0f, 0f);

        var water = new GameObject("Water");
        water.Transform.SetParent(root.Transform, false);
        water.Transform.LocalPosition = new Vector3(0f, -0.05f, 0.42f);
        water.Transform.LocalRotation = Quaternion.Euler(40f, 0f, 0f);
        ParticleSystem drops = water.AddComponent<ParticleSystem>();
        drops.Main.StartLifetime = 0.5f;
        drops.Main.StartSpeed = 2.5f;
        drops.Main.StartSize = 0.06f;
        drops.Main.StartColor = new Color(0.45f, 0.7f, 1f, 0.9f);
        drops.Main.GravityModifier = 1f;
        drops.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        drops.Main.MaxParticles = 200;
        drops.Emission.RateOverTime = 120f;
        drops.Shape.ShapeType = ParticleSystemShapeType.Cone;
        drops.Shape.Angle = 12f;
        drops.Shape.Radius = 0.02f;
        water.SetActive(false);

        ItemAnimFX effect = root.AddComponent<ItemAnimFX>();
        effect.anim = "Water";
        effect.fx = water;
        return root;
    }

    // ---- progress ring ----

    // A ring over the farmer's head on a world canvas: a faint full ring and a bright one that fills clockwise.
    private static GameObject BuildActionProgress()
    {
        var root = new GameObject("ActionProgress");
        root.Transform.LocalPosition = new Vector3(0f, RingHeight, 0f);
        var canvasObject = new GameObject("Canvas");
        canvasObject.Transform.SetParent(root.Transform, false);
        canvasObject.AddComponent<RectTransform>().SizeDelta = new Vector2(0.6f, 0.6f);
        canvasObject.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;

        Sprite ring = ProceduralSprites.Ring(64, 12f, Color.white, "ActionRing");
        Ring(canvasObject.Transform, "Back", ring, new Color(0f, 0f, 0f, 0.35f), 1f);
        Image fill = Ring(canvasObject.Transform, "Fill", ring, new Color(1f, 0.85f, 0.2f, 1f), 0f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Radial360Top;
        fill.FillClockwise = true;

        root.AddComponent<ActionProgress>().fill = fill;
        return root;
    }

    private static Image Ring(Transform parent, string name, Sprite sprite, Color color, float fill)
    {
        var go = new GameObject(name);
        RectTransform rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        rect.AnchorMin = Vector2.zero;
        rect.AnchorMax = Vector2.one;
        rect.SizeDelta = Vector2.zero;
        Image image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.FillAmount = fill;
        image.RaycastTarget = false;
        return image;
    }

    private static Material Lit(string name, Color color) => new(ShaderKind.Lit, name) { Color = color };
}
