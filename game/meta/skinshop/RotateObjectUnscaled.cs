namespace Game.Meta.SkinShop;

/// <summary>Turns its object about an axis of its own, in degrees per second of unscaled time (it keeps turning while the game is paused).</summary>
public class RotateObjectUnscaled : Behaviour
{
    public float speed = 25f;
    public Vector3 rotateAxis = new(-1f, 1f, 1f);

    protected override void Update() => Transform.Rotate(rotateAxis, speed * Time.UnscaledDeltaTime, Space.Self);
}
