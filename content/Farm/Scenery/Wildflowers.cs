/*
 * Scatters grass tufts and occasional flower heads over a flat rectangle. Build and the delegate
 * from FacesOffTheMainThread both end in the static Scatter, which takes its count and size as
 * arguments and reads no component. Scatter and TuftAt draw from the builder's one noise, so
 * adding, removing or reordering a draw changes everything placed after it.
 */
using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// Grass tufts and small flowers scattered over a rectangle of <see cref="size"/> metres centred on the object
/// (<see cref="count"/> of them, about one in four a flower). Only a look: no collider.
/// </summary>
public class Wildflowers : ProceduralScenery
{
    public Vector2 size = new(10f, 10f);
    public int count = 60;

    public static readonly Color Tuft = new(0.33f, 0.6f, 0.22f);

    private static readonly Color[] s_petals =
    [
        new(0.97f, 0.95f, 0.9f), new(0.98f, 0.85f, 0.25f), new(0.95f, 0.55f, 0.7f), new(0.7f, 0.55f, 0.95f),
    ];

    protected override bool CastsShadows => false;

    protected override bool FacesAndSolidsOnly => true;

    protected override void Build(LowPolyBuilder builder) => Scatter(builder, count, size);

    protected override bool FacesAreAll => true;

    protected override Action<LowPolyBuilder>? FacesOffTheMainThread()
    {
        // Copied to locals so that the delegate captures plain values and not this component,
        // whose fields belong to the main thread.
        int count = this.count;
        Vector2 size = this.size;
        return builder => Scatter(builder, count, size);
    }

    internal static void Scatter(LowPolyBuilder builder, int count, Vector2 size)
    {
        ref SceneryNoise noise = ref builder.Noise;
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3(noise.Range(-size.x / 2f, size.x / 2f), 0f, noise.Range(-size.y / 2f, size.y / 2f));
            TuftAt(builder, ref noise, p);
            if (noise.Value() < 0.25f)
            {
                // With four petals a draw of 0.6 gives (int)2.4 = 2, the pink; the remainder wraps
                // a draw of exactly 1 back to 0.
                Color petal = s_petals[(int)(noise.Value() * s_petals.Length) % s_petals.Length];
                var head = p + new Vector3(noise.Range(-0.08f, 0.08f), noise.Range(0.16f, 0.24f), noise.Range(-0.08f, 0.08f));
                builder.Prism(Matrix4x4.TRS(head - new Vector3(0f, 0.04f, 0f), Quaternion.Euler(0f, noise.Range(0f, 90f), 0f),
                    new Vector3(0.07f, 0.05f, 0.07f)), 5, 0.6f, petal, top: new Color(0.98f, 0.82f, 0.2f));
            }
        }
    }

    /// <summary>A tuft: three thin leaning blades around a point.</summary>
    internal static void TuftAt(LowPolyBuilder builder, ref SceneryNoise noise, Vector3 p)
    {
        for (int k = 0; k < 3; k++)
        {
            // Keeps each blade in its own third of the turn: k = 1 with a draw of 0.5 gives 180
            // degrees.
            float a = (k + noise.Value()) * MathF.PI * 2f / 3f;
            var lean = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float h = noise.Range(0.16f, 0.28f);
            var foot = p + lean * 0.04f;
            // The axis is level and square to lean, so the blade tips outwards by 18 degrees.
            var m = Matrix4x4.TRS(foot, Quaternion.AngleAxis(18f, Vector3.Cross(Vector3.up, lean)), new Vector3(0.035f, h, 0.035f));
            builder.Prism(m, 3, 0f, Tuft);
        }
    }
}
