namespace Game.Geometry.Splines;

/// <summary>Camera helpers of the spline package.</summary>
public static class CameraUtility
{
    /// <summary>
    /// True when the main camera sees <paramref name="position"/>: in front of it, with viewport coordinates strictly
    /// between 0 and 1. False without a main camera.
    /// </summary>
    public static bool IsOnScreen(Vector3 position)
    {
        Camera? camera = Camera.Main;
        if (!camera) return false;
        Vector3 v = camera!.WorldToViewportPoint(position);
        return v.z > 0f && v.x > 0f && v.x < 1f && v.y > 0f && v.y < 1f;
    }
}
