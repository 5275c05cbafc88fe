namespace Engine;

/// <summary>
/// One reference of a data-file asset: a resource path, or a template name when the field holds an object
/// template (or a component of one).
/// </summary>
public sealed class DataReference(string path, bool isTemplate, Type target, int line, string field)
{
    /// <summary>The resource path or template name, as written in the file.</summary>
    public string Path { get; } = path;

    /// <summary>True for a template name, false for a resource path.</summary>
    public bool IsTemplate { get; } = isTemplate;

    /// <summary>The type the field needs.</summary>
    public Type Target { get; } = target;

    public int Line { get; } = line;

    /// <summary>The field, as the error messages name it ("groups[1]").</summary>
    public string Field { get; } = field;
}
