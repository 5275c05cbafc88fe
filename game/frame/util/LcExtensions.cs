namespace Game.Frame.Util;

/// <summary>Layer-mask tests, transform paths, remapping and orientation tests.</summary>
public static class LcExtensions
{
    /// <summary>Whether the layer's bit (layer mod 32) is set in the mask.</summary>
    public static bool IsInLayerMask(this int layer, LayerMask layerMask)
    {
        int mask = layerMask.Value;
        return (mask | (1 << (layer & 31))) == mask;
    }

    public static bool ContainsLayer(this LayerMask layerMask, int layer) => layer.IsInLayerMask(layerMask);

    /// <summary>Every name from the root down, each preceded by a slash.</summary>
    public static string GetTransformPath(this Transform transform)
    {
        var parent = transform.Parent;
        if (parent == null) return "/" + transform.Name;
        return parent.GetTransformPath() + "/" + transform.Name;
    }

    /// <summary>value mapped linearly from inputA..inputB to outputA..outputB, unclamped.</summary>
    public static float Remap(this float value, float inputA, float inputB, float outputA, float outputB) =>
        (value - inputA) / (inputB - inputA) * (outputB - outputA) + outputA;

    public static float Remap(this int value, float inputA, float inputB, float outputA, float outputB) =>
        ((float)value).Remap(inputA, inputB, outputA, outputB);

    /// <summary>The sign (1, −1 or 0) of up · (forward × targetDir): which side of forward targetDir turns to.</summary>
    public static float RelativeOrientation(this Transform transform, Vector3 targetDir)
    {
        var perpendicular = Vector3.Cross(transform.Forward, targetDir);
        return MathF.Sign(Vector3.Dot(transform.Up, perpendicular));
    }

    /// <summary>forward · direction to the target: 1 straight ahead, 0 beside, −1 behind.</summary>
    public static float InFront(this Transform transform, Transform target) =>
        Vector3.Dot(transform.Forward, (target.Position - transform.Position).normalized);

    public static bool OutOfRange<T>(this IList<T> list, int index) => index < 0 || index >= list.Count;
}
