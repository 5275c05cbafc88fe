using Engine.UI;

namespace Game.Farm.Core;

/// <summary>
/// The ring shown over a character during a timed action. Each frame it turns to face the camera and fills
/// <see cref="fill"/> with the elapsed share of <see cref="duration"/> (or with <see cref="manual_value"/> when
/// <see cref="manual"/> is set); once full it removes its object.
/// </summary>
public class ActionProgress : Behaviour
{
    /// <summary>Seconds of scaled time the ring takes to fill, set by whoever creates it.</summary>
    public float duration = 1f;

    /// <summary>Show <see cref="manual_value"/> instead of running on the clock.</summary>
    public bool manual;

    /// <summary>The share shown while <see cref="manual"/> is set, 0..1.</summary>
    public float manual_value;

    /// <summary>The radially filled image.</summary>
    public Image? fill;

    private float timer;

    /// <summary>The share shown now, 0..1.</summary>
    public float Value => manual ? Mathf.Clamp01(manual_value) : duration > 0f ? Mathf.Clamp01(timer / duration) : 1f;

    protected override void Update()
    {
        Camera? cam = TheCamera.GetCamera();
        if (cam != null)
            Transform.Rotation = cam.Transform.Rotation;
        timer += Time.DeltaTime;
        float value = Value;
        if (fill != null)
            fill.FillAmount = value;
        if (value >= 1f)
            Destroy(GameObject);
    }
}
