using Game.Farm.Core;

namespace Game.Farm.World;

/// <summary>The farm manager's clock as the world objects read it: its pause and the game hours of this frame.</summary>
internal static class FarmClock
{
    /// <summary>The farm is paused (by the player or a script); without a farm manager it is not.</summary>
    public static bool IsPaused()
    {
        TheGame? game = TheGame.Get();
        return game != null && game.IsPaused();
    }

    /// <summary>Game hours of this frame: the manager's game hours per real second times the frame time; 0 while paused or without a manager.</summary>
    public static float FrameHours()
    {
        TheGame? game = TheGame.Get();
        return game != null && !game.IsPaused() ? game.GetGameTimeSpeedPerSec() * Time.DeltaTime : 0f;
    }
}
