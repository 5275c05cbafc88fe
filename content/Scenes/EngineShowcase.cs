/*
 * Builds a small farm scene that uses many of the engine's rendering features at once. Register
 * ties Build to a scene index, and Build makes the 3D world first and the interface after it.
 * BuildWorld sets the global render settings, camera and sun, then places objects, mostly through
 * Primitive, which gives each one a material of its own; special surfaces then replace that
 * material. Disc and Meadow generate the sprite textures and the grass mesh. Positions are world
 * units chosen to fit together, so moving one object often means moving its neighbours.
 */
using Engine;
using Game.Frame.Boot;

namespace Content.Scenes;

/// <summary>
/// A lit test scene of the engine's primitives: a farm-coloured ground, the primitive shapes, a transparent and a
/// cut-out surface, a billboard, a line, particles, sky, fog and shadows. It stands in for the game scenes until
/// they exist and serves as the benchmark's and smoke run's picture.
/// </summary>
public static class EngineShowcase
{
    /// <summary>
    /// Used twice, as the grass object's layer and as the bit the overview camera masks out, so
    /// both follow a change here.
    /// </summary>
    private const int MeadowLayer = 3;

    /// <summary>
    /// Has to run before the scene is asked for by its index or name, since the registry learns of
    /// Build through this call.
    /// </summary>
    public static void Register() => SceneRegistry.Register(SceneIndex.EngineShowcase, SceneIndex.EngineShowcaseName, Build);

    public static void Build(Scene scene)
    {
        BuildWorld();
        ShowcaseUi.Build();
    }

    /// <summary>The 3D part of the scene.</summary>
    public static void BuildWorld()
    {
        var sky1 = new Color(0.45f, 0.72f, 0.98f, 1f);
        var sky2 = new Color(0.80f, 0.91f, 1.00f, 1f);
        var skybox = new Material(ShaderKind.SkyGradient, "Sky");
        // The paler sky2 also serves as the camera colour and the base of the fog, so distant
        // objects fade into a tone close to the sky.
        skybox.SetColor("_Color2", sky1);
        skybox.SetColor("_Color1", sky2);
        RenderSettings.Skybox = skybox;
        RenderSettings.AmbientLight = new Color(0.42f, 0.45f, 0.52f, 1f);
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.Fog = true;
        // A quarter of the way from sky2 to the darker blue gives about (0.675, 0.83, 0.95).
        RenderSettings.FogColor = Color.Lerp(sky2, new Color(0.3f, 0.6f, 0.8f, 1f), 0.25f);
        RenderSettings.FogMode = FogMode.Linear;
        // Linear fog is absent up to 18 units and complete at 60, so an object 39 units away is
        // half hidden.
        RenderSettings.FogStartDistance = 18f;
        RenderSettings.FogEndDistance = 60f;
        RenderSettings.Shadows = true;
        RenderSettings.ShadowDistance = 30f;

        ShowcaseStage.MainCamera(new Vector3(0f, 9f, -11f), new Vector3(0f, 1.0f, 2f), sky2, 200f);
        ShowcaseStage.Sun(new Vector3(50f, -30f, 0f), 0.85f, 0.75f);

        Primitive(PrimitiveType.Plane, "Ground", new Vector3(0, 0, 4), Vector3.one * 4f, new Color(0.45f, 0.7f, 0.32f, 1f));
        // Position zero and scale one make the blade coordinates from Meadow world positions. The
        // plane primitive supplies the components, and its mesh is replaced on the next line.
        var meadow = Primitive(PrimitiveType.Plane, "Meadow", Vector3.zero, Vector3.one, Color.white);
        meadow.GetComponent<MeshFilter>()!.SharedMesh = Meadow();
        // Keeps the 22,400 grass triangles out of the shadow pass.
        meadow.GetComponent<MeshRenderer>()!.ShadowCastingMode = ShadowCastingMode.Off;
        meadow.Layer = MeadowLayer;
        Primitive(PrimitiveType.Cube, "Soil", new Vector3(-3.2f, 0.1f, 1.5f), new Vector3(2.4f, 0.2f, 2.4f), new Color(0.52f, 0.34f, 0.2f, 1f));
        var spin = Primitive(PrimitiveType.Cube, "Crate", new Vector3(-3.2f, 0.9f, 1.5f), Vector3.one * 1.2f, new Color(0.93f, 0.66f, 0.3f, 1f));
        spin.AddComponent<ShowcaseSpin>().degreesPerSecond = 35f;
        Primitive(PrimitiveType.Sphere, "Sphere", new Vector3(0f, 0.8f, 0.5f), Vector3.one * 1.6f, new Color(0.95f, 0.35f, 0.3f, 1f));
        // A cylinder is two units tall at scale 1, so a scale of 1.5 centred at y 1.5 stands from
        // 0 to 3. The roof cone is centred at 3.6 with a height scale of 1.2, which puts its base
        // on top at 3.
        Primitive(PrimitiveType.Cylinder, "Silo", new Vector3(3.2f, 1.5f, 3f), new Vector3(1.4f, 1.5f, 1.4f), new Color(0.85f, 0.85f, 0.9f, 1f));
        Primitive(PrimitiveType.Cone, "Roof", new Vector3(3.2f, 3.6f, 3f), new Vector3(1.8f, 1.2f, 1.8f), new Color(0.75f, 0.2f, 0.2f, 1f));
        Primitive(PrimitiveType.Capsule, "Farmer", new Vector3(1.6f, 1f, -1.2f), Vector3.one * 0.9f, new Color(0.3f, 0.5f, 0.95f, 1f));
        // Gives x = -6, -3, 0, 3, 6, with z alternating between 12 and 14 so that the row looks
        // less regular.
        for (int i = 0; i < 5; i++)
            Primitive(PrimitiveType.Cone, "Tree", new Vector3(-6f + i * 3f, 1.5f, 12f + (i % 2) * 2f), new Vector3(2f, 3f, 2f), new Color(0.2f, 0.5f, 0.25f, 1f));

        // a pond: transparent water
        var pond = Primitive(PrimitiveType.Plane, "Pond", new Vector3(-1.5f, 0.03f, 6.5f), new Vector3(0.35f, 1f, 0.25f), Color.white);
        var water = new Material(ShaderKind.Water, "Water");
        water.SetColor("_DeepColor", new Color(0.2f, 0.55f, 0.85f, 1f));
        pond.GetComponent<MeshRenderer>()!.SharedMaterial = water;

        // a cut-out fence from a striped texture
        var stripes = new Texture2D(16, 16) { Name = "Fence", FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                stripes.SetPixel(x, y, x % 8 < 3 || y is >= 10 and < 13 ? new Color(0.95f, 0.92f, 0.85f, 1f) : new Color(0, 0, 0, 0));
        // SetPixel changes the copy in memory; Apply makes the pixels available for drawing.
        stripes.Apply();
        var fence = Primitive(PrimitiveType.Quad, "Fence", new Vector3(2.8f, 0.6f, 0.2f), new Vector3(3f, 1.2f, 1f), Color.white);
        var cut = new Material(ShaderKind.Cutout, "Fence");
        cut.MainTexture = stripes;
        cut.SetTextureScale("_MainTex", new Vector2(3f, 1f));
        fence.GetComponent<MeshRenderer>()!.SharedMaterial = cut;
        fence.Transform.Rotation = Quaternion.Euler(0f, 20f, 0f);

        // a sign showing the farm from above, drawn by a second camera into a render texture
        var view = new RenderTexture(160, 160) { Name = "Overview" };
        var topGo = new GameObject("Overview Camera");
        var top = topGo.AddComponent<Camera>();
        top.TargetTexture = view;
        top.ClearFlags = CameraClearFlags.SolidColor;
        top.BackgroundColor = new Color(0.3f, 0.45f, 0.3f, 1f);
        top.Orthographic = true;
        // Shifting 1 by 3 gives bit 8, and the inversion keeps the other layers visible.
        top.CullingMask = ~(1 << MeadowLayer); // the overview leaves the grass out
        // Half the height of the view. With a square target it covers 16 by 16 units around the
        // camera: x from -8 to 8 and z from -5 to 11.
        top.OrthographicSize = 8f;
        topGo.Transform.Position = new Vector3(0f, 20f, 3f);
        topGo.Transform.Rotation = Quaternion.Euler(90f, 0f, 0f);
        var sign = Primitive(PrimitiveType.Quad, "Sign", new Vector3(-3f, 2.9f, 9f), new Vector3(2.4f, 2.4f, 1f), Color.white);
        sign.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(ShaderKind.Unlit, "Overview") { MainTexture = view };
        sign.Transform.Rotation = Quaternion.Euler(0f, -10f, 0f);
        // Stands from 0 to 1.7, just where the sign's lower edge is (2.9 - 1.2), and 0.1 behind
        // the sign so that it does not cut through the picture.
        Primitive(PrimitiveType.Cylinder, "Post", new Vector3(-3f, 0.85f, 9.1f), new Vector3(0.14f, 0.85f, 0.14f), new Color(0.5f, 0.35f, 0.2f, 1f));

        // a billboard marker above the farmer
        var marker = new GameObject("Marker");
        marker.Transform.Position = new Vector3(1.6f, 2.6f, -1.2f);
        var bb = marker.AddComponent<BillboardRenderer>();
        bb.Size = new Vector2(0.6f, 0.6f);
        bb.Sprite = Disc(64, Color.white, 0.1f, "Marker");
        bb.Color = new Color(1f, 0.85f, 0.2f, 1f);
        marker.AddComponent<ShowcaseBob>();

        // a path drawn with a line renderer
        var path = new GameObject("Path").AddComponent<LineRenderer>();
        path.StartWidth = path.EndWidth = 0.12f;
        path.StartColor = new Color(1f, 1f, 1f, 0.9f);
        path.EndColor = new Color(1f, 0.8f, 0.2f, 0.9f);
        // Starts at the farmer's x and z and runs towards the pond, 0.05 above the ground so that
        // the line is not buried in it.
        path.SetPositions([new Vector3(1.6f, 0.05f, -1.2f), new Vector3(0.5f, 0.05f, 2.5f), new Vector3(-1.5f, 0.05f, 4.5f)]);

        // smoke from the silo
        var smokeGo = new GameObject("Smoke");
        smokeGo.Transform.Position = new Vector3(3.2f, 4.3f, 3f);
        // The cone emits along its forward axis; turning it by -90 degrees around x points it
        // straight up.
        smokeGo.Transform.Rotation = Quaternion.Euler(-90f, 0f, 0f);
        var smoke = smokeGo.AddComponent<ParticleSystem>();
        smoke.Main.StartLifetime = 2.5f;
        smoke.Main.StartSpeed = 0.8f;
        smoke.Main.StartSize = 0.35f;
        smoke.Main.StartColor = new Color(1f, 1f, 1f, 0.55f);
        // Eight puffs a second living 2.5 seconds each keep about 20 in the air.
        smoke.Emission.RateOverTime = 8f;
        smoke.Shape.ShapeType = ParticleSystemShapeType.Cone;
        smoke.Shape.Angle = 12f;
        smoke.Shape.Radius = 0.2f;
        var puff = new Material(ShaderKind.Transparent, "Smoke") { MainTexture = Disc(32, Color.white, 0.5f, "Puff").Texture };
        smokeGo.AddComponent<ParticleSystemRenderer>().SharedMaterial = puff;
    }

    /// <summary>A white disc whose edge fades over <paramref name="soft"/> of its radius.</summary>
    private static Sprite Disc(int size, Color color, float soft, string name)
    {
        var tex = new Texture2D(size, size) { Name = name };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the disc's centre, in radii: 0 in the
                // middle, 1 at the edge and above 1 in the corners.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                // Full inside, falling to zero at the edge. With soft 0.1 a pixel at 0.95 gets (1
                // - 0.95) / 0.1 = 0.5. The lower bound of 1 / r makes the fade at least one pixel
                // wide and prevents a division by zero when soft is 0.
                float a = Mathf.Clamp01((1f - d) / MathF.Max(soft, 1f / r));
                tex.SetPixel(x, y, new Color(color.r, color.g, color.b, color.a * a));
            }
        tex.Apply();
        return new Sprite(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f)) { Name = name };
    }

    /// <summary>
    /// Grass blades scattered over the ground, each its own two triangles (one per side) in vertex colours:
    /// 67,200 vertices, more than 16-bit indices reach, so the mesh is drawn in several pieces.
    /// </summary>
    private static Mesh Meadow()
    {
        const int blades = 11200;
        // The fixed seed repeats the same meadow on each run. The blades draw from one stream in
        // order, so adding or removing a draw changes the blades that follow.
        var rng = new RandomStream(7);
        var vertices = new Vector3[blades * 6];
        var colors = new Color[blades * 6];
        var triangles = new int[blades * 6];
        var root = new Color(0.25f, 0.48f, 0.2f, 1f);
        for (int i = 0; i < blades; i++)
        {
            var p = new Vector3(rng.Range(-14f, 14f), 0f, rng.Range(-6f, 18f));
            // no grass in the pond or on the soil patch
            if (MathF.Abs(p.x + 1.5f) < 1.9f && MathF.Abs(p.z - 6.5f) < 1.4f || MathF.Abs(p.x + 3.2f) < 1.3f && MathF.Abs(p.z - 1.5f) < 1.3f)
                p = new Vector3(p.x + 6f, 0f, p.z - 4f);
            // Half a turn covers the possible directions, since a blade turned by 180 degrees has
            // the same base line.
            float angle = rng.Range(0f, MathF.PI);
            var side = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.035f;
            var tip = p + new Vector3(rng.Range(-0.05f, 0.05f), rng.Range(0.12f, 0.3f), rng.Range(-0.05f, 0.05f));
            var top = Color.Lerp(new Color(0.45f, 0.75f, 0.3f, 1f), new Color(0.75f, 0.85f, 0.35f, 1f), rng.Range(0f, 1f));
            int v = i * 6;
            // The second triangle lists the same corners in reverse, so the blade is visible from
            // behind when back faces are culled.
            vertices[v] = p - side; vertices[v + 1] = tip; vertices[v + 2] = p + side;
            vertices[v + 3] = p + side; vertices[v + 4] = tip; vertices[v + 5] = p - side;
            colors[v] = colors[v + 2] = colors[v + 3] = colors[v + 5] = root;
            // Vertices 1 and 4 are the tips, so each blade shades from the dark root to a lighter
            // top.
            colors[v + 1] = colors[v + 4] = top;
            // No vertex is shared, so each index equals its vertex number; blade 1 uses 6 to 11.
            for (int k = 0; k < 6; k++) triangles[v + k] = v + k;
        }
        // lit like the ground beneath: every normal points up
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.up);
        return new Mesh("Meadow") { Vertices = vertices, Normals = normals, Colors = colors, Triangles = triangles };
    }

    /// <summary>
    /// Makes a new material on each call, so recolouring one object leaves the others alone.
    /// Rotation is not a parameter; callers that need it set it on the returned object.
    /// </summary>
    private static GameObject Primitive(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color)
    {
        var go = MeshFactory.CreatePrimitive(type, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var mat = new Material(ShaderKind.Lit, name) { Color = color };
        go.GetComponent<MeshRenderer>()!.SharedMaterial = mat;
        return go;
    }
}
