namespace Game.Frame.Trajectory;

/// <summary>
/// Shows an arc's sample points as a row of marker objects, growing from <see cref="markerStartScale"/> to
/// <see cref="markerEndScale"/>, each turned towards the next, with an end marker at the last point.
/// </summary>
public class ParabolaViewer : Behaviour
{
    public const string NotInitializedError = "You must initialize the trajectory !";
    public const string TooManyPointsError = "Not the same number of points !! (More positions than markers)";

    public GameObject? trajectoryMarkerTemplate;
    public GameObject? endMarkerTemplate;
    public float markerStartScale = 1f;
    public float markerEndScale = 1f;
    public bool showAtStart = true;
    /// <summary>Whether the marker at the launch point is shown.</summary>
    public bool showFirstMarker;

    [NotSerialized] public bool _initialized;
    [NotSerialized] public List<GameObject> _markers = new();
    [NotSerialized] public int _count;
    [NotSerialized] public GameObject? _endMarker;
    [NotSerialized] public bool shown;

    /// <summary>Makes the markers once (later calls do nothing), under <paramref name="parent"/> keeping their placement.</summary>
    public void Initialize(int resolution, Transform? parent)
    {
        if (_initialized)
            return;
        if (trajectoryMarkerTemplate == null || endMarkerTemplate == null)
        {
            Log.Error("ParabolaViewer: the marker templates are not set", this);
            return;
        }
        _initialized = true;
        _markers = new List<GameObject>(resolution);
        for (int i = 0; i < resolution; i++)
        {
            GameObject marker = Instantiate(trajectoryMarkerTemplate);
            if (parent != null)
                marker.Transform.SetParent(parent, true);
            float t = resolution > 1 ? (float)i / (resolution - 1) : 0f;
            marker.Transform.LocalScale = Vector3.one * Mathf.Lerp(markerStartScale, markerEndScale, t);
            _markers.Add(marker);
        }
        _endMarker = Instantiate(endMarkerTemplate);
        _endMarker.Transform.LocalScale = Vector3.one * markerEndScale;
        Show(showAtStart);
        _count = resolution;
    }

    /// <summary>Shows or hides every marker (the first one only when <see cref="showFirstMarker"/> is on).</summary>
    public void Show(bool value)
    {
        shown = value;
        foreach (GameObject marker in _markers)
            marker.SetActive(value);
        if (_markers.Count > 0)
            _markers[0].SetActive(value && showFirstMarker);
        if (_endMarker != null)
            _endMarker.SetActive(value);
    }

    /// <summary>Puts the markers on the points; markers beyond the last point are hidden.</summary>
    public void UpdatePositions(List<Vector3> positions)
    {
        if (!_initialized)
        {
            Log.Error(NotInitializedError, this);
            return;
        }
        if (positions.Count > _markers.Count)
        {
            Log.Error(TooManyPointsError, this);
            return;
        }
        for (int i = showFirstMarker ? 0 : 1; i < _count; i++)
            _markers[i].SetActive(shown && i < positions.Count);
        for (int i = 0; i < positions.Count; i++)
            _markers[i].Transform.Position = positions[i];
        Quaternion q = Quaternion.identity;
        for (int i = 0; i < positions.Count - 1; i++)
        {
            Vector3 step = positions[i + 1] - positions[i];
            if (step != Vector3.zero)
                q = Quaternion.LookRotation(step);
            _markers[i].Transform.Rotation = q;
        }
        if (positions.Count > 0)
        {
            _markers[positions.Count - 1].Transform.Rotation = q;
            if (_endMarker != null)
                _endMarker.Transform.Position = positions[^1];
        }
    }
}
