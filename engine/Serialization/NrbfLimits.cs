namespace Engine.Serialization;

/// <summary>
/// Bounds of a read: a file larger than <see cref="MaxBytes"/>, or holding a string longer than
/// <see cref="MaxStringBytes"/> (in UTF-8 bytes), is refused before it is read whole.
/// </summary>
public sealed record NrbfLimits(int MaxBytes, int MaxStringBytes)
{
    /// <summary>64 MiB files, 1 MiB strings: far above any graph our stores write.</summary>
    public static NrbfLimits Default { get; } = new(64 * 1024 * 1024, 1024 * 1024);
}
