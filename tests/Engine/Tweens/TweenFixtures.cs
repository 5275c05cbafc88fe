using Engine;

namespace Tests.Engine.Tweens;

/// <summary>A plain alpha/colour/fill target (not an engine object).</summary>
internal sealed class FakeGraphic : IHasAlpha, IHasColor, IHasFill
{
    public float Alpha { get; set; } = 1f;
    public Color Color { get; set; } = new(1f, 1f, 1f, 1f);
    public float FillAmount { get; set; }
}

/// <summary>A material-like target with named properties.</summary>
internal sealed class FakeMaterial : IHasProperties
{
    public readonly Dictionary<string, Color> Colors = new();
    public readonly Dictionary<string, float> Floats = new();
    public Color GetColor(string name) => Colors.TryGetValue(name, out var c) ? c : default;
    public void SetColor(string name, Color value) => Colors[name] = value;
    public float GetFloat(string name) => Floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float value) => Floats[name] = value;
}

/// <summary>An alpha target that is a component, so it can be destroyed.</summary>
public sealed class FadingWidget : Behaviour, IHasAlpha
{
    public float Alpha { get; set; } = 1f;
}

internal static class Near
{
    public static void Equal(float expected, float actual, float tolerance = 1e-3f)
    {
        if (!(MathF.Abs(expected - actual) <= tolerance)) Assert.Fail($"Expected {expected} but got {actual}");
    }
}
