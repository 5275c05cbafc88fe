namespace Game.Geometry.Splines;

/// <summary>
/// One node of a <see cref="Spline"/>: its position, the absolute position of its outgoing handle
/// (<see cref="direction"/>), and the up vector, two-component scale and roll carried into the samples. The
/// properties store a value that differs exactly from the current one and then raise <see cref="Changed"/>.
/// </summary>
[Serializable]
public class SplineNode
{
    public Vector3 position;

    /// <summary>The absolute position of the outgoing handle, not a direction relative to the node.</summary>
    public Vector3 direction;

    public Vector3 up = Vector3.up;

    /// <summary>x: width factor, y: height factor.</summary>
    public Vector2 scale = Vector2.one;

    /// <summary>Roll in degrees.</summary>
    public float roll;

    /// <summary>Raised after a property stored a new value.</summary>
    [field: NonSerialized] public event EventHandler? Changed;

    public SplineNode() { }

    public SplineNode(Vector3 position, Vector3 direction)
    {
        this.position = position;
        this.direction = direction;
    }

    public Vector3 Position
    {
        get => position;
        set
        {
            if (position.Equals(value)) return;
            position = value;
            RaiseChanged();
        }
    }

    public Vector3 Direction
    {
        get => direction;
        set
        {
            if (direction.Equals(value)) return;
            direction = value;
            RaiseChanged();
        }
    }

    public Vector3 Up
    {
        get => up;
        set
        {
            if (up.Equals(value)) return;
            up = value;
            RaiseChanged();
        }
    }

    public Vector2 Scale
    {
        get => scale;
        set
        {
            if (scale.Equals(value)) return;
            scale = value;
            RaiseChanged();
        }
    }

    public float Roll
    {
        get => roll;
        set
        {
            if (roll.Equals(value)) return;
            roll = value;
            RaiseChanged();
        }
    }

    private void RaiseChanged() => Changed?.Invoke(this, EventArgs.Empty);
}
