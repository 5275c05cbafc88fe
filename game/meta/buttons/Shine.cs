/*
 * Moves a streak between two points that Start works out once from the button's position and both
 * widths. Update then advances a clock by frame time and places the streak by the share of the
 * travel time elapsed. Animated switches this on or off and rewinds it, relying on the start point
 * from Start.
 */
using Engine;
using Engine.UI;

namespace Game.Meta.Buttons;

/// <summary>A light streak that slides across its button from edge to edge, over and over while animated.</summary>
public class Shine : Behaviour
{
    public bool animated = true;
    public float timeOfTravel = 1f;
    public RectTransform? mainRectTransform;
    public RectTransform? rectTransform;

    [NotSerialized] public float currentTime;
    [NotSerialized] public float normalizedValue;
    [NotSerialized] public Vector3 startPosition;
    [NotSerialized] public Vector3 endPosition;

    protected override void Start()
    {
        if (mainRectTransform == null || rectTransform == null)
            return;
        Vector3 p = mainRectTransform.Transform.LocalPosition;
        // Half of both widths: a button 200 wide and a streak 40 wide give 120, so the streak
        // travels from p - 120 to p + 120.
        float w = (mainRectTransform.Rect.width + rectTransform.Rect.width) / 2f;
        startPosition = p - new Vector3(w, 0f, 0f);
        endPosition = p + new Vector3(w, 0f, 0f);
        rectTransform.Transform.LocalPosition = startPosition;
    }

    protected override void Update()
    {
        if (!animated || rectTransform == null)
            return;
        // Tested before the clock advances, so the clamped end position is set for one frame
        // before the streak jumps back.
        if (currentTime > timeOfTravel)
        {
            currentTime = 0f;
            rectTransform.Transform.LocalPosition = startPosition;
            return;
        }
        currentTime += Time.DeltaTime;
        // A travel time of zero or less counts as finished, which avoids dividing by zero.
        normalizedValue = timeOfTravel > 0f ? Mathf.Clamp01(currentTime / timeOfTravel) : 1f;
        rectTransform.Transform.LocalPosition = Vector3.Lerp(startPosition, endPosition, normalizedValue);
    }

    /// <summary>Starts or stops the slide; the streak goes back to the start.</summary>
    public virtual void Animated(bool _isAnimated)
    {
        animated = _isAnimated;
        currentTime = 0f;
        if (rectTransform != null)
            rectTransform.Transform.LocalPosition = startPosition;
    }
}
