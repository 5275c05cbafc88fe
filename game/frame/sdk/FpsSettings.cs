namespace Game.Frame.Sdk;

/// <summary>Frame pacing for one class of device.</summary>
[Serializable]
public class FpsSettings
{
    public int targetFrameRate = 60;
    public float fixedDeltaTime = 1f / 60f;
    public float maximumDeltaTime = 1f / 3f;

    /// <summary>Sets the engine's target frame rate, fixed physics step and maximum frame step.</summary>
    public void Apply()
    {
        Application.TargetFrameRate = targetFrameRate;
        Time.FixedDeltaTime = fixedDeltaTime;
        Time.MaximumDeltaTime = maximumDeltaTime;
    }
}
