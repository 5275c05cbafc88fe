namespace Game.Geometry.Scatter;

/// <summary>
/// Fills the outline of a closed curve with Poisson-disc points (<see cref="PoissonDiscSampler"/>): no two closer than
/// the radius of the search, which is never below <see cref="minimumRadius"/>.
/// </summary>
public class PoissonDiscSpawner : CurveOutlineSpawner
{
    private readonly float minimumRadius = 0.05f;

    /// <summary>The sampler over the box, shifted to the box's corner.</summary>
    protected override List<Vector3>? Candidates(Rect box, float radius)
    {
        var sampler = new PoissonDiscSampler(box.width, box.height, MathF.Max(radius, minimumRadius));
        var candidates = new List<Vector3>();
        foreach (Vector2 sample in sampler.Samples()) candidates.Add(new Vector3(sample.x + box.x, sample.y + box.y, 0f));
        return candidates;
    }
}
