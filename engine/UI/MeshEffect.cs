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
