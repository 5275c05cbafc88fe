namespace Game.Frame.Util;

/// <summary>The local placement of a transform: position, Euler angles in degrees, scale.</summary>
[Serializable]
public class CvLocalPositions
{
    public Vector3 localPosition;
    public Vector3 localEulerAngles;
    public Vector3 localScale;

    public CvLocalPositions(Transform transform)
    {
        localPosition = transform.LocalPosition;
        localEulerAngles = transform.LocalEulerAngles;
        localScale = transform.LocalScale;
    }

    public CvLocalPositions(Vector3 localPosition, Vector3 localEulerAngles, Vector3 localScale)
    {
        this.localPosition = localPosition;
        this.localEulerAngles = localEulerAngles;
        this.localScale = localScale;
    }

    /// <summary>Writes position, then Euler angles, then scale back to the transform.</summary>
    public void SetLocalPositions(Transform transform)
    {
        transform.LocalPosition = localPosition;
        transform.LocalEulerAngles = localEulerAngles;
        transform.LocalScale = localScale;
    }
}
