namespace Engine.UI;

/// <summary>
/// Conversions between screen points (pixels, origin bottom-left, y up), UI rectangles and the world. A null
/// camera means an overlay canvas, whose world space is the screen itself.
/// </summary>
public static class UIConversions
{
    /// <summary>Where a screen point meets the plane of a rectangle, in world space.</summary>
    public static bool ScreenToWorldInRect(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (rect is null || rect.IsDestroyed) return false;
        rect.ForceUpdate();
        var t = rect.Transform;
        var plane = new Plane(t.Rotation * Vector3.back, t.Position);
        Ray ray = camera is not null && camera
            ? camera.ScreenPointToRay(new Vector3(screenPoint.x, screenPoint.y, 0f))
            : new Ray(new Vector3(screenPoint.x, screenPoint.y, -100000f), Vector3.forward);
        if (plane.Raycast(ray, out float enter))
        {
            worldPoint = ray.GetPoint(enter);
            return true;
        }
        // an overlay rectangle seen edge-on still takes the point straight through
        if (camera is null || !camera)
        {
            worldPoint = new Vector3(screenPoint.x, screenPoint.y, t.Position.z);
            return true;
        }
        return false;
    }

    /// <summary>A screen point as a point of a rectangle's local space (its pivot is the origin).</summary>
    public static bool ScreenToLocalInRect(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenToWorldInRect(rect, screenPoint, camera, out var world)) return false;
        var local = rect.Transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.x, local.y);
        return true;
    }

    /// <summary>Whether a screen point falls inside a rectangle.</summary>
    public static bool RectContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera)
    {
        if (!ScreenToLocalInRect(rect, screenPoint, camera, out var local)) return false;
        var r = rect.Rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }

    /// <summary>A world point on the screen (an overlay canvas's world point is its own screen point).</summary>
    public static Vector2 WorldToScreen(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null || !camera) return new Vector2(worldPoint.x, worldPoint.y);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.x, s.y);
    }

    /// <summary>
    /// A 3D world point seen by <paramref name="worldCamera"/>, as a local point of a UI rectangle (for labels that
    /// follow world objects). False when the point is behind the camera.
    /// </summary>
    public static bool WorldToLocalInRect(RectTransform rect, Vector3 worldPoint, Camera worldCamera, out Vector2 localPoint)
    {
        localPoint = default;
        if (worldCamera is null || !worldCamera) return false;
        var s = worldCamera.WorldToScreenPoint(worldPoint);
        if (s.z <= 0f) return false;
        var canvas = CanvasOf(rect);
        return ScreenToLocalInRect(rect, new Vector2(s.x, s.y), canvas?.EventCamera, out localPoint);
    }

    /// <summary>The screen point of a UI rectangle's pivot.</summary>
    public static Vector2 RectToScreen(RectTransform rect)
    {
        rect.ForceUpdate();
        var canvas = CanvasOf(rect);
        return WorldToScreen(canvas?.EventCamera, rect.Transform.Position);
    }

    /// <summary>The nearest enabled canvas at or above a rectangle.</summary>
    public static Canvas? CanvasOf(RectTransform rect)
    {
        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            var c = UIRoles.CanvasOn(t.GameObject);
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }
}
