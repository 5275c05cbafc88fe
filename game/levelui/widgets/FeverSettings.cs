using Game.Frame.Settings;

namespace Game.LevelUI.Widgets;

/// <summary>
/// The fever gauge's tuning and colours. <see cref="currentValue"/> is the gauge's shown value, kept here at run time
/// and back at 0 in every new run.
/// </summary>
public class FeverSettings : SOSingleton<FeverSettings>
{
    public Sprite? gradientFever;
    public Sprite? feverIcon;
    /// <summary>A full gauge shows the fever button and the fever starts on its tap.</summary>
    public bool triggerFeverWithButton;
    /// <summary>Added to the gauge's target per fever point.</summary>
    public float incrementalValue = 0.25f;
    /// <summary>How fast the shown value catches up with the target.</summary>
    public float incrementalSmoothSpeed = 1f;
    /// <summary>Drain per second when a drain starts.</summary>
    public float decrementalSpeed = 0.1f;
    /// <summary>Growth of the drain per second.</summary>
    public float decrementalSpeedAcceleration = 0.1f;
    /// <summary>The pause before a drain lasts this much times half a second.</summary>
    public float timeStamp = 0.5f;
    /// <summary>Seconds of a full fade in or out.</summary>
    public float fadeSpeed = 0.25f;
    /// <summary>A target above it counts as full.</summary>
    public float acceptableValueToTriggerFever = 0.95f;
    /// <summary>The least target a fill starts with.</summary>
    public float giveALittleBitFeverAt0 = 0.1f;
    public Color feverBarBack = Color.white;
    public Color feverBarBorder = Color.black;
    public Color feverBarTextColor = Color.white;
    public Color feverButtonBorderColor = Color.black;
    public Color feverButtonBackColor = Color.white;
    public Color feverButtonRayonColor = Color.white;
    public Color feverButtonIconColor = new(1f, 0.9215686f, 0.01568628f, 1f);

    /// <summary>The gauge's shown value.</summary>
    [NotSerialized] public float currentValue;

    protected override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        currentValue = 0f;
    }
}
