/*
 * Checks where a Buildable may stand and how it looks and behaves while being placed. The snapping
 * tests call GridPositionCalculator directly; the others take an object through its build cycle:
 * StartBuild with a builder, a position set by hand or followed from the controls during a step,
 * the placement checks, and in some cases FinishBuild. Colliders are laid out first, because the
 * checks probe the scene around the requested position.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

public class BuildPlacementTests : WorldObjectTest
{
    /// <summary>
    /// Worked rows: 2.5 cells round to 2 and 3.5 to 4, as halves go to the even number; 0.75 on a
    /// 0.5 grid is 1.5 cells, which becomes 2 cells, or 1. A grid of 0.05 is below one tenth, so
    /// 2.5 comes back unchanged. The height of 7 passes through untouched in every row.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.5f, 2f)]
    [InlineData(1f, 3.5f, 4f)]
    [InlineData(1f, -0.5f, 0f)]
    [InlineData(0.5f, 0.75f, 1f)]
    [InlineData(0.05f, 2.5f, 2.5f)]
    public void TheGridSnap_RoundsToTheNearestCell_HalvesToEven_AndOnlyFromOneTenth(float grid, float requested, float snapped)
    {
        Buildable buildable = Placeable(Vector3.zero, b => b.grid_size = grid);
        Vector3 result = GridPositionCalculator.FindGridPosition(buildable, new Vector3(requested, 7f, requested));
        Assert.Equal(new Vector3(snapped, 7f, snapped), result);
    }

    /// <summary>
    /// The floor's top is at height 0. A point 0.3 below is lifted to it, while one 2.5 below stays
    /// put, so the lift only works within a limited depth.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-2.5f, -2.5f)]
    public void TheGroundSnap_LiftsAPointBelowTheFloorOntoIt_ButNeverLowersOne(float requested, float expected)
    {
        Floor();
        Buildable buildable = Placeable(new Vector3(0f, 5f, 0f));
        Vector3 result = GridPositionCalculator.FindBuildPosition(buildable, new Vector3(1f, requested, 2f));
        AssertNear(new Vector3(1f, expected, 2f), result);
    }

    [Fact]
    public void TheGroundSnap_RisesToTheHighestFloorUnderItsRays_AndIgnoresOtherLayers()
    {
        Floor();
        Box(new Vector3(0.9f, -0.4f, 0f), new Vector3(1f, 1f, 1f), Layers.Floor); // top at 0.1, under the +x ray only
        // Its top is at 0.3, right under the point asked about, so the result would be 0.3 instead
        // of 0.1 if walls counted.
        Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.2f, 0.2f, 0.2f), Layers.Wall); // not a floor
        Buildable buildable = Placeable(new Vector3(0f, 5f, 0f));
        Assert.Equal(0.1f, GridPositionCalculator.FindBuildPosition(buildable, new Vector3(0f, -0.2f, 0f)).y, 4);
    }

    /// <summary>
    /// The yaw is rounded in steps of 90: 45 is half a step and goes to 0, 135 is one and a half
    /// and goes to 180. -100 goes to -90, which eulerAngles reports as 270.
    /// </summary>
    [Theory]
    [InlineData(44f, 0f)]
    [InlineData(46f, 90f)]
    [InlineData(45f, 0f)]
    [InlineData(135f, 180f)]
    [InlineData(-100f, 270f)]
    public void AGridObject_TurnsToTheNearestRightAngle_HalvesToEven(float yaw, float snapped)
    {
        Floor();
        Buildable buildable = Placeable(Vector3.zero, b => b.type = BuildableType.Grid);
        buildable.StartBuild(AddPlayer(new Vector3(5f, 0f, 5f)));
        buildable.Transform.Rotation = Quaternion.Euler(0f, yaw, 0f);
        // The rotation must be set before this call, which snaps both: the yaw to a right angle
        // and the position to whole cells, here 2.4 to 2 and 0.6 to 1.
        buildable.SetBuildPositionTemporary(new Vector3(2.4f, 0f, 0.6f));
        Assert.Equal(snapped, buildable.Transform.Rotation.eulerAngles.y, 3);
        AssertNear(new Vector3(2f, 0f, 1f), buildable.Transform.Position);
    }

    /// <summary>
    /// Each row gives a name, the collider to add, the obstacle radius and whether building is
    /// allowed. The two trigger rows use the same box, spanning 0.25 to 0.35 along x: a sphere of
    /// 0.4 meets it and refuses, while at 0.01 nothing else objects to a trigger.
    /// </summary>
    public static TheoryData<string, Action<WorldObjectTest>, float, bool> Spots => new()
    {
        { "open floor", _ => { }, 0.4f, true },
        { "a crate", _ => Box(new Vector3(0.6f, 0.5f, 0f), Vector3.one), 0.4f, false },
        { "a floor slab on an obstacle layer too", _ => Box(new Vector3(0f, 0f, 0f), new Vector3(3f, 0.5f, 3f), Layers.Floor), 0.4f, true },
        { "a trigger within the obstacle sphere", _ => Box(new Vector3(0.3f, 0.1f, 0f), new Vector3(0.1f, 0.1f, 0.1f), trigger: true), 0.4f, false },
        { "a trigger with the sphere off", _ => Box(new Vector3(0.3f, 0.1f, 0f), new Vector3(0.1f, 0.1f, 0.1f), trigger: true), 0.01f, true },
        { "a player character", _ => AddPlayerBody(new Vector3(0.5f, 0f, 0f)), 0.4f, true },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void ThePlacementTest_RefusesObstacles_OtherThanFloorsPlayersAndTheObjectItself(string spot, Action<WorldObjectTest> add, float radius, bool allowed)
    {
        Floor();
        add(this);
        Buildable buildable = Placeable(new Vector3(9f, 0f, 9f), b =>
        {
            b.build_obstacle_radius = radius;
            // Covers layer 0 and the floor layer. With the floor itself in the obstacle mask, the
            // open floor row can pass only because floors are exempted.
            b.obstacle_layer = 1 | (1 << Layers.Floor);
        });
        buildable.StartBuild(AddPlayer(new Vector3(-5f, 0f, 0f)));
        buildable.SetBuildPosition(Vector3.zero);
        Assert.True(buildable.CheckIfCanBuild() == allowed, spot);
    }

    [Fact]
    public void ThePlacementTest_NeedsAFloorLayerUnderneath_AndAFlatOneWhenAsked()
    {
        PlayerCharacter builder = AddPlayer(new Vector3(-5f, 0f, 0f));
        // Its top is at height 0, so there is something solid under the spot, only not on a floor
        // layer.
        Box(new Vector3(20f, -0.5f, 0f), new Vector3(4f, 1f, 4f), Layers.Wall);
        // A 60 degree slope whose surface passes through the point (30, 0, 0): only the centre and z rays reach it.
        Quaternion tilt = Quaternion.Euler(0f, 0f, 60f);
        // The centre is moved back by half the thickness along the tilted up direction, to about
        // (30.43, -0.25, 0), so that the top face and not the middle of the slab passes through
        // the point.
        Box(new Vector3(30f, 0f, 0f) - tilt * new Vector3(0f, 0.5f, 0f), new Vector3(10f, 1f, 10f), Layers.Floor, rotation: tilt);
        Buildable loose = Placeable(new Vector3(50f, 0f, 0f));
        Buildable flat = Placeable(new Vector3(60f, 0f, 0f), b => b.build_flat_floor = true);
        loose.StartBuild(builder);
        flat.StartBuild(builder);

        loose.SetBuildPosition(new Vector3(20f, 0f, 0f));
        Assert.False(loose.CheckValidFloor());
        Assert.False(loose.CheckIfCanBuild());

        loose.SetBuildPosition(new Vector3(30f, 0f, 0f));
        // Both objects get the same spot on the slope, so build_flat_floor is what separates the
        // allowed one from the refused one.
        flat.SetBuildPosition(new Vector3(30f, 0f, 0f));
        Assert.True(loose.CheckIfCanBuild());
        Assert.False(flat.CheckIfFlatGround());
        Assert.False(flat.CheckIfCanBuild());
    }

    [Fact]
    public void InBuildMode_TheModelIsTintedWhiteOrRed_AndFinishingRestoresItAndMakesItSolid()
    {
        Floor();
        Box(new Vector3(10f, 0.5f, 0f), Vector3.one);
        Buildable buildable = Placeable(new Vector3(0f, 0f, 5f));
        MeshRenderer model = buildable.GetComponent<MeshRenderer>()!;
        Collider collider = buildable.GetComponent<Collider>()!;
        int built = 0;
        buildable.onBuild += () => built++;

        buildable.StartBuild(AddPlayer(new Vector3(-5f, 0f, 0f)));
        buildable.SetBuildPosition(Vector3.zero);
        // The tint follows the placement check during a step, so each new position needs one
        // before the material is read.
        Host.Step();
        Assert.True(collider.IsTrigger);
        Assert.False(buildable.GetSelectable()!.Enabled);
        Assert.Equal(ModelColor * new Color(1f, 1f, 1f, 0.5f), model.GetSharedMaterial(0)!.Color);
        Assert.True(model.GetSharedMaterial(0)!.BlendState.AlphaBlended);

        buildable.SetBuildPosition(new Vector3(10f, 0f, 0f));
        Host.Step();
        Assert.Equal(new Color(0.9f, 0f, 0f, 0.5f), model.GetSharedMaterial(0)!.Color);

        buildable.SetBuildPosition(Vector3.zero);
        // The assertions below follow without a step: finishing restores the material, the solid
        // collider and the selectable at once.
        buildable.FinishBuild();
        Assert.Equal(ModelColor, model.GetSharedMaterial(0)!.Color);
        Assert.False(model.GetSharedMaterial(0)!.BlendState.AlphaBlended);
        Assert.False(collider.IsTrigger);
        Assert.True(buildable.GetSelectable()!.Enabled);
        Assert.False(buildable.IsBuilding());
        Assert.Equal(1, built);
    }

    [Fact]
    public void AnObjectBuiltAtOnce_KeepsItsOwnMaterial()
    {
        Floor();
        Buildable buildable = Placeable(Vector3.zero);
        Material original = buildable.GetComponent<MeshRenderer>()!.GetSharedMaterial(0)!;
        buildable.StartBuild(AddPlayer(new Vector3(-5f, 0f, 0f)));
        buildable.SetBuildPositionTemporary(Vector3.zero);
        // No step runs between StartBuild and here, so the tint never gets applied. The two steps
        // afterwards show that the material is not swapped later either, and Assert.Same demands
        // the very same object, not an equal copy.
        buildable.FinishBuild();
        Host.Step(2);
        Assert.Same(original, buildable.GetComponent<MeshRenderer>()!.GetSharedMaterial(0));
    }

    [Fact]
    public void APlacedObject_FollowsThePointersFloorPoint_AndShowsOnlyWhileTheFingerIsDown()
    {
        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        // A pitch of 90 degrees looks straight down, so the pointer at the screen's centre hits
        // the floor below the camera at (3, 0, 0), which is already a whole cell and survives the
        // grid snap.
        camera.Transform.SetPositionAndRotation(new Vector3(3f, 10f, 0f), Quaternion.Euler(90f, 0f, 0f));
        camera.AddComponent<Camera>();
        Floor();
        PlayerControlsMouse mouse = new GameObject("Mouse").AddComponent<PlayerControlsMouse>();
        Host.Pointer = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Buildable buildable = Placeable(new Vector3(0f, 0f, 8f), b => b.type = BuildableType.Grid);
        MeshRenderer model = buildable.GetComponent<MeshRenderer>()!;
        buildable.StartBuild(AddPlayer(new Vector3(-5f, 0f, 0f)));
        Assert.False(model.Enabled);

        Host.Step();
        mouse.RaycastFloorPos();
        Host.PointerDown = true;
        Host.Step(2);

        AssertNear(new Vector3(3f, 0f, 0f), buildable.Transform.Position);
        Assert.True(model.Enabled);
        Host.PointerDown = false;
        Host.Step();
        Assert.False(model.Enabled);
    }

    [Fact]
    public void WithAGamepad_TheObjectStandsInFrontOfTheBuilder_TurnedWithItAndByHand()
    {
        Floor();
        PlayerCharacter builder = AddPlayer(new Vector3(1f, 0f, 1f));
        builder.facing = Vector3.right;
        new GameObject("Controls").AddComponent<PlayerControls>().gamepad_controls = true;
        // The builder at x 1 faces along +x, so a distance of 3 puts the object at x 4. That
        // facing is a yaw of 90, and the 30 turned by hand is added to make 120.
        Buildable buildable = Placeable(new Vector3(0f, 0f, 8f), b => b.build_distance = 3f);
        buildable.StartBuild(builder);
        buildable.RotateManually(30f);

        Host.Step();

        AssertNear(new Vector3(4f, 0f, 1f), buildable.Transform.Position);
        Assert.Equal(120f, buildable.Transform.Rotation.eulerAngles.y, 2);
        Assert.True(buildable.CheckIfAccessible());
        Box(new Vector3(2.5f, 1f, 1f), new Vector3(0.2f, 3f, 3f), Layers.Wall); // a wall between the builder and the spot
        Assert.False(buildable.CheckIfAccessible());
    }

    [Fact]
    public void ABuiltObjectWithAutoDestroy_DiesWhenItsFloorGoesAway_ButNotWhileBeingPlaced()
    {
        BoxCollider slab = Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), Layers.Floor);
        Buildable buildable = Placeable(Vector3.zero, b =>
        {
            b.auto_destroy = true;
            b.GameObject.AddComponent<Destructible>();
        });
        Destructible hp = buildable.GetDestructible()!;
        Host.Step();

        Host.StepSeconds(1f);
        Assert.False(hp.IsDead());

        // Starting a build on the finished object puts it back into placing, so losing the floor
        // does no harm. The slab must go during this phase: the same missing floor then kills the
        // object within a second of FinishBuild.
        buildable.StartBuild(AddPlayer(new Vector3(-5f, 0f, 0f)));
        EngineObject.Destroy(slab.GameObject);
        Host.StepSeconds(1f);
        Assert.False(hp.IsDead());

        buildable.FinishBuild();
        Host.StepSeconds(1f);
        Assert.True(hp.IsDead());
    }
}
