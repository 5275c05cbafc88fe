using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// The low-poly meshes of the fixed scenery templates, in metres, standing on the origin with their fronts toward −z
/// (the camera's side). Each is built from the shapes of <see cref="LowPolyBuilder"/> in flat vertex colours.
/// </summary>
public static class SceneryMeshes
{
    public static readonly Color BarnRed = new(0.7f, 0.2f, 0.16f);
    public static readonly Color Trim = new(0.93f, 0.91f, 0.86f);
    public static readonly Color BarnRoof = new(0.34f, 0.28f, 0.27f);
    public static readonly Color Stone = new(0.56f, 0.56f, 0.58f);
    public static readonly Color HouseWall = new(0.94f, 0.87f, 0.72f);
    public static readonly Color HouseRoof = new(0.74f, 0.38f, 0.25f);
    public static readonly Color Door = new(0.5f, 0.32f, 0.2f);
    public static readonly Color Glass = new(0.62f, 0.8f, 0.9f);
    public static readonly Color Bark = new(0.46f, 0.31f, 0.19f);
    public static readonly Color OakLeaves = new(0.3f, 0.56f, 0.2f);
    public static readonly Color PineNeedles = new(0.16f, 0.42f, 0.26f);
    public static readonly Color AppleLeaves = new(0.42f, 0.64f, 0.23f);
    public static readonly Color Apple = new(0.86f, 0.16f, 0.12f);
    public static readonly Color BushLeaves = new(0.26f, 0.5f, 0.2f);
    public static readonly Color Rock = new(0.6f, 0.6f, 0.62f);
    public static readonly Color Hay = new(0.9f, 0.76f, 0.38f);
    public static readonly Color HayEnd = new(0.96f, 0.85f, 0.5f);
    public static readonly Color Twine = new(0.6f, 0.45f, 0.25f);
    public static readonly Color Dirt = new(0.69f, 0.55f, 0.36f);

    /// <summary>Height of the barn's stone footing, where its doorway starts.</summary>
    public const float BarnFoot = 0.3f;

    /// <summary>
    /// A red barn of 6 × 5 m, walls 2.7 m on a stone footing, its gable and big double door facing −z; without
    /// <paramref name="doors"/> the doorway is drawn dark and empty, for door leaves that open.
    /// </summary>
    public static Mesh Barn() => Barn(doors: true);

    public static Mesh Barn(bool doors)
    {
        var b = new LowPolyBuilder(101u);
        const float w = 6f, d = 5f, foot = BarnFoot, wall = 2.7f;
        float top = foot + wall;
        b.Box(new Vector3(0f, foot / 2f, 0f), new Vector3(w + 0.2f, foot, d + 0.2f), Stone);
        b.Box(new Vector3(0f, foot + wall / 2f, 0f), new Vector3(w, wall, d), BarnRed);
        foreach (float x in new[] { -w / 2f, w / 2f })
            foreach (float z in new[] { -d / 2f, d / 2f })
                b.Box(new Vector3(x, foot + wall / 2f, z), new Vector3(0.18f, wall, 0.18f), Trim);
        b.GableRoof(Matrix4x4.identity, w, d, top, 2.3f, 0.35f, BarnRoof, BarnRed);
        // the double door with its white frame and cross braces
        float front = -d / 2f;
        b.Box(new Vector3(0f, foot + 1.15f, front - 0.03f), new Vector3(2.9f, 2.3f, 0.06f), Trim);
        if (!doors)
            b.Box(new Vector3(0f, foot + 1.08f, front - 0.05f), new Vector3(2.5f, 2.12f, 0.04f), new Color(0.16f, 0.11f, 0.08f));
        foreach (float side in doors ? new[] { -1f, 1f } : [])
        {
            var panel = new Vector3(side * 0.66f, foot + 1.08f, front - 0.07f);
            b.Box(panel, new Vector3(1.22f, 2.05f, 0.06f), BarnRed * 0.85f);
            b.Box(panel + new Vector3(0f, 0f, -0.03f), new Vector3(1.22f, 0.12f, 0.04f), Trim);
            foreach (float tilt in new[] { 31f, -31f })
                b.Box(Matrix4x4.TRS(panel - new Vector3(0f, 0f, 0.04f), Quaternion.Euler(0f, 0f, tilt), new Vector3(0.1f, 2.25f, 0.03f)), Trim);
        }
        // the hay loft's window in the gable
        b.Box(new Vector3(0f, top + 0.85f, front - 0.04f), new Vector3(1.2f, 1.0f, 0.06f), Trim);
        b.Box(new Vector3(0f, top + 0.85f, front - 0.07f), new Vector3(0.9f, 0.72f, 0.04f), new Color(0.25f, 0.18f, 0.14f));
        // a small side window on each long wall
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * (w / 2f + 0.02f), foot + 1.6f, 0.6f), new Vector3(0.06f, 0.9f, 1.1f), Trim);
            b.Box(new Vector3(side * (w / 2f + 0.05f), foot + 1.6f, 0.6f), new Vector3(0.04f, 0.66f, 0.86f), new Color(0.25f, 0.18f, 0.14f));
        }
        return b.ToMesh("Barn");
    }

    /// <summary>A small farmhouse of 5 × 4 m with a tiled roof along x, a door, windows with flower boxes and a chimney.</summary>
    public static Mesh House()
    {
        var b = new LowPolyBuilder(202u);
        const float w = 5f, d = 4f, foot = 0.25f, wall = 2.4f;
        float top = foot + wall;
        b.Box(new Vector3(0f, foot / 2f, 0f), new Vector3(w + 0.2f, foot, d + 0.2f), Stone);
        b.Box(new Vector3(0f, foot + wall / 2f, 0f), new Vector3(w, wall, d), HouseWall);
        b.Box(new Vector3(1.5f, top + 1.0f, 0.7f), new Vector3(0.5f, 1.6f, 0.5f), new Color(0.62f, 0.32f, 0.24f));
        b.GableRoof(Matrix4x4.TRS(Vector3.zero, Quaternion.Euler(0f, 90f, 0f), Vector3.one), d, w, top, 1.5f, 0.35f, HouseRoof, HouseWall);
        float front = -d / 2f;
        // door and step
        b.Box(new Vector3(0.9f, foot + 0.95f, front - 0.03f), new Vector3(1.05f, 1.95f, 0.06f), Trim);
        b.Box(new Vector3(0.9f, foot + 0.9f, front - 0.06f), new Vector3(0.85f, 1.8f, 0.05f), Door);
        b.Box(new Vector3(0.9f, foot * 0.5f, front - 0.3f), new Vector3(1.2f, foot, 0.5f), Stone);
        // windows: front left, and one on each side wall
        Window(b, new Vector3(-1.1f, foot + 1.35f, front), 0f);
        Window(b, new Vector3(-w / 2f, foot + 1.35f, 0f), -90f);
        Window(b, new Vector3(w / 2f, foot + 1.35f, 0f), 90f);
        return b.ToMesh("House");
    }

    // A window in a wall facing along the turn (0: −z), with its frame, cross bar and a flower box below.
    private static void Window(LowPolyBuilder b, Vector3 at, float yaw)
    {
        Quaternion q = Quaternion.Euler(0f, yaw, 0f);
        Vector3 Out(float x, float y, float z) => at + q * new Vector3(x, y, z);
        b.Box(Matrix4x4.TRS(Out(0f, 0f, -0.03f), q, new Vector3(1.05f, 0.95f, 0.06f)), Trim);
        b.Box(Matrix4x4.TRS(Out(0f, 0f, -0.06f), q, new Vector3(0.85f, 0.75f, 0.04f)), Glass);
        b.Box(Matrix4x4.TRS(Out(0f, 0f, -0.09f), q, new Vector3(0.06f, 0.75f, 0.03f)), Trim);
        b.Box(Matrix4x4.TRS(Out(0f, 0f, -0.09f), q, new Vector3(0.85f, 0.06f, 0.03f)), Trim);
        b.Box(Matrix4x4.TRS(Out(0f, -0.6f, -0.14f), q, new Vector3(1.0f, 0.2f, 0.24f)), Door);
        var flowers = new[] { new Color(0.92f, 0.3f, 0.35f), new Color(0.98f, 0.8f, 0.25f), new Color(0.92f, 0.45f, 0.7f) };
        for (int i = 0; i < 4; i++)
            b.Blob(Out(-0.36f + i * 0.24f, -0.44f, -0.15f), new Vector3(0.12f, 0.1f, 0.1f), i % 2 == 0 ? BushLeaves : flowers[i / 2 % 3], 0.2f);
        b.Blob(Out(-0.24f, -0.4f, -0.2f), new Vector3(0.08f, 0.07f, 0.07f), flowers[0], 0.1f);
        b.Blob(Out(0.24f, -0.4f, -0.2f), new Vector3(0.08f, 0.07f, 0.07f), flowers[1], 0.1f);
    }

    /// <summary>A broad leafy tree about 3.6 m tall: a trunk under three lumps of leaves.</summary>
    public static Mesh TreeOak()
    {
        var b = new LowPolyBuilder(303u) { FaceVariation = 0.09f };
        b.Prism(Vector3.zero, 0.24f, 0.15f, 1.8f, 6, Bark);
        b.Prism(new Vector3(0.05f, 1.2f, 0f), 0.1f, 0.05f, 0.8f, 5, Bark, 30f);
        b.Blob(new Vector3(0f, 2.55f, 0f), new Vector3(1.35f, 1.1f, 1.3f), OakLeaves, 0.14f);
        b.Blob(new Vector3(0.75f, 2.15f, -0.2f), new Vector3(0.8f, 0.7f, 0.8f), OakLeaves * 1.06f, 0.14f);
        b.Blob(new Vector3(-0.55f, 3.05f, 0.25f), new Vector3(0.8f, 0.7f, 0.8f), OakLeaves * 0.94f, 0.14f);
        return b.ToMesh("TreeOak");
    }

    /// <summary>A conifer about 4.2 m tall: a short trunk under three stacked cones.</summary>
    public static Mesh TreePine()
    {
        var b = new LowPolyBuilder(404u) { FaceVariation = 0.08f };
        b.Prism(Vector3.zero, 0.18f, 0.13f, 1.0f, 6, Bark);
        b.Prism(Matrix4x4.TRS(new Vector3(0f, 0.7f, 0f), Quaternion.identity, new Vector3(1.3f, 1.7f, 1.3f)), 7, 0f, PineNeedles, bottom: true);
        b.Prism(Matrix4x4.TRS(new Vector3(0f, 1.65f, 0f), Quaternion.Euler(0f, 25f, 0f), new Vector3(1.02f, 1.5f, 1.02f)), 7, 0f, PineNeedles * 1.05f, bottom: true);
        b.Prism(Matrix4x4.TRS(new Vector3(0f, 2.55f, 0f), Quaternion.Euler(0f, 50f, 0f), new Vector3(0.72f, 1.6f, 0.72f)), 7, 0f, PineNeedles * 1.1f, bottom: true);
        return b.ToMesh("TreePine");
    }

    /// <summary>A small fruit tree about 3 m tall with red apples in its round crown.</summary>
    public static Mesh TreeApple()
    {
        var b = new LowPolyBuilder(505u) { FaceVariation = 0.08f };
        b.Prism(Vector3.zero, 0.2f, 0.13f, 1.5f, 6, Bark);
        var crown = new Vector3(0f, 2.15f, 0f);
        var radii = new Vector3(1.15f, 0.95f, 1.15f);
        b.Blob(crown, radii, AppleLeaves, 0.12f);
        ref SceneryNoise noise = ref b.Noise;
        for (int i = 0; i < 9; i++)
        {
            float a = i * 2.4f + noise.Range(0f, 0.5f);
            float y = noise.Range(-0.55f, 0.55f);
            float ring = MathF.Sqrt(1f - y * y);
            var dir = new Vector3(MathF.Cos(a) * ring, y, MathF.Sin(a) * ring);
            b.Blob(crown + Vector3.Scale(dir, radii) * 1.02f, Vector3.one * 0.13f, Apple, 0.1f);
        }
        return b.ToMesh("TreeApple");
    }

    /// <summary>A round bush of three leafy lumps, about 1.5 × 0.9 m.</summary>
    public static Mesh Bush()
    {
        var b = new LowPolyBuilder(606u) { FaceVariation = 0.09f };
        b.Blob(new Vector3(0f, 0.42f, 0f), new Vector3(0.7f, 0.5f, 0.65f), BushLeaves, 0.16f, -0.84f);
        b.Blob(new Vector3(0.5f, 0.3f, -0.15f), new Vector3(0.45f, 0.38f, 0.45f), BushLeaves * 1.08f, 0.16f, -0.79f);
        b.Blob(new Vector3(-0.45f, 0.32f, 0.1f), new Vector3(0.5f, 0.4f, 0.45f), BushLeaves * 0.93f, 0.16f, -0.8f);
        return b.ToMesh("Bush");
    }

    /// <summary>A stone of about 0.9 × 0.5 m.</summary>
    public static Mesh RockSmall()
    {
        var b = new LowPolyBuilder(707u) { FaceVariation = 0.07f };
        b.Blob(new Vector3(0f, 0.2f, 0f), new Vector3(0.48f, 0.36f, 0.4f), Rock, 0.22f, -0.56f);
        return b.ToMesh("RockSmall");
    }

    /// <summary>A boulder of about 2 × 1.1 m with a smaller stone at its side.</summary>
    public static Mesh RockLarge()
    {
        var b = new LowPolyBuilder(808u) { FaceVariation = 0.07f };
        b.Blob(new Vector3(0f, 0.5f, 0f), new Vector3(1.0f, 0.75f, 0.85f), Rock, 0.2f, -0.67f);
        b.Blob(new Vector3(0.95f, 0.2f, -0.35f), new Vector3(0.45f, 0.32f, 0.4f), Rock * 0.92f, 0.22f, -0.63f);
        return b.ToMesh("RockLarge");
    }

    /// <summary>A round hay bale of 1.2 m across and 1.1 m long, lying along x, with two twine bands.</summary>
    public static Mesh HayBale()
    {
        var b = new LowPolyBuilder(909u) { FaceVariation = 0.05f };
        Matrix4x4 Lying(float from, float length, float radius) =>
            Matrix4x4.TRS(new Vector3(from, 0.6f, 0f), Quaternion.Euler(0f, 0f, -90f), new Vector3(radius, length, radius));
        b.Prism(Lying(-0.55f, 1.1f, 0.6f), 12, 1f, Hay, bottom: true, top: HayEnd);
        b.Prism(Lying(-0.3f, 0.05f, 0.61f), 12, 1f, Twine, top: Twine);
        b.Prism(Lying(0.25f, 0.05f, 0.61f), 12, 1f, Twine, top: Twine);
        return b.ToMesh("HayBale");
    }

    /// <summary>Three square bales, two below and one on top, 2.2 × 1 m.</summary>
    public static Mesh HayStack()
    {
        var b = new LowPolyBuilder(1010u) { FaceVariation = 0.06f };
        var size = new Vector3(1.05f, 0.48f, 0.6f);
        foreach ((Vector3 at, float yaw) in new[] { (new Vector3(-0.55f, 0.24f, 0f), 0f), (new Vector3(0.55f, 0.24f, 0.02f), 3f), (new Vector3(0.05f, 0.72f, 0f), -6f) })
        {
            b.Box(at, size, Hay, yaw, HayEnd);
            foreach (float x in new[] { -0.25f, 0.25f })
            {
                Quaternion q = Quaternion.Euler(0f, yaw, 0f);
                b.Box(Matrix4x4.TRS(at + q * new Vector3(x, 0f, 0f), q, new Vector3(0.04f, size.y + 0.01f, size.z + 0.01f)), Twine);
            }
        }
        return b.ToMesh("HayStack");
    }

    /// <summary>A lone fence post.</summary>
    public static Mesh FencePost()
    {
        var b = new LowPolyBuilder(1111u);
        FenceParts.Post(b, Vector3.zero);
        return b.ToMesh("FencePost");
    }

    /// <summary>One 2 m span of fence along x, centred, with a post at each end.</summary>
    public static Mesh FenceSegment()
    {
        var b = new LowPolyBuilder(1212u);
        FenceParts.Run(b, new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
        return b.ToMesh("FenceSegment");
    }

    /// <summary>A gate frame around an opening of <paramref name="width"/> along x, centred.</summary>
    public static Mesh GateFrame(float width)
    {
        var b = new LowPolyBuilder(1313u);
        FenceParts.GateFrame(b, new Vector3(-width / 2f, 0f, 0f), new Vector3(width / 2f, 0f, 0f));
        return b.ToMesh("GateFrame");
    }

    /// <summary>A square 2 × 2 m tile of trodden earth, in four facets a side.</summary>
    public static Mesh DirtTile()
    {
        var b = new LowPolyBuilder(1414u) { FaceVariation = 0.07f };
        const int n = 4;
        const float s = 2f / n;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                var p = new Vector3(-1f + i * s, DirtPatch.Height, -1f + j * s);
                b.Quad(p, p + new Vector3(s, 0f, 0f), p + new Vector3(s, 0f, s), p + new Vector3(0f, 0f, s), Dirt, p - Vector3.up);
            }
        }
        return b.ToMesh("DirtTile");
    }
}
