/*
 * Checks textures whose drawing is delayed: Texture2D.DrawnOnFirstUse takes a callback that runs
 * at the first pixel access, whichever accessor makes it. PixelAccesses names the accessors, Touch
 * turns a name into the call, and a counter in the callback shows how often the drawing ran.
 */
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Rendering;

public class TextureTests : EngineTest
{
    private static readonly Color32 Red = new(255, 0, 0, 255);

    public static TheoryData<string> PixelAccesses => new() { "GetPixel32", "GetPixels32", "RawPixels", "SetPixel", "SetPixels32", "Fill" };

    /// <summary>
    /// An unknown name touches nothing, so the draw count in the test would stay 0 and fail it. The
    /// array of four colours fills the 2x2 texture used there.
    /// </summary>
    private static void Touch(Texture2D texture, string access)
    {
        switch (access)
        {
            case "GetPixel32": texture.GetPixel32(1, 1); break;
            case "GetPixels32": texture.GetPixels32(); break;
            case "RawPixels": _ = texture.RawPixels; break;
            case "SetPixel": texture.SetPixel(0, 0, Color.white); break;
            case "SetPixels32": texture.SetPixels32(new Color32[4]); break;
            case "Fill": texture.Fill(Color.white); break;
        }
    }

    [Theory]
    [MemberData(nameof(PixelAccesses))]
    public void ATextureDrawnOnFirstUse_PaintsOnceAtItsFirstPixelAccess_AndKeepsItsVersion(string access)
    {
        int draws = 0;
        var texture = Texture2D.DrawnOnFirstUse(2, 2, t =>
        {
            draws++;
            t.Fill(Red);
            t.Apply();
        });
        // Taken before the drawing, so a version raised by the Apply inside the callback would
        // show up.
        int version = texture.Version;
        Assert.True(texture.IsDrawPending);
        Assert.Equal(0, draws);

        Touch(texture, access);

        Assert.Equal(1, draws);
        Assert.False(texture.IsDrawPending);
        Assert.Equal(version, texture.Version); // painting is the making of the texture, not a change a backend uploads again
        Touch(texture, access);
        Assert.Equal(1, draws);
        // what the access itself wrote lands on top of the drawing, as on a texture painted at once
        Color32 expected = access switch { "SetPixel" or "Fill" => (Color32)Color.white, "SetPixels32" => default, _ => Red };
        Assert.Equal(expected, texture.GetPixel32(0, 0));
        if (access is "SetPixel") Assert.Equal(Red, texture.GetPixel32(1, 1));
    }

    [Fact]
    public void AResizedTexture_DropsItsPendingDrawing()
    {
        int draws = 0;
        var texture = Texture2D.DrawnOnFirstUse(2, 2, t => { draws++; t.Fill(Red); });
        texture.Resize(3, 3);
        Assert.False(texture.IsDrawPending);
        // Pixel (2, 2) exists only after the resize to 3x3, and reading it must not bring the old
        // drawing back.
        Assert.Equal(default, texture.GetPixel32(2, 2));
        Assert.Equal(0, draws);
    }
}
