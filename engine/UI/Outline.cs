/*
 * Requests four copies for quads and text runs alike, with CopyOffset giving the diagonal for each
 * index.
 */
namespace Engine.UI;

/// <summary>Draws the shape four times behind itself, offset diagonally by ±<see cref="Shadow.EffectDistance"/>.</summary>
public class Outline : Shadow
{
    public override void ModifyMesh(UIMesh mesh, Rect rect) => AddCopies(mesh, 4);

    public override void ModifyRuns(List<UITextRun> runs, Rect rect) => AddRunCopies(runs, 4);

    /// <summary>
    /// Indexes 0 to 3 cover each sign pair once; any further index would repeat the last.
    /// </summary>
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
