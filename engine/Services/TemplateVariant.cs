namespace Engine;

/// <summary>
/// A template described as data: a copy of another template (built in code: the model and the components) with
/// designer values for its components. The data files register it as a template under its own path, so that
/// definitions and layouts name it like any other template; the copy keeps the base template's name, and the base
/// template is left as it is.
/// </summary>
public class TemplateVariant : DataAsset, IDataTemplate
{
    /// <summary>The template copied.</summary>
    public GameObject? template;

    /// <summary>Field values for the copy's components.</summary>
    public ComponentSettings settings = ComponentSettings.None;

    public GameObject BuildTemplate()
    {
        if (template == null)
        {
            Log.Error($"The template variant {Name} names no template to copy", this);
            return new GameObject(Name);
        }
        GameObject copy = Instantiate(template);
        settings.ApplyTo(copy);
        return copy;
    }
}
