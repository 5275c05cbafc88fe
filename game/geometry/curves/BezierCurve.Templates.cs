namespace Game.Geometry.Curves;

// Copies of object templates laid end to end along the whole curve, each spaced by its own length.
public partial class BezierCurve
{
    /// <summary>Lay the templates along the curve when it is created and after <see cref="CurveExtraction"/>.</summary>
    public bool spawnTemplatesAtStart;

    /// <summary>The templates, laid in turn.</summary>
    public List<GameObject> spawnTemplateList = new();

    /// <summary>
    /// Offset of every laid copy in its sample's world frame: x along the right axis, y along the up axis, z along
    /// the forward axis; z is also the gap added between two copies.
    /// </summary>
    public Vector3 shiftPosition;

    /// <summary>Scale of the laid copies.</summary>
    public float templateScale = 1f;

    /// <summary>Parent of the laid copies; the curve object when none.</summary>
    public Transform? spawnParent;

    /// <summary>The copy laid last.</summary>
    [NotSerialized] public GameObject? spawnedTemplate;

    /// <summary>Length along the curve of each template of <see cref="spawnTemplateList"/>.</summary>
    [NotSerialized] public List<float> templateSizeList = new();

    /// <summary>The copies laid so far; the curve owns them until they are laid again or removed.</summary>
    [NotSerialized] public List<GameObject> spawnedTemplates = new();

    /// <summary>
    /// Samples the curve again with the spacings of <see cref="segmentsSizes"/> as it reads now (world frames
    /// included) into <see cref="bezierPosList"/>, then lays the templates when <see cref="spawnTemplatesAtStart"/>
    /// is on.
    /// </summary>
    public void CurveExtraction()
    {
        if (bezierList.Count == 0) bezierNodes = GetBezierNodes();
        bezierPosList = CurveExtract(ParseSegmentsSizes(segmentsSizes), doStretch, true);
        if (spawnTemplatesAtStart) SpawnTemplates();
    }

    /// <summary>
    /// Removes the copies laid before, then lays copies of the templates in turn along the whole curve under
    /// <see cref="spawnParent"/>: the first centred half its length from the start, each later one a length of
    /// itself plus <see cref="shiftPosition"/>.z after the previous centre, as long as the centre lies on the curve.
    /// A template's length is the depth of its first renderer's world bounds times <see cref="templateScale"/> and
    /// the parent's world z scale (1 without a renderer). Each copy takes its sample's world frame, shifted by
    /// <see cref="shiftPosition"/>, and the scale <see cref="templateScale"/>. Laying stops with a logged error at a
    /// step that would not move on along the curve. Builds the curve first when needed.
    /// </summary>
    public void SpawnTemplates()
    {
        RemoveSpawnTemplates();
        Init(false);
        Transform parent = spawnParent ? spawnParent! : Transform;
        if (spawnTemplateList == null || spawnTemplateList.Count == 0) return;

        spawnedTemplates = new List<GameObject>();
        templateSizeList = new List<float>();
        float parentDepthScale = parent.LossyScale.z;
        foreach (GameObject template in spawnTemplateList)
        {
            Renderer? renderer = template ? template.GetComponentInChildren<Renderer>(true) : null;
            templateSizeList.Add(renderer ? renderer!.Bounds.size.z * templateScale * parentDepthScale : 1f);
        }

        int a = 0;
        float s = 0f;
        bool firstCopy = true;
        while (s < totalCurveLength)
        {
            float step = templateSizeList[a];
            step = firstCopy ? step / 2f : step + shiftPosition.z;
            // the first copy may sit at the very start; every later one must move on
            if (firstCopy ? step < 0f : !(step > 0f))
            {
                Log.Error($"BezierCurve {Name}: template {a} would be laid {step} after the previous one; laying stops", this);
                return;
            }
            s += step;
            if (s > totalCurveLength) return;

            BezierPos? sample = GetBezierPointFastLerpAt(s, false);
            if (sample == null) return;
            sample.ComputeGlobalPosition();

            GameObject template = spawnTemplateList[a];
            if (template)
            {
                spawnedTemplate = Instantiate(template, parent);
                Transform placed = spawnedTemplate.Transform;
                placed.Position = sample.globalPosition + sample.globalNormal * shiftPosition.y
                    + sample.globalRight * shiftPosition.x + sample.globalForward * shiftPosition.z;
                placed.Rotation = sample.globalRotation;
                placed.LocalScale = Vector3.one * templateScale;
                spawnedTemplates.Add(spawnedTemplate);
            }
            a = (a + 1) % spawnTemplateList.Count;
            firstCopy = false;
        }
    }

    /// <summary>Destroys the copies laid so far and starts a new empty list of them.</summary>
    public void RemoveSpawnTemplates()
    {
        if (spawnedTemplates is { Count: > 0 })
            foreach (GameObject copy in spawnedTemplates) Destroy(copy);
        spawnedTemplates = new List<GameObject>();
    }
}
