namespace Game.Frame.TouchControls;

/// <summary>Accepts fingers inside a screen zone given as strict comparisons of the finger's x and y fractions.</summary>
public class ScreenZoneFingerRegisteringValidator : FingerRegisteringValidator
{
    public enum CompareMode
    {
        GREATER = 0,
        LESS = 1,
    }

    /// <summary>Fraction of the screen width, 0..1.</summary>
    public float xPercentage;
    /// <summary>Fraction of the screen height, 0..1.</summary>
    public float yPercentage;
    public CompareMode xPercentageCompareMode;
    public CompareMode yPercentageCompareMode;

    public override bool Validate(Finger finger)
    {
        float fx = finger.ScreenPosition.x / Screen.Width;
        float fy = finger.ScreenPosition.y / Screen.Height;
        bool x = CompareValue(xPercentageCompareMode, xPercentage, fx);
        bool y = CompareValue(yPercentageCompareMode, yPercentage, fy);
        return x && y;
    }

    /// <summary>GREATER accepts value &gt; threshold, LESS accepts value &lt; threshold. An unknown mode is logged and refuses.</summary>
    public bool CompareValue(CompareMode mode, float threshold, float value)
    {
        switch (mode)
        {
            case CompareMode.GREATER: return value > threshold;
            case CompareMode.LESS: return value < threshold;
            default:
                Log.Error("The compare mode is invalid " + mode, this);
                return false;
        }
    }
}
