namespace Game.Frame.TouchControls;

/// <summary>
/// One touch, from the frame it went down to the frame it was released. The mouse's left button is the single
/// finger on desktop. Every press gets a new record, so two presses are never the same finger, even with the same
/// <see cref="Index"/>. Positions are screen pixels with (0,0) at the bottom-left corner.
/// </summary>
public sealed class Finger
{
    internal Finger(int index, Vector2 screenPosition)
    {
        Index = index;
        StartScreenPosition = LastScreenPosition = ScreenPosition = screenPosition;
    }

    /// <summary>The host's id of the touch (0 for the mouse).</summary>
    public int Index { get; }

    /// <summary>Known to the touch layer: from its first frame until the end of the frame it was released in.</summary>
    public bool IsActive { get; internal set; } = true;

    /// <summary>Unscaled seconds since the finger went down.</summary>
    public float Age { get; internal set; }

    /// <summary>Touching the screen this frame.</summary>
    public bool Set { get; internal set; }

    /// <summary>Was touching the screen last frame.</summary>
    public bool LastSet { get; internal set; }

    /// <summary>Went down this frame.</summary>
    public bool Down => Set && !LastSet;

    /// <summary>Was released this frame.</summary>
    public bool Up => !Set && LastSet;

    /// <summary>Released this frame as a tap (see <see cref="TouchInput.TapThreshold"/>).</summary>
    public bool Tap { get; internal set; }

    /// <summary>Released this frame as a swipe (see <see cref="TouchInput.SwipeThreshold"/>).</summary>
    public bool Swipe { get; internal set; }

    /// <summary>Moved farther than the swipe threshold from where it went down at some point.</summary>
    public bool Moved { get; internal set; }

    /// <summary>Went down over a UI element that takes pointer hits.</summary>
    public bool StartedOverGui { get; internal set; }

    public Vector2 ScreenPosition { get; internal set; }

    public Vector2 LastScreenPosition { get; internal set; }

    public Vector2 StartScreenPosition { get; }

    /// <summary>Movement since last frame, in pixels.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Movement since the finger went down, in pixels.</summary>
    public Vector2 SwipeScreenDelta => ScreenPosition - StartScreenPosition;

    /// <summary>The world ray through the finger's position, from <paramref name="camera"/> or the main camera.</summary>
    public Ray GetRay(Camera? camera = null)
    {
        camera ??= Camera.Main;
        if (camera == null)
        {
            Log.Error("Finger ray: no camera to cast from; returning a ray along +z from the screen point");
            return new Ray(new Vector3(ScreenPosition.x, ScreenPosition.y, 0f), Vector3.forward);
        }
        return camera.ScreenPointToRay(new Vector3(ScreenPosition.x, ScreenPosition.y, 0f));
    }

    /// <summary>The point <paramref name="distance"/> world units along <see cref="GetRay"/>.</summary>
    public Vector3 GetWorldPosition(float distance, Camera? camera = null) => GetRay(camera).GetPoint(distance);

    public override string ToString() => $"Finger {Index} at {ScreenPosition}";
}
