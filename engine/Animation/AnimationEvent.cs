namespace Engine;

/// <summary>
/// A call at a clip time: the method named <see cref="FunctionName"/> on every component of the animated object
/// that has one, taking nothing, or one string, float, int, engine object or <see cref="AnimationEvent"/>.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; init; }
    public string FunctionName { get; init; } = "";
    public string StringParameter { get; init; } = "";
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public EngineObject? ObjectParameter { get; init; }
}
