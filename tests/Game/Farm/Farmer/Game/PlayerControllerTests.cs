/*
 * Feeds rays, taps and finger drags to the touch controller and checks what ends up in the player:
 * the chosen object, the walk target, the field and the joystick fields. The controller, the
 * player and the TapAt helper come from the fixture base class, so a test adds its own colliders
 * and then acts. Ray and drag tests call the controller's methods directly, while tap tests read
 * the goal right after TapAt without stepping frames.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Farm.UI.Panels;
using Game.Frame.TouchControls;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.Farmer.Game;

/// <summary>What the touch controller makes of a tap's ray and of the joystick's vector.</summary>
public class PlayerControllerTests : FarmerGameTest
{
    /// <summary>
    /// Runs from the main camera through the world point, so a collider placed anywhere along it is
    /// hit before the point itself. The point must differ from the camera's position, or the
    /// direction has no length.
    /// </summary>
    private static Ray CameraRayTo(Vector3 world)
    {
        Vector3 from = Camera.Main!.Transform.Position;
        return new Ray(from, (world - from).normalized);
    }

    /// <summary>An interactive object whose box collider is centred on <paramref name="collider"/>, its position elsewhere.</summary>
    private static Selectable Thing(Vector3 position, Vector3 collider, float size = 0.6f)
    {
        var go = new GameObject("thing");
        go.Transform.Position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        // The box centre is local to the object, so subtracting the position puts the collider at
        // the asked world point.
        box.Center = collider - position;
        box.Size = new Vector3(size, size, size);
        return go.AddComponent<Selectable>();
    }

    [Fact]
    public void ATap_TargetsTheObjectUnderItWhosePositionIsNearestTheFloorPoint()
    {
        var floor = new Vector3(2f, 0f, 0f);
        Ray ray = CameraRayTo(floor);
        // the first collider on the ray belongs to an object standing far away; the second one's object is at the floor point
        Selectable far = Thing(new Vector3(8f, 0f, 8f), ray.GetPoint(4f));
        Selectable near = Thing(floor + new Vector3(0f, 0f, 0.4f), floor + new Vector3(0f, 0.3f, 0f));
        // Its position is 0.3 from the floor point, closer than the 0.4 of near, but its box
        // starts 1.2 to the side, off the ray. A choice by position alone would pick it.
        Selectable beside = Thing(floor + new Vector3(0.3f, 0f, 0f), floor + new Vector3(1.5f, 0.3f, 0f));

        Controller.RaycastSelectables(ray);
        Assert.Equal([far, near], Controller.raycast_list);
        Assert.Same(near, Controller.GetNearestRaycastList(floor));

        // With near inactive, far is the one candidate left on the ray, although it stands 10
        // units from the floor point.
        near.GameObject.SetActive(false);
        TapAt(floor);
        Assert.Same(far, Player.Selectable); // of the objects on the ray; the one beside it, nearer, is not
        Assert.NotSame(beside, Player.Selectable);
    }

    [Fact]
    public void ATapBesideAnObject_WalksToTheFloor()
    {
        var floor = new Vector3(2f, 0f, -1f);
        // The object stands exactly on the tapped point, but its box covers x 2.5 to 3.1 and
        // leaves the ray clear.
        Thing(floor, floor + new Vector3(0.8f, 0.3f, 0f));
        TapAt(floor);
        Assert.False(Player.HasSelectable);
        AssertNear(floor, Player.TargetPosition);
    }

    [Fact]
    public void WhileAPanelBlocksTheFarm_TapsWalkButPickNoObject()
    {
        var floor = new Vector3(2f, 0f, -1f);
        Thing(floor, floor + new Vector3(0f, 0.3f, 0f));
        new GameObject("ReadPanel").AddComponent<ReadPanel>().Show(true); // a panel that blocks the farm, off the tapped point
        TapAt(floor);
        Assert.False(Player.HasSelectable);
        Assert.True(Player.HasTargetPosition);
    }

    [Fact]
    public void FieldGroundOutsideTheHoeableLayers_IsAPlainWalkInTheField()
    {
        // The field has a free soil place, so the missing hoe comes from the layer and not from a
        // full field.
        Field paved = PlaceField(new Vector3(4.5f, 0f, 7.5f), "field_paved", [Vector3.zero], new Vector2(2f, 2f));
        paved.GameObject.Layer = Layers.HardFloor;
        TapAt(new Vector3(4.5f, 0f, 7.5f));
        Assert.True(Player.HasTargetPosition);
        Assert.False(Player.DoAction);
        Assert.Same(paved, Player.HoableField);
    }

    [Fact]
    public void ATapMissingEveryFloor_OnlyDropsTheWalk()
    {
        // A walk is written in by hand to show which half of it is dropped: the flag goes, the
        // position stays.
        Player.HasTargetPosition = true;
        Player.TargetPosition = new Vector3(1f, 0f, 1f);
        var sky = new Ray(new Vector3(0f, 5f, 0f), Vector3.up);
        Controller.RaycastSelectables(sky);
        Assert.Empty(Controller.raycast_list);
        foreach (GameObject floor in new[] { GameObject.Find("Floor")!, Field.GameObject })
            floor.SetActive(false);

        TapAt(new Vector3(0f, 0f, 2f));
        Assert.False(Player.HasTargetPosition);
        AssertNear(new Vector3(1f, 0f, 1f), Player.TargetPosition);
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void TheFallbackFloorPoint_IsWhereTheRayCrossesTheFloorPlane(float dx, float dy, float expectedX)
    {
        // The ray starts 1 above the plane at 0.5, so a slope of one sideways per one down crosses
        // it at x 1, and a straight drop at x 0.
        Controller.floorY = 0.5f;
        var ray = new Ray(new Vector3(0f, 1.5f, 0f), new Vector3(dx, dy - 1f, 0f).normalized);
        Vector3 point = Controller.GetComputedFloorPos(ray);
        AssertNear(new Vector3(expectedX, 0.5f, 0f), point);

        // A level ray has no crossing, which shows as a non-finite x; the object lookup has to
        // answer null for such a point.
        Vector3 parallel = Controller.GetComputedFloorPos(new Ray(Vector3.up, Vector3.right));
        Assert.False(float.IsFinite(parallel.x));
        Assert.Null(Controller.GetNearestRaycastList(parallel));
    }

    [Theory]
    [InlineData(0.5f, true, true)]
    [InlineData(0.019f, true, false)]
    [InlineData(0.5f, false, false)]
    public void ADrag_HoldsTheJoystickOnlyWhenLongEnough_AndAcceptedByThePlayer(float length, bool canMove, bool held)
    {
        // The joystick starts out held to the right, so a refused drag must clear the earlier hold
        // and an accepted one must turn it.
        Player.JoystickActive = true;
        Player.JoystickDirection = new Vector2(1f, 0f);
        Player.CanMove = canMove;
        Controller.OnMove(new Finger(0, new Vector2(270f, 500f)), new Vector2(0f, length));
        Assert.Equal(held, Player.JoystickActive);
        AssertNear(held ? new Vector3(0f, 1f, 0f) : Vector3.zero, Player.JoystickDirection);
    }

    [Fact]
    public void ADragOverTheUi_LeavesTheJoystickAsItWas()
    {
        CoverTheScreen(Vector2.one);
        Player.JoystickActive = true;
        Player.JoystickDirection = new Vector2(1f, 0f);

        // A drag this short drops the joystick on open ground, so keeping it shows that the UI is
        // checked before the length. The end of a drag releases it even over the UI.
        Controller.OnMove(new Finger(0, new Vector2(270f, 500f)), new Vector2(0f, 0.001f));
        Assert.True(Player.JoystickActive);
        AssertNear(new Vector3(1f, 0f, 0f), Player.JoystickDirection);
        Controller.OnMoveEnd(new Finger(0, new Vector2(270f, 500f)));
        Assert.False(Player.JoystickActive);
    }
}
