namespace Engine.UI;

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
