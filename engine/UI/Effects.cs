namespace Engine.UI;

/// <summary>
/// A component that changes the quads (and, for labels, the text runs) of the graphic on the same object before
/// they are drawn. Effects run in component order.
/// </summary>
public abstract class MeshEffect : UIBehaviour
{
    /// <summary>Changes the graphic's quads, in its local space; <paramref name="rect"/> is its rectangle.</summary>
    public abstract void ModifyMesh(UIMesh mesh, Rect rect);

    /// <summary>Changes a label's runs (positions in its local space).</summary>
    public virtual void ModifyRuns(List<UITextRun> runs, Rect rect) { }
}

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

/// <summary>Draws the shape four times behind itself, offset diagonally by ±<see cref="Shadow.EffectDistance"/>.</summary>
public class Outline : Shadow
{
    public override void ModifyMesh(UIMesh mesh, Rect rect) => AddCopies(mesh, 4);

    public override void ModifyRuns(List<UITextRun> runs, Rect rect) => AddRunCopies(runs, 4);

    protected override Vector2 CopyOffset(int index)
    {
        var d = EffectDistance;
        return index switch
        {
            0 => new Vector2(d.x, d.y),
            1 => new Vector2(d.x, -d.y),
            2 => new Vector2(-d.x, d.y),
            _ => new Vector2(-d.x, -d.y),
        };
    }
}

/// <summary>A vertical two-colour gradient over the graphic: colours multiply from <see cref="BottomColor"/> at the
/// bottom of the rectangle to <see cref="TopColor"/> at its top (each text line takes the colour at its middle).</summary>
public class UIGradient : MeshEffect
{
    public Color TopColor { get; set; } = Color.white;
    public Color BottomColor { get; set; } = Color.black;

    public override void ModifyMesh(UIMesh mesh, Rect rect)
    {
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            float t = rect.height > 0f ? Mathf.Clamp01((v[i].Position.y - rect.yMin) / rect.height) : 1f;
            v[i].Color = (Color)v[i].Color * Color.Lerp(BottomColor, TopColor, t);
        }
    }

    public override void ModifyRuns(List<UITextRun> runs, Rect rect)
    {
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            float mid = r.Position.y + r.Size * 0.35f;
            float t = rect.height > 0f ? Mathf.Clamp01((mid - rect.yMin) / rect.height) : 1f;
            r.Color *= Color.Lerp(BottomColor, TopColor, t);
            runs[i] = r;
        }
    }
}

/// <summary>Clips what is drawn below it to its rectangle, and ignores pointer rays that fall outside it.</summary>
public class RectMask2D : UIBehaviour
{
}

/// <summary>
/// Clips what is drawn below it to its rectangle (the rectangle of its graphic) and ignores pointer rays outside it;
/// the graphic itself is drawn only with <see cref="ShowMaskGraphic"/>, but is hit either way.
/// </summary>
public class Mask : UIBehaviour
{
    public bool ShowMaskGraphic { get; set; } = true;
}
