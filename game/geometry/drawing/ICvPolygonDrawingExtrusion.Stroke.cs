using Game.Frame.Sdk;
using Game.Frame.Sound;
using Game.Frame.TouchControls;

namespace Game.Geometry.Drawing;

// The stroke: the finger handlers, the pointer ray and the clamp into the plane's bounds.
public partial class ICvPolygonDrawingExtrusion
{
    /// <summary>The sound played as the stroke grows (at most once per haptic gap).</summary>
    public const string PaperSound = "SOUND PAPER";

    // where the finger handled last is, in screen pixels
    private Vector2 _pointer;

    /// <summary>
    /// Finger down: a ray through the finger (with the offset) at the plane and the extra layer. On a hit the old
    /// stroke is dropped and the line hidden; a hit on the plane itself starts a stroke at the hit point, lifted to
    /// the overlay's depth plus <see cref="lineNormalShift"/> and held inside the plane's bounds.
    /// </summary>
    public void OnTouchStart(Finger finger)
    {
        _pointer = finger.ScreenPosition;
        fingerShift = FingerShift();
        if (GetRaycastPoint(planeLayerMask, null, false) is not { } point) return;

        HideLine();
        totalSegmentLength = 0f;
        pointList = new List<Vector3>();
        normalList = new List<Vector3>();
        if (hit.GameObject is not { } touched || touched.Layer != planeLayerMask) return;

        HapticHelper.MediumImpact();
        swipeDown = true;
        drawingMode = DRAWING_MODE.DRAWING;
        pointList.Add(StrokePoint(point));
        normalList.Add(currentNormalPoint);
    }

    /// <summary>
    /// Finger held, while a stroke is in progress: a point on the plane is added when it lies at least
    /// <see cref="minLineLength"/> from the last one; the point that would pass <see cref="maxLineLength"/> is moved
    /// back to end the stroke exactly at that length. The line follows; a stroke that ended here, or every
    /// <see cref="updateMeshEveryNFrame"/> frames one that goes on, is built when its area is large enough.
    /// </summary>
    public void OnSwipe(Finger finger)
    {
        if (!swipeDown) return;
        _pointer = finger.ScreenPosition;
        bool ended = false;
        if (GetRaycastPoint(planeLayerMask, null, true) is { } point && drawingMode == DRAWING_MODE.DRAWING)
        {
            ended = AddStrokePoint(StrokePoint(point));
            if (pointList.Count > 1) UpdateLineRenderer(pointList);
        }
        if (drawingMode != DRAWING_MODE.DRAWING) return;

        bool buildNow = ended
            ? pointList.Count >= 2
            : updateMeshEveryNFrame > 0 && Time.FrameCount % updateMeshEveryNFrame == 0 && pointList.Count >= 2;
        if (buildNow && BuildStroke(false)) HideLine();

        if (swipeDown && transparentDrawingPlane && !transparentDrawingPlane!.GameObject.ActiveSelf)
            transparentDrawingPlane.GameObject.SetActive(true);
    }

    /// <summary>
    /// Finger up: a stroke in progress of more than one point is built when its area is large enough (a medium
    /// haptic follows); the stroke then ends and the overlay and the line hide.
    /// </summary>
    public void OnTouchUp(Finger finger)
    {
        if (drawingMode != DRAWING_MODE.DRAWING) return;
        if (swipeDown && pointList.Count > 1 && BuildStroke(true)) HapticHelper.MediumImpact();
        swipeDown = false;
        if (transparentDrawingPlane) transparentDrawingPlane!.GameObject.SetActive(false);
        HideLine();
    }

    /// <summary>
    /// The point where a ray from the drawing camera meets something on <paramref name="layer"/> (and on
    /// <see cref="playerPartLayer"/> unless <paramref name="ignoreIcons"/>): through the pointer plus
    /// <see cref="fingerShift"/>, or from the camera towards <paramref name="pos"/> when given. A hit sets
    /// <see cref="hit"/> and <see cref="currentNormalPoint"/>; none is null.
    /// </summary>
    public Vector3? GetRaycastPoint(int layer, Vector3? pos = null, bool ignoreIcons = false)
    {
        if (!drawingCamera) return null;
        Camera camera = drawingCamera!;
        Ray ray = pos is { } target
            ? new Ray(camera.Transform.Position, target - camera.Transform.Position)
            : camera.ScreenPointToRay(new Vector3(_pointer.x + fingerShift.x, _pointer.y + fingerShift.y, 0f));
        int mask = 1 << layer;
        if (!ignoreIcons) mask |= 1 << playerPartLayer;
        if (!Physics.Raycast(ray, out RaycastHit found, float.PositiveInfinity, mask)) return null;
        hit = found;
        currentNormalPoint = found.Normal;
        return found.Point;
    }

    /// <summary>The point held inside the bounds less the margin on x and y, and on z too unless <paramref name="in2D"/>.</summary>
    public Vector3 ForceRaycastIntoBounds(Vector3 pos, Bounds bounds, float margin = 0f, bool in2D = true)
    {
        Vector3 min = bounds.min, max = bounds.max;
        pos.x = Clamp(pos.x, min.x + margin, max.x - margin);
        pos.y = Clamp(pos.y, min.y + margin, max.y - margin);
        if (!in2D) pos.z = Clamp(pos.z, min.z + margin, max.z - margin);
        return pos;
    }

    // below the lower limit gives the lower limit, else above the upper gives the upper
    private static float Clamp(float value, float low, float high) => value < low ? low : value > high ? high : value;

    // a hit point at the overlay's depth plus the lift, held inside the plane
    private Vector3 StrokePoint(Vector3 point)
    {
        float depth = (transparentDrawingPlane ? transparentDrawingPlane!.Position.z : drawingPlane!.Position.z) + lineNormalShift;
        return ForceRaycastIntoBounds(new Vector3(point.x, point.y, depth), planeColliderBounds, drawingMargin, true);
    }

    // Adds the point under the length rules; true when it ended the stroke at the length limit.
    private bool AddStrokePoint(Vector3 p)
    {
        if (pointList.Count == 0)
        {
            totalSegmentLength = 0f;
            pointList.Add(p);
            normalList.Add(currentNormalPoint);
            return false;
        }

        drawingHasStarted = true;
        lastPoint = pointList[^1];
        diffPoints = p - lastPoint;
        segmentLength = diffPoints.magnitude;
        if (segmentLength < minLineLength) return false;

        bool ended = false;
        totalSegmentLength += segmentLength;
        if (totalSegmentLength > maxLineLength)
        {
            totalSegmentLength -= segmentLength;
            pointList.Add(lastPoint + diffPoints.normalized * (maxLineLength - totalSegmentLength));
            totalSegmentLength = maxLineLength;
            swipeDown = false;
            ended = true;
        }
        else
        {
            pointList.Add(p);
        }
        normalList.Add(currentNormalPoint);
        if (HapticHelper.canHaptic)
        {
            SoundManager.PlayFX(PaperSound);
            HapticHelper.LightImpact();
        }
        return ended;
    }
}
