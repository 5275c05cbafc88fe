/*
 * Tests the farm's follow camera, its keyboard and gamepad controls and its pointer controls. A
 * test sets keys, buttons or the pointer on Host, steps frames and reads the state the components
 * worked out; a key stays held until the test removes it, which separates held input from a fresh
 * press. Methods such as ToggleLock and RaycastSelectables are also called directly and act
 * without a step. AddCamera prepares the camera tests and PointerScene most of the pointer tests.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.World;
using Tests.Game.Farm.UI;
using Canvas = Engine.UI.Canvas;
using GraphicRaycaster = Engine.UI.GraphicRaycaster;
using Image = Engine.UI.Image;
using RectTransform = Engine.UI.RectTransform;

namespace Tests.Game.Farm.Core;

public class CameraControlsTests : FarmSceneTest
{
    /// <summary>
    /// Six up and eight back from the player. Expected camera positions are built from this value,
    /// scaled by zoom or turned around the vertical axis.
    /// </summary>
    private static readonly Vector3 Offset = new(0f, 6f, -8f);

    private static TheCamera AddCamera(Vector3 position, bool smooth = false, FreelookMode mode = FreelookMode.Hold)
    {
        var go = new GameObject("Camera") { Tag = "MainCamera" };
        // Inactive while it is being set up, so that TheCamera starts with its offset, smoothing
        // and mode already in place.
        go.SetActive(false);
        go.Transform.SetPositionAndRotation(position, Quaternion.Euler(35f, 0f, 0f));
        go.AddComponent<Camera>();
        TheCamera camera = go.AddComponent<TheCamera>();
        camera.follow_offset = Offset;
        camera.smooth_camera = smooth;
        camera.freelook_mode = mode;
        go.SetActive(true);
        return camera;
    }

    [Fact]
    public void TheFirstFrame_OnlyAdoptsTheFirstPlayer_ThenTheCameraFollowsAtItsOffset()
    {
        PlayerCharacter player = AddPlayer(new Vector3(5f, 0f, 5f));
        TheCamera camera = AddCamera(new Vector3(1f, 2f, 3f));

        Host.Step();
        Assert.Same(player.GameObject, camera.follow_target);
        // Finding the player uses up the first frame, so the camera has not moved yet. Tests that
        // need it in place step twice before they measure.
        Assert.Equal(new Vector3(1f, 2f, 3f), camera.Transform.Position);

        Host.Step();
        Assert.Equal(new Vector3(5f, 0f, 5f) + Offset, camera.Transform.Position);
        Assert.Equal(new Vector3(5f, 0f, 5f), camera.GetTargetPos());
    }

    [Fact]
    public void Smoothing_ApproachesTheTarget_WithoutOvershooting()
    {
        AddPlayer(Vector3.zero);
        TheCamera camera = AddCamera(new Vector3(0f, 6f, -20f), smooth: true);
        // The first step adopts the player and the second makes the first smoothed move.
        Host.Step(2);
        float first = (camera.Transform.Position - Offset).magnitude;

        Host.StepSeconds(2f);

        // The camera starts 12 behind its goal, at z -20 instead of -8. Under 12 means it did not
        // drift away, and over 0.1 means it did not jump there in one frame.
        Assert.InRange(first, 0.1f, 12f);
        Assert.True((camera.Transform.Position - Offset).magnitude < 0.01f);
    }

    [Fact]
    public void TheWheelZoom_StaysWithinItsBounds()
    {
        AddPlayer(Vector3.zero);
        TheCamera camera = AddCamera(Offset);
        Host.Step();

        // Ten notches are more than the range holds, so the zoom ends at its limit.
        for (int i = 0; i < 10; i++)
            StepScroll(1f);
        Assert.Equal(0.5f, camera.GetCurrentZoom());
        // The offset is scaled by 1 - zoom: the limit of 0.5 halves the distance, and the limit of
        // -1 below doubles it.
        Assert.Equal(Offset * 0.5f, camera.GetCurrentOffset());
        Assert.Equal(Offset * 0.5f, camera.Transform.Position);

        for (int i = 0; i < 10; i++)
            StepScroll(-1f);
        Assert.Equal(-1f, camera.GetCurrentZoom());
        Assert.Equal(Offset * 2f, camera.Transform.Position);
    }

    [Fact]
    public void QAndE_TurnTheCameraAroundThePlayer()
    {
        // The camera takes its turning from PlayerControls, so the keys do nothing without this
        // object.
        new GameObject("Controls").AddComponent<PlayerControls>();
        AddPlayer(Vector3.zero);
        TheCamera camera = AddCamera(Offset);
        Host.Step(2);

        Host.Keys.Add(KeyCode.E);
        Host.StepSeconds(1f); // 90 degrees a second
        Host.Keys.Clear();
        Host.Step();

        // A quarter turn takes the offset from (0, 6, -8) to (-8, 6, 0), so the camera looks along
        // +x. The tolerance leaves room for the frames not adding up to exactly 90 degrees.
        Vector3 turned = Quaternion.AngleAxis(90f, Vector3.up) * Offset;
        Assert.True((camera.Transform.Position - turned).magnitude < 0.05f, camera.Transform.Position.ToString());
        AssertNear(Vector3.right, camera.GetFacingFront());
    }

    [Fact]
    public void AShake_StaysWithinTwoHundredthsPerAxis_AndANewShakeRestartsIt()
    {
        AddPlayer(Vector3.zero);
        TheCamera camera = AddCamera(Offset);
        Host.Step(2);

        camera.Shake(1f, 0.5f);
        float largest = 0f;
        for (int i = 0; i < 20; i++)
        {
            Host.Step();
            Vector3 d = camera.Transform.Position - Offset;
            // The shake moves the camera sideways and up or down, never in depth, so z has to
            // match exactly.
            Assert.True(MathF.Abs(d.x) <= 0.02f && MathF.Abs(d.y) <= 0.02f && d.z == 0f);
            largest = MathF.Max(largest, d.magnitude);
        }
        // Guards against a shake that does nothing, which would pass the limits above.
        Assert.True(largest > 0.005f);

        camera.Shake(2f, 0.5f);
        // Forty frames are enough to end a shake, as the last check shows. Here 40 have passed
        // since the first shake but 20 since the second, so movement now means that the timer
        // began again.
        Host.Step(20);
        Assert.True((camera.Transform.Position - Offset).magnitude > 0.001f, "the second shake restarted the timer");
        Host.Step(20);
        // Exact equality shows that the shake is added to the followed position and leaves no
        // drift behind.
        Assert.Equal(Offset, camera.Transform.Position);
    }

    [Fact]
    public void InToggleMode_ABlockingPanelUnlocksTheView_AndHoldModeLocksWhileTheRightButtonIsHeld()
    {
        // The interface has to exist before ShopPanel.Get can return a panel.
        FarmUIKit.Root();
        AddPlayer(Vector3.zero);
        TheCamera camera = AddCamera(Offset, mode: FreelookMode.Toggle);
        Host.Step();

        // The lock and the cursor change within the call. The step that follows shows that the
        // next frame does not undo them.
        camera.ToggleLock();
        Assert.True(camera.IsLocked());
        Assert.True(Cursor.Locked);
        Assert.False(Cursor.Visible);
        Host.Step();
        Assert.True(camera.IsLocked());

        ShopPanel.Get()!.Show(true);
        // The panel releases the lock in the camera's next frame, not at the moment it is shown.
        Host.Step();
        Assert.False(camera.IsLocked());
        Assert.True(Cursor.Visible);

        camera.freelook_mode = FreelookMode.Hold;
        // In hold mode the toggle has no effect, and the lock follows the right button frame by
        // frame. The shop panel is still open here, so it does not prevent a lock in this mode.
        camera.ToggleLock();
        Assert.False(camera.IsLocked());
        Host.RightDown = true;
        Host.Step();
        Assert.True(camera.IsLocked());
        Assert.True(camera.IsFreeRotation());
        Host.RightDown = false;
        Host.Step();
        Assert.False(camera.IsLocked());
    }

    [Fact]
    public void GetCamera_FallsBackToTheMainCamera()
    {
        // With no camera at all the result is null. The object added next has no TheCamera, so it
        // can be found just as the main camera.
        Assert.Null(TheCamera.GetCamera());
        var go = new GameObject("Main") { Tag = "MainCamera" };
        Camera main = go.AddComponent<Camera>();
        Assert.Same(main, TheCamera.GetCamera());
    }

    // ---- keyboard controls ----

    [Fact]
    public void WAndD_MoveDiagonallyAtUnitLength_AndQEGiveTheRotation()
    {
        PlayerControls controls = new GameObject("Controls").AddComponent<PlayerControls>();
        Host.Keys.UnionWith([KeyCode.W, KeyCode.D, KeyCode.Q]);
        Host.Step();

        // One step forward and one to the right have length √2. Scaled to length 1, each part is
        // 0.7071, so diagonal walking is no faster.
        Assert.Equal(0.7071f, controls.GetMove().x, 3);
        Assert.Equal(0f, controls.GetMove().y);
        Assert.Equal(0.7071f, controls.GetMove().z, 3);
        Assert.True(controls.IsMoving());
        Assert.Equal(-1f, controls.GetRotateCam());

        // Q is still held, so its -1 and the +1 of E cancel out.
        Host.Keys.Add(KeyCode.E);
        Host.Step();
        Assert.Equal(0f, controls.GetRotateCam());
        Assert.Same(controls, PlayerControls.GetFirst());
        Assert.Same(controls, PlayerControls.Get(0));
        Assert.False(controls.IsGamePad());
    }

    [Fact]
    public void AnArrowPush_MovesTheUIOnItsFirstFrameOnly()
    {
        PlayerControls controls = new GameObject("Controls").AddComponent<PlayerControls>();
        Host.Keys.Add(KeyCode.RightArrow);
        Host.Step();
        Assert.True(controls.IsUIPressRight());
        Assert.True(controls.IsMenuPressRight());

        // The key stays down for these frames, so the flags answer to the push and not to the
        // holding.
        Host.Step(3);
        Assert.False(controls.IsUIPressRight());
        Assert.False(controls.IsMenuPressRight());

        // A frame with the key up is needed, or the controls would take the next press for the
        // same push.
        Host.Keys.Clear();
        Host.Step();
        Host.Keys.Add(KeyCode.RightArrow);
        Host.Step();
        Assert.True(controls.IsUIPressRight());
    }

    [Fact]
    public void PressFlags_LastOneFrame()
    {
        PlayerControls controls = new GameObject("Controls").AddComponent<PlayerControls>();
        Host.Keys.UnionWith([KeyCode.Space, KeyCode.Escape, KeyCode.Return]);
        Host.Step();
        Assert.True(controls.IsPressAction() && controls.IsPressPause() && controls.IsPressMenuAccept() && controls.IsPressUISelect());
        // The keys are still held, yet the flags are gone after one frame.
        Host.Step();
        Assert.False(controls.IsPressAction() || controls.IsPressPause() || controls.IsPressMenuAccept());
    }

    [Fact]
    public void TheArrows_SteerFreeLookOnlyWithGamepadControls_AndALinkedGamepadAdds()
    {
        PlayerControls controls = new GameObject("Controls").AddComponent<PlayerControls>();
        Assert.False(controls.gamepad_controls); // forced off on phones
        Host.Keys.Add(KeyCode.UpArrow);
        Host.Step();
        Assert.Equal(Vector2.zero, controls.GetFreelook());

        // Set after the component exists, since its own setup turns the flag off. The arrow key
        // has been held all along, so the flag alone makes the difference.
        controls.gamepad_controls = true;
        Host.Step();
        Assert.Equal(Vector2.up, controls.GetFreelook());
        Assert.True(PlayerControls.IsAnyGamePad());

        controls.gamepad_linked = true;
        // A stick value of length 3 is cut to length 1, and the stick's x becomes movement along
        // x. The arrow still held does not add to the movement.
        controls.gamepad_move = () => new Vector2(3f, 0f);
        controls.gamepad_attack = () => true;
        Host.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), controls.GetMove());
        Assert.True(controls.IsPressAttack());
    }

    // ---- pointer ----

    private PlayerControlsMouse PointerScene(out Selectable crate)
    {
        var go = new GameObject("Camera") { Tag = "MainCamera" };
        // Ten units up and looking straight down, with the pointer at the screen's centre below,
        // the ray runs down the y axis. It meets the crate at the origin first and the floor at y
        // -2 after it.
        go.Transform.SetPositionAndRotation(new Vector3(0f, 10f, 0f), Quaternion.Euler(90f, 0f, 0f));
        go.AddComponent<Camera>();
        var box = new GameObject("Crate");
        box.AddComponent<BoxCollider>();
        crate = box.AddComponent<Selectable>();
        var floor = new GameObject("Floor") { Layer = 9 };
        floor.Transform.Position = new Vector3(0f, -2f, 0f);
        floor.AddComponent<GroundCollider>();
        PlayerControlsMouse mouse = new GameObject("Mouse").AddComponent<PlayerControlsMouse>();
        Host.Pointer = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        return mouse;
    }

    [Fact]
    public void OnAPhone_AMovingPointerHoversNothing_UntilTheRightClickCastRuns()
    {
        PlayerControlsMouse mouse = PointerScene(out Selectable crate);
        var clicks = new List<Vector3>();
        mouse.onRightClick += clicks.Add;
        for (int i = 0; i < 4; i++) // a finger trembling on the spot
        {
            // Alternates one pixel right and left, so the pointer is never at rest and ends where
            // it began, over the crate.
            Host.Pointer += new Vector2(i % 2 == 0 ? 1f : -1f, 0f);
            Host.Step();
        }
        Assert.False(mouse.IsInRaycast(crate));

        // The right button brings on the cast at once, with no resting time before it.
        Host.RightDown = true;
        Host.Step();
        Assert.True(mouse.IsInRaycast(crate));
        Assert.Same(crate, mouse.GetNearestRaycastList(Vector3.zero));
        Vector3 floor = Assert.Single(clicks);
        // The click reports the floor below the crate, not the crate's top, so the crate does not
        // block the search for the floor.
        AssertNear(new Vector3(0f, -2f, 0f), floor);
        Assert.True(mouse.IsMouseHoldRight());
        Assert.True(mouse.IsUsingMouse());
        Assert.True(mouse.HasMouse());
    }

    [Fact]
    public void OnAPhone_APointerRestingWithNoButtonHeld_HoversWhatLiesUnderIt_EveryFrame()
    {
        PlayerControlsMouse mouse = PointerScene(out Selectable crate);
        // A small move starts the resting time anew, so the frame after it hovers nothing.
        Host.Pointer += new Vector2(1f, 0f);
        Host.Step();
        Assert.False(mouse.IsInRaycast(crate));
        // The 0.05 seconds on top keep the test clear of the exact frame in which the delay runs
        // out.
        Host.StepSeconds(PlayerControlsMouse.HoverRestDelay + 0.05f);
        Assert.True(mouse.IsInRaycast(crate));

        // The pointer does not move here. The crate can drop out of the list just because the cast
        // is repeated while the pointer rests.
        crate.Transform.Position = new Vector3(5f, 0f, 0f); // it walks away from under the resting pointer
        Host.Step(2);
        Assert.False(mouse.IsInRaycast(crate));
    }

    [Fact]
    public void ARightClickOverTheUI_IsNotAFarmClick()
    {
        PlayerControlsMouse mouse = PointerScene(out Selectable crate);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var panel = new GameObject("Panel");
        RectTransform rect = panel.AddComponent<RectTransform>();
        panel.Transform.SetParent(canvas.Transform, false);
        // Anchors from zero to one stretch the panel over the canvas, so its image lies between
        // the pointer and the crate.
        rect.AnchorMin = Vector2.zero;
        rect.AnchorMax = Vector2.one;
        panel.AddComponent<Image>();
        int clicks = 0;
        mouse.onRightClick += _ => clicks++;
        Host.Step(2);

        Host.RightDown = true;
        Host.Step();

        Assert.True(mouse.IsMouseOverUI());
        Assert.Equal(0, clicks);
        Assert.False(mouse.IsInRaycast(crate));
        // The button is physically down, but a press over the interface does not count as held for
        // the farm either.
        Assert.False(mouse.IsMouseHoldRight());
    }

    [Fact]
    public void ABlockingPanel_OrBuildMode_LeaveTheHoverListEmpty()
    {
        PlayerControlsMouse mouse = PointerScene(out Selectable crate);
        FarmUIKit.Root();
        Host.Step();

        ShopPanel.Get()!.Show(true);
        // Called directly, so the result depends on the open panel and not on whether the pointer
        // has rested long enough.
        mouse.RaycastSelectables();
        Assert.False(mouse.IsInRaycast(crate));

        ShopPanel.Get()!.Hide(true);
        PlayerCharacter player = AddPlayer(Vector3.zero);
        PlayerCharacterCraft craft = player.character_craft = player.GameObject.AddComponent<PlayerCharacterCraft>();
        // The player's interface must exist before PlayerUI.Get(0) is asked about build mode.
        FarmUIKit.Hud(0);
        var placed = new ConstructionData
        {
            id = "placed",
            construction_template = Templates.Build(() =>
            {
                var go = new GameObject("placed");
                go.AddComponent<Buildable>();
                go.AddComponent<Construction>();
                return go;
            }),
        };
        craft.CraftConstructionBuildMode(placed, false, null);
        // Confirms that build mode really began, as otherwise the empty list below would prove
        // nothing.
        Assert.True(PlayerUI.Get(0)!.IsBuildMode());
        mouse.RaycastSelectables();
        Assert.False(mouse.IsInRaycast(crate));

        craft.CancelBuilding();
        // With the panel hidden and building cancelled, the same cast finds the crate. This shows
        // that the two states emptied the list, not the scene.
        mouse.RaycastSelectables();
        Assert.True(mouse.IsInRaycast(crate));
    }

    [Fact]
    public void TheFloorPoint_FallsBackToTheGroundPlaneWithoutAFloorHit()
    {
        var go = new GameObject("Camera") { Tag = "MainCamera" };
        go.Transform.SetPositionAndRotation(new Vector3(0f, 10f, 0f), Quaternion.Euler(90f, 0f, 0f));
        go.AddComponent<Camera>();
        PlayerControlsMouse mouse = new GameObject("Mouse").AddComponent<PlayerControlsMouse>();
        Host.Pointer = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Host.Step();

        // Nothing in this scene has a collider, so the ray can meet just the plane at y 0. Looking
        // straight down from (0, 10, 0), it does so at the origin.
        mouse.RaycastFloorPos();

        Assert.True((mouse.GetPointingPos() - Vector3.zero).magnitude < 0.01f);
    }
}
