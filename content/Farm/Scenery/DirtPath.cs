using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// A trodden dirt path of <see cref="length"/> by <see cref="width"/> metres from the object along its local +z, with
/// ragged edges and a few pebbles. Only a look: it lies a hair above the grass and has no collider, so walking and
/// taps go through to the ground below.
/// </summary>
public class DirtPath : ProceduralScenery
{
    public const float Height = 0.012f;

    public float length = 8f;
    public float width = 1.4f;
    public Color color = new(0.69f, 0.55f, 0.36f);

    protected override bool CastsShadows => false;

    protected override bool FacesAndSolidsOnly => true;

    protected override void Build(LowPolyBuilder builder)
    {
        if (length < 0.1f || width < 0.1f)
            return;
        ref SceneryNoise noise = ref builder.Noise;
        builder.FaceVariation = 0.06f;
        int steps = Math.Max(1, (int)MathF.Ceiling(length / 0.8f));
        var left = new Vector3[steps + 1];
        var right = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float z = length * i / steps;
            bool end = i == 0 || i == steps;
            float l = width / 2f + (end ? 0f : noise.Range(-0.12f, 0.12f));
            float r = width / 2f + (end ? 0f : noise.Range(-0.12f, 0.12f));
            left[i] = new Vector3(-l, Height, z);
            right[i] = new Vector3(r, Height, z);
        }
        for (int i = 0; i < steps; i++)
        {
            Vector3 mid0 = (left[i] + right[i]) / 2f, mid1 = (left[i + 1] + right[i + 1]) / 2f;
            builder.Quad(left[i], mid0, mid1, left[i + 1], color, mid0 - Vector3.up);
            builder.Quad(mid0, right[i], right[i + 1], mid1, color, mid0 - Vector3.up);
        }
        Pebbles(builder, ref noise, new Vector2(width * 0.8f, length), new Vector3(0f, 0f, length / 2f), length * width / 2.5f);
    }

    /// <summary>Small flat stones scattered over a rectangle.</summary>
    internal static void Pebbles(LowPolyBuilder builder, ref SceneryNoise noise, Vector2 area, Vector3 center, float count)
    {
        var stone = new Color(0.62f, 0.6f, 0.56f);
        for (int i = 0; i < (int)count; i++)
        {
            var p = center + new Vector3(noise.Range(-area.x / 2f, area.x / 2f), 0.02f, noise.Range(-area.y / 2f, area.y / 2f));
            float s = noise.Range(0.06f, 0.12f);
            builder.Blob(p, new Vector3(s, s * 0.45f, s * 0.8f), stone, 0.2f, -0.2f);
        }
    }
}
