/*
 * Checks three pieces of runner scenery by placing objects in a physics scene and reading the
 * state they leave behind: a finish line that disables its own trigger, a shadow projected onto
 * the ground, and buildings with random height offsets. The finish test advances the host so that
 * overlaps are reported, while the shadow test calls DoUpdate itself and the building test only
 * activates its root.
 */
using Engine;
using Game.Leftovers.Runner.Scenery;
using Tests.Engine.PhysicsTests;

namespace Tests.Game.Leftovers.Runner;

public class RunnerSceneryTests : PhysicsTest
{
    private static GameObject Mover(int layer, float x)
    {
        GameObject go = Box("Runner", new Vector3(x, 1f, -5f), Vector3.one * 0.5f, layer: layer);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        return go;
    }

    [Fact]
    public void TheFinish_SwitchesItsTriggerOffAtTheFirstRunnerLayerCrossingOnly()
    {
        GameObject line = Box("Finish", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 0.5f), layer: Layers.IgnoreRaycast, trigger: true);
        var end = line.AddComponent<LevelEnd>();
        end.triggerCollider = line.GetComponent<BoxCollider>();
        GameObject part = Mover(Layers.Player, -1f), runner = Mover(Layers.Default, 1f);
        // Both movers start at z = -5, clear of the line at z = 0, and this step lets the scene
        // settle there. Moving them afterwards makes a real entry into the trigger.
        Host.Step();

        part.Transform.Position = new Vector3(-1f, 1f, 0f);
        Host.Step(2);
        Assert.True(end.triggerCollider!.Enabled);

        runner.Transform.Position = new Vector3(1f, 1f, 0f);
        Host.Step(2);
        Assert.False(end.triggerCollider.Enabled);

        // Called directly, because a disabled trigger would no longer report the overlap by
        // itself.
        end.OnTriggerEnter(runner.GetComponent<BoxCollider>()!); // a second crossing changes nothing
        Assert.False(end.triggerCollider.Enabled);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(9.9f, true)]
    [InlineData(10.5f, false)] // the ground lies farther below than the shadow's reach (10)
    public void AShadow_LiesJustAboveTheGroundWithinItsReach_AndHidesBeyondIt(float height, bool shown)
    {
        // The ground's top is at y = 0 (centre -0.5, half height 0.5), so the flyer's height
        // equals its distance to the ground. The floor's top at -29.5 is out of reach in each
        // case.
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Box("Floor below", new Vector3(0f, -30f, 0f), new Vector3(10f, 1f, 10f), layer: Layers.Floor);
        var flyer = new GameObject("Flyer");
        flyer.Transform.Position = new Vector3(1f, height, 2f);
        var sprite = new GameObject("Shadow").AddComponent<SpriteRenderer>();
        sprite.Transform.SetParent(flyer.Transform, false);
        var shadow = flyer.AddComponent<FakeShadow>();
        shadow.spriteRenderer = sprite;
        Host.Step();

        shadow.DoUpdate(false);
        Assert.Equal(shown, sprite.Enabled);
        if (shown) Assert.True((new Vector3(1f, FakeShadow.GroundGap, 2f) - sprite.Transform.Position).magnitude < 1e-4f, $"at {sprite.Transform.Position}");

        flyer.Transform.Position = new Vector3(1f, 2f, 2f);
        shadow.DoUpdate(false);
        Assert.True(sprite.Enabled, "the shadow shows again once the ground is in reach");
    }

    [Fact]
    public void Buildings_EachJitterTheirHeightWithinItsRange()
    {
        Rng.InitState(42);
        var root = new GameObject("Buildings");
        // Kept inactive until the buildings are attached, so BuildingsParent finds them when it
        // wakes.
        root.SetActive(false);
        var heights = new List<Transform> { root.Transform };
        for (int i = 0; i < 20; i++)
        {
            var building = new GameObject("Building " + i);
            building.Transform.SetParent(root.Transform, false);
            building.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            heights.Add(building.Transform);
        }
        root.AddComponent<BuildingsParent>();
        root.SetActive(true);

        float[] offsets = heights.Select(t => t.LocalPosition.y).ToArray();
        Assert.All(offsets, y => Assert.InRange(y, BuildingsParent.MinOffset, BuildingsParent.MaxOffset));
        // There are 21 values, the root's included; asking for more than 15 distinct ones
        // tolerates a few coincidences but fails if one offset is shared by the group.
        Assert.True(offsets.Distinct().Count() > 15, "the offsets differ");
    }
}
