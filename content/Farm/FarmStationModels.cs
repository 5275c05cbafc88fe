using Content.Farm.Scenery;
using Engine;
using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.World;
using static Content.Farm.ModelParts;
using Selectable = Game.Farm.Core.Selectable;

namespace Content.Farm;

/// <summary>
/// The low-poly models of the farm's working objects, registered as templates under "Farm/Models/": a dig spot, a
/// well (an item provider), a firepit and a furnace (constructions), the hens' grain trough and the cows' hay manger
/// (stacks of animal food), and the world items the farm makes (an egg, a bottle of milk, iron ore, an iron bar, a jug
/// of water). Each carries its components and the references to its own parts (a fire, models shown by count, a
/// spawn point); the designer values (loot, items, fuel, food groups, counts) are the template variants of
/// <c>farm/templates.json</c>. Solid objects have box colliders on the Default layer and are static objects (a level's
/// navigation surface walks round them); dig spots and world items have triggers, which taps find and the farmer
/// walks over.
/// </summary>
public static class FarmStationModels
{
    public const string Folder = FarmWorldModels.Folder;
    public const string DigSpot = Folder + "/DigSpot";
    public const string Well = Folder + "/Well";
    public const string Firepit = Folder + "/Firepit";
    public const string Furnace = Folder + "/Furnace";
    public const string GrainTrough = Folder + "/GrainTrough";
    public const string HayManger = Folder + "/HayManger";

    /// <summary>The bonus a burning fire gives the farmer standing by it.</summary>
    public const string FireWarmth = "Farm/Bonuses/fire_warmth";

    /// <summary>The world items drawn here, by model name ("Farm/Models/WorldItems/Egg").</summary>
    public static readonly string[] WorldItems = ["Egg", "Milk", "IronOre", "IronBar", "Water"];

    public static string WorldItem(string name) => $"{Folder}/WorldItems/{name}";

    private static readonly Color Earth = new(0.4f, 0.26f, 0.15f);
    private static readonly Color DarkEarth = new(0.3f, 0.19f, 0.1f);
    private static readonly Color Wood = new(0.58f, 0.4f, 0.23f);
    private static readonly Color DarkWood = new(0.42f, 0.27f, 0.15f);
    private static readonly Color Stone = new(0.6f, 0.6f, 0.62f);
    private static readonly Color DarkStone = new(0.42f, 0.42f, 0.45f);
    private static readonly Color Brick = new(0.66f, 0.42f, 0.33f);
    private static readonly Color Clay = new(0.78f, 0.5f, 0.32f);
    private static readonly Color DeepWater = new(0.16f, 0.36f, 0.6f);
    private static readonly Color Grain = new(0.93f, 0.78f, 0.36f);
    private static readonly Color Hay = new(0.86f, 0.76f, 0.36f);
    private static readonly Color Flame = new(1f, 0.55f, 0.1f);
    private static readonly Color FlameCore = new(1f, 0.86f, 0.3f);

    public static void Register()
    {
        Templates.Register(DigSpot, BuildDigSpot);
        Templates.Register(Well, BuildWell);
        Templates.Register(Firepit, BuildFirepit);
        Templates.Register(Furnace, BuildFurnace);
        Templates.Register(GrainTrough, () => BuildFeeder("GrainTrough", hay: false));
        Templates.Register(HayManger, () => BuildFeeder("HayManger", hay: true));
        Templates.Register(WorldItem("Egg"), () => BuildWorldItem("Egg", 0.25f, b =>
            b.Blob(new Vector3(0f, 0.09f, 0f), new Vector3(0.07f, 0.09f, 0.07f), new Color(0.97f, 0.93f, 0.82f), 0.03f)));
        Templates.Register(WorldItem("Milk"), () => BuildWorldItem("Milk", 0.35f, b => Bottle(b, Vector3.zero, new Color(0.97f, 0.97f, 0.95f), new Color(0.25f, 0.5f, 0.85f))));
        Templates.Register(WorldItem("IronOre"), () => BuildWorldItem("IronOre", 0.35f, b =>
        {
            b.Blob(new Vector3(0f, 0.08f, 0f), new Vector3(0.13f, 0.1f, 0.11f), new Color(0.36f, 0.34f, 0.33f), 0.25f, -0.6f);
            b.Blob(new Vector3(0.1f, 0.05f, 0.07f), new Vector3(0.07f, 0.06f, 0.06f), new Color(0.62f, 0.36f, 0.2f), 0.25f, -0.6f);
            b.Blob(new Vector3(-0.08f, 0.05f, -0.06f), new Vector3(0.05f, 0.05f, 0.05f), new Color(0.55f, 0.32f, 0.18f), 0.25f, -0.6f);
        }));
        Templates.Register(WorldItem("IronBar"), () => BuildWorldItem("IronBar", 0.35f, b =>
            b.Prism(At(Vector3.zero, new Vector3(0.22f, 0.08f, 0.11f), yaw: 45f), 4, 0.75f, new Color(0.72f, 0.74f, 0.78f), true)));
        Templates.Register(WorldItem("Water"), () => BuildWorldItem("Water", 0.35f, b => Jug(b, Vector3.zero, new Color(0.45f, 0.65f, 0.85f))));
    }

    // A mound of fresh earth with a cross of sticks on it: something is buried here.
    internal static GameObject BuildDigSpot()
    {
        var root = new GameObject("DigSpot");
        Piece(root.Transform, "Mound", Vector3.zero, 3101u, b =>
        {
            b.Blob(new Vector3(0f, 0.01f, 0f), new Vector3(0.45f, 0.13f, 0.38f), Earth, 0.2f, 0f);
            for (int i = 0; i < 5; i++)
            {
                float a = i * 1.3f;
                b.Blob(new Vector3(0.42f * MathF.Cos(a), 0.02f, 0.36f * MathF.Sin(a)), new Vector3(0.07f, 0.05f, 0.06f), DarkEarth, 0.3f, 0f);
            }
            b.Box(At(new Vector3(0f, 0.14f, 0f), new Vector3(0.5f, 0.035f, 0.07f), yaw: 40f), DarkWood);
            b.Box(At(new Vector3(0f, 0.15f, 0f), new Vector3(0.5f, 0.035f, 0.07f), yaw: -40f), DarkWood);
        });
        Box(root, new Vector3(0f, 0.15f, 0f), new Vector3(0.9f, 0.3f, 0.8f), trigger: true);
        root.AddComponent<UniqueID>().uid_prefix = "dig_";
        root.AddComponent<Selectable>();
        root.AddComponent<Destructible>();
        root.AddComponent<DigSpot>();
        return root;
    }

    // A round stone well with a little roof on two posts, a crank with a bucket, and up to three jugs of water
    // standing in front (one per unit the well holds).
    private static GameObject BuildWell()
    {
        var root = new GameObject("Well") { IsStatic = true };
        Piece(root.Transform, "Well", Vector3.zero, 3102u, b =>
        {
            b.Prism(Vector3.zero, 0.62f, 0.6f, 0.72f, 10, Stone, top: DarkStone);
            b.Prism(Vector3.zero, 0.46f, 0.46f, 0.73f, 10, DarkStone, top: DeepWater);
            for (int side = -1; side <= 1; side += 2)
                b.Box(new Vector3(0.56f * side, 1.45f, 0f), new Vector3(0.1f, 1.5f, 0.1f), DarkWood);
            b.GableRoof(Matrix4x4.Translate(Vector3.zero), 1.25f, 0.9f, 2.1f, 0.45f, 0.12f, new Color(0.62f, 0.3f, 0.2f), DarkWood);
            b.Box(new Vector3(0f, 1.75f, 0f), new Vector3(1.2f, 0.08f, 0.08f), Wood);
            b.Box(new Vector3(0.68f, 1.62f, 0f), new Vector3(0.04f, 0.28f, 0.04f), Wood);
            b.Box(new Vector3(0f, 1.42f, 0f), new Vector3(0.02f, 0.6f, 0.02f), new Color(0.8f, 0.72f, 0.55f));
            b.Prism(new Vector3(0f, 0.98f, 0f), 0.13f, 0.15f, 0.16f, 8, Wood, top: DeepWater);
        });
        ItemProvider provider = root.AddComponent<ItemProvider>();
        provider.item_models = new GameObject[3];
        for (int i = 0; i < 3; i++)
            provider.item_models[i] = Piece(root.Transform, "Jug" + i, new Vector3(-0.3f + 0.3f * i, 0f, -0.82f), 3110u + (uint)i,
                b => Jug(b, Vector3.zero, Clay));
        Box(root, new Vector3(0f, 0.5f, 0f), new Vector3(1.3f, 1f, 1.3f));
        root.AddComponent<UniqueID>().uid_prefix = "well_";
        root.AddComponent<Selectable>();
        root.AddComponent<TooltipTarget>();
        return root;
    }

    // A ring of stones round an ash bed, crossed logs (shown while fuel is left) and flickering flames with rising
    // embers (shown while it burns).
    private static GameObject BuildFirepit()
    {
        var root = new GameObject("Firepit") { IsStatic = true };
        Piece(root.Transform, "Stones", Vector3.zero, 3103u, b =>
        {
            b.Prism(Vector3.zero, 0.36f, 0.36f, 0.02f, 10, new Color(0.25f, 0.23f, 0.22f));
            for (int i = 0; i < 9; i++)
            {
                float a = i * MathF.PI * 2f / 9f;
                b.Blob(new Vector3(0.44f * MathF.Cos(a), 0.06f, 0.44f * MathF.Sin(a)), new Vector3(0.13f, 0.1f, 0.11f), Stone, 0.2f, -0.4f);
            }
        });
        GameObject logs = Piece(root.Transform, "Logs", Vector3.zero, 3104u, b =>
        {
            for (int i = 0; i < 3; i++)
            {
                float a = i * 120f;
                Quaternion lean = Quaternion.Euler(0f, a, 0f) * Quaternion.Euler(0f, 0f, 70f);
                Vector3 foot = Quaternion.Euler(0f, a, 0f) * new Vector3(0.28f, 0.04f, 0f);
                b.Prism(Matrix4x4.TRS(foot, lean, new Vector3(0.055f, 0.36f, 0.055f)), 6, 1f, i == 1 ? DarkWood : Wood, true, new Color(0.8f, 0.65f, 0.45f));
            }
        });
        GameObject flames = Pivot(root.Transform, "Flames", Vector3.zero);
        Glowing(flames.Transform, PrimitiveType.Cone, "Outer", new Vector3(0f, 0.32f, 0f), new Vector3(0.34f, 0.5f, 0.34f), Flame);
        Glowing(flames.Transform, PrimitiveType.Cone, "Inner", new Vector3(0.03f, 0.28f, -0.02f), new Vector3(0.2f, 0.36f, 0.2f), FlameCore);
        Glowing(flames.Transform, PrimitiveType.Cone, "Tongue", new Vector3(-0.1f, 0.22f, 0.08f), new Vector3(0.14f, 0.28f, 0.14f), Flame);
        Animator flicker = flames.AddComponent<Animator>();
        flicker.Controller = AnimatorController.Create("Flicker").Layer("Base").State("Burn", FlickerClip()).Build();
        Embers(flames.Transform, new Vector3(0f, 0.3f, 0f), FlameCore, 0.12f, 14f, 0.9f);
        // the fire's warmth, shown and felt only while it burns: energy back to a farmer standing by it
        BonusAura warmth = flames.AddComponent<BonusAura>();
        warmth.effect = Resources.Load<BonusEffectData>(FireWarmth, logIfMissing: true);
        warmth.range = 2.2f;

        Firepit fire = root.AddComponent<Firepit>();
        fire.fire_fx = flames;
        fire.fuel_model = logs;
        Box(root, new Vector3(0f, 0.15f, 0f), new Vector3(1.1f, 0.3f, 1.1f));
        root.AddComponent<UniqueID>().uid_prefix = "firepit_";
        root.AddComponent<Selectable>();
        root.AddComponent<TooltipTarget>();
        root.AddComponent<Buildable>();
        root.AddComponent<Construction>();
        return root;
    }

    // The flames breathe: each cone stretches and shrinks out of step with the others.
    private static AnimationClip FlickerClip() => AnimationClip.Create("Flicker", 0.6f).Loop().Interpolate(KeyInterpolation.Smooth)
        .Scale("Outer", (0f, new Vector3(0.34f, 0.5f, 0.34f)), (0.3f, new Vector3(0.3f, 0.6f, 0.3f)), (0.6f, new Vector3(0.34f, 0.5f, 0.34f)))
        .Scale("Inner", (0f, new Vector3(0.2f, 0.4f, 0.2f)), (0.2f, new Vector3(0.22f, 0.3f, 0.22f)), (0.6f, new Vector3(0.2f, 0.4f, 0.2f)))
        .Scale("Tongue", (0f, new Vector3(0.14f, 0.2f, 0.14f)), (0.4f, new Vector3(0.12f, 0.34f, 0.12f)), (0.6f, new Vector3(0.14f, 0.2f, 0.14f)))
        .Build();

    // A brick kiln with a chimney and a dark mouth that glows, and smokes, while it works; its batches drop in front.
    private static GameObject BuildFurnace()
    {
        var root = new GameObject("Furnace") { IsStatic = true };
        Piece(root.Transform, "Kiln", Vector3.zero, 3105u, b =>
        {
            b.Box(new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1f, 1f), Brick);
            b.Box(new Vector3(0f, 1.12f, 0.02f), new Vector3(1.02f, 0.24f, 0.86f), new Color(0.56f, 0.35f, 0.28f));
            b.Prism(new Vector3(0.3f, 1.2f, 0.2f), 0.16f, 0.14f, 0.75f, 6, DarkStone, top: new Color(0.15f, 0.14f, 0.14f));
            b.Box(new Vector3(0f, 0.44f, -0.5f), new Vector3(0.56f, 0.44f, 0.04f), new Color(0.12f, 0.09f, 0.08f));
            b.Box(new Vector3(0f, 0.7f, -0.51f), new Vector3(0.72f, 0.08f, 0.06f), DarkStone);
            b.Box(new Vector3(0f, 0.2f, -0.52f), new Vector3(0.72f, 0.06f, 0.08f), DarkStone);
        });
        GameObject glow = Pivot(root.Transform, "Glow", Vector3.zero);
        Glowing(glow.Transform, PrimitiveType.Cube, "Embers", new Vector3(0f, 0.42f, -0.515f), new Vector3(0.5f, 0.36f, 0.02f), Flame);
        Glowing(glow.Transform, PrimitiveType.Cube, "Heart", new Vector3(0f, 0.36f, -0.52f), new Vector3(0.3f, 0.18f, 0.02f), FlameCore);
        Embers(glow.Transform, new Vector3(0.3f, 1.95f, 0.2f), new Color(0.55f, 0.55f, 0.58f, 0.8f), 0.1f, 6f, 2.2f, size: 0.16f, speed: 0.5f);
        glow.SetActive(false);

        Furnace furnace = root.AddComponent<Furnace>();
        furnace.active_fx = glow;
        furnace.spawn_point = Pivot(root.Transform, "Chute", new Vector3(0f, 0f, -0.95f));
        Box(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1f));
        root.AddComponent<UniqueID>().uid_prefix = "furnace_";
        root.AddComponent<Selectable>();
        root.AddComponent<TooltipTarget>();
        root.AddComponent<Buildable>();
        root.AddComponent<Construction>();
        return root;
    }

    // A wooden trough of grain on short legs, or a tall hay rack; the food inside shows while some is left.
    private static GameObject BuildFeeder(string name, bool hay)
    {
        var root = new GameObject(name) { IsStatic = true };
        Vector3 size = hay ? new Vector3(1.5f, 0.9f, 0.6f) : new Vector3(1f, 0.38f, 0.4f);
        Piece(root.Transform, "Frame", Vector3.zero, hay ? 3106u : 3107u, b =>
        {
            float floor = hay ? 0.35f : 0.16f;
            float wall = hay ? 0.22f : 0.2f;
            foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                b.Box(new Vector3(x * (size.x / 2f - 0.05f), (hay ? size.y : floor) / 2f, z * (size.z / 2f - 0.04f)),
                    new Vector3(0.08f, hay ? size.y : floor, 0.08f), DarkWood);
            b.Box(new Vector3(0f, floor, 0f), new Vector3(size.x, 0.05f, size.z), Wood);
            foreach (float z in new[] { -1f, 1f })
                b.Box(new Vector3(0f, floor + wall / 2f, z * (size.z / 2f - 0.02f)), new Vector3(size.x, wall, 0.04f), Wood);
            foreach (float x in new[] { -1f, 1f })
                b.Box(new Vector3(x * (size.x / 2f - 0.02f), floor + wall / 2f, 0f), new Vector3(0.04f, wall, size.z), Wood);
            if (hay)
            {
                for (int i = 0; i < 6; i++)
                    b.Box(new Vector3(-0.6f + 0.24f * i, size.y - 0.02f, 0f), new Vector3(0.04f, 0.04f, size.z), DarkWood);
            }
        });
        GameObject food = Piece(root.Transform, hay ? "Hay" : "Grain", Vector3.zero, hay ? 3108u : 3109u, b =>
        {
            if (hay)
                b.Blob(new Vector3(0f, 0.55f, 0f), new Vector3(0.68f, 0.22f, 0.26f), Hay, 0.18f);
            else
                b.Blob(new Vector3(0f, 0.24f, 0f), new Vector3(0.44f, 0.07f, 0.15f), Grain, 0.15f, -0.2f);
        });
        ItemStack stack = root.AddComponent<ItemStack>();
        stack.item_mesh = food;
        root.AddComponent<AnimalFood>();
        Box(root, new Vector3(0f, size.y / 2f, 0f), size + new Vector3(0.05f, 0f, 0.05f));
        root.AddComponent<UniqueID>().uid_prefix = "feeder_";
        root.AddComponent<Selectable>();
        return root;
    }

    // An item lying on the ground, found by taps and picked up on use (its model drawn by draw, within extent).
    internal static GameObject BuildWorldItem(string name, float extent, Action<LowPolyBuilder> draw)
    {
        var root = new GameObject(name);
        Piece(root.Transform, "Model", Vector3.zero, 3120u + (uint)name.Length, draw);
        Box(root, new Vector3(0f, extent / 2f, 0f), new Vector3(extent, extent, extent), trigger: true);
        root.AddComponent<UniqueID>().uid_prefix = "item_";
        root.AddComponent<Selectable>();
        root.AddComponent<Item>();
        return root;
    }

    private static void Jug(LowPolyBuilder b, Vector3 foot, Color color)
    {
        b.Prism(foot, 0.09f, 0.11f, 0.14f, 8, color);
        b.Prism(foot + new Vector3(0f, 0.14f, 0f), 0.11f, 0.05f, 0.08f, 8, color);
        b.Prism(foot + new Vector3(0f, 0.22f, 0f), 0.05f, 0.06f, 0.04f, 8, color, top: new Color(0.3f, 0.55f, 0.85f));
    }

    internal static void Bottle(LowPolyBuilder b, Vector3 foot, Color glass, Color cap)
    {
        b.Prism(foot, 0.075f, 0.075f, 0.2f, 8, glass);
        b.Prism(foot + new Vector3(0f, 0.2f, 0f), 0.075f, 0.035f, 0.05f, 8, glass);
        b.Prism(foot + new Vector3(0f, 0.25f, 0f), 0.04f, 0.04f, 0.03f, 8, cap, top: cap);
    }

    // Small particles rising from a point: embers over a fire, smoke from a chimney.
    private static void Embers(Transform parent, Vector3 local, Color color, float radius, float rate, float lifetime, float size = 0.04f, float speed = 0.7f)
    {
        var go = new GameObject("Particles");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        ParticleSystem particles = go.AddComponent<ParticleSystem>();
        particles.Main.StartLifetime = new MinMaxCurve(lifetime * 0.6f, lifetime);
        particles.Main.StartSpeed = new MinMaxCurve(speed * 0.6f, speed);
        particles.Main.StartSize = new MinMaxCurve(size * 0.6f, size);
        particles.Main.StartColor = color;
        particles.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        particles.Main.MaxParticles = 60;
        particles.Emission.RateOverTime = rate;
        particles.Shape.ShapeType = ParticleSystemShapeType.Cone;
        particles.Shape.Radius = radius;
        particles.Shape.Angle = 12f;
        particles.SizeOverLifetime.Enabled = true;
    }
}
