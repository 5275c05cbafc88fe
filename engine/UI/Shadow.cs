namespace Engine.UI;

/// <summary>Draws the shape again behind itself, offset by <see cref="EffectDistance"/>, in <see cref="EffectColor"/>.</summary>
public class Shadow : MeshEffect
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);
    /// <summary>The copies take the graphic's alpha times the effect colour's.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    public override void ModifyMesh(UIMesh mesh, Rect rect) => AddCopies(mesh, 1);

    public override void ModifyRuns(List<UITextRun> runs, Rect rect) => AddRunCopies(runs, 1);

    protected void AddCopies(UIMesh mesh, int copies)
    {
        int quads = mesh.QuadCount;
        if (quads == 0) return;
        for (int c = 0; c < copies; c++) mesh.DuplicateQuads(0, quads);
        // the first blocks become the copies, the last block stays the original (drawn on top)
        var v = mesh.Vertices;
        for (int c = 0; c < copies; c++)
        {
            var offset = CopyOffset(c);
            for (int i = c * quads * 4; i < (c + 1) * quads * 4; i++)
            {
                v[i].Position += offset;
                v[i].Color = Tint(v[i].Color);
            }
        }
    }

    protected void AddRunCopies(List<UITextRun> runs, int copies)
    {
        int n = runs.Count;
        if (n == 0) return;
        for (int c = 0; c < copies; c++)
            for (int i = 0; i < n; i++) runs.Add(runs[i]);
        for (int c = 0; c < copies; c++)
        {
            var offset = CopyOffset(c);
            for (int i = c * n; i < (c + 1) * n; i++)
            {
                var r = runs[i];
                r.Position += offset;
                var col = EffectColor;
                if (UseGraphicAlpha) col.a *= r.Color.a;
                r.Color = col;
                runs[i] = r;
            }
        }
    }

    /// <summary>The offset of copy number <paramref name="index"/>.</summary>
    protected virtual Vector2 CopyOffset(int index) => EffectDistance;

    private Color32 Tint(Color32 original)
    {
        Color32 e = EffectColor;
        if (UseGraphicAlpha) e.a = (byte)(e.a * original.a / 255);
        return e;
    }
}
