/*
 * Tests an editor-only hand sprite that follows the mouse and mimes presses by moving to its
 * shadow's position and back. NewCursor builds it under an inactive object, and
 * Application.IsEditor has to be true before that, or the cursor removes itself.
 * OnGameManagerStarted then shows the sprites and subscribes to finger taps, so the movement tests
 * call it first. Animations are checked by advancing the host for set times and comparing the
 * hand's local position with Rest or Pressed.
 */
using Engine;
using Game.Frame.CameraRig;
using Game.Frame.TouchControls;
using Game.Leftovers.Tools;
using Tests.Engine.Core;

namespace Tests.Game.Leftovers.Tools;

public class HandCursorTests : EngineTest
{
    private static readonly Vector3 Rest = new(0f, 1f, 0f);
    /// <summary>
    /// The shadow is placed here, and its position is the target of a press.
    /// </summary>
    private static readonly Vector3 Pressed = new(0.2f, -0.3f, 0f);

    private static HandCursor NewCursor()
    {
        var go = new GameObject("HandCursor");
        go.SetActive(false);
        var cursor = go.AddComponent<HandCursor>();
        cursor.hand = Sprite(go, "Hand", Rest);
        cursor.shadow = Sprite(go, "Shadow", Pressed);
        // Activated last, so that the cursor wakes with both sprites assigned and can record their
        // positions.
        go.SetActive(true);
        return cursor;
    }

    private static SpriteRenderer Sprite(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        return go.AddComponent<SpriteRenderer>();
    }

    private static Vector3 HandAt(HandCursor cursor) => cursor.hand!.Transform.LocalPosition;

    [Fact]
    public void OutsideTheEditor_TheCursorsObjectIsGoneRightAfterTheSceneLoads()
    {
        HandCursor cursor = NewCursor();
        // Taken while the cursor still exists, since the object is to be compared with null after
        // its destruction.
        GameObject go = cursor.GameObject;
        Host.Step();

        Assert.True(go == null);
        Assert.False(HandCursor.isActive);
    }

    [Fact]
    public void InTheEditor_TheHandHidesUntilTheGameManagerStarts()
    {
        Application.IsEditor = true;
        HandCursor cursor = NewCursor();
        Host.Step();

        Assert.True(HandCursor.isActive);
        Assert.False(cursor.hand!.Enabled);
        Assert.False(cursor.shadow!.Enabled);

        cursor.OnGameManagerStarted();
        Assert.True(cursor.hand.Enabled && cursor.shadow.Enabled);
        Assert.Equal((Rest, Pressed), (cursor.handPos, cursor.shadowPos));
    }

    [Fact]
    public void ASecondTapDuringTheFirst_RestartsThePressFromRest_AndOnlyItCallsBack()
    {
        Application.IsEditor = true;
        HandCursor cursor = NewCursor();
        cursor.OnGameManagerStarted();
        var touches = new List<Finger>();
        var finger = new Finger(0, Vector2.zero);

        cursor.Tap(0.1f, 0.025f, touches.Add, finger);
        // Halfway through the 0.1 s press, so the hand is between its two positions when the
        // second tap arrives.
        Host.StepSeconds(0.05f);
        Assert.NotEqual(Rest, HandAt(cursor));

        cursor.Tap(0.1f, 0.025f, touches.Add, finger);
        Assert.Equal(Rest, HandAt(cursor));

        // The new press ends at 0.1 s and the return starts at 0.125 s, so at 0.11 s the hand
        // rests on its target. The first tap would also have ended by now (0.16 s after its
        // start); a single entry in touches shows that its callback was dropped.
        Host.StepSeconds(0.11f);
        Assert.Equal(Pressed, HandAt(cursor));
        Assert.Equal(new[] { finger }, touches);

        // Covers the wait and the way back, plus 0.05 s of margin for whole frames.
        Host.StepSeconds(0.025f + 0.1f + 0.05f);
        Assert.Equal(Rest, HandAt(cursor));
        Assert.Single(touches);
    }

    [Fact]
    public void AFingerTap_IsMimed_UntilTheCursorIsDisabled()
    {
        Application.IsEditor = true;
        HandCursor cursor = NewCursor();
        cursor.OnGameManagerStarted();
        cursor.OnGameManagerStarted(); // subscribing again replaces the earlier subscription

        Host.Tap(new Vector2(100f, 100f));
        Host.StepSeconds(HandCursor.TapSpeed);
        Assert.Equal(Pressed, HandAt(cursor));
        Host.StepSeconds(HandCursor.TapWait + HandCursor.TapSpeed + 0.05f);
        Assert.Equal(Rest, HandAt(cursor));

        cursor.Enabled = false;
        Host.Tap(new Vector2(100f, 100f));
        // The same time that brought the hand to Pressed above, so staying at Rest shows that the
        // tap was not received.
        Host.StepSeconds(HandCursor.TapSpeed);
        Assert.Equal(Rest, HandAt(cursor));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MouseDownAndUp_MoveTheHandToItsShadowAndBack(bool down)
    {
        Application.IsEditor = true;
        HandCursor cursor = NewCursor();
        cursor.OnGameManagerStarted();
        // Starts the hand at the opposite end, otherwise the MouseUp case would pass without any
        // movement.
        cursor.hand!.Transform.LocalPosition = down ? Rest : Pressed;

        if (down) cursor.MouseDown();
        else cursor.MouseUp();
        Host.StepSeconds(HandCursor.MouseMoveDuration + 0.02f);

        Assert.Equal(down ? Pressed : Rest, HandAt(cursor));
    }

    [Fact]
    public void TheCursor_FollowsTheMouseTwentyUnitsInFrontOfTheRigsCamera()
    {
        Application.IsEditor = true;
        var rig = new GameObject("Rig");
        // Inactive until mainCamera is assigned, so MainCameraParent wakes with its camera known.
        rig.SetActive(false);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Transform.SetParent(rig.Transform, false);
        rig.AddComponent<MainCameraParent>().mainCamera = camera;
        rig.SetActive(true);
        HandCursor cursor = NewCursor();
        cursor.OnGameManagerStarted();

        Host.Pointer = new Vector2(200f, 700f);
        Host.Step();

        // The z of a screen point is the distance in front of the camera, here 20.
        Vector3 expected = camera.ScreenToWorldPoint(new Vector3(200f, 700f, 20f));
        Assert.True((cursor.Transform.Position - expected).magnitude < 1e-3f, cursor.Transform.Position.ToString());
    }
}
