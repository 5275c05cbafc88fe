using Engine.UI;

namespace Game.LevelUI.Panels;

/// <summary>An image holder of the level UI: each enable schedules a 1 s delayed call of real time that changes nothing.</summary>
public class ImageBlink : Behaviour
{
    public const float BlinkDelay = 1f;

    public Image? image;

    private static readonly Action s_nothing = () => { };

    protected override void OnEnable() => Tween.After(BlinkDelay, s_nothing).WithUnscaledTime();
}
