namespace Engine;

/// <summary>What a float or colour track drives on its target object.</summary>
public enum PropertyTrackTarget
{
    /// <summary>A float property of the object's renderer, through the renderer's property block ("_Glow").</summary>
    MaterialFloat,
    /// <summary>A colour property of the object's renderer, through the renderer's property block ("_Color").</summary>
    MaterialColor,
    /// <summary>The opacity of the first component with an alpha (image, canvas group, sprite renderer...).</summary>
    Alpha,
    /// <summary>The colour of the first component with a colour (image, text, light, sprite renderer...).</summary>
    Color,
    /// <summary>The object's own active flag: on at values ≥ 0.5.</summary>
    Active,
}

/// <summary>Keys driving one property of one object, found by its path below the animated object.</summary>
public abstract class PropertyTrack<T> where T : struct
{
    private protected PropertyTrack(string path, PropertyTrackTarget target, string property)
    {
        Path = path;
        Target = target;
        Property = property;
    }

    public string Path { get; }
    public PropertyTrackTarget Target { get; }
    /// <summary>Material property name for material targets; unused otherwise.</summary>
    public string Property { get; }
    public ClipKey<T>[] Keys { get; internal set; } = [];
    public KeyInterpolation Interpolation { get; internal set; } = KeyInterpolation.Linear;
}
