/*
 * Checks helpers that work on renderers and debug drawing: combined bounds, camera visibility,
 * shared property blocks and a conditional draw director. Cube builds named unit cubes at world
 * positions, which keeps the expected boxes easy to work out by hand.
 */
using Engine;
using Game.Frame.Debugging;
using Game.Frame.Util;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Game.Frame.Util;

public class RenderUtilTests : EngineTest
{
    private static GameObject Cube(string name, Vector3 at, Transform? parent = null)
    {
        var go = MeshFactory.CreatePrimitive(PrimitiveType.Cube);
        go.Name = name;
        if (parent != null) go.Transform.SetParent(parent, false);
        // Set after parenting and in world space, so the cube ends up at the given point wherever
        // its parent stands.
        go.Transform.Position = at;
        return go;
    }

    [Fact]
    public void BoundsEncloseEveryEnabledRendererOfActiveObjects()
    {
        var root = Cube("root", Vector3.zero);
        Cube("right", new Vector3(4, 0, 0), root.Transform);
        var hidden = Cube("hidden", new Vector3(-9, 0, 0), root.Transform);
        hidden.SetActive(false);
        var off = Cube("off", new Vector3(0, 9, 0), root.Transform);
        off.GetComponent<Renderer>()!.Enabled = false;

        var b = GameUtils.GetBounds(root);
        // Root spans -0.5 to 0.5 and the right cube reaches x = 4.5. Counting the inactive cube
        // would pull the minimum x to -9.5, and counting the disabled one would lift the maximum y
        // to 9.5.
        MathAssert.Near(new Vector3(-0.5f, -0.5f, -0.5f), b.min);
        MathAssert.Near(new Vector3(4.5f, 0.5f, 0.5f), b.max);
    }

    [Fact]
    public void BoundsOfAnObjectWithNoEnabledRendererAreTheZeroBox()
    {
        // Placed away from the origin, so falling back to the object's own position would fail the
        // check on the centre.
        var root = Cube("root", new Vector3(5, 5, 5));
        root.GetComponent<Renderer>()!.Enabled = false;
        var b = GameUtils.GetBounds(root);
        Assert.Equal(Vector3.zero, b.center);
        Assert.Equal(Vector3.zero, b.size);
    }

    [Fact]
    public void VisibilityFollowsTheCameraView()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        var seen = Cube("seen", new Vector3(0, 0, 10)).GetComponent<Renderer>()!;
        var behind = Cube("behind", new Vector3(0, 0, -10)).GetComponent<Renderer>()!;
        Assert.True(SUtil.IsVisibleFrom(seen, cam));
        Assert.False(SUtil.IsVisibleFrom(behind, cam));
    }

    [Fact]
    public void SharedPropertyBlocksExistFromTheStart()
    {
        Assert.True(GameUtils.Init);
        Assert.NotNull(GameUtils.matPropBlock);
        Assert.True(MaterialPropertyBlockUtils.Init);
        Assert.NotSame(GameUtils.matPropBlock, MaterialPropertyBlockUtils.pixelPropBlock);
    }

    [Fact]
    public void DirectorDrawsOnlyUnderItsCondition()
    {
        // Draws are measured against this starting count, so entries already there do not matter.
        int before = DebugDraw.Count;
        var d = new LcDebugDirector();
        // The condition covers one draw: the line is skipped, and skipping it must still reset the
        // condition for the ray.
        d.SetCondition(false).DrawLine(Vector3.zero, Vector3.one, Color.red, 1f);
        Assert.Equal(before, DebugDraw.Count);
        d.DrawRay(Vector3.zero, Vector3.up, Color.green, 1f); // the condition was reset to true
        Assert.Equal(before + 1, DebugDraw.Count);
    }
}
