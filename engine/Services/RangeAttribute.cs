namespace Engine;

/// <summary>
/// The values a designer field accepts from a data file (inclusive bounds; on a list, for each element). Values
/// set in code are not checked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RangeAttribute(double min, double max = double.PositiveInfinity) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}
