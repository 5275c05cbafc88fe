namespace Engine;

/// <summary>Marks a public field as run-time state: it is not copied when an object is cloned.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute { }
