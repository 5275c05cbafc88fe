/*
 * Checks the static RenderScale: which values it keeps, how it turns the screen size into a target
 * size, and that neither camera pixels nor a later host are affected by it.
 */
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Rendering;

public class RenderScaleTests : EngineTest
{
    [Theory]
    // asked scale, kept scale, target width and height on a 1080x1920 screen
    [InlineData(1f, 1f, 1080, 1920)]
    [InlineData(0.5f, 0.5f, 540, 960)]
    [InlineData(0.82f, 0.82f, 886, 1574)]
    [InlineData(2f, 1f, 1080, 1920)]
    [InlineData(0.01f, RenderScale.Min, 108, 192)]
    [InlineData(float.NaN, 0.75f, 810, 1440)]
    public void RenderScale_KeepsItsRangeAndSizesTheTargetFromTheScreen(float asked, float kept, int width, int height)
    {
        Screen.SetSize(1080, 1920);
        // A known value first, because NaN is rejected with an error and must leave this 0.75 in
        // place.
        RenderScale.Value = 0.75f;
        RenderScale.Value = asked;

        Assert.Equal(kept, RenderScale.Value);
        // Sizes round to the nearest pixel: 1080 * 0.82 = 885.6 gives 886, and 1574.4 gives 1574.
        Assert.Equal((width, height), (RenderScale.TargetWidth, RenderScale.TargetHeight));
        Assert.Equal(kept < 1f, RenderScale.IsScaled);
        Assert.Equal(float.IsNaN(asked), Errors.Any());
    }

    [Fact]
    public void RenderScale_LeavesCameraPixelsInScreenPixelsAndComesBackFullAfterAReset()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        RenderScale.Value = 0.5f;
        Assert.Equal(new Rect(0, 0, Screen.Width, Screen.Height), camera.PixelRect);

        Host.Dispose();
        using var next = new HeadlessHost();
        Assert.Equal(1f, RenderScale.Value);
    }
}
