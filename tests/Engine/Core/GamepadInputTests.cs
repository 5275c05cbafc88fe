/*
 * Checks how gamepad state reaches game code. A state placed in Host.Gamepads is taken over by the
 * next Host.Step, after which Input answers from that frame's state and the one before it. Pressed
 * and released are therefore differences between two frames, and each test sets up the frames it
 * needs in order.
 */
using Engine;

namespace Tests.Engine.Core;

public class GamepadInputTests : EngineTest
{
    private static GamepadState Pad(GamepadButtons buttons = GamepadButtons.None, float x = 0f) =>
        new() { Connected = true, Buttons = buttons, LeftStick = new Vector2(x, 0f) };

    [Fact]
    public void AButton_IsDownInTheFrameItIsPressed_HeldAfterwards_AndUpInTheFrameItIsReleased()
    {
        var seen = new List<(bool down, bool held, bool up)>();
        // Feeds pad 1, runs one frame and records its down, held and up answers as one row.
        void Frame(GamepadState pad)
        {
            Host.Gamepads[1] = pad;
            Host.Step();
            seen.Add((Input.GetGamepadButtonDown(1, GamepadButtons.South), Input.GetGamepadButton(1, GamepadButtons.South),
                Input.GetGamepadButtonUp(1, GamepadButtons.South)));
        }

        // An idle frame comes first, so the press that follows is a change. DPadUp is let go one
        // frame before South and must not disturb South's answers.
        Frame(Pad());
        Frame(Pad(GamepadButtons.South | GamepadButtons.DPadUp));
        Frame(Pad(GamepadButtons.South));
        Frame(Pad());

        Assert.Equal([(false, false, false), (true, true, false), (false, true, false), (false, false, true)], seen);
        Assert.False(Input.GetGamepadButton(0, GamepadButtons.South));
    }

    [Fact]
    public void ADisconnectedPad_ReadsAsAllZero_AndPadsOutOfRangeAreNeverConnected()
    {
        // Buttons and stick are filled in on purpose: with Connected false they must be dropped
        // and the pad must read as default.
        Host.Gamepads[0] = new GamepadState { Connected = false, Buttons = GamepadButtons.Start, LeftStick = Vector2.one };
        Host.Step();
        Assert.False(Input.IsGamepadConnected(0));
        Assert.Equal(default, Input.GetGamepad(0));
        Assert.False(Input.GetGamepadButton(0, GamepadButtons.Start));

        // Valid pads run from 0 to MaxGamepads - 1, so these are the first index past each end.
        // Writing to them has no effect, and reading gives default values without throwing.
        Input.SetGamepad(Input.MaxGamepads, Pad(GamepadButtons.Start));
        Input.SetGamepad(-1, Pad(GamepadButtons.Start));
        Host.Step();
        Assert.False(Input.IsGamepadConnected(Input.MaxGamepads));
        Assert.False(Input.GetGamepadButtonDown(-1, GamepadButtons.Start));
        Assert.Equal(default, Input.GetGamepadPrevious(Input.MaxGamepads));
    }

    [Fact]
    public void TheStateBefore_IsTheLastFramesState_AndTheDPadReadsAsADirection()
    {
        Host.Gamepads[0] = Pad(GamepadButtons.DPadLeft | GamepadButtons.DPadUp, x: 0.3f);
        Host.Step();
        // This pad has no buttons, so the direction checked below can only come from the earlier
        // frame.
        Host.Gamepads[0] = Pad(x: 0.8f);
        Host.Step();

        Assert.Equal(0.3f, Input.GetGamepadPrevious(0).LeftStick.x);
        Assert.Equal(0.8f, Input.GetGamepad(0).LeftStick.x);
        // Left gives x = -1 and up gives y = 1; the diagonal is not normalised to length one.
        Assert.Equal(new Vector2(-1f, 1f), Input.GetGamepadPrevious(0).DPad);
    }
}
