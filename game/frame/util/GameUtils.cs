namespace Game.Frame.Util;

/// <summary>Render bounds of object trees and a shared material property block.</summary>
public static class GameUtils
{
    public static bool Init;
    public static MaterialPropertyBlock matPropBlock = null!;

    private static readonly List<Renderer> s_renderers = new();

    static GameUtils()
    {
        if (Init) return;
        matPropBlock = new MaterialPropertyBlock();
        Init = true;
    }

    /// <summary>
    /// The world bounds of the first enabled renderer of obj and its active descendants, grown to enclose every
    /// other enabled one; the zero box when none is enabled.
    /// </summary>
    public static Bounds GetBounds(GameObject obj)
    {
        obj.GetComponentsInChildren(false, s_renderers);
        var bounds = new Bounds(Vector3.zero, Vector3.zero);
        bool found = false;
        for (int i = 0; i < s_renderers.Count; i++)
        {
            var r = s_renderers[i];
            if (!r.Enabled) continue;
            if (!found)
            {
                bounds = r.Bounds;
                found = true;
            }
            else
            {
                bounds.Encapsulate(r.Bounds);
            }
        }
        s_renderers.Clear();
        return bounds;
    }
}
