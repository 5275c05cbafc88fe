namespace Game.Frame.Behaviours;

/// <summary>Shows a field read-only in the authoring editor; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute
{
}
