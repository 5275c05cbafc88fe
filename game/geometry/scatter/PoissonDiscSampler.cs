namespace Game.Geometry.Scatter;

/// <summary>
/// Poisson-disc sampling of a rectangle [0, width] × [0, height]: no two samples closer than the radius, each new one
/// tried up to <see cref="k"/> times in the ring between one and two radii around a sample that may still spawn
/// neighbours. Draws from the engine's shared generator, so a seed makes it repeatable.
/// </summary>
/// <remarks>
/// A background grid of cells radius/√2 wide holds at most one sample each; a cell is empty by its own flag, so a
/// sample at (0, 0) blocks its neighbours like any other.
/// </remarks>
public class PoissonDiscSampler
{
    /// <summary>Candidates tried around an active sample.</summary>
    public const int k = 30;

    /// <summary>The sampling area.</summary>
    public readonly Rect rect;

    /// <summary>Squared minimum distance.</summary>
    public readonly float radius2;

    /// <summary>Side of a grid cell.</summary>
    public readonly float cellSize;

    /// <summary>The sample in each cell (meaningful where <see cref="occupied"/> is set).</summary>
    public readonly Vector2[,] grid;

    /// <summary>Whether each cell holds a sample.</summary>
    public readonly bool[,] occupied;

    /// <summary>Samples that may still spawn neighbours.</summary>
    public readonly List<Vector2> activeSamples = new();

    /// <summary>A sampler of the rectangle; a radius that is not a positive number throws.</summary>
    public PoissonDiscSampler(float width, float height, float radius)
    {
        if (!(radius > 0f) || float.IsInfinity(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "the radius must be a positive number");
        rect = new Rect(0f, 0f, width, height);
        radius2 = radius * radius;
        cellSize = radius / MathF.Sqrt(2f);
        int columns = Math.Max(1, (int)MathF.Ceiling(width / cellSize));
        int rows = Math.Max(1, (int)MathF.Ceiling(height / cellSize));
        grid = new Vector2[columns, rows];
        occupied = new bool[columns, rows];
    }

    /// <summary>The samples, produced one at a time as the sequence is read.</summary>
    public IEnumerable<Vector2> Samples()
    {
        yield return AddSample(new Vector2(Rng.Value * rect.width, Rng.Value * rect.height));
        while (activeSamples.Count > 0)
        {
            int i = Math.Min((int)(Rng.Value * activeSamples.Count), activeSamples.Count - 1);
            Vector2 sample = activeSamples[i];
            bool found = false;
            for (int j = 0; j < k; j++)
            {
                float angle = 2f * MathF.PI * Rng.Value;
                float r = MathF.Sqrt(radius2 + 3f * Rng.Value * radius2);
                Vector2 candidate = sample + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                if (rect.Contains(candidate) && IsFarEnough(candidate))
                {
                    found = true;
                    yield return AddSample(candidate);
                    break;
                }
            }
            if (!found)
            {
                activeSamples[i] = activeSamples[^1];
                activeSamples.RemoveAt(activeSamples.Count - 1);
            }
        }
    }

    internal bool IsFarEnough(Vector2 sample)
    {
        (int gx, int gy) = Cell(sample);
        int xMin = Math.Max(gx - 2, 0), yMin = Math.Max(gy - 2, 0);
        int xMax = Math.Min(gx + 2, grid.GetLength(0) - 1), yMax = Math.Min(gy + 2, grid.GetLength(1) - 1);
        for (int y = yMin; y <= yMax; y++)
            for (int x = xMin; x <= xMax; x++)
                if (occupied[x, y] && (grid[x, y] - sample).sqrMagnitude < radius2) return false;
        return true;
    }

    internal Vector2 AddSample(Vector2 sample)
    {
        activeSamples.Add(sample);
        (int gx, int gy) = Cell(sample);
        grid[gx, gy] = sample;
        occupied[gx, gy] = true;
        return sample;
    }

    // The cell of a point, the fraction cut toward zero; a point on the far edge falls in the last cell.
    private (int X, int Y) Cell(Vector2 p) =>
        (Math.Min((int)(p.x / cellSize), grid.GetLength(0) - 1), Math.Min((int)(p.y / cellSize), grid.GetLength(1) - 1));
}
