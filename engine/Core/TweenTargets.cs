namespace Engine;

// Small capabilities that tweens and fades drive, implemented by widgets, canvas groups and materials.

/// <summary>Something with an opacity in 0..1 (canvas group, image, text, material colour alpha).</summary>
public interface IHasAlpha
{
    float Alpha { get; set; }
}

/// <summary>Something with a main colour (image, text, material main colour, light).</summary>
public interface IHasColor
{
    Color Color { get; set; }
}

/// <summary>Something with a fill amount in 0..1 (filled image).</summary>
public interface IHasFill
{
    float FillAmount { get; set; }
}

/// <summary>Something with colours and floats by property name (a material).</summary>
public interface IHasProperties
{
    Color GetColor(string name);
    void SetColor(string name, Color value);
    float GetFloat(string name);
    void SetFloat(string name, float value);
}
