using Content.Farm.Scenery;
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;
using static Content.Farm.ModelParts;
using Selectable = Game.Farm.Core.Selectable;

namespace Content.Farm;

/// <summary>
/// What the farmer fishes, hunts and finds on the open farms, registered under "Farm/Models/", "Farm/Equipped/" and
/// "Farm/FX/": a fishing spot on a pond (an item provider of fish), a trap that snaps shut on a wild animal, a fishing
/// rod and a slingshot (in the hand and lying in the world), the slingshot's pebble (a projectile) and a heap of
/// pebbles, a pile of gold coins (cashed into the farm's gold as it is picked up), a coin pouch that opens into coins
/// and seeds, a dig spot hidden until shown, weeds that a tap pulls out, a berry bush, sacks of feed and bottles, and a
/// puff of dust that removes itself (what a hit or a catch leaves). Their designer values are the
/// variants of <c>farm/templates.json</c>; their icons are registered here.
/// </summary>
public static class FarmGearModels
{
    public const string Folder = FarmWorldModels.Folder;
    public const string FishingSpot = Folder + "/FishingSpot";
    public const string Trap = Folder + "/Trap";
    public const string Pebble = Folder + "/Pebble";
    public const string FishingRodEquipped = "Farm/Equipped/FishingRod";
    public const string SlingshotEquipped = "Farm/Equipped/Slingshot";
    public const string Puff = "Farm/FX/Puff";
    public const string HiddenDigSpot = Folder + "/HiddenDigSpot";
    public const string Weeds = Folder + "/Weeds";

    /// <summary>The world items drawn here, by model name ("Farm/Models/WorldItems/GoldCoins").</summary>
    public static readonly string[] WorldItems = ["FishingRod", "Slingshot", "Pebbles", "GoldCoins", "CoinPouch", "Fish", "Trap", "Notes",
        "EmptyBottle", "GrainSack", "HayBundle"];

    /// <summary>The berry bush's two growth stages ("Farm/Models/Plants/BerryBush/Stage0"): young, then grown with its berries.</summary>
    public static string BerryBushStage(int stage) => $"{Folder}/Plants/BerryBush/Stage{stage}";

    private static readonly Color Wood = new(0.58f, 0.4f, 0.23f);
    private static readonly Color DarkWood = new(0.42f, 0.27f, 0.15f);
    private static readonly Color Iron = new(0.42f, 0.43f, 0.46f);
    private static readonly Color Pebbles = new(0.62f, 0.6f, 0.56f);
    private static readonly Color Gold = new(0.98f, 0.78f, 0.18f);
    private static readonly Color DarkGold = new(0.8f, 0.58f, 0.1f);
    private static readonly Color Sack = new(0.66f, 0.5f, 0.3f);
    private static readonly Color FishBack = new(0.42f, 0.55f, 0.62f);
    private static readonly Color FishBelly = new(0.82f, 0.86f, 0.88f);
    private static readonly Color Band = new(0.75f, 0.25f, 0.2f);
    private static readonly Color Line = new(0.92f, 0.92f, 0.9f);
    private static readonly Color Ripple = new(0.85f, 0.93f, 1f, 0.6f);

    public static void Register()
    {
        Templates.Register(FishingSpot, BuildFishingSpot);
        Templates.Register(Trap, BuildTrap);
        Templates.Register(Pebble, BuildPebble);
        Templates.Register(FishingRodEquipped, BuildRodEquipped);
        Templates.Register(SlingshotEquipped, BuildSlingshotEquipped);
        Templates.Register(Puff, BuildPuff);
        Templates.Register(Weeds, BuildWeeds);
        Templates.Register(HiddenDigSpot, () =>
        {
            // a dig spot that stays hidden until something of its level shows it, and is remembered shown
            GameObject root = FarmStationModels.BuildDigSpot();
            root.Name = "HiddenDigSpot";
            root.AddComponent<HideShowObject>().visible_at_start = false;
            return root;
        });
        Templates.Register(FarmStationModels.WorldItem("FishingRod"), () => FarmStationModels.BuildWorldItem("FishingRod", 0.6f, RodLying));
        Templates.Register(FarmStationModels.WorldItem("Slingshot"), () => FarmStationModels.BuildWorldItem("Slingshot", 0.4f, SlingshotLying));
        Templates.Register(FarmStationModels.WorldItem("Pebbles"), () => FarmStationModels.BuildWorldItem("Pebbles", 0.35f, PebbleHeap));
        Templates.Register(FarmStationModels.WorldItem("GoldCoins"), BuildGoldCoins);
        Templates.Register(FarmStationModels.WorldItem("CoinPouch"), () => FarmStationModels.BuildWorldItem("CoinPouch", 0.35f, Pouch));
        Templates.Register(FarmStationModels.WorldItem("Fish"), () => FarmStationModels.BuildWorldItem("Fish", 0.35f, b => FishShape(b, Vector3.zero, 1f)));
        Templates.Register(FarmStationModels.WorldItem("Trap"), () => FarmStationModels.BuildWorldItem("Trap", 0.4f, b => TrapPlate(b, open: false)));
        Templates.Register(FarmStationModels.WorldItem("Notes"), () => FarmStationModels.BuildWorldItem("Notes", 0.35f, Notes));
        Templates.Register(FarmStationModels.WorldItem("EmptyBottle"), () => FarmStationModels.BuildWorldItem("EmptyBottle", 0.35f,
            b => FarmStationModels.Bottle(b, Vector3.zero, new Color(0.8f, 0.9f, 0.92f), new Color(0.55f, 0.4f, 0.25f))));
        Templates.Register(FarmStationModels.WorldItem("GrainSack"), () => FarmStationModels.BuildWorldItem("GrainSack", 0.5f, GrainSack));
        Templates.Register(FarmStationModels.WorldItem("HayBundle"), () => FarmStationModels.BuildWorldItem("HayBundle", 0.6f, HayBundle));
        for (int stage = 0; stage < 2; stage++)
        {
            int s = stage;
            Templates.Register(BerryBushStage(stage), () => BuildBerryBush(s));
        }

        string icons = FarmIcons.Folder + "/";
        Resources.Register(icons + "fishing_rod", RodIcon);
        Resources.Register(icons + "fish", () => FishIcon(FishBack));
        Resources.Register(icons + "cooked_fish", () => FishIcon(new Color(0.78f, 0.5f, 0.25f)));
        Resources.Register(icons + "slingshot", SlingshotIcon);
        Resources.Register(icons + "pebble", PebbleIcon);
        Resources.Register(icons + "trap", TrapIcon);
        Resources.Register(icons + "coin_pouch", PouchIcon);
        Resources.Register(icons + "farm_map", () => MapIcon("icon_farm_map", FarmIcons.Size));
        Resources.Register(icons + "farm_map_picture", () => MapIcon("farm_map_picture", 256));
        Resources.Register(icons + "trapper_notes", NotesIcon);
        Resources.Register(icons + "empty_bottle", () => BottleIcon("icon_empty_bottle", new Color(0.8f, 0.9f, 0.92f, 0.9f)));
        Resources.Register(icons + "pond_water", () => BottleIcon("icon_pond_water", new Color(0.4f, 0.62f, 0.72f)));
        Resources.Register(icons + "berry_bush", BushIcon);
        Resources.Register(icons + "group_feeder", () => FarmIcons.Badge("group_feeder", new Color(0.75f, 0.62f, 0.35f)));
        Resources.Register(icons + "group_livestock", () => FarmIcons.Badge("group_livestock", new Color(0.9f, 0.9f, 0.85f)));
        Resources.Register(icons + "group_tool_fishing", () => FarmIcons.Badge("group_tool_fishing", FishBack));
        Resources.Register(icons + "group_ammo", () => FarmIcons.Badge("group_ammo", Pebbles));
        Resources.Register(icons + "group_wild", () => FarmIcons.Badge("group_wild", new Color(0.55f, 0.42f, 0.3f)));
    }

    // ---- the pond's fish ----

    // Rings on the water and the dark backs of up to three fish under them (one per fish the spot holds). Its trigger
    // reaches from the water to the shore before it (−z), whose nearest point the farmer walks to: he fishes from the
    // bank, never wading in.
    private static GameObject BuildFishingSpot()
    {
        var root = new GameObject("FishingSpot");
        for (int i = 0; i < 2; i++)
        {
            GameObject ring = FarmWorldModels.Part(root, PrimitiveType.Cylinder, "Ripple" + i, new Vector3(0.25f - 0.5f * i, 0.03f, 0.1f * i),
                new Vector3(0.5f + 0.3f * i, 0.004f, 0.5f + 0.3f * i), new Material(ShaderKind.Transparent, "Ripple") { Color = Ripple });
            ring.GetComponent<MeshRenderer>()!.ShadowCastingMode = ShadowCastingMode.Off;
        }
        ItemProvider provider = root.AddComponent<ItemProvider>();
        provider.item_models = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            Matrix4x4 fish = At(Vector3.zero, new Vector3(0.16f, 0.02f, 0.06f), yaw: 30f * i);
            provider.item_models[i] = Piece(root.Transform, "Fish" + i, new Vector3(-0.35f + 0.35f * i, 0.01f, 0.15f * (i % 2)), 3301u + (uint)i,
                b => b.Blob(fish, new Color(0.16f, 0.26f, 0.34f), 0.1f));
        }
        Box(root, new Vector3(0f, 0.2f, -0.4f), new Vector3(1.4f, 0.4f, 1.6f), trigger: true);
        root.AddComponent<UniqueID>().uid_prefix = "fish_";
        root.AddComponent<Selectable>().type = SelectableType.InteractBound;
        return root;
    }

    private static void FishShape(LowPolyBuilder b, Vector3 at, float size)
    {
        b.Blob(At(at + new Vector3(0f, 0.06f * size, 0f), new Vector3(0.16f, 0.06f, 0.05f) * size), FishBack, 0.08f, -0.3f);
        b.Blob(At(at + new Vector3(0f, 0.045f * size, 0f), new Vector3(0.13f, 0.035f, 0.045f) * size), FishBelly, 0.05f);
        b.Prism(At(at + new Vector3(-0.17f * size, 0.06f * size, 0f), new Vector3(0.06f, 0.07f, 0.02f) * size, roll: 90f), 3, 0f, FishBack);
    }

    // ---- the trap ----

    // An iron plate with two toothed jaws: lying open while set, shut upright once sprung. Its trigger fires on a
    // creature stepping on it; a tap on a sprung trap sets it again, or takes it up.
    private static GameObject BuildTrap()
    {
        var root = new GameObject("Trap");
        Piece(root.Transform, "Plate", Vector3.zero, 3311u, b => TrapPlate(b, open: true));
        GameObject set = Piece(root.Transform, "Set", Vector3.zero, 3312u, b =>
        {
            foreach (float side in new[] { -1f, 1f })
                Jaw(b, new Vector3(0f, 0.03f, side * 0.2f), 0f);
        });
        GameObject sprung = Piece(root.Transform, "Sprung", Vector3.zero, 3313u, b =>
        {
            foreach (float side in new[] { -1f, 1f })
                Jaw(b, new Vector3(0f, 0.1f, side * 0.025f), 90f);
        });
        sprung.SetActive(false);
        Box(root, new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.3f, 0.6f), trigger: true);
        Game.Farm.Core.Trap trap = root.AddComponent<Game.Farm.Core.Trap>();
        trap.active_model = set;
        trap.triggered_model = sprung;
        root.AddComponent<UniqueID>().uid_prefix = "trap_";
        root.AddComponent<Selectable>();
        root.AddComponent<Buildable>().obstacle_layer = LayerMask.GetMask("Default", "Soil");
        root.AddComponent<Construction>();
        return root;
    }

    private static void TrapPlate(LowPolyBuilder b, bool open)
    {
        b.Prism(Vector3.zero, 0.24f, 0.24f, 0.025f, 10, Iron, top: Iron * 0.85f);
        b.Box(new Vector3(0f, 0.035f, 0f), new Vector3(0.1f, 0.02f, 0.1f), new Color(0.7f, 0.55f, 0.25f));
        if (!open)
        {
            foreach (float side in new[] { -1f, 1f })
                Jaw(b, new Vector3(0f, 0.1f, side * 0.025f), 90f);
        }
    }

    // A jaw's bar with its teeth, lying flat (0) or standing up (90 degrees about x).
    private static void Jaw(LowPolyBuilder b, Vector3 at, float tilt)
    {
        Matrix4x4 m = Matrix4x4.TRS(at, Quaternion.Euler(tilt, 0f, 0f), Vector3.one);
        b.Box(m * Matrix4x4.Scale(new Vector3(0.46f, 0.025f, 0.04f)), Iron);
        for (int t = -2; t <= 2; t++)
            b.Box(m * Matrix4x4.TRS(new Vector3(0.09f * t, 0.03f, 0f), Quaternion.identity, new Vector3(0.03f, 0.05f, 0.02f)), Iron * 1.2f);
    }

    // ---- the farmer's gear ----

    // A rod held up and ahead from the fist, its line hanging from the tip.
    private static GameObject BuildRodEquipped()
    {
        var root = new GameObject("FishingRodEquipped");
        root.AddComponent<EquipItem>();
        Piece(root.Transform, "Rod", Vector3.zero, 3321u, b =>
        {
            b.Prism(Matrix4x4.TRS(Vector3.zero, Quaternion.Euler(55f, 0f, 0f), new Vector3(0.03f, 1.3f, 0.03f)), 6, 0.4f, DarkWood, true);
            b.Box(new Vector3(0f, 0.74f, 1.06f) - new Vector3(0f, 0.3f, 0f), new Vector3(0.006f, 0.6f, 0.006f), Line);
        });
        return root;
    }

    // A forked stick with a red band, held up before the chest; it shoots along the farmer's facing.
    private static GameObject BuildSlingshotEquipped()
    {
        var root = new GameObject("SlingshotEquipped");
        EquipItem equip = root.AddComponent<EquipItem>();
        equip.attack_ranged_anim = "Attack"; // the farmer's one attack animation
        Piece(root.Transform, "Slingshot", new Vector3(0f, 0.05f, 0.12f), 3322u, b => Slingshot(b, upright: true));
        return root;
    }

    private static void Slingshot(LowPolyBuilder b, bool upright)
    {
        Matrix4x4 m = upright ? Matrix4x4.identity : Matrix4x4.TRS(new Vector3(0f, 0.03f, 0f), Quaternion.Euler(90f, 0f, 0f), Vector3.one);
        b.Box(m * Matrix4x4.TRS(new Vector3(0f, 0.07f, 0f), Quaternion.identity, new Vector3(0.035f, 0.14f, 0.035f)), Wood);
        foreach (float side in new[] { -1f, 1f })
            b.Box(m * Matrix4x4.TRS(new Vector3(side * 0.045f, 0.19f, 0f), Quaternion.Euler(0f, 0f, -side * 25f), new Vector3(0.03f, 0.12f, 0.03f)), Wood);
        b.Box(m * Matrix4x4.TRS(new Vector3(0f, 0.24f, -0.01f), Quaternion.identity, new Vector3(0.14f, 0.015f, 0.015f)), Band);
    }

    private static void RodLying(LowPolyBuilder b)
    {
        b.Prism(Matrix4x4.TRS(new Vector3(0f, 0.02f, 0f), Quaternion.Euler(0f, 0f, 90f), new Vector3(0.03f, 1.1f, 0.03f)), 6, 0.4f, DarkWood, true);
        b.Prism(new Vector3(0.45f, 0f, 0.06f), 0.05f, 0.05f, 0.04f, 8, Iron);
    }

    private static void SlingshotLying(LowPolyBuilder b) => Slingshot(b, upright: false);

    private static void PebbleHeap(LowPolyBuilder b)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.26f;
            b.Blob(new Vector3(0.07f * MathF.Cos(a), 0.03f + 0.02f * (i % 2), 0.06f * MathF.Sin(a)), new Vector3(0.045f, 0.035f, 0.04f),
                Pebbles * (0.9f + 0.05f * i), 0.25f, -0.5f);
        }
    }

    // A pebble in flight: a small grey stone, a trigger with a kinematic body (so that it meets what it flies into).
    private static GameObject BuildPebble()
    {
        var root = new GameObject("Pebble");
        Piece(root.Transform, "Stone", Vector3.zero, 3323u, b => b.Blob(Vector3.zero, new Vector3(0.05f, 0.045f, 0.05f), Pebbles, 0.2f));
        SphereCollider sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.12f;
        sphere.IsTrigger = true;
        Rigidbody rigid = root.AddComponent<Rigidbody>();
        rigid.IsKinematic = true;
        rigid.UseGravity = false;
        root.AddComponent<Projectile>();
        return root;
    }

    // ---- gold ----

    // A small leather sack spilling gold coins: a farm pickup, told apart from the level's spinning coin by its sack.
    private static GameObject BuildGoldCoins()
    {
        GameObject root = FarmStationModels.BuildWorldItem("GoldCoins", 0.4f, b =>
        {
            Pouch(b);
            for (int i = 0; i < 4; i++)
                b.Prism(new Vector3(0.14f + 0.05f * i, 0.008f * i, -0.08f + 0.03f * (i % 2)), 0.05f, 0.05f, 0.012f, 10, Gold, top: DarkGold);
        });
        root.AddComponent<GoldCoin>();
        return root;
    }

    private static void Pouch(LowPolyBuilder b)
    {
        b.Blob(new Vector3(0f, 0.09f, 0f), new Vector3(0.11f, 0.1f, 0.1f), Sack, 0.12f, -0.6f);
        b.Prism(new Vector3(0f, 0.17f, 0f), 0.05f, 0.035f, 0.05f, 8, Sack * 0.85f);
        b.Box(new Vector3(0f, 0.18f, 0f), new Vector3(0.11f, 0.015f, 0.11f), new Color(0.35f, 0.22f, 0.12f));
    }

    // A bundle of papers tied with string.
    private static void Notes(LowPolyBuilder b)
    {
        b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.22f, 0.04f, 0.16f), new Color(0.93f, 0.88f, 0.74f), yaw: 12f);
        b.Box(new Vector3(0.01f, 0.045f, 0f), new Vector3(0.2f, 0.01f, 0.14f), new Color(0.85f, 0.78f, 0.6f), yaw: -8f);
        b.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.025f, 0.012f, 0.17f), new Color(0.55f, 0.35f, 0.2f), yaw: 12f);
    }

    // A tied sack of grain with some spilled before it.
    private static void GrainSack(LowPolyBuilder b)
    {
        b.Blob(new Vector3(0f, 0.16f, 0f), new Vector3(0.18f, 0.17f, 0.15f), new Color(0.82f, 0.72f, 0.52f), 0.1f, -0.7f);
        b.Prism(new Vector3(0f, 0.3f, 0f), 0.07f, 0.05f, 0.07f, 8, new Color(0.72f, 0.62f, 0.44f));
        b.Blob(new Vector3(0.16f, 0.01f, -0.12f), new Vector3(0.1f, 0.02f, 0.07f), new Color(0.93f, 0.78f, 0.36f), 0.2f);
    }

    // A bundle of hay tied round the middle.
    private static void HayBundle(LowPolyBuilder b)
    {
        var hay = new Color(0.86f, 0.76f, 0.36f);
        b.Prism(Matrix4x4.TRS(new Vector3(0f, 0.13f, 0f), Quaternion.Euler(0f, 0f, 90f), new Vector3(0.14f, 0.5f, 0.14f)), 8, 1f, hay, true, hay * 0.9f);
        b.Prism(Matrix4x4.TRS(new Vector3(0f, 0.13f, 0f), Quaternion.Euler(0f, 0f, 90f), new Vector3(0.15f, 0.05f, 0.15f)), 8, 1f, new Color(0.55f, 0.4f, 0.25f), true);
    }

    // A round bush: small and bare while young, grown with clusters of berries (the fruit, shown while it bears).
    // It is solid and tapped like the works: the plant's actions pick its berries and cut it back.
    private static GameObject BuildBerryBush(int stage)
    {
        var root = new GameObject($"BerryBushStage{stage}");
        float size = stage == 0 ? 0.3f : 0.5f;
        Piece(root.Transform, "Leaves", Vector3.zero, 3331u + (uint)stage, b =>
        {
            b.Blob(new Vector3(0f, size * 0.8f, 0f), new Vector3(size, size * 0.8f, size * 0.9f), SceneryMeshes.BushLeaves, 0.15f, -0.6f);
            b.Blob(new Vector3(size * 0.45f, size * 0.6f, -size * 0.2f), new Vector3(size * 0.6f, size * 0.55f, size * 0.6f), SceneryMeshes.BushLeaves * 1.1f, 0.15f, -0.6f);
        });
        Box(root, new Vector3(0f, size * 0.7f, 0f), new Vector3(size * 1.8f, size * 1.4f, size * 1.7f));
        root.AddComponent<UniqueID>().uid_prefix = "bush_";
        root.AddComponent<Selectable>();
        root.AddComponent<Buildable>();
        root.AddComponent<Destructible>();
        Plant plant = root.AddComponent<Plant>();
        if (stage == 1)
        {
            GameObject berries = Piece(root.Transform, "Berries", Vector3.zero, 3333u, b =>
            {
                for (int i = 0; i < 7; i++)
                {
                    float a = i * 0.9f;
                    b.Blob(new Vector3(0.42f * MathF.Cos(a), 0.35f + 0.1f * (i % 3), -0.3f + 0.25f * MathF.Sin(a)), new Vector3(0.05f, 0.05f, 0.05f),
                        new Color(0.78f, 0.1f, 0.25f), 0.1f);
                }
            });
            plant.fruit_model = berries.Transform;
        }
        return root;
    }

    // A clump of dark weeds with a thistle head: a tap pulls it out (its destructible's quick death).
    private static GameObject BuildWeeds()
    {
        var root = new GameObject("Weeds");
        var weed = new Color(0.22f, 0.4f, 0.16f);
        Piece(root.Transform, "Clump", Vector3.zero, 3341u, b =>
        {
            for (int i = 0; i < 6; i++)
            {
                float a = i * 1.05f;
                b.Prism(At(new Vector3(0.1f * MathF.Cos(a), 0f, 0.1f * MathF.Sin(a)), new Vector3(0.05f, 0.22f + 0.05f * (i % 3), 0.05f),
                    roll: 20f * MathF.Cos(a), pitch: 20f * MathF.Sin(a)), 3, 0f, weed * (0.9f + 0.05f * i));
            }
            b.Blob(new Vector3(0.02f, 0.28f, 0f), new Vector3(0.04f, 0.04f, 0.04f), new Color(0.6f, 0.35f, 0.65f), 0.2f);
        });
        Box(root, new Vector3(0f, 0.15f, 0f), new Vector3(0.45f, 0.3f, 0.45f), trigger: true);
        root.AddComponent<UniqueID>().uid_prefix = "weeds_";
        root.AddComponent<Selectable>();
        root.AddComponent<Destructible>();
        return root;
    }

    // ---- effects ----

    // A short puff of dust where something is hit or caught; the object removes itself when it has faded.
    private static GameObject BuildPuff()
    {
        var root = new GameObject("Puff");
        root.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f);
        ParticleSystem dust = root.AddComponent<ParticleSystem>();
        dust.Main.Duration = 0.4f;
        dust.Main.Looping = false;
        dust.Main.StartLifetime = new MinMaxCurve(0.3f, 0.6f);
        dust.Main.StartSpeed = new MinMaxCurve(0.6f, 1.4f);
        dust.Main.StartSize = new MinMaxCurve(0.08f, 0.16f);
        dust.Main.StartColor = new Color(0.9f, 0.86f, 0.76f, 0.85f);
        dust.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        dust.Emission.RateOverTime = 0f;
        dust.Emission.AddBurst(new ParticleBurst(0f, 14));
        dust.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        dust.Shape.Radius = 0.12f;
        dust.SizeOverLifetime.Enabled = true;
        root.AddComponent<SpawnFX>().lifetime = 1f;
        return root;
    }

    // ---- icons ----

    private static Sprite RodIcon() => FarmIcons.Make("icon_fishing_rod", c =>
    {
        c.Line(10, 8, 50, 56, 4, DarkWood);
        c.Line(50, 56, 52, 20, 1.5f, Line);
        c.Circle(14, 14, 5, Iron);
        c.Circle(52, 18, 3, Band);
    });

    private static Sprite FishIcon(Color back) => FarmIcons.Make("icon_fish", c =>
    {
        c.Ellipse(30, 32, 20, 11, back);
        c.Ellipse(30, 28, 15, 6, FishBelly);
        c.Triangle(48, 32, 60, 44, 60, 20, back);
        c.Circle(18, 35, 2.5f, Color.black);
    });

    private static Sprite SlingshotIcon() => FarmIcons.Make("icon_slingshot", c =>
    {
        c.Rect(28, 6, 36, 32, Wood);
        c.Line(32, 30, 16, 56, 7, Wood);
        c.Line(32, 30, 48, 56, 7, Wood);
        c.Line(16, 52, 48, 52, 3, Band);
    });

    private static Sprite PebbleIcon() => FarmIcons.Make("icon_pebble", c =>
    {
        c.Ellipse(22, 24, 11, 9, Pebbles * 0.85f);
        c.Ellipse(42, 28, 10, 8, Pebbles);
        c.Ellipse(31, 42, 9, 7, Pebbles * 1.1f);
    });

    private static Sprite TrapIcon() => FarmIcons.Make("icon_trap", c =>
    {
        c.Ellipse(32, 24, 26, 10, Iron);
        c.Rect(8, 28, 56, 34, Iron * 1.2f);
        for (int x = 10; x < 56; x += 9)
            c.Triangle(x, 34, x + 7, 34, x + 3.5f, 44, Iron * 1.3f);
        c.Rect(28, 20, 36, 28, new Color(0.7f, 0.55f, 0.25f));
    });

    // The farm seen from above: the yard's fence, its two fields, the barn, the house and the pond, on old paper.
    private static Sprite MapIcon(string name, int size) => FarmIcons.Make(name, c =>
    {
        float k = size / 64f;
        void R(float x0, float y0, float x1, float y1, Color color) => c.Rect((int)(x0 * k), (int)(y0 * k), (int)(x1 * k), (int)(y1 * k), color);
        var paper = new Color(0.93f, 0.86f, 0.66f);
        var ink = new Color(0.42f, 0.3f, 0.18f);
        R(4, 4, 60, 60, paper);
        R(8, 8, 56, 9.5f, ink);
        R(8, 54.5f, 56, 56, ink);
        R(8, 8, 9.5f, 56, ink);
        R(54.5f, 8, 56, 56, ink);
        R(28, 54, 36, 56, paper); // the gate to the north field
        R(13, 28, 29, 36, new Color(0.62f, 0.45f, 0.25f));
        R(35, 28, 51, 36, new Color(0.62f, 0.45f, 0.25f));
        R(13, 42, 25, 52, new Color(0.75f, 0.25f, 0.2f));
        R(38, 42, 50, 51, new Color(0.85f, 0.5f, 0.3f));
        c.Ellipse(16 * k, 16 * k, 7 * k, 4.5f * k, new Color(0.35f, 0.6f, 0.8f));
        c.Line(31 * k, 10 * k, 32 * k, 52 * k, 1.5f * k, new Color(0.7f, 0.55f, 0.35f));
        c.Line(44 * k, 18 * k, 48 * k, 14 * k, 1.5f * k, Band);
        c.Line(44 * k, 14 * k, 48 * k, 18 * k, 1.5f * k, Band); // the buried pouch
    }, size);

    private static Sprite NotesIcon() => FarmIcons.Make("icon_trapper_notes", c =>
    {
        c.Rect(12, 8, 50, 54, new Color(0.93f, 0.88f, 0.74f));
        for (int y = 16; y < 48; y += 7)
            c.Rect(17, y, 44, y + 2, new Color(0.45f, 0.35f, 0.25f));
        c.Rect(28, 6, 34, 56, new Color(0.55f, 0.35f, 0.2f));
    });

    private static Sprite BottleIcon(string name, Color content) => FarmIcons.Make(name, c =>
    {
        c.Rect(22, 6, 42, 38, new Color(0.8f, 0.9f, 0.92f));
        c.Rect(24, 8, 40, 30, content);
        c.Rect(27, 38, 37, 52, new Color(0.8f, 0.9f, 0.92f));
        c.Rect(26, 52, 38, 58, new Color(0.55f, 0.4f, 0.25f));
    });

    private static Sprite BushIcon() => FarmIcons.Make("icon_berry_bush", c =>
    {
        c.Circle(32, 30, 22, SceneryMeshes.BushLeaves);
        foreach ((int x, int y) in new[] { (22, 30), (36, 38), (40, 22), (28, 18), (44, 32) })
            c.Circle(x, y, 4, new Color(0.78f, 0.1f, 0.25f));
    });

    private static Sprite PouchIcon() => FarmIcons.Make("icon_coin_pouch", c =>
    {
        c.Ellipse(30, 26, 20, 18, Sack);
        c.Rect(24, 40, 36, 50, Sack * 0.85f);
        c.Rect(22, 44, 38, 47, new Color(0.35f, 0.22f, 0.12f));
        c.Circle(48, 14, 8, Gold);
        c.Circle(48, 14, 5, DarkGold);
    });
}
