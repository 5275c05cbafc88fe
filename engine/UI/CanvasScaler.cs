namespace Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize, ConstantPhysicalSize }

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>
/// Sets its root canvas's scale factor. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the canvas keeps the
/// reference resolution's layout: match 0 follows the screen width, 1 the height, between them a logarithmic blend.
/// </summary>
public class CanvasScaler : UIBehaviour
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    /// <summary>Factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);
    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public float ReferencePixelsPerUnit { get; set; } = 100f;
    /// <summary>Screen dots per inch the physical mode assumes when the screen reports none.</summary>
    public float FallbackScreenDpi { get; set; } = 96f;
    /// <summary>Dots per inch one canvas unit stands for in the physical mode.</summary>
    public float DefaultSpriteDpi { get; set; } = 96f;

    /// <summary>The factor this scaler gives for a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        switch (ScaleMode)
        {
            case CanvasScaleMode.ConstantPixelSize:
                return ScaleFactor > 0f ? ScaleFactor : 1f;
            case CanvasScaleMode.ConstantPhysicalSize:
            {
                float dpi = Screen.Dpi > 0f ? Screen.Dpi : FallbackScreenDpi;
                return dpi / Math.Max(1f, DefaultSpriteDpi);
            }
        }
        var reference = ReferenceResolution;
        if (reference.x <= 0f || reference.y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float sx = screenWidth / reference.x, sy = screenHeight / reference.y;
        return MatchMode switch
        {
            ScreenMatchMode.Expand => Math.Min(sx, sy),
            ScreenMatchMode.Shrink => Math.Max(sx, sy),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Mathf.Clamp01(MatchWidthOrHeight))),
        };
    }

    internal void Apply(Canvas canvas)
    {
        canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace) return;
        float w = Screen.Width, h = Screen.Height;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceCamera && canvas.WorldCamera != null)
        {
            var pr = canvas.WorldCamera.PixelRect;
            w = pr.width; h = pr.height;
        }
        canvas.ScaleFactor = ComputeScaleFactor(w, h);
    }
}
