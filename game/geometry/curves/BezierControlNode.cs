using Game.Frame.Util;

namespace Game.Geometry.Curves;

/// <summary>
/// A handle object of an editor <see cref="BezierNode"/>; its position is the handle. Editing only: a built game
/// reads the handles from the curve's node records.
/// </summary>
public class BezierControlNode : Behaviour
{
    public BezierNode? bezierNode;
    public Color color = Color.green;

    /// <summary>The local placement recorded when the handle was created.</summary>
    [NotSerialized] public CvLocalPositions? posRotScale;

    protected override void Awake() => posRotScale = new CvLocalPositions(Transform);

    /// <summary>Sets the local position to (x, y, z) times <paramref name="scale"/>.</summary>
    public void UpdatePosition(float x, float y, float z, float scale) =>
        Transform.LocalPosition = new Vector3(x, y, z) * scale;

    public void UpdatePosition(Vector3 position) => Transform.LocalPosition = position;
}
