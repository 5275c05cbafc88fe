/*
 * Keeps one table of hats that serves both the 3D templates and the flat icons, so an entry added
 * there gets its model and its picture together. Register hands over factories for the hats, the
 * skin model, the idle clip and the padlock; RegisterIcons needs the paths of the loaded skin
 * models and adds an icon factory for each. An icon takes its colours and hat from the FarmerLook
 * of the model at that path. The hat is found again by its object's name, which ties DrawIcon to
 * BuildHat.
 */
using Content.Farm;
using Engine;
using Engine.UI;
using Game.Farm.Farmer;

namespace Content.Meta;

/// <summary>
/// The farmer's skins in code: the low-poly hats a skin puts on the farmer (templates <c>Meta/Hats/NAME</c>), the
/// skin model that the data files dress (<c>Meta/Models/FarmerSkin</c>: the farmer's model with his outfit), the idle
/// clip of the shop preview, and each skin's icon, drawn from its dressed model (<c>Meta/Icons/NAME</c> for the model
/// <c>Meta/SkinModels/NAME</c>): the farmer's bust in his shirt with the skin's hat.
/// </summary>
public static class FarmerSkins
{
    public const string HatsFolder = "Meta/Hats/";
    public const string SkinModelTemplate = "Meta/Models/FarmerSkin";
    /// <summary>
    /// Doubles as the prefix by which MetaAssets picks the skin models out of the loaded data and
    /// which RegisterIcons cuts off, so the closing slash is needed to leave a bare name.
    /// </summary>
    public const string SkinModelsFolder = "Meta/SkinModels/";
    public const string IconsFolder = "Meta/Icons/";
    public const string LockIconPath = IconsFolder + "lock";
    public const string PreviewIdlePath = "Meta/Clips/PreviewIdle";

    private static readonly Color Skin = new(0.95f, 0.75f, 0.6f);
    private static readonly Color Straw = new(0.92f, 0.8f, 0.4f);

    /// <summary>A hat: its 3D parts and its picture on an icon.</summary>
    private sealed record Hat(string Name, Color Main, Color Accent, Action<Transform, Material, Material> Build, Action<FarmIcons.Canvas, Color, Color> Draw);

    /// <summary>
    /// In each entry the first function builds parts in the local space of the hat's root, with the
    /// brim near y = 0 and the front towards +z; the second paints on the icon's canvas, where y
    /// grows upwards. The last two arguments are Main and Accent, as materials in the first and as
    /// colours in the second. Later shapes cover earlier ones, so the accents are painted after
    /// what they lie on, except where they form an outline.
    /// </summary>
    private static readonly Hat[] s_hats =
    [
        new("Cowboy", new Color(0.55f, 0.35f, 0.18f), new Color(0.3f, 0.18f, 0.08f), (t, m, a) =>
        {
            Part(PrimitiveType.Cylinder, t, Vector3.zero, new Vector3(0.68f, 0.018f, 0.68f), m);
            Part(PrimitiveType.Cylinder, t, new Vector3(0f, 0.09f, 0f), new Vector3(0.32f, 0.09f, 0.32f), m);
            // The band is a little wider than the crown it wraps (0.33 against 0.32); at the same
            // width or less it would vanish inside it.
            Part(PrimitiveType.Cylinder, t, new Vector3(0f, 0.035f, 0f), new Vector3(0.33f, 0.02f, 0.33f), a);
        }, (c, m, a) =>
        {
            c.Ellipse(32, 47, 21, 3, m);
            c.Rect(23, 47, 42, 58, m);
            c.Rect(23, 48, 42, 51, a);
        }),
        new("TopHat", new Color(0.12f, 0.12f, 0.14f), new Color(0.75f, 0.12f, 0.15f), (t, m, a) =>
        {
            Part(PrimitiveType.Cylinder, t, Vector3.zero, new Vector3(0.48f, 0.015f, 0.48f), m);
            Part(PrimitiveType.Cylinder, t, new Vector3(0f, 0.17f, 0f), new Vector3(0.3f, 0.17f, 0.3f), m);
            Part(PrimitiveType.Cylinder, t, new Vector3(0f, 0.05f, 0f), new Vector3(0.31f, 0.025f, 0.31f), a);
        }, (c, m, a) =>
        {
            c.Rect(18, 45, 46, 48, m);
            c.Rect(23, 48, 41, 63, m);
            c.Rect(23, 49, 41, 53, a);
        }),
        new("Cap", new Color(0.85f, 0.15f, 0.15f), new Color(0.95f, 0.95f, 0.95f), (t, m, a) =>
        {
            Part(PrimitiveType.Sphere, t, new Vector3(0f, -0.01f, 0f), new Vector3(0.37f, 0.26f, 0.37f), m);
            // The visor reaches out along +z, the side on which the crown carries its jewel, and
            // is then tipped 8 degrees about its own x axis.
            GameObject visor = Part(PrimitiveType.Cube, t, new Vector3(0f, -0.03f, 0.2f), new Vector3(0.3f, 0.025f, 0.2f), m);
            visor.Transform.LocalEulerAngles = new Vector3(8f, 0f, 0f);
            Part(PrimitiveType.Sphere, t, new Vector3(0f, 0.12f, 0f), new Vector3(0.05f, 0.05f, 0.05f), a);
        }, (c, m, a) =>
        {
            c.Ellipse(32, 46, 12, 9, m);
            c.Rect(36, 43, 52, 46, m);
            c.Circle(32, 55, 2, a);
        }),
        new("Beanie", new Color(0.95f, 0.5f, 0.12f), new Color(0.98f, 0.92f, 0.8f), (t, m, a) =>
        {
            Part(PrimitiveType.Sphere, t, new Vector3(0f, -0.02f, 0f), new Vector3(0.38f, 0.34f, 0.38f), m);
            Part(PrimitiveType.Cylinder, t, new Vector3(0f, -0.06f, 0f), new Vector3(0.385f, 0.035f, 0.385f), a);
            Part(PrimitiveType.Sphere, t, new Vector3(0f, 0.16f, 0f), new Vector3(0.14f, 0.14f, 0.14f), a);
        }, (c, m, a) =>
        {
            c.Ellipse(32, 46, 12, 10, m);
            c.Rect(20, 43, 45, 47, a);
            c.Circle(32, 57, 4, a);
        }),
        new("Chef", new Color(0.97f, 0.97f, 0.97f), new Color(0.8f, 0.8f, 0.82f), (t, m, a) =>
        {
            Part(PrimitiveType.Cylinder, t, new Vector3(0f, 0.05f, 0f), new Vector3(0.33f, 0.06f, 0.33f), m);
            Part(PrimitiveType.Sphere, t, new Vector3(0f, 0.22f, 0f), new Vector3(0.46f, 0.3f, 0.46f), m);
        }, (c, m, a) =>
        {
            // The accent circle of radius 10 under the main one of radius 9 leaves a rim one unit
            // wide, which sets the near-white puff off from what is behind it.
            c.Circle(32, 56, 10, a);
            c.Circle(32, 56, 9, m);
            c.Rect(22, 45, 43, 51, m);
        }),
        new("Bucket", new Color(0.72f, 0.65f, 0.45f), new Color(0.5f, 0.44f, 0.28f), (t, m, a) =>
        {
            Part(PrimitiveType.Cylinder, t, new Vector3(0f, -0.01f, 0f), new Vector3(0.5f, 0.015f, 0.5f), m);
            Part(PrimitiveType.Cylinder, t, new Vector3(0f, 0.07f, 0f), new Vector3(0.35f, 0.07f, 0.35f), m);
            Part(PrimitiveType.Cylinder, t, new Vector3(0f, 0.02f, 0f), new Vector3(0.355f, 0.015f, 0.355f), a);
        }, (c, m, a) =>
        {
            c.Rect(16, 44, 49, 47, m);
            c.Rect(22, 47, 43, 56, m);
            c.Rect(22, 47, 43, 49, a);
        }),
        new("Party", new Color(0.95f, 0.4f, 0.65f), new Color(1f, 0.85f, 0.2f), (t, m, a) =>
        {
            Part(PrimitiveType.Cone, t, new Vector3(0f, 0.2f, 0f), new Vector3(0.26f, 0.42f, 0.26f), m);
            Part(PrimitiveType.Sphere, t, new Vector3(0f, 0.42f, 0f), new Vector3(0.09f, 0.09f, 0.09f), a);
        }, (c, m, a) =>
        {
            c.Triangle(32, 62, 23, 46, 41, 46, m);
            c.Circle(32, 61, 3, a);
        }),
        new("Crown", new Color(1f, 0.8f, 0.2f), new Color(0.85f, 0.1f, 0.2f), (t, m, a) =>
        {
            Part(PrimitiveType.Cylinder, t, new Vector3(0f, 0.04f, 0f), new Vector3(0.34f, 0.05f, 0.34f), m);
            for (int i = 0; i < 5; i++)
            {
                // Five points at 72 degrees close the circle (5 x 72 = 360). Point 0 stands at the
                // front, x = 0 and z = 0.14; point 1 has sin 72 = 0.95 and cos 72 = 0.31, so x =
                // 0.133 and z = 0.043.
                float angle = i * 72f * Mathf.Deg2Rad;
                Part(PrimitiveType.Cone, t, new Vector3(MathF.Sin(angle) * 0.14f, 0.13f, MathF.Cos(angle) * 0.14f), new Vector3(0.07f, 0.12f, 0.07f), m);
            }
            // A z of 0.17 is half of the band's width of 0.34, which puts the jewel on the band's
            // front surface, half sunk in.
            Part(PrimitiveType.Sphere, t, new Vector3(0f, 0.05f, 0.17f), new Vector3(0.05f, 0.05f, 0.05f), a);
        }, (c, m, a) =>
        {
            c.Rect(21, 45, 44, 51, m);
            c.Triangle(22, 51, 26, 51, 23, 59, m);
            c.Triangle(30, 51, 35, 51, 32, 60, m);
            c.Triangle(39, 51, 43, 51, 42, 59, m);
            c.Circle(32, 48, 2, a);
        }),
        new("Viking", new Color(0.62f, 0.64f, 0.68f), new Color(0.95f, 0.9f, 0.75f), (t, m, a) =>
        {
            Part(PrimitiveType.Sphere, t, new Vector3(0f, -0.02f, 0f), new Vector3(0.4f, 0.3f, 0.4f), m);
            foreach (float side in new[] { -1f, 1f })
            {
                GameObject horn = Part(PrimitiveType.Cone, t, new Vector3(side * 0.21f, 0.06f, 0f), new Vector3(0.08f, 0.24f, 0.08f), a);
                // The sign follows the side, so both horns lean outwards: the one at +x is turned
                // by -55 degrees, which tips its point towards +x, and the other mirrors it.
                horn.Transform.LocalEulerAngles = new Vector3(0f, 0f, -side * 55f);
            }
        }, (c, m, a) =>
        {
            c.Ellipse(32, 45, 13, 10, m);
            c.Triangle(20, 47, 24, 50, 12, 60, a);
            c.Triangle(44, 47, 40, 50, 52, 60, a);
        }),
    ];

    /// <summary>Registers the hats, the skin model and the preview clip (icons follow the data: <see cref="RegisterIcons"/>).</summary>
    public static void Register()
    {
        // Each pass of the loop has its own hat variable, so each factory keeps the hat it was
        // made for.
        foreach (Hat hat in s_hats)
            Templates.Register(HatsFolder + hat.Name, () => BuildHat(hat));
        Templates.Register(SkinModelTemplate, BuildSkinModel);
        Resources.Register(PreviewIdlePath, FarmerContent.IdleClip);
        Resources.Register(LockIconPath, DrawLock);
    }

    /// <summary>An icon for every dressed skin model of the data files (built on first use, from the model's outfit).</summary>
    public static void RegisterIcons(IEnumerable<string> skinModelPaths)
    {
        foreach (string path in skinModelPaths)
        {
            // Only the prefix's length is cut, with no look at its text, so the caller must pass
            // paths inside SkinModelsFolder. "Meta/SkinModels/Farmer" leaves "Farmer", whose icon
            // goes to "Meta/Icons/Farmer".
            string name = path[SkinModelsFolder.Length..];
            // The model is fetched inside the factory, so its outfit is read when the icon is
            // drawn and not while the paths are being registered.
            Resources.Register(IconsFolder + name, () => DrawIcon(name, Templates.Get(path)));
        }
    }

    private static GameObject BuildHat(Hat hat)
    {
        // DrawIcon compares this exact name, such as "Hat_Crown", to find the table entry again.
        // With another prefix here the icons would fall back to the straw hat without any error.
        var root = new GameObject("Hat_" + hat.Name);
        hat.Build(root.Transform, Lit(hat.Name, hat.Main), Lit(hat.Name + "Accent", hat.Accent));
        return root;
    }

    // The farmer's model with an animator for the shop preview's idle clip; the data files set its outfit.
    private static GameObject BuildSkinModel()
    {
        GameObject model = FarmerContent.BuildModel(null);
        model.Name = "FarmerSkin";
        model.AddComponent<Animator>();
        return model;
    }

    /// <summary>
    /// Attaches the shape without keeping its world place and then writes local values, so the
    /// numbers in the table are offsets from the hat's root. The part is returned for callers that
    /// still have to turn it, as with the visor and the horns.
    /// </summary>
    private static GameObject Part(PrimitiveType shape, Transform parent, Vector3 position, Vector3 scale, Material material)
    {
        GameObject part = MeshFactory.CreatePrimitive(shape, shape.ToString());
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return part;
    }

    private static Material Lit(string name, Color color) => new(ShaderKind.Lit, name) { Color = color };

    /// <summary>The skin's icon: the farmer's bust in the model's shirt and trousers, with its hat (his straw hat without one).</summary>
    private static Sprite DrawIcon(string name, GameObject? model)
    {
        // Passing true searches inactive children too. With no model, or no FarmerLook on it, the
        // colours below fall back to a blue shirt and brown trousers, and the hat to the straw
        // one.
        FarmerLook? look = model != null ? model.GetComponentInChildren<FarmerLook>(true) : null;
        Color shirt = look != null ? look.shirtColor : new Color(0.25f, 0.45f, 0.8f);
        Color trousers = look != null ? look.trousersColor : new Color(0.3f, 0.25f, 0.2f);
        // Array.Find gives null when no entry has that name, so a hat from outside the table is
        // drawn as the straw hat, just like no hat.
        Hat? hat = look != null && look.hat != null ? Array.Find(s_hats, h => "Hat_" + h.Name == look.hat.Name) : null;
        return FarmIcons.Make("skin_" + name, c =>
        {
            // Painted from the trousers up to the hat. The hat must come last: the head reaches y
            // = 38 + 11 = 49, while the brims start at about 43 to 47 and have to cover its top.
            c.Rect(14, 2, 50, 8, trousers);
            c.Rect(12, 8, 52, 30, shirt);
            c.Rect(18, 28, 46, 32, shirt);
            c.Circle(32, 38, 11, Skin);
            c.Circle(28, 39, 1.5f, new Color(0.2f, 0.15f, 0.1f));
            c.Circle(36, 39, 1.5f, new Color(0.2f, 0.15f, 0.1f));
            if (hat != null)
                hat.Draw(c, hat.Main, hat.Accent);
            else
            {
                c.Rect(13, 45, 51, 48, Straw);
                c.Triangle(32, 60, 21, 47, 43, 47, Straw);
            }
        });
    }

    /// <summary>A white padlock.</summary>
    private static Sprite DrawLock() => FarmIcons.Make("icon_lock", c =>
    {
        // The body is painted over the lower part of the ring, up to y = 38, so only the arch
        // above it is left as the shackle; the dark keyhole goes on top of the body.
        c.Ring(32, 40, 11, 5, Color.white);
        c.Rect(16, 8, 48, 38, Color.white);
        c.Rect(30, 16, 34, 28, new Color(0.35f, 0.35f, 0.4f));
    });
}
