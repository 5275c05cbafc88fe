using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// The farm's grass: a flat ground of <see cref="size"/> metres centred on the object, cut into 2 m facets whose
/// greens drift in broad patches, with its collider on the floor layer (walking, taps and build placement find it).
/// Its top is level with the object.
/// </summary>
public class MeadowGround : ProceduralScenery
{
    public const float Tile = 2f;

    public Vector2 size = new(64f, 64f);

    public Color light = new(0.44f, 0.68f, 0.28f);
    public Color dark = new(0.33f, 0.55f, 0.22f);

    protected override bool CastsShadows => false;

    protected override void Build(LowPolyBuilder builder)
    {
        GameObject.Layer = Layers.Floor;
        // a mesh already made (or made off the main thread): only the collider below (nothing after the facets draws
        // on the builder's noise)
        if (!builder.SkipFaces)
            Facets(builder, size, light, dark, Transform.Position);
        GroundCollider ground = GameObject.AddComponent<GroundCollider>();
        ground.Size = size;
    }

    protected override Action<LowPolyBuilder>? FacesOffTheMainThread()
    {
        (Vector2 size, Color light, Color dark, Vector3 origin) = (this.size, this.light, this.dark, Transform.Position);
        return builder => Facets(builder, size, light, dark, origin);
    }

    internal static void Facets(LowPolyBuilder builder, Vector2 size, Color light, Color dark, Vector3 origin)
    {
        builder.FaceVariation = 0.03f;
        int cols = Math.Max(1, (int)MathF.Round(size.x / Tile));
        int rows = Math.Max(1, (int)MathF.Round(size.y / Tile));
        float w = size.x / cols, d = size.y / rows;
        builder.Reserve(rows * cols * 2);
        void Facet(Vector3 a, Vector3 b, Vector3 c) => builder.TriangleFacing(a, b, c, Shade(origin, (a + b + c) / 3f, light, dark), Vector3.up);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                float x0 = -size.x / 2f + c * w, z0 = -size.y / 2f + r * d;
                var p00 = new Vector3(x0, 0f, z0);
                var p10 = new Vector3(x0 + w, 0f, z0);
                var p01 = new Vector3(x0, 0f, z0 + d);
                var p11 = new Vector3(x0 + w, 0f, z0 + d);
                // the diagonal alternates, so the facets do not line up in stripes
                if (((r + c) & 1) == 0)
                {
                    Facet(p00, p10, p01);
                    Facet(p10, p11, p01);
                }
                else
                {
                    Facet(p00, p10, p11);
                    Facet(p00, p11, p01);
                }
            }
        }
    }

    private static Color Shade(Vector3 origin, Vector3 local, Color light, Color dark)
    {
        float x = origin.x + local.x, z = origin.z + local.z;
        float t = SceneryNoise.Smooth(x, z, 9f, 11u) * 0.7f + SceneryNoise.Smooth(x, z, 3.5f, 12u) * 0.3f;
        return Color.Lerp(dark, light, t);
    }
}
