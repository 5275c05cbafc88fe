/*
 * Plays the shape drawing scene from start to finish through the pointer, as a player would. The
 * test loads the scene, draws a blob on the paper, checks the extruded body and its copy, then
 * taps DONE and expects a fresh scene to show the same shape from the store. Scene objects are
 * found by name, so they must be looked up again after the reload.
 */
using Content.Scenes;
using Engine;
using Game.Frame.Boot;
using Game.Geometry.Drawing;
using Game.Geometry.Extrusion;
using Game.LevelUI.Tutorial;
using Tests.Engine.Core;
using Tests.Game.Frame.TouchControls;

namespace Tests.Game.Geometry;

public class ShapeDrawingSceneTests : EngineTest
{
    private static CvPolygonDrawingExtrusion DrawingScreen() => GameObject.Find(ShapeDrawingScene.ScreenName)!.GetComponent<CvPolygonDrawingExtrusion>()!;

    private static PolygonExtrusionClone Copies() => GameObject.Find(ShapeDrawingScene.CopiesName)!.GetComponent<PolygonExtrusionClone>()!;

    private static Vector2 ScreenOf(float x, float y)
    {
        Vector3 p = Camera.Main!.WorldToScreenPoint(new Vector3(x, y, 0f));
        return new Vector2(p.x, p.y);
    }

    /// <summary>A round of radius 1.6 about the paper's centre, with three bulges, drawn in 40 frames.</summary>
    private void DrawBlob()
    {
        // The first point presses and the other 40 move; the last angle is a full turn, so the
        // stroke ends where it began. The radius swings between 1.6 × 0.85 = 1.36 and 1.6 × 1.15 =
        // 1.84.
        Vector2 c = ShapeDrawingScene.PaperCentre;
        for (int i = 0; i <= 40; i++)
        {
            float a = 2f * MathF.PI * i / 40f, r = 1.6f * (1f + 0.15f * MathF.Cos(3f * a));
            Vector2 at = ScreenOf(c.x + r * MathF.Cos(a), c.y + r * MathF.Sin(a));
            if (i == 0) Host.PressAt(at);
            else Host.MovePointerTo(at);
        }
        Host.ReleasePointer();
    }

    [Fact]
    public void ADrawnShape_BecomesASolidBodyCopiedOnTheTurntable_AndComesBackFromTheStoreAfterDone()
    {
        Content.GameContent.RegisterAll();
        ShapeDrawingScene.Register(); // the scene table is cleared between tests
        Host.Load(SceneIndex.ShapeDrawing);
        Host.Step();
        CvPolygonDrawingExtrusion screen = DrawingScreen();
        Assert.True(screen.defaultBodyExtrusion!.GameObject.ActiveSelf);
        Assert.True(GameObject.Find(ShapeDrawingScene.HintName)!.GetComponent<UITutoContainer>()!.GameObject.ActiveSelf); // level 1

        DrawBlob();

        MeshFilter body = screen.polygonExtrusion!.newMeshFilter!;
        Assert.False(screen.defaultBodyExtrusion.GameObject.ActiveSelf);
        Assert.Equal(ShapeDrawingScene.BodyLayer, body.GameObject.Layer);
        Assert.True(body.GetComponent<MeshCollider>()!.Convex);
        Bounds drawn = body.GetComponent<MeshRenderer>()!.Bounds;
        Assert.InRange(drawn.size.x, 3f, 4f);
        Assert.InRange(drawn.size.z, 1f, 2f); // inflated on both sides: a solid, not a flat cap
        Assert.Equal(ShapeDrawingScene.BodyDepth, drawn.center.z, 3);
        GameObject copy = Assert.Single(Copies().goClones);
        // The copy uses the same mesh object as the body, so a change to that mesh shows on both.
        Assert.Same(body.SharedMesh, copy.GetComponent<MeshFilter>()!.SharedMesh);

        Host.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.055f)); // DONE
        Host.Step(2);

        CvPolygonDrawingExtrusion again = DrawingScreen();
        // A different component proves that the scene was built anew, so the shape below cannot be
        // left over from the old screen.
        Assert.NotSame(screen, again);
        Assert.False(again.defaultBodyExtrusion!.GameObject.ActiveSelf);
        Bounds rebuilt = again.polygonExtrusion!.newMeshFilter!.GetComponent<MeshRenderer>()!.Bounds;
        // The tolerances allow small differences between the drawn and the rebuilt mesh.
        Assert.True((rebuilt.center - drawn.center).magnitude < 0.02f, $"{rebuilt} against {drawn}");
        Assert.True((rebuilt.size - drawn.size).magnitude < 0.05f, $"{rebuilt} against {drawn}");
        Assert.Single(Copies().goClones);
        Assert.Empty(Errors);
    }
}
