/*
 * Registers factories for the world map's materials, theme data, theme templates and map data,
 * then builds each theme's scene when its template is asked for. Loading the map data pulls the
 * rest in as a chain: it loads each theme's data, which gets the theme's template, which runs
 * BuildTheme, which loads the shared materials by path. BuildTheme lays out one landscape and then
 * adds the level nodes through Node, whose helpers make the stump, marker, pennant, path strip,
 * number and sparkles. Register has to run before any of these paths is requested, and a static
 * flag makes repeated calls do nothing.
 */
using Content.Farm.Scenery;
using Content.Frame;
using Engine;
using Engine.UI;
using Game.Frame.Values;
using Game.LevelUI.WorldMap;

namespace Content.LevelUI;

/// <summary>
/// The world map's themes, drawn in code: three landscapes of eight level stumps along a winding dirt path, each
/// stump with its state disc, a pennant and its number on the ground in front of it. The green meadow (flowers,
/// bushes, a pond and a fence), the apple orchard (rows of apple trees and hay bales) and the golden fields (wheat
/// beds, hay stacks and a barn) follow each other, then repeat. The map's data (eight levels per theme, the themes in
/// turn, a state record per stump) and the value asset of the current level are registered here too.
/// </summary>
public static class WorldMapContent
{
    public const string Folder = "LevelUI/WorldMap";
    public const string DataPath = Folder + "/WorldMapData";
    public const string CurrentLevelPath = "Values/worldMapCurrentLevel";
    /// <summary>
    /// Sizes three things that must agree: the records in each theme's data, the stumps built by
    /// BuildTheme, and the levelsByTheme value of the map.
    /// </summary>
    public const int LevelsByTheme = IWorldMapData.DefaultLevelsByTheme;

    /// <summary>
    /// The order here is the order of the themes on the map. Each name also becomes part of the
    /// template and data paths and picks the landscape in BuildTheme, so a renamed entry needs its
    /// case there renamed too.
    /// </summary>
    public static readonly string[] Themes = ["Meadow", "Orchard", "Fields"];

    private static readonly Color Wood = new(0.55f, 0.38f, 0.22f);
    private static readonly Color Dirt = new(0.66f, 0.52f, 0.34f);

    private static bool s_registered;

    public static string ThemeTemplate(string theme) => Folder + "/Theme_" + theme;

    public static string ThemeDataPath(string theme) => Folder + "/ThemeData_" + theme;

    /// <summary>The stump positions of a theme, from the bottom of the map up: the path winds left and right.</summary>
    public static Vector3 NodePosition(int i) => new(3.4f * MathF.Sin(i * 1.15f), 0f, -13f + i * 4f);

    public static void Register()
    {
        if (s_registered) return;
        // Set before the registrations, so a nested call made while they run returns at once as
        // well.
        s_registered = true;
        // The current level starts at 1, matching the stump names, which count from 1 although the
        // node index counts from 0.
        Resources.Register(CurrentLevelPath, () => new GlobalInt(1));
        Resources.Register(Folder + "/Locked", () => Lit("Locked", new Color(0.6f, 0.6f, 0.64f)));
        Resources.Register(Folder + "/Completed", () => Lit("Completed", new Color(0.3f, 0.78f, 0.36f)));
        Resources.Register(Folder + "/Current", () => Lit("Current", new Color(1f, 0.78f, 0.18f)));
        Resources.Register(Folder + "/Ground", () => Lit("Ground", new Color(0.72f, 0.55f, 0.36f)));
        Resources.Register(Folder + "/Wood", () => Lit("Wood", Wood));
        Resources.Register(Folder + "/Path", () => Lit("Path", Dirt));
        foreach (string theme in Themes)
        {
            // Both lambdas below capture this variable, and each pass of the loop has its own, so
            // a factory that runs later still builds its own theme.
            string name = theme;
            Resources.Register(ThemeDataPath(name), () =>
            {
                // Getting the template here builds the theme's scene if that has not happened yet.
                // The template is registered just below, so this factory must not run before
                // Register has got past that line.
                var data = new WorldMapThemeData { template = Templates.Get(ThemeTemplate(name))!.GetComponent<WorldMapTheme>() };
                // Gives each stump its own new record, so a change to one level's state does not
                // touch another's.
                for (int i = 0; i < LevelsByTheme; i++) data.datas.Add(new ThemeData());
                return data;
            });
            Templates.Register(ThemeTemplate(name), () => BuildTheme(name));
        }
        Resources.Register(DataPath, () =>
        {
            var map = new WorldMapData { levelsByTheme = LevelsByTheme };
            // Added in the order of Themes, so index 0 is Meadow, 1 is Orchard and 2 is Fields.
            foreach (string theme in Themes) map.themeDatas.Add(Resources.Load<IWorldMapThemeData>(ThemeDataPath(theme), logIfMissing: true));
            return map;
        });
    }

    /// <summary>
    /// The exclamation mark only quiets the compiler and checks nothing at run time. A wrong path
    /// shows up through the log request, not as an exception thrown by this line.
    /// </summary>
    private static T Load<T>(string path) where T : class => Resources.Load<T>(path, logIfMissing: true)!;

    private static Material Lit(string name, Color color) => new(ShaderKind.Lit, "WorldMap " + name) { Color = color };

    private static GameObject BuildTheme(string name)
    {
        var root = new GameObject("Theme_" + name);
        var theme = root.AddComponent<WorldMapTheme>();
        // These come from the same paths that Node uses for its starting materials, so the theme
        // can change a stump's look by swapping between registered materials.
        theme.matLocked = Load<Material>(Folder + "/Locked");
        theme.matCompleted = Load<Material>(Folder + "/Completed");
        theme.matCurrent = Load<Material>(Folder + "/Current");
        theme.matGround = Load<Material>(Folder + "/Ground");
        theme.datas = null; // the map gives each theme its data when it builds it

        switch (name)
        {
            case "Meadow": Meadow(root.Transform); break;
            case "Orchard": Orchard(root.Transform); break;
            // Any name other than Meadow or Orchard lands here, so a new entry in Themes needs its
            // own case to get its own landscape.
            default: Fields(root.Transform); break;
        }
        for (int i = 0; i < LevelsByTheme; i++) Node(root.Transform, i);
        return root;
    }

    // ---- landscapes ----

    private static void Meadow(Transform root)
    {
        // The first colour is the light tone of the ground and the second the dark one.
        Ground(root, new Color(0.48f, 0.74f, 0.3f), new Color(0.36f, 0.6f, 0.24f));
        Place<Wildflowers>(root, SceneryTemplates.Wildflowers, new Vector3(-6f, 0f, -4f), w => { w.size = new Vector2(6f, 18f); w.count = 90; });
        Place<Wildflowers>(root, SceneryTemplates.Wildflowers, new Vector3(7f, 0f, 6f), w => { w.size = new Vector2(6f, 14f); w.count = 70; });
        Place<Pond>(root, SceneryTemplates.Pond, new Vector3(-7.5f, 0f, 9f), p => p.size = new Vector2(5f, 3.6f));
        Place<FenceLine>(root, SceneryTemplates.FenceLine, new Vector3(5f, 0f, -9f), f => f.length = 6f);
        // The bushes share one loop because they differ only in position. Their x values lie
        // between 7.5 and 8.5 from the centre, well clear of the stumps' 3.4.
        foreach (Vector3 at in new[] { new Vector3(-8f, 0f, -11f), new Vector3(8.5f, 0f, 0f), new Vector3(-8.5f, 0f, 2f), new Vector3(7.5f, 0f, 14f) })
            Fixed(root, SceneryTemplates.Bush, at, 0f);
        Fixed(root, SceneryTemplates.RockLarge, new Vector3(8f, 0f, -5f), 30f);
        Fixed(root, SceneryTemplates.TreeOak, new Vector3(-9f, 0f, 15f), 0f);
    }

    private static void Orchard(Transform root)
    {
        Ground(root, new Color(0.4f, 0.64f, 0.26f), new Color(0.3f, 0.52f, 0.2f));
        for (int row = 0; row < 6; row++)
        {
            // Rows are 5.5 apart, from z = -12 for row 0 to 15.5 for row 5. The right-hand trees
            // sit 2.5 further on, which staggers the two sides, and the yaw steps of 40 and 55
            // degrees keep copies of one tree from all facing the same way.
            float z = -12f + row * 5.5f;
            Fixed(root, SceneryTemplates.TreeApple, new Vector3(-8.5f, 0f, z), row * 40f);
            Fixed(root, SceneryTemplates.TreeApple, new Vector3(8.5f, 0f, z + 2.5f), row * 55f);
        }
        Fixed(root, SceneryTemplates.HayBale, new Vector3(-5.5f, 0f, 4f), 20f);
        Fixed(root, SceneryTemplates.HayBale, new Vector3(6f, 0f, -6f), 70f);
        Fixed(root, SceneryTemplates.TreeOak, new Vector3(-6.5f, 0f, -13f), 0f);
        // Centred on the path itself and thinly filled: 50 flowers for 14 by 30, against 90 for 6
        // by 18 in the meadow.
        Place<Wildflowers>(root, SceneryTemplates.Wildflowers, new Vector3(0f, 0f, 1f), w => { w.size = new Vector2(14f, 30f); w.count = 50; });
    }

    private static void Fields(Transform root)
    {
        Ground(root, new Color(0.74f, 0.72f, 0.36f), new Color(0.62f, 0.6f, 0.28f));
        Place<DirtPatch>(root, SceneryTemplates.DirtPatch, new Vector3(-7.5f, 0f, -6f), d => { d.size = new Vector2(5f, 9f); d.furrows = true; });
        // Only this patch sets a colour; the other keeps the one its template carries.
        Place<DirtPatch>(root, SceneryTemplates.DirtPatch, new Vector3(7.5f, 0f, 4f), d => { d.size = new Vector2(5f, 10f); d.furrows = true; d.color = new Color(0.78f, 0.62f, 0.3f); });
        Fixed(root, SceneryTemplates.Barn, new Vector3(-7.5f, 0f, 12f), 25f);
        Fixed(root, SceneryTemplates.HayStack, new Vector3(6.5f, 0f, -10f), -20f);
        Fixed(root, SceneryTemplates.HayStack, new Vector3(7f, 0f, 13f), 15f);
        Fixed(root, SceneryTemplates.HayBale, new Vector3(-6f, 0f, 3f), 80f);
    }

    private static void Ground(Transform root, Color light, Color dark) =>
        Place<MeadowGround>(root, SceneryTemplates.Meadow, new Vector3(0f, 0f, 6f), g =>
        {
            g.size = new Vector2(44f, 64f);
            g.light = light;
            g.dark = dark;
        });

    private static void Place<T>(Transform root, string template, Vector3 at, Action<T> set) where T : Component
    {
        // The copy is parented without keeping its world position, so the coordinates given are
        // local to the theme's root.
        GameObject go = EngineObject.Instantiate(Templates.Get(template)!, root, false);
        // The settings are applied after the copy exists, so whatever the component does during
        // instantiation still sees the template's own values. T has to be found on the template's
        // root object, since the result of GetComponent is used unchecked.
        go.Transform.LocalPosition = at;
        set(go.GetComponent<T>()!);
    }

    private static void Fixed(Transform root, string template, Vector3 at, float yaw)
    {
        GameObject go = EngineObject.Instantiate(Templates.Get(template)!, root, false);
        go.Transform.LocalPosition = at;
        // Yaw is in degrees and replaces the whole local rotation of the copy, including any tilt
        // its template had.
        go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }

    // ---- a level node ----

    private static void Node(Transform root, int i)
    {
        // Index 0 gives "Level1".
        var go = new GameObject("Level" + (i + 1));
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = NodePosition(i);
        var node = go.AddComponent<WorldMapLevel>();

        // Lifted by 0.8, half of the 1.6 height, so the stump stands on the ground instead of
        // being sunk halfway into it.
        Mesh(go.Transform, "Stump", MeshFactory.Cylinder(0.9f, 1.6f, 10), Load<Material>(Folder + "/Wood")).Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        // Starts with the locked material. Marker and pennant stay at the node's origin here, as
        // only their renderers are handed on.
        node.cylinderRenderer = Mesh(go.Transform, "Marker", MeshFactory.Cylinder(0.5f, 0.1f, 16), Load<Material>(Folder + "/Locked"));
        // Despite the field's name, this is the pennant's renderer, starting with the same Ground
        // material that the theme holds as matGround.
        node.rendererBetweenObstacle = Mesh(go.Transform, "Pennant", PennantMesh(), Load<Material>(Folder + "/Ground"));

        // The strip hangs under an empty parent, and that parent is what the node receives.
        // Because the strip starts at the origin and is 1 long, turning the parent aims it and an
        // x scale of 5 makes it 5 long, with its near end staying on the stump.
        var connector = new GameObject("Connector");
        connector.Transform.SetParent(go.Transform, false);
        Mesh(connector.Transform, "Strip", StripMesh(), Load<Material>(Folder + "/Path")).ShadowCastingMode = ShadowCastingMode.Off;
        node.betweenLevel = connector.Transform;

        node.textLevel = NumberLabel(go.Transform);
        node.particleCurrentLevel = Sparkle(go.Transform);
    }

    private static MeshRenderer Mesh(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    // A pole rising from the stump's side with a flag at its top, pointing right.
    private static Mesh PennantMesh()
    {
        var b = new MeshBuilder();
        Mesh cube = MeshFactory.Cube();
        // The pole is centred at 0.7 and 1.4 tall, so it runs from y = 0 to 1.4.
        b.AddMesh(cube, new Vector3(0f, 0.7f, 0f), Quaternion.identity, new Vector3(0.08f, 1.4f, 0.08f), Color.white);
        // The flag spans x = 0.04 to 0.56, starting exactly at the pole's edge (half of 0.08), and
        // y = 1.03 to 1.37, just under the top.
        b.AddMesh(cube, new Vector3(0.3f, 1.2f, 0f), Quaternion.identity, new Vector3(0.52f, 0.34f, 0.04f), Color.white);
        return b.ToMesh("WorldMap Pennant");
    }

    // A flat dirt strip 1 long along +x from the origin, 1.1 wide, just above the ground.
    private static Mesh StripMesh()
    {
        var b = new MeshBuilder();
        // Centred at half its length, the cube covers x = 0 to 1, which keeps the pivot at one
        // end. Its top lies at y = 0.04.
        b.AddMesh(MeshFactory.Cube(), new Vector3(0.5f, 0.02f, 0f), Quaternion.identity, new Vector3(1f, 0.04f, 1.1f), Color.white);
        return b.ToMesh("WorldMap Path");
    }

    // The level number painted on the ground in front of the stump (turned flat by the theme's layout).
    private static Label NumberLabel(Transform node)
    {
        var go = new GameObject("Number");
        go.Transform.SetParent(node, false);
        var rect = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        // With the scale of 0.012 below, 160 by 100 becomes 1.92 by 1.2 world units. The large
        // canvas size lets the text use a font size of 80.
        rect.SizeDelta = new Vector2(160f, 100f);
        // The height of 0.06 keeps the number above the path strip, whose top is at 0.04. Laid
        // flat, the 1.2 deep label reaches from z = -2.2 to -1.0, clear of the stump's radius of
        // 0.9. No text is set here.
        go.Transform.LocalPosition = new Vector3(0f, 0.06f, -1.6f);
        go.Transform.LocalScale = new Vector3(0.012f, 0.012f, 0.012f);
        Label label = go.AddComponent<Label>();
        label.FontSize = 80;
        label.FontStyle = FontStyle.Bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.white;
        var outline = go.AddComponent<Outline>();
        outline.EffectColor = new Color(0.2f, 0.12f, 0.05f, 0.8f);
        outline.EffectDistance = new Vector2(4f, -4f);
        return label;
    }

    // Golden sparkles rising over the current stump.
    private static ParticleSystem Sparkle(Transform node)
    {
        var go = new GameObject("Sparkle");
        go.Transform.SetParent(node, false);
        // Just above the stump's top at 1.6.
        go.Transform.LocalPosition = new Vector3(0.237f, 1.8f, -0.45f);
        go.Transform.LocalRotation = Quaternion.Euler(-90f, 0f, 0f);
        var sparkle = go.AddComponent<ParticleSystem>();
        // At 14 particles a second living 1.2 seconds, about 17 are alive at once, and each
        // travels roughly 1.7 units.
        sparkle.Main.StartLifetime = 1.2f;
        sparkle.Main.StartSpeed = 1.4f;
        sparkle.Main.StartSize = 0.22f;
        sparkle.Emission.RateOverTime = 14f;
        sparkle.Shape.ShapeType = ParticleSystemShapeType.Cone;
        sparkle.Shape.Angle = 25f;
        sparkle.Shape.Radius = 0.4f;
        var glow = new Material(ShaderKind.Transparent, "WorldMap Sparkle") { MainTexture = ProceduralSprites.Circle(32, Color.white, "WorldMap_Sparkle").Texture };
        go.AddComponent<ParticleSystemRenderer>().SharedMaterial = glow;
        SpecialEffects.HideOnOldDevices(go);
        // Left inactive so that a new stump shows no sparkles; the object has to be activated for
        // the current level.
        go.SetActive(false);
        return sparkle;
    }
}
