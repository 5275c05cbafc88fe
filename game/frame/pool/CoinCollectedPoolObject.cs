namespace Game.Frame.Pool;

/// <summary>The coin sparkle: jumps up, settles, pops and shrinks each time it shows, turning two turns a second.</summary>
public class CoinCollectedPoolObject : TimedFXPoolObject
{
    [NotSerialized] public Sequence _onCollectFX;

    protected override void OnEnable()
    {
        if (_onCollectFX.IsActive) _onCollectFX.Kill();
        var t = Transform;
        t.LocalScale = Vector3.one;
        float y = t.LocalPosition.y;
        _onCollectFX = Tween.Sequence()
            .Insert(0f, Tween.LocalMoveY(t, y + 6f, 0.3f))
            .Insert(0.3f, Tween.LocalMoveY(t, y + 5f, 0.1f))
            .Insert(0.4f, Tween.Scale(t, 1.1f, 0.1f))
            .Insert(0.5f, Tween.Scale(t, 0f, 0.1f));
    }

    protected override void Update()
    {
        float turn = Time.TimeSinceStart % 1f;
        Transform.LocalRotation = Quaternion.Euler(0f, 720f * turn, 0f);
    }
}
