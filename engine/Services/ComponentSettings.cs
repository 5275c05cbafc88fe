namespace Engine;

/// <summary>
/// Field values for the components of an object placed from a data file, keyed by component type name:
/// <c>{ "UniqueID": { "unique_id": "plot_1" } }</c>. The values are checked against the component's designer
/// fields when they are applied (the component types are known only once the object exists). Immutable, so
/// clones share it.
/// </summary>
public sealed class ComponentSettings
{
    /// <summary>No settings.</summary>
    public static readonly ComponentSettings None = new();

    private readonly DataNode? _node;
    private readonly string _file = "";
    private readonly string _owner = "";
    private readonly string _field = "";

    private ComponentSettings()
    {
    }

    internal ComponentSettings(DataNode node, string file, string owner, string field)
    {
        _node = node;
        _file = file;
        _owner = owner;
        _field = field;
    }

    /// <summary>The component type names, in file order.</summary>
    public IEnumerable<string> Components => _node is null ? [] : _node.Members.Select(m => m.Key);

    /// <summary>
    /// Sets the values on the first component of each named type on <paramref name="target"/> (the type's own
    /// name or one of its bases'). A component the object lacks, an unknown field or a wrong value is logged as
    /// one error line naming the file, the line and the field; the other values are still set. Returns the number
    /// of errors.
    /// </summary>
    public int ApplyTo(GameObject target)
    {
        if (_node is null) return 0;
        var errors = new DataErrors(_file, _owner);
        foreach (var member in _node.Members)
        {
            string prefix = _field + "." + member.Key;
            var component = Find(target, member.Key);
            if (component is null)
            {
                errors.Add(member.Line, prefix, $"the object \"{target.Name}\" has no {member.Key}");
                continue;
            }
            var value = DataBinder.CompileObject(component.GetType(), member.Value, prefix, errors);
            value?.ApplyTo(component, errors);
        }
        foreach (var line in errors.Lines) DataFiles.Report(line, target);
        return errors.Count;
    }

    private static Component? Find(GameObject target, string typeName)
    {
        foreach (var c in target.ComponentList)
        {
            if (c.IsDestroyed) continue;
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                if (t.Name == typeName) return c;
        }
        return null;
    }
}
