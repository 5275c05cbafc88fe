namespace Game.Geometry.Scatter;

/// <summary>
/// Fills the outline of a closed curve with the points of a square or hexagonal grid of step
/// <see cref="CurveOutlineSpawner.radiusBetweenPoints"/>, optionally repeated in layers along the curve's local +z,
/// and lays copies of templates at the points.
/// </summary>
public class BezierPointSpawner : CurveOutlineSpawner
{
    /// <summary>Rows of a hexagonal grid are this share of the step apart (√3 / 2).</summary>
    public const float HexagonalRowShare = 0.8660254f;

    /// <summary>Shift of the whole grid.</summary>
    public Vector2 shiftPos;

    /// <summary>A hexagonal grid instead of a square one.</summary>
    public bool hexagonalPositions;

    /// <summary>Extra layers along the local +z axis, one step apart.</summary>
    public int depth;

    /// <summary>Kept for scene data; nothing reads it.</summary>
    public bool updateInRealTime;

    /// <summary>Templates copied at the points, taken in turn.</summary>
    public List<GameObject>? spawnTemplateList;

    /// <summary>Uniform scale of the copies.</summary>
    public float templateScale = 1f;

    /// <summary>Parent of the copies; this component's transform when empty.</summary>
    public Transform? spawnParent;

    /// <summary>The copies of the last spawn.</summary>
    public List<GameObject> spawnedTemplates = new();

    /// <summary>
    /// Removes the previous copies and lays one copy per stored point, the templates taken in turn, at the point read
    /// in the space it was stored in (<see cref="CurveOutlineSpawner.parentTransform"/>), scaled by
    /// <see cref="templateScale"/>.
    /// </summary>
    public void SpawnTemplates()
    {
        RemoveSpawnTemplates();
        Transform parent = spawnParent ? spawnParent! : Transform;
        if (spawnTemplateList is null || spawnTemplateList.Count == 0 || pointList is null) return;
        Transform space = parentTransform ? parentTransform! : Transform;
        int j = 0;
        foreach (Vector3 point in pointList)
        {
            GameObject template = spawnTemplateList[j];
            j = (j + 1) % spawnTemplateList.Count;
            if (!template) continue;
            GameObject copy = Instantiate(template, parent);
            copy.Transform.Position = space.TransformPoint(point);
            copy.Transform.LocalScale = Vector3.one * templateScale;
            spawnedTemplates.Add(copy);
        }
    }

    /// <summary>Destroys the copies of the last spawn and starts a new empty list.</summary>
    public void RemoveSpawnTemplates()
    {
        foreach (GameObject copy in spawnedTemplates) if (copy) Destroy(copy);
        spawnedTemplates = new List<GameObject>();
    }

    /// <summary>Spawns, then forgets the copies, so that a later removal leaves them in place.</summary>
    public void SpawnTemplatesWithoutSaving()
    {
        SpawnTemplates();
        spawnedTemplates = new List<GameObject>();
    }

    /// <summary>
    /// The grid over the box: rows from half a step above the bottom (plus the shift), each from half a step right of
    /// the left side (a hexagonal grid's every other row a whole step), the first point of a row always and the next
    /// while within the box; then the layers. The radius of the call is not used; a step that is not a positive
    /// number gives none, with a logged error.
    /// </summary>
    protected override List<Vector3>? Candidates(Rect box, float radius)
    {
        float r = radiusBetweenPoints;
        if (!(r > 0f) || float.IsInfinity(r))
        {
            Log.Error(Name + ": the grid step " + r + " must be a positive number", this);
            return null;
        }
        float maxX = box.x + box.width, maxY = box.y + box.height;
        float rowStep = hexagonalPositions ? r * HexagonalRowShare : r;
        var flat = new List<Vector3>();
        float y = box.y + r / 2f + shiftPos.y;
        float x0 = box.x + r / 2f + shiftPos.x;
        int row = 0;
        do
        {
            float x = x0;
            do
            {
                flat.Add(new Vector3(x, y, 0f));
                x += r;
            } while (x <= maxX);
            y += rowStep;
            row++;
            x0 = box.x + shiftPos.x + (hexagonalPositions && row % 2 == 1 ? r : r / 2f);
        } while (y <= maxY);

        var candidates = new List<Vector3>(flat);
        for (int layer = 1; layer <= depth; layer++)
            foreach (Vector3 p in flat) candidates.Add(p + new Vector3(0f, 0f, r * layer));
        return candidates;
    }
}
