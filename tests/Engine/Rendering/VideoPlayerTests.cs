/*
 * Drives a VideoPlayer through prepare, play and stop, and checks that its state and clock advance
 * while it yields no picture.
 */
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Rendering;

public class VideoPlayerTests : EngineTest
{
    [Fact]
    public void PreparesAtOncePlaysAndShowsNothing()
    {
        var go = new GameObject("video");
        // The object stays inactive during setup, so PlayOnAwake is already off when it wakes and
        // only Play starts the clock.
        go.SetActive(false);
        var player = go.AddComponent<VideoPlayer>();
        player.PlayOnAwake = false;
        player.IsLooping = true;
        player.TargetTexture = new RenderTexture(0, 0, 24);
        go.SetActive(true);
        int prepared = 0;
        player.PrepareCompleted += _ => prepared++;

        player.Prepare();
        Assert.True(player.IsPrepared);
        Assert.Equal(1, prepared);
        player.Play();
        Host.StepSeconds(0.5f);

        Assert.True(player.IsPlaying);
        // Half a second, with room for the step size.
        Assert.InRange(player.Time, 0.45, 0.55);
        Assert.Null(player.Texture);
        Assert.Equal(0, player.Width);
        Assert.False(player.TargetTexture.Create()); // no size to make

        player.Stop();
        Assert.False(player.IsPrepared);
        go.SetActive(false);
        Assert.False(player.IsPlaying);
    }
}
