using Engine;
using Game.Frame.Boot;
using Game.Geometry.Drawing;
using Game.Geometry.Extrusion;

namespace Content.Scenes;

/// <summary>
/// The drawing scene's wiring: after each new body the turntable's copies show it (centred on the turntable's
/// axis), and the DONE button saves the drawing and opens the screen again, which rebuilds the body from the store.
/// </summary>
public sealed class ShapeDrawingStage : Behaviour
{
    public ICvPolygonDrawingExtrusion? drawing;

    /// <summary>The copies on the turntable; their source is the drawing's builder.</summary>
    public PolygonExtrusionClone? copies;

    /// <summary>Copies the builder's current body onto the turntable.</summary>
    public void ShowCopy()
    {
        if (!copies || !copies!.polygonExtrusionHoleSource) return;
        copies.BuildClones(copies.polygonExtrusionHoleSource!.newMeshFilter);
        if (copies.goClones.Count == 0 || copies.goClones[0].GetComponent<MeshFilter>()?.SharedMesh is not { } mesh) return;
        Transform copy = copies.goClones[0].Transform;
        Vector3 centre = copy.LocalPosition + copy.LocalRotation * Vector3.Scale(mesh.Bounds.center, copy.LocalScale);
        copies.Transform.LocalPosition = -centre;
    }

    /// <summary>Leaves the screen (which saves the drawing) and loads the scene again.</summary>
    public void SaveAndRestart()
    {
        if (drawing) drawing!.OnExit();
        SceneManager.LoadScene(SceneIndex.ShapeDrawing);
    }
}
