namespace Engine;

/// <summary>Marks a non-public field as designer data: it is copied when an object is cloned.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute { }
