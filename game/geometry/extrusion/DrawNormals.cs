namespace Game.Geometry.Extrusion;

/// <summary>An empty component: it has no fields and no behaviour.</summary>
public class DrawNormals : Behaviour
{
}
