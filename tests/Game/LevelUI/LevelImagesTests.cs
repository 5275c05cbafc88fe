/*
 * Checks how UILevelDataSO turns a screen capture into Base64 PNG text, reads it back and cuts
 * square crops from it, and how the two photo canvases behave. The constructor sets a small 64 by
 * 48 screen and installs a capture backend that paints each pixel from its own coordinates, so
 * comparing colours also proves position. The picture tests call the level data directly, while
 * the canvas tests build game objects and check their state after a frame or a call.
 */
using Engine;
using Engine.Services;
using Engine.UI;
using Game.LevelUI.Panels;
using Tests.Engine.Core;

namespace Tests.Game.LevelUI;

/// <summary>Level icon pictures kept as Base64 PNG text, their square crops, and the two photo canvases.</summary>
public class LevelImagesTests : EngineTest
{
    /// <summary>
    /// Red holds x and green holds y. Both stay below 256 at 64 by 48, so no two pixels share a
    /// colour and a shifted or flipped copy can't pass. Alpha 255 sets painted pixels apart from
    /// blank ones.
    /// </summary>
    private sealed class PaintedScreen : IScreenCaptureBackend
    {
        public Texture2D? CaptureScreen()
        {
            var shot = new Texture2D(Screen.Width, Screen.Height);
            for (int y = 0; y < shot.Height; y++)
            {
                for (int x = 0; x < shot.Width; x++)
                    shot.SetPixel(x, y, new Color32((byte)(x % 256), (byte)(y % 256), 7, 255));
            }
            return shot;
        }
    }

    public LevelImagesTests()
    {
        // The size must be set before a capture, because PaintedScreen reads it when it is asked
        // for a picture.
        Screen.Width = 64;
        Screen.Height = 48;
        ScreenCapture.Backend = new PaintedScreen();
    }

    [Fact]
    public void ASavedPicture_RoundTripsThroughItsBase64PngText()
    {
        var level = new UILevelDataSO { Name = "Level 3", levelNum = 3 };
        level.SaveImage();
        Texture2D saved = level.texture!;
        Assert.StartsWith("iVBORw0KGgo", level.byteString); // the PNG signature

        var copy = new UILevelDataSO { byteString = level.byteString };
        // Widened between saving and loading: a loader that sized the texture from the screen
        // would give 200 instead of 64.
        Screen.Width = 200; // the image's own size wins
        copy.LoadImage();

        Assert.Equal((64, 48), (copy.texture!.Width, copy.texture.Height));
        Assert.Equal(saved.GetPixels32(), copy.texture.GetPixels32());
    }

    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("not base64 at all!")]
    [InlineData("aGVsbG8gd29ybGQ=")] // Base64, but no PNG
    public void TextThatHoldsNoPicture_KeepsTheOldOne(string text)
    {
        // The old texture is compared by reference, so replacing it with an equal or empty one
        // would fail too.
        var old = new Texture2D(2, 2);
        var level = new UILevelDataSO { texture = old, byteString = text };
        level.LoadImage();
        Assert.Same(old, level.texture);
    }

    [Fact]
    public void ACropAtTheScreensCorner_IsMovedInward_SoTheSquareStaysOnScreen()
    {
        Texture2D screen = new PaintedScreen().CaptureScreen()!;
        // A side of 20 around (0, 47) would span x from -10 and y up to 57. Moving the centre to x
        // = 10 and y = 48 - 10 = 38 keeps the full size, with the last pixel at (19, 47).
        Texture2D crop = UILevelDataSO.Crop(screen, 0, 47, 20);

        Assert.Equal((20, 20), (crop.Width, crop.Height));
        Assert.Equal(screen.GetPixel32(0, 28), crop.GetPixel32(0, 0)); // centre (10, 38): lower-left (0, 28)
        Assert.Equal(screen.GetPixel32(19, 47), crop.GetPixel32(19, 19));
        Assert.DoesNotContain(Logged, e => e.Message == UILevelDataSO.CropFailedLog);
    }

    [Fact]
    public void ACropLargerThanTheScreen_LogsItAndIsBlank()
    {
        // A side of 60 fits the width of 64 but not the height of 48, so no shift can help. The
        // result still has the requested size, and every pixel must be the default colour, which
        // rules out a partial copy.
        Texture2D crop = UILevelDataSO.Crop(new PaintedScreen().CaptureScreen()!, 32, 24, 60);

        Assert.Equal((60, 60), (crop.Width, crop.Height));
        Assert.Contains(Logged, e => e.Message == UILevelDataSO.CropFailedLog);
        Assert.All(crop.GetPixels32(), p => Assert.Equal(default, p));
    }

    [Fact]
    public void ThePhotoTakingCanvas_RemovesItselfAtOnce()
    {
        var photo = new GameObject("CanvasTakePhoto").AddComponent<CanvasTakePhoto>();
        Host.Step();
        // The local reference is still held; the engine's own equality makes a destroyed component
        // compare equal to null.
        Assert.True(photo == null);
    }

    [Fact]
    public void ThePhotoPlayer_ShowsThePictureInPlaceOfTheHiddenRenderers_AndBringsThemBack()
    {
        var player = new GameObject("Player").AddComponent<CanvasPhotoPlayer>();
        player.canvas = new GameObject("PhotoCanvas");
        // Starts inactive, so the later check proves that showing the photo switches the canvas
        // on.
        player.canvas.SetActive(false);
        player.imagePhoto = new GameObject("Photo").AddComponent<RawImage>();
        var farm = new GameObject("Farm").AddComponent<MeshRenderer>();
        player._renderersToHide.Add(farm);
        var picture = new Texture2D(4, 4);

        player.ChangePhotoAndHide3dRenderer(picture);
        Assert.False(farm.Enabled);
        Assert.True(player.canvas.ActiveSelf);
        Assert.Same(picture, player.imagePhoto.Texture);

        player.HidePhoto();
        Assert.True(farm.Enabled);
        Assert.False(player.canvas.ActiveSelf);
    }
}
