using System.Collections;
using Engine.UI;

namespace Game.Meta.Items;

/// <summary>One pooled icon of a reward flight: it shows the item's icon and moves through the burst and the flight.</summary>
public class ItemParticlesAnimation : Behaviour
{
    [NotSerialized] public bool isUsed;
    [NotSerialized] public ItemAnimation? itemAnimationData;
    public Image? image;
    public RectTransform? rectTransform;
    [NotSerialized] public Vector3 fromPosition;
    [NotSerialized] public Vector3 toPosition;

    /// <summary>Takes the flight's icon and colour and the item's name, and is marked used.</summary>
    public void Bind(ItemAnimation flight)
    {
        itemAnimationData = flight;
        if (image != null)
        {
            image.Sprite = flight.sprite;
            image.Color = flight.color;
        }
        if (flight.item != null)
            GameObject.Name = flight.item.itemName;
        isUsed = true;
    }

    /// <summary>
    /// Moves from <see cref="fromPosition"/> to <see cref="toPosition"/> and scales from <paramref name="startScale"/> to
    /// <paramref name="endScale"/> over <paramref name="duration"/> seconds (each where its curve is used), then snaps
    /// to the ends and calls <paramref name="done"/>.
    /// </summary>
    public IEnumerator Move(float duration, Curve speed, Curve scale, Vector3 startScale, Vector3 endScale, Action done)
    {
        float t = 0f;
        while (t < duration)
        {
            float fraction = t / duration;
            if (speed.useCurve)
                Transform.Position = speed.Interpolate(fromPosition, toPosition, fraction);
            if (scale.useCurve)
                Transform.LocalScale = scale.Interpolate(startScale, endScale, fraction);
            t += Time.DeltaTime;
            yield return null;
        }
        if (speed.useCurve)
        {
            Transform.Position = toPosition;
            fromPosition = toPosition;
        }
        if (scale.useCurve)
            Transform.LocalScale = endScale;
        done();
    }
}
