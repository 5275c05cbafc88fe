namespace Game.Frame.Util;

/// <summary>A second shared material property block and a linear map.</summary>
public static class MaterialPropertyBlockUtils
{
    public static bool Init;
    public static MaterialPropertyBlock pixelPropBlock = null!;

    static MaterialPropertyBlockUtils()
    {
        if (Init) return;
        pixelPropBlock = new MaterialPropertyBlock();
        Init = true;
    }

    /// <summary>x mapped linearly from a..b to y1..y2, unclamped.</summary>
    public static float Map(float x, float a, float b, float y1, float y2)
    {
        float slope = (y2 - y1) / (b - a);
        return slope * x + (y1 - slope * a);
    }
}
