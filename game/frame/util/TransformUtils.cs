/*
 * Changes a parent's local position, rotation or scale without visibly moving its children. Each
 * Set...UpdateChilds method records the direct children's world placement, changes the parent,
 * then writes the placement back through new local values. The record must be taken before the
 * change, since the children's world values follow the parent. Deeper descendants are not
 * recorded; they follow their own parents. SetWorldScale stands apart and does not compensate
 * children.
 */
namespace Game.Frame.Util;

/// <summary>Moves, turns or scales a transform while its direct children keep their world placement.</summary>
public static class TransformUtils
{
    /// <summary>One direct child's world placement.</summary>
    public struct TransformData
    {
        public Transform Transform;
        public Vector3 Position;
        public Quaternion Rotation;
        public Matrix4x4 LocalToWorldMatrix;

        public TransformData(Transform transform, Vector3 position, Quaternion rotation, Matrix4x4 localToWorldMatrix)
        {
            Transform = transform;
            Position = position;
            Rotation = rotation;
            LocalToWorldMatrix = localToWorldMatrix;
        }
    }

    /// <summary>One record per direct child of t, in child order.</summary>
    public static List<TransformData> SaveTransformData(Transform t)
    {
        var result = new List<TransformData>(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            result.Add(new TransformData(child, child.Position, child.Rotation, child.LocalToWorldMatrix));
        }
        return result;
    }

    /// <summary>Restores each child's world position and rotation, then the local scale that keeps its world size.</summary>
    public static void LoadChildsTransformData(Transform parent, List<TransformData> childsData)
    {
        for (int i = 0; i < childsData.Count; i++)
        {
            var data = childsData[i];
            var child = data.Transform;
            child.Position = data.Position;
            child.Rotation = data.Rotation;

            // The rotation must be restored before this read, because the local rotation now
            // depends on the changed parent.
            var r = Matrix4x4.Rotate(child.LocalRotation);
            // The local matrix the child needs under the changed parent to keep its old world
            // matrix. Projecting its columns on the rotation's axes gives the signed scale per
            // axis: if the parent goes from scale 1 to 2, a child of scale 1 gets a column of
            // length 0.5, so its local scale becomes 0.5.
            var p = parent.WorldToLocalMatrix * data.LocalToWorldMatrix;
            child.LocalScale = new Vector3(
                Dot3(r.GetColumn(0), p.GetColumn(0)),
                Dot3(r.GetColumn(1), p.GetColumn(1)),
                Dot3(r.GetColumn(2), p.GetColumn(2)));
        }
    }

    private static float Dot3(Vector4 a, Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    public static void SetPositionUpdateChilds(Transform t, Vector3 position)
    {
        var data = SaveTransformData(t);
        t.LocalPosition = position;
        LoadChildsTransformData(t, data);
    }

    public static void SetRotationUpdateChilds(Transform t, Quaternion rotation)
    {
        var data = SaveTransformData(t);
        t.LocalRotation = rotation;
        LoadChildsTransformData(t, data);
    }

    public static void SetScaleUpdateChilds(Transform t, Vector3 scale)
    {
        var data = SaveTransformData(t);
        t.LocalScale = scale;
        LoadChildsTransformData(t, data);
    }

    /// <summary>
    /// All three values change between one save and one load, so the children are restored just
    /// once.
    /// </summary>
    public static void SetTRSUpdateChilds(Transform t, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var data = SaveTransformData(t);
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.LocalScale = scale;
        LoadChildsTransformData(t, data);
    }

    /// <summary>Sets the local scale so that the world scale becomes <paramref name="scale"/>.</summary>
    public static void SetWorldScale(Transform t, Vector3 scale)
    {
        if (t.Parent == null)
        {
            t.LocalScale = scale;
            return;
        }
        var local = t.LocalScale;
        var lossy = t.LossyScale;
        // lossy / local is the scale contributed by the ancestors, so dividing by it leaves the
        // local part. With local 2, lossy 6 and a wanted 3, the result is 3 * 2 / 6 = 1. Needs a
        // nonzero lossy scale on each axis.
        t.LocalScale = new Vector3(scale.x * local.x / lossy.x, scale.y * local.y / lossy.y, scale.z * local.z / lossy.z);
    }
}
