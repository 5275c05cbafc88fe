using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// A patch of bare earth of <see cref="size"/> metres centred on the object, with softly ragged edges; with
/// <see cref="furrows"/> it is tilled farmland with low ridges running along x (a field's bed). Only a look: no
/// collider, so taps and build placement reach the ground below.
/// </summary>
public class DirtPatch : ProceduralScenery
{
    public const float Height = 0.014f;

    public Vector2 size = new(4f, 3f);
    public bool furrows;
    public Color color = new(0.62f, 0.47f, 0.3f);

    protected override bool CastsShadows => false;

    protected override bool FacesAndSolidsOnly => true;

    protected override void Build(LowPolyBuilder builder)
    {
        if (size.x < 0.1f || size.y < 0.1f)
            return;
        ref SceneryNoise noise = ref builder.Noise;
        builder.FaceVariation = 0.05f;
        Color earth = furrows ? color * 0.82f : color;
        earth.a = 1f;
        // an outline of 4 points per side, pushed out a little, fanned from the centre
        var outline = new List<Vector3>();
        float hx = size.x / 2f, hz = size.y / 2f;
        const int per = 4;
        for (int side = 0; side < 4; side++)
        {
            for (int i = 0; i < per; i++)
            {
                float t = i / (float)per;
                Vector3 p = side switch
                {
                    0 => new Vector3(-hx + 2f * hx * t, 0f, -hz),
                    1 => new Vector3(hx, 0f, -hz + 2f * hz * t),
                    2 => new Vector3(hx - 2f * hx * t, 0f, hz),
                    _ => new Vector3(-hx, 0f, hz - 2f * hz * t),
                };
                Vector3 outward = p.normalized;
                p += outward * noise.Range(0.0f, 0.15f);
                p.y = Height;
                outline.Add(p);
            }
        }
        builder.FlatPolygon(outline, earth);
        if (furrows)
        {
            Color ridge = color;
            for (float z = -hz + 0.35f; z < hz - 0.2f; z += 0.5f)
            {
                builder.Ridge(new Vector3(-hx + 0.2f, Height, z), new Vector3(hx - 0.2f, Height, z), 0.16f, 0.07f, ridge);
            }
        }
        else
        {
            DirtPath.Pebbles(builder, ref noise, size * 0.8f, Vector3.zero, size.x * size.y / 3f);
        }
    }
}
