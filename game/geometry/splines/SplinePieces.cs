using System.Collections;
using Game.Geometry.Bending;

namespace Game.Geometry.Splines;

/// <summary>
/// What the two coverings of a spline with template pieces share (<see cref="MeshAlongSplineV2"/>,
/// <see cref="MeshAlongSpline"/>): measuring a template along the spline, the source a piece bends, the object over a
/// piece's middle, the wait for a usable spline and the layer of a mask.
/// </summary>
internal static class SplinePieces
{
    /// <summary>The shortest piece step; a shorter template counts as this long.</summary>
    public const float MinimumLength = 0.05f;

    /// <summary>Checks (one per frame end) for a first curve with a length before a build gives up.</summary>
    public const int ReadyBudget = 100;

    /// <summary>The shared mesh of the first mesh holder in the template or its children, or none.</summary>
    public static Mesh? TemplateMesh(GameObject template)
    {
        MeshFilter? filter = template.GetComponentInChildren<MeshFilter>(true);
        return filter && filter!.SharedMesh ? filter.SharedMesh : null;
    }

    /// <summary>The template's local +x axis after its own rotation and then <paramref name="rotation"/> (Euler angles).</summary>
    public static Vector3 Orientation(Transform template, Vector3 rotation) =>
        template.LocalRotation * Quaternion.Euler(rotation) * Vector3.right;

    /// <summary>
    /// The template's step along the spline: its mesh's bounds measured along <paramref name="orientation"/>, scaled by
    /// <paramref name="scale"/>.x and the template's own x scale, plus <paramref name="shift"/>; at least
    /// <see cref="MinimumLength"/>.
    /// </summary>
    public static float Length(Mesh mesh, Transform template, Vector3 orientation, Vector3 scale, float shift)
    {
        Vector3 size = mesh.Bounds.size;
        float along = size.x * MathF.Abs(orientation.x) + size.y * MathF.Abs(orientation.y) + size.z * MathF.Abs(orientation.z);
        float length = along * (scale.x * template.LocalScale.x) + shift;
        return length < MinimumLength ? MinimumLength : length;
    }

    /// <summary>
    /// The mesh to bend for one piece: turned by <paramref name="templateRotation"/> and then <paramref name="rotation"/>
    /// (Euler angles), scaled by <paramref name="scale"/> on top of the template's own scale, x also by the stretch.
    /// </summary>
    public static SourceMesh Source(Mesh mesh, Quaternion templateRotation, Vector3 templateScale, Vector3 rotation, Vector3 scale, float stretchRatio) =>
        SourceMesh.Build(mesh)
            .Rotate(templateRotation * Quaternion.Euler(rotation))
            .Scale(scale.x * stretchRatio * templateScale.x, scale.y * templateScale.y, scale.z * templateScale.z);

    /// <summary>The object over piece <paramref name="i"/>: the listed one, or a new copy of the template under <paramref name="parent"/>.</summary>
    public static GameObject OverPiece(List<GameObject> list, int i, GameObject template, Transform parent)
    {
        GameObject? over = i < list.Count ? list[i] : null;
        if (over) return over!;
        over = EngineObject.Instantiate(template, parent);
        SetAt(list, i, over);
        return over;
    }

    /// <summary>The object over a piece takes the piece and its collider holder (kept where they are) and the template's tag.</summary>
    public static void HoldUnder(GameObject over, GameObject template, Transform piece, Transform holder)
    {
        piece.SetParent(over.Transform, true);
        holder.SetParent(over.Transform, true);
        over.Tag = template.Tag;
    }

    /// <summary>
    /// Places the object over a piece at its middle sample: unturned in the world under <paramref name="owner"/>,
    /// sized by the owner's turned scale (x stretched).
    /// </summary>
    public static void PlaceOverPiece(Transform over, CurveSample middle, Transform owner, Vector3 scale, float stretchRatio)
    {
        over.LocalPosition = middle.location;
        over.LocalRotation = Quaternion.Inverse(owner.Rotation);
        Vector3 size = owner.Rotation * new Vector3(scale.x * stretchRatio, scale.y, scale.z);
        over.LocalScale = new Vector3(MathF.Abs(size.x), MathF.Abs(size.y), MathF.Abs(size.z));
    }

    /// <summary>
    /// Waits, at most <see cref="ReadyBudget"/> frame ends, for the spline's first curve to have a length; then reports
    /// ready and runs <paramref name="build"/>. Gives up without building when the budget runs out.
    /// </summary>
    public static IEnumerator BuildWhenReady(Func<Spline?> spline, Action<bool> setReady, Action build)
    {
        setReady(false);
        for (int check = 0; check < ReadyBudget; check++)
        {
            if (IsReady(spline()))
            {
                setReady(true);
                build();
                yield break;
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>The highest layer in a mask; 31 for an empty or negative mask.</summary>
    public static int ToLayer(int bitmask)
    {
        if (bitmask <= 0) return 31;
        int layer = 0;
        while ((bitmask >>= 1) != 0) layer++;
        return layer;
    }

    /// <summary>Puts <paramref name="value"/> at index <paramref name="i"/>, appending when the list is that short.</summary>
    public static void SetAt<T>(List<T> list, int i, T value)
    {
        if (i < list.Count) list[i] = value;
        else list.Add(value);
    }

    /// <summary>Removes entries from the end until <paramref name="count"/> remain, destroying each removed entry that is set.</summary>
    public static void Trim<T>(List<T> list, int count, Action<T> destroy) where T : EngineObject?
    {
        while (list.Count > count)
        {
            T last = list[^1];
            list.RemoveAt(list.Count - 1);
            if (last) destroy(last);
        }
    }

    private static bool IsReady(Spline? path) => path && path!.curves.Count > 0 && path.curves[0].Length > 0f;
}
