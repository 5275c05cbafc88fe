using System.Globalization;
using Engine;

namespace Game.Meta.Buttons;

/// <summary>The streak of a pressed look: as <see cref="Shine"/>, but a pause keeps the time it had reached.</summary>
public class ButtonPressed : Shine
{
    public float delayBetweenLoop;

    protected override void Start()
    {
        if (mainRectTransform != null)
            Log.Info(mainRectTransform.Rect.width.ToString(CultureInfo.InvariantCulture), this);
        base.Start();
    }

    public override void Animated(bool _isAnimated)
    {
        animated = _isAnimated;
        if (rectTransform != null)
            rectTransform.Transform.LocalPosition = startPosition;
    }
}
