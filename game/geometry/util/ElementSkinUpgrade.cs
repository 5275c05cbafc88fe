using Game.Frame.Pool;

namespace Game.Geometry.Util;

/// <summary>
/// The look of one upgrade step of a runner skin: arm objects with their materials and colours, hand materials and
/// templates, the arm and hand scales, floor-touch particle templates and trail renderers. Designer data; the meshes
/// laid along a spline dress their arm pieces from the arm objects, materials, colours and <see cref="armScale"/>.
/// </summary>
[Serializable]
public class ElementSkinUpgrade
{
    public List<GameObject> armsGO = new();
    public List<Material> armsMat = new();
    public List<Color> armsColor = new();
    public List<Material> handsMat = new();
    public List<GameObject> handsTemplates = new();
    public Vector3 armScale = Vector3.one;
    public Vector3 handScale = Vector3.one;
    public List<CvParticleSystem> floorTouchParticleTemplates = new();

    /// <summary>Trail renderers of the hands; the engine draws them as plain renderers.</summary>
    public List<Renderer> trailRenderers = new();
}
