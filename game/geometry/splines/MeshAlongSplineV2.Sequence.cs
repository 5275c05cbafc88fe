namespace Game.Geometry.Splines;

// Measuring the templates, choosing the piece sequence and the stretch.
public partial class MeshAlongSplineV2
{
    /// <summary>
    /// Measures every template (mesh, step along the spline, material, collider material) and builds the piece
    /// sequence in <see cref="templateIndex"/>: whole steps that end strictly before the spline's end (a negative
    /// shift's size reserved once, so that the last piece's overlap still ends before it). Empty without a spline of
    /// some length or without templates. Missing templates are removed from the list; a template without a mesh is
    /// removed with a logged error.
    /// </summary>
    public void UpdateMeshTemplate()
    {
        templateIndex.Clear();
        meshes.Clear();
        lengths.Clear();
        materials.Clear();
        PhysicMaterials.Clear();
        templatePhysicMaterial.Clear();
        splineLength = 0f;
        meshTemplate ??= new List<GameObject>();
        if (!spline || !(spline!.Length > 0f) || meshTemplate.Count == 0) return;
        splineLength = spline.Length;

        meshTemplate.RemoveAll(template => !template);
        for (int i = 0; i < meshTemplate.Count; i++)
        {
            GameObject template = meshTemplate[i];
            Mesh? mesh = SplinePieces.TemplateMesh(template);
            if (mesh is null)
            {
                Log.Error(Name + ": the piece template " + template.Name + " holds no mesh; it is left out", this);
                meshTemplate.RemoveAt(i--);
                continue;
            }
            orientation = SplinePieces.Orientation(template.Transform, rotation);
            meshes.Add(mesh);
            lengths.Add(SplinePieces.Length(mesh, template.Transform, orientation, scale, meshShift));
            Renderer? renderer = template.GetComponentInChildren<Renderer>(true);
            materials.Add(renderer ? renderer!.SharedMaterial : null);
            Collider? collider = template.GetComponentInChildren<Collider>(true);
            PhysicMaterial? own = collider ? collider!.SharedMaterial : null;
            templatePhysicMaterial.Add(own);
            PhysicMaterials.Add(own ?? physicMaterial);
        }
        int count = meshTemplate.Count;
        if (count == 0) return;

        int b = templateMode == TEMPLATE_MODE.RANDOM ? Rng.Range(0, count) : 0;
        yoyoDirect = true;
        currentLength = meshShift < 0f ? -meshShift : 0f;
        while (currentLength < splineLength)
        {
            currentLength += lengths[b];
            if (currentLength >= splineLength) break;
            templateIndex.Add(b);
            b = NextTemplate(b, count);
        }
        if (templateMode == TEMPLATE_MODE.STARTEND && templateIndex.Count > 0) templateIndex[^1] = count - 1;
    }

    /// <summary>
    /// The stretch: with <see cref="stretchMeshes"/>, <see cref="totalLength"/> is the sum of the sequence's steps
    /// (plus a negative shift's size) and <see cref="stretchRatio"/> the spline's length over it; else the ratio is 1.
    /// An empty sequence is not stretched.
    /// </summary>
    public void CheckSplineLengthChange()
    {
        stretchRatio = 1f;
        if (!stretchMeshes) return;
        totalLength = meshShift < 0f ? -meshShift : 0f;
        foreach (int t in templateIndex) totalLength += lengths[t];
        if (templateIndex.Count > 0 && totalLength > 0f && spline) stretchRatio = spline!.Length / totalLength;
    }

    /// <summary>The spline's sample at the middle of piece <paramref name="index"/>, or none.</summary>
    public CurveSample? GetCurveSample(int index)
    {
        if (!spline || index < 0 || index >= templateIndex.Count) return null;
        float distance = StartOf(index) + (lengths[templateIndex[index]] - meshShift) * stretchRatio * 0.5f;
        return spline!.GetSampleAtDistance(Mathf.Clamp(distance, 0f, spline.Length));
    }

    // The stretched start distance of piece `index`: the steps of the pieces before it.
    private float StartOf(int index)
    {
        float sum = 0f;
        for (int k = 0; k < index; k++) sum += lengths[templateIndex[k]];
        return sum * stretchRatio;
    }

    private int NextTemplate(int b, int count)
    {
        switch (templateMode)
        {
            case TEMPLATE_MODE.YOYO:
                if (yoyoDirect)
                {
                    if (b < count - 1) return b + 1;
                    yoyoDirect = false;
                    return Math.Max(b - 1, 0);
                }
                if (b > 0) return b - 1;
                yoyoDirect = true;
                return count > 1 ? 1 : 0;
            case TEMPLATE_MODE.RANDOM:
                return Rng.Range(0, count);
            case TEMPLATE_MODE.STARTEND:
                return count > 1 ? 1 : 0;
            default:
                return b + 1 < count ? b + 1 : 0;
        }
    }
}
