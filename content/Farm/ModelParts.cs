using Content.Farm.Scenery;
using Engine;

namespace Content.Farm;

/// <summary>
/// Building blocks of the farm's low-poly object and animal models: flat-shaded parts drawn with the scenery's
/// builder in the shared scenery material (so they look like the scenery around them, but are never merged with it),
/// empty pivots for the parts that animate, glowing parts and colliders. Build-time only: it allocates.
/// </summary>
internal static class ModelParts
{
    /// <summary>Whether a part's mesh is made when first drawn or read (tests compare it with one made at once).</summary>
    internal static bool MeshesOnFirstUse = true;

    /// <summary>
    /// A child of <paramref name="parent"/> at <paramref name="local"/> drawn by <paramref name="draw"/> in its own space.
    /// The mesh is only drawn: <paramref name="draw"/> runs when it is first drawn or read (never in a run without a
    /// window), so it may use nothing that changes after this call (a loop's counter is copied first).
    /// </summary>
    public static GameObject Piece(Transform parent, string name, Vector3 local, uint seed, Action<LowPolyBuilder> draw)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        void Make(Mesh mesh)
        {
            var builder = new LowPolyBuilder(seed) { FaceVariation = 0.04f };
            draw(builder);
            builder.FillInto(mesh);
        }
        Mesh made = MeshesOnFirstUse ? Mesh.MadeOnFirstUse(name, Make) : new Mesh(name);
        if (!MeshesOnFirstUse)
            Make(made);
        go.AddComponent<MeshFilter>().SharedMesh = made;
        go.AddComponent<MeshRenderer>().SharedMaterial = SceneryMaterials.Lit;
        return go;
    }

    /// <summary>An empty child at <paramref name="local"/>: the joint an animation turns, or a marked place.</summary>
    public static GameObject Pivot(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>A primitive in an unlit colour (flames, embers, a furnace's glow), which the sun does not shade.</summary>
    public static GameObject Glowing(Transform parent, PrimitiveType type, string name, Vector3 local, Vector3 scale, Color color)
    {
        GameObject part = MeshFactory.CreatePrimitive(type, name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = local;
        part.Transform.LocalScale = scale;
        part.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(ShaderKind.Unlit, name) { Color = color };
        return part;
    }

    /// <summary>A box collider on <paramref name="go"/>; a trigger is tapped and walked over, a solid one blocks.</summary>
    public static BoxCollider Box(GameObject go, Vector3 center, Vector3 size, bool trigger = false)
    {
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A placement turned about the vertical by <paramref name="yaw"/> degrees.</summary>
    public static Matrix4x4 At(Vector3 center, Vector3 size, float yaw = 0f, float pitch = 0f, float roll = 0f) =>
        Matrix4x4.TRS(center, Quaternion.Euler(pitch, yaw, roll), size);
}
