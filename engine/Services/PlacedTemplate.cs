namespace Engine;

/// <summary>
/// One template placed in a layout: which template, where (relative to the layout's root), under what name and
/// with which component settings. Read from data files.
/// </summary>
[Serializable]
public class PlacedTemplate
{
    /// <summary>The template to copy.</summary>
    public GameObject? template;

    /// <summary>The copy's name; empty keeps the template's.</summary>
    public string name = "";

    /// <summary>Local position under the layout's root.</summary>
    public Vector3 position;

    /// <summary>Euler angles in degrees, turning the template's own rotation.</summary>
    public Vector3 rotation;

    /// <summary>Factors on the template's own scale.</summary>
    public Vector3 scale = Vector3.one;

    /// <summary>Field values for the copy's components, applied after it is placed.</summary>
    public ComponentSettings settings = ComponentSettings.None;

    /// <summary>Copies the template under <paramref name="parent"/> and applies the settings; null without a template.</summary>
    public GameObject? Place(Transform parent)
    {
        if (template == null) return null;
        var copy = EngineObject.Instantiate(template, parent);
        if (name.Length > 0) copy.Name = name;
        var t = copy.Transform;
        t.LocalPosition = position;
        t.LocalRotation = Quaternion.Euler(rotation) * template.Transform.LocalRotation;
        t.LocalScale = Vector3.Scale(template.Transform.LocalScale, scale);
        settings.ApplyTo(copy);
        return copy;
    }
}
