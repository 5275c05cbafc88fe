namespace Game.Leftovers.Games.Marlow;

/// <summary>
/// A moving saw: when the game starts it turns by <see cref="rotationAngle"/> per loop and moves by
/// <see cref="movePosition"/> per loop, both for ever, after <see cref="delayAtStart"/>; when it stops, its tweens end.
/// A zero vector starts no tween.
/// </summary>
public class Saw : Behaviour
{
    public Vector3 rotationAngle;

    /// <summary>Seconds of one rotation loop.</summary>
    public float rotationSpeed;

    public LoopMode rotationType = LoopMode.Incremental;
    public Vector3 movePosition;

    /// <summary>Seconds of one move loop.</summary>
    public float moveSpeed;

    public Easing moveEase = Easing.Linear;
    public LoopMode moveType = LoopMode.Yoyo;
    public float delayAtStart;

    /// <summary>Bound to the game-started event.</summary>
    public void OnStart(bool gameHasStarted)
    {
        if (!gameHasStarted)
        {
            Tween.Kill(Transform);
            return;
        }
        if (rotationAngle != Vector3.zero)
        {
            Tween.LocalRotate(Transform, Transform.LocalEulerAngles + rotationAngle, rotationSpeed, RotationPath.FullAngles)
                .WithDelay(delayAtStart).WithEase(Easing.Linear).WithLoops(-1, rotationType);
        }
        if (movePosition != Vector3.zero)
        {
            Tween.LocalMove(Transform, Transform.LocalPosition + movePosition, moveSpeed)
                .WithDelay(delayAtStart).WithEase(moveEase).WithLoops(-1, moveType);
        }
    }
}
