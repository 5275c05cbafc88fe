namespace Game.Leftovers.Games.Birchwood;

/// <summary>
/// Settings for moving a group of tween animations away from a centre. <see cref="MoveObjectsFromCenter"/> does
/// nothing: the animations in <see cref="TweenArray"/> play as they are set up.
/// </summary>
public class TweenModifier : Behaviour
{
    public Vector3 originPosition;
    public float moveDistance = 1f;
    public float moveCoef = 1.5f;
    public Vector3 moveFactor = Vector3.one;
    public float duration = 1f;

    /// <summary>-1: endless.</summary>
    public int loops = -1;

    public LoopMode loopType = LoopMode.Yoyo;
    public Vector2 delayMinMax;
    public Easing easing;
    public bool useAnimationCurve;
    public AnimationCurve animationCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    public bool relative = true;
    public TweenAnimation[] TweenArray = [];
    public TweenAnimation? DTAnim;
    public Vector3 DTAnimPos;
    public Vector3 distancePos;
    public float dist;
    public float distMin = 1e12f;
    public float distMax;
    public GameObject? go;

    public void MoveObjectsFromCenter()
    {
    }
}
