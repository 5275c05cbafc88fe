using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// A pond of about <see cref="size"/> metres centred on the object: a ragged oval of water (a child on the Water layer
/// with the water material) over a dark bed, ringed by a sandy shore and stones, with reeds and lily pads. Three solid
/// boxes on the water-wall layer cover the water, so that nothing is built in it and the animals walk around it; the
/// farmer does not collide with that layer and walks in to swim. Under the water, just below the ground, a slab on the
/// Water layer tells the farmer he stands in water.
/// </summary>
public class Pond : ProceduralScenery
{
    public const string WaterObjectName = "Water";
    public const string WallObjectName = "WaterWall";
    public const float WaterHeight = 0.05f;

    public Vector2 size = new(5f, 3.4f);

    private static readonly Color s_sand = new(0.84f, 0.77f, 0.55f);
    private static readonly Color s_bed = new(0.16f, 0.3f, 0.3f);
    private static readonly Color s_reed = new(0.35f, 0.55f, 0.2f);
    private static readonly Color s_pad = new(0.3f, 0.6f, 0.25f);

    protected override void Build(LowPolyBuilder builder)
    {
        ref SceneryNoise noise = ref builder.Noise;
        float rx = size.x / 2f, rz = size.y / 2f;
        const int n = 18;
        var inner = new List<Vector3>(n);
        var outer = new List<Vector3>(n);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.PI * 2f / n;
            float k = 1f + noise.Range(-0.08f, 0.08f);
            var dir = new Vector3(MathF.Cos(a) * rx * k, 0f, MathF.Sin(a) * rz * k);
            inner.Add(dir + new Vector3(0f, 0.01f, 0f));
            outer.Add(dir * 1f + dir.normalized * noise.Range(0.45f, 0.7f) + new Vector3(0f, 0.016f, 0f));
        }
        builder.FlatPolygon(inner, s_bed);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            builder.Quad(inner[i], inner[j], outer[j], outer[i], s_sand, inner[i] - Vector3.up);
        }
        // stones along the shore
        for (int i = 0; i < n; i++)
        {
            if (noise.Value() < 0.35f)
                continue;
            Vector3 at = Vector3.Lerp(inner[i], outer[i], noise.Range(0.2f, 0.6f));
            float s = noise.Range(0.14f, 0.3f);
            builder.Blob(at, new Vector3(s, s * 0.6f, s * 0.85f), SceneryMeshes.Rock, 0.2f, -0.4f);
        }
        // reeds at the west end, lily pads on the water
        for (int i = 0; i < 7; i++)
        {
            var foot = new Vector3(-rx * 0.8f + noise.Range(-0.3f, 0.35f), 0f, noise.Range(-rz * 0.45f, rz * 0.45f));
            builder.Prism(Matrix4x4.TRS(foot, Quaternion.Euler(noise.Range(-8f, 8f), 0f, noise.Range(-8f, 8f)),
                new Vector3(0.035f, noise.Range(0.6f, 1.0f), 0.035f)), 4, 0f, s_reed);
        }
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(noise.Range(-rx * 0.4f, rx * 0.55f), WaterHeight + 0.01f, noise.Range(-rz * 0.5f, rz * 0.5f));
            builder.Prism(Matrix4x4.TRS(at, Quaternion.Euler(0f, noise.Range(0f, 360f), 0f), new Vector3(0.28f, 0.02f, 0.28f)), 7, 1f, s_pad);
        }

        var water = new GameObject(WaterObjectName) { Layer = Layers.Water };
        water.Transform.SetParent(Transform, false);
        var surface = new LowPolyBuilder(7u) { FaceVariation = 0f };
        var rim = new List<Vector3>(n);
        foreach (Vector3 p in inner)
            rim.Add(new Vector3(p.x * 1.04f, WaterHeight, p.z * 1.04f));
        surface.FlatPolygon(rim, Color.white);
        water.AddComponent<MeshFilter>().SharedMesh = surface.ToMesh("PondWater");
        MeshRenderer renderer = water.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = SceneryMaterials.Water;
        renderer.ShadowCastingMode = ShadowCastingMode.Off;

        BoxCollider depth = water.AddComponent<BoxCollider>();
        depth.Center = new Vector3(0f, -0.1f, 0f);
        depth.Size = new Vector3(size.x * 0.8f, 0.1f, size.y * 0.78f);

        var wall = new GameObject(WallObjectName) { Layer = Layers.WaterWall };
        wall.Transform.SetParent(Transform, false);
        Wall(wall, new Vector3(size.x * 0.92f, 0.6f, size.y * 0.55f));
        Wall(wall, new Vector3(size.x * 0.62f, 0.6f, size.y * 0.92f));
        Wall(wall, new Vector3(size.x * 0.8f, 0.6f, size.y * 0.78f));
    }

    private static void Wall(GameObject wall, Vector3 size)
    {
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.3f, 0f);
        box.Size = size;
    }
}
