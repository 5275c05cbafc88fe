using Engine;
using Game.Frame.Flow;

namespace Tests.Game;

/// <summary>
/// Where a level's first touch goes when a test only wants the level started: on the farmer's feet, so that the tap,
/// which also sends the farmer walking, leaves him where he stands (clear of the level's coins).
/// </summary>
internal static class FirstTouch
{
    public static Vector2 AtTheFarmer()
    {
        Camera? camera = Camera.Main;
        var player = GameManager.instance != null ? GameManager.instance.player : null;
        if (camera == null || player == null)
            return new Vector2(270f, 480f);
        Vector3 screen = camera.WorldToScreenPoint(player.Position);
        return new Vector2(screen.x, screen.y);
    }
}
